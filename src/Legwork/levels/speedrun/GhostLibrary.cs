using System.Globalization;
using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>
/// The ghost of each level's best run, one file per level beside the player record ("ghost-01.lwg" for level 1),
/// read once per program run and kept in memory. A file that does not read is ignored with one log line; the next
/// new best replaces it. Kept per engine.
/// </summary>
public sealed class GhostLibrary
{
    readonly Dictionary<int, GhostRecording?> _loaded = new();
    Engine? _engine;

    public static GhostLibrary of(Engine engine)
    {
        var found = engine.Services.Get<GhostLibrary>();
        found._engine = engine;
        return found;
    }

    /// <summary>The file name of level index <paramref name="level"/>'s ghost.</summary>
    public static string filename(int level) => "ghost-" + (level + 1).ToString("00", CultureInfo.InvariantCulture) + ".lwg";

    /// <summary>Level <paramref name="level"/>'s ghost, or null when it has none (or its file does not read).</summary>
    public GhostRecording? get(int level)
    {
        if (_loaded.TryGetValue(level, out var known)) return known;
        var ghost = load(level);
        _loaded[level] = ghost;
        return ghost;
    }

    /// <summary>
    /// Keeps <paramref name="file"/> (a recording's stored form) as level <paramref name="level"/>'s ghost: in memory
    /// for the next attempt, and on disk when this instance writes the data folder. Returns the ghost, or null when the
    /// bytes do not read back (which would be a fault of the recorder, logged).
    /// </summary>
    public GhostRecording? keep(int level, byte[] file)
    {
        var ghost = GhostRecording.read(file, out var problem);
        if (ghost == null)
        {
            _engine?.Log.Error($"Ghost of level {level + 1} not kept: its recording does not read back ({problem}).");
            return null;
        }
        _loaded[level] = ghost;
        if (_engine != null) SpeedrunFiles.of(_engine).Write(filename(level), file);
        return ghost;
    }

    GhostRecording? load(int level)
    {
        if (_engine == null) return null;
        var files = SpeedrunFiles.of(_engine);
        var name = filename(level);
        var bytes = files.Read(name, out var problem);
        if (bytes != null)
        {
            var ghost = GhostRecording.read(bytes, out problem);
            if (ghost != null && ghost.level != level) problem = $"it is the ghost of level {ghost.level + 1}";
            else if (ghost != null) return ghost;
        }
        if (problem != null) _engine.Log.Warn($"Ghost of level {level + 1} in '{files.PathOf(name)}' not used: {problem}. The next best time replaces it.");
        return null;
    }
}
