using Legwork.Platform.Audio;

namespace Legwork.Tests.frontend;

/// <summary>Writes a clip as 16-bit mono WAV, so that music can be checked with outside tools (sox stat, a player).</summary>
static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var s = clip.Samples;
        using var w = new BinaryWriter(File.Create(path));
        int bytes = s.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in s) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
    }

    /// <summary>Writes the clip into $LEGWORK_WAV_DIR when that is set; tests call it to let a person listen.</summary>
    public static void WriteIfAsked(AudioClip clip)
    {
        var dir = Environment.GetEnvironmentVariable("LEGWORK_WAV_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        Write(Path.Combine(dir, clip.Name.Replace(' ', '_') + ".wav"), clip);
    }
}
