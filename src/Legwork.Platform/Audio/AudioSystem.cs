namespace Legwork.Platform.Audio;

/// <summary>Sound players of one engine and the backend they play through.</summary>
public sealed class AudioSystem
{
    readonly Engine _engine;

    internal AudioSystem(Engine engine, IAudioBackend? backend)
    {
        _engine = engine;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; }

    internal void Update() { }
}
