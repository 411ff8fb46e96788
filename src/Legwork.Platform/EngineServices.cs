using Legwork.Platform.Host;

namespace Legwork.Platform;

/// <summary>What a backend plugs into a new engine; anything left null gets its headless form.</summary>
public sealed class EngineServices
{
    public Logger? Log { get; init; }
    public Audio.IAudioBackend? AudioBackend { get; init; }
    public Display.IDisplay? Display { get; init; }
    public IHost? Host { get; init; }
    public RandomSource? Random { get; init; }
    public Storage.PreferenceStore? Store { get; init; }
}
