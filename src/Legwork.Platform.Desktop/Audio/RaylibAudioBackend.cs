using System.Runtime.InteropServices;
using Legwork.Platform.Audio;
using Legwork.Platform.Host;
using Raylib_cs;

namespace Legwork.Platform.Desktop.Audio;

/// <summary>
/// Sound through raylib: one loaded sound per clip, one alias of it per voice, so several voices of the
/// same clip play at once. Without an audio device every voice is refused (handle 0) and the engine's
/// players keep time silently; that is said once in the log.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Sound> _voices = new();
    static bool _deviceMissing;
    int _next;
    bool _open;

    /// <summary>Opens the default audio device (unless <paramref name="open"/> is false); logs once and stays silent when there is none.</summary>
    public RaylibAudioBackend(Logger log, bool open = true)
    {
        if (!open) return; // a tool that asked for no sound
        // A failed start is not tried again in the same process: one try tells, and each try floods the
        // standard error with the sound library's complaints.
        if (!_deviceMissing)
        {
            Raylib.InitAudioDevice();
            _open = Raylib.IsAudioDeviceReady();
            _deviceMissing = !_open;
        }
        if (!_open) log.Info("No audio device: the game runs silently.");
    }

    public bool IsDeviceReady => _open;

    /// <summary>Voices alive now (one per sounding player).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Clips converted and loaded for the device so far.</summary>
    public int LoadedClipCount => _clips.Count;

    /// <summary>Whether raylib reports the voice sounding now.</summary>
    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var s) && Raylib.IsSoundPlaying(s);

    public int CreateVoice(AudioClip clip)
    {
        if (!_open) return 0;
        if (!_clips.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            if (sound.FrameCount == 0) return 0;
            _clips[clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        int handle = ++_next;
        _voices[handle] = alias;
        return handle;
    }

    static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return default;
        var buffer = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        try
        {
            samples.CopyTo(new Span<float>(buffer, samples.Length));
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = buffer };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(buffer); }
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var s)) return;
        Raylib.StopSound(s);
        Raylib.UnloadSoundAlias(s);
    }

    public void Play(int voice) { if (_voices.TryGetValue(voice, out var s)) Raylib.PlaySound(s); }
    public void Stop(int voice) { if (_voices.TryGetValue(voice, out var s)) Raylib.StopSound(s); }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var s)) Raylib.PauseSound(s); }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var s)) Raylib.ResumeSound(s); }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var s)) Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f)); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var s)) Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.01f, 8f)); }
    public void EndFrame() { }

    /// <summary>
    /// A music track converted for the device takes about 25 MB a minute; it is unloaded once its last voice has
    /// gone and loaded again when next played. Short clips (cues, knocks) stay, as they are played again at once.
    /// </summary>
    public void ReleaseClip(AudioClip clip)
    {
        if (clip.Length < LongClipSeconds || !_clips.Remove(clip, out var sound)) return;
        Raylib.UnloadSound(sound);
    }

    const float LongClipSeconds = 10f;

    public void Dispose()
    {
        if (!_open) return;
        foreach (var v in _voices.Values) { Raylib.StopSound(v); Raylib.UnloadSoundAlias(v); }
        _voices.Clear();
        foreach (var c in _clips.Values) Raylib.UnloadSound(c);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
