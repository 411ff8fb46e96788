using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// The frame of one piece: its tempo, swing and length, beats turned into seconds, and the stems (one buffer per
/// group of instruments, filtered on its own) that are mixed into the final track.
/// </summary>
public sealed class Arrangement
{
    readonly List<(float[] Samples, float Gain)> _stems = new();

    /// <param name="bpm">Beats per minute.</param>
    /// <param name="bars">Length in bars.</param>
    /// <param name="tail">Seconds after the last bar for the last notes to ring out.</param>
    /// <param name="swing">Where an off-beat eighth falls within its beat: 0.5 straight, about 0.58 a light swing.</param>
    /// <param name="beatsPerBar">4 for common time, 3 for a waltz.</param>
    public Arrangement(float bpm, int bars, float tail, float swing = 0.5f, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Bars = bars;
        Swing = swing;
        BeatsPerBar = beatsPerBar;
        SampleCount = LengthOf(bpm, bars, tail, beatsPerBar);
    }

    /// <summary>Sample rate of the music: half the usual, to keep a minute of music small.</summary>
    public const int Rate = 22050;

    public float Bpm { get; }
    public int Bars { get; }
    public float Swing { get; }
    public int BeatsPerBar { get; }
    public int SampleCount { get; }
    public float BeatSeconds => 60f / Bpm;

    public static int LengthOf(float bpm, int bars, float tail, int beatsPerBar = 4)
        => ClipSynth.SampleCount(bars * beatsPerBar * 60f / bpm + tail, Rate);

    /// <summary>Seconds at <paramref name="beat"/> (0 = start), with swing on the off-beat eighths.</summary>
    public float Time(float beat)
    {
        float whole = MathF.Floor(beat);
        float f = beat - whole;
        float swung = f < 0.5f ? f * 2f * Swing : Swing + (f - 0.5f) * 2f * (1f - Swing);
        return (whole + swung) * BeatSeconds;
    }

    /// <summary>Seconds that <paramref name="beats"/> last, starting at <paramref name="beat"/>.</summary>
    public float Span(float beat, float beats) => Time(beat + beats) - Time(beat);

    /// <summary>A new buffer as long as the piece, mixed in at <paramref name="gain"/>.</summary>
    public float[] Stem(float gain)
    {
        var s = new float[SampleCount];
        _stems.Add((s, gain));
        return s;
    }

    /// <summary>Sums the stems, takes away rumble and sets the level, so that no track clips and all sound equally loud.</summary>
    public float[] Mix(float rms = 0.12f)
    {
        // The first stem becomes the master: a minute of music is too big to copy for nothing.
        var (master, first) = _stems[0];
        if (first != 1f) for (int i = 0; i < master.Length; i++) master[i] *= first;
        for (int k = 1; k < _stems.Count; k++) ClipSynth.Add(master, _stems[k].Samples, 0, _stems[k].Gain);
        _stems.Clear();
        ClipSynth.HighPass(master, Rate, 30f);
        ClipSynth.Level(master, rms);
        // Fade the very end so the last sample is silence whatever rings.
        int fade = Math.Min(master.Length, Rate / 2);
        for (int i = 0; i < fade; i++) master[master.Length - 1 - i] *= (float)i / fade;
        return master;
    }
}
