using Legwork.Platform.Host;

namespace Legwork.Platform.Storage;

/// <summary>Text, integer and float values by key, kept in one file.</summary>
public sealed class PreferenceStore
{
    readonly Logger _log;

    PreferenceStore(Logger log) => _log = log;

    public static PreferenceStore InMemory(Logger log) => new(log);
}
