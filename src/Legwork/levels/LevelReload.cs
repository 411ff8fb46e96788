using Legwork.Platform;

namespace Legwork.levels;

/// <summary>
/// While the player sends runs to the leaderboard, every attempt starts from the level as a fresh visit finds it, as
/// the service's replay does (moving parts at their start, no state left from the attempt before): a restart, a chair
/// change or the next level loads the level scene again with the level and chair type kept here. Kept per engine.
/// </summary>
public sealed class LevelReload
{
    public bool pending;
    public int level;
    public int chair;

    public static LevelReload of(Engine engine) => engine.Services.Get<LevelReload>();
}
