using Legwork.Platform;
using Legwork.Platform.Storage;

namespace Legwork.frontend;

/// <summary>The files beside one engine's player record: ghosts, run inputs, the run history, small settings.</summary>
public static class RecordFiles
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
