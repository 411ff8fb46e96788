namespace Legwork.Platform.Audio;

/// <summary>The headless backend: no device, no voices; players still keep time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsDeviceReady => false;
    public int CreateVoice(AudioClip clip) => 0;
    public void DestroyVoice(int voice) { }
    public void Play(int voice) { }
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void EndFrame() { }
}
