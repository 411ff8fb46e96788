namespace Legwork.Platform.Audio;

/// <summary>
/// Where sound goes. The engine's <see cref="AudioSystem"/> owns the clock of every player (whether it plays and
/// where it is); a backend only makes it audible, so a backend without a device changes nothing but the sound.
/// All calls come from the main loop, from <see cref="AudioSystem"/>'s once-per-frame update (after the
/// after-frame moment) or when a player is destroyed.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound reaches an output device.</summary>
    bool IsDeviceReady { get; }

    /// <summary>
    /// Makes a voice for <paramref name="clip"/>, stopped, at volume 1 and pitch 1. Returns a positive handle unique
    /// among live voices, or 0 when no voice can be made (no device); the engine then runs the player silently.
    /// Many voices may share one clip: a backend may keep one converted copy per clip.
    /// With a device the engine asks for a voice only once the clip's samples exist (it renders a deferred clip
    /// on a worker thread meanwhile), so reading <see cref="AudioClip.Samples"/> here never waits.
    /// </summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice and frees it; the handle is not used again.</summary>
    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning of its clip, restarting it if it sounds.</summary>
    void Play(int voice);

    void Stop(int voice);

    /// <summary>Holds the voice at its position; <see cref="Resume"/> continues from there.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Final gain of the voice, 0 to 1 (player volume times master volume). Sent when it changes.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback rate, 0.01 to 8; 1 plays the clip as made, 2 an octave higher in half the time. Sent when it changes.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame after every voice change of the frame, for streaming or batching work.</summary>
    void EndFrame();

    /// <summary>
    /// The last voice of <paramref name="clip"/> is gone. A backend that keeps a converted copy per clip may free it
    /// now (a minute of music in the device's format is tens of megabytes) or keep it for the next voice (cues).
    /// </summary>
    void ReleaseClip(AudioClip clip) { }
}
