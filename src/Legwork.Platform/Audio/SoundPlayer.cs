using Legwork.Platform.Scenes;

namespace Legwork.Platform.Audio;

/// <summary>
/// Plays one clip at a time on its object. Whether it plays and where it is are kept by the engine's real clock
/// (unscaled frame time × <see cref="Pitch"/>), so runs without a device behave the same, only silent.
/// Disabling or destroying the object stops it.
/// </summary>
public sealed class SoundPlayer : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;

    // Clock and state, advanced by AudioSystem.
    internal double Position;
    internal bool Playing;
    internal bool Paused;
    internal bool StartPending;
    internal bool LateStart; // started while its clip was still being made: the voice follows when it is

    // What the backend was last told.
    internal int Voice;
    internal AudioClip? VoiceClip;
    internal float SentVolume = -1f;
    internal float SentPitch = -1f;
    internal bool VoiceSounding;
    internal bool VoicePaused;
    internal bool Tracked;

    /// <summary>The clip to play. Changing it stops the player.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1, default 1; values outside are clamped. Takes effect on a playing sound within the frame.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Volume must be a number.", nameof(value));
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback rate, default 1, clamped to 0.01 to 8. Also shortens or lengthens the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Pitch must be a number.", nameof(value));
            _pitch = Math.Clamp(value, 0.01f, 8f);
        }
    }

    /// <summary>Starts again from the beginning when the clip ends, instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the player stops. False while paused.</summary>
    public bool IsPlaying => Playing && !Paused;

    public bool IsPaused => Playing && Paused;

    /// <summary>Position in the clip, seconds of clip time.</summary>
    public float Time => (float)Position;

    /// <summary>Plays the clip from its start. Does nothing without a clip, with an empty clip or on an inactive player.</summary>
    public void Play()
    {
        if (_clip == null || _clip.SampleCount == 0 || !IsActiveAndEnabled) return;
        Position = 0;
        Playing = true;
        Paused = false;
        StartPending = true;
        Engine.Audio.Track(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        Paused = false;
        StartPending = false;
        Position = 0;
        Object?.Engine.Audio.Track(this);
    }

    public void Pause()
    {
        if (!Playing || Paused) return;
        Paused = true;
        Engine.Audio.Track(this);
    }

    public void Resume()
    {
        if (!Playing || !Paused) return;
        Paused = false;
        Engine.Audio.Track(this);
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Engine.Audio.Release(this);
}
