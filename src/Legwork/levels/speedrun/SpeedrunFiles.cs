using Legwork.Platform;
using Legwork.Platform.Storage;

namespace Legwork.levels.speedrun;

/// <summary>The files beside one engine's player record: the ghosts, the run history and the ghost setting.</summary>
public static class SpeedrunFiles
{
    public static FilesBeside of(Engine engine)
    {
        var found = engine.Services.Find<FilesBeside>();
        if (found != null) return found;
        var made = new FilesBeside(engine.Store, engine.Log);
        engine.Services.Set(made);
        return made;
    }
}
