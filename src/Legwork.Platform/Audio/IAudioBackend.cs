namespace Legwork.Platform.Audio;

/// <summary>Where sound goes. The headless engine uses a silent backend.</summary>
public interface IAudioBackend
{
}
