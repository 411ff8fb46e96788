using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Storage;

namespace Legwork.levels.speedrun;

/// <summary>The files beside one engine's player record: the ghosts, the run inputs and history, the ghost setting.</summary>
public static class SpeedrunFiles
{
    public static FilesBeside of(Engine engine) => RecordFiles.of(engine);
}
