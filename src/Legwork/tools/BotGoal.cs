using System.Numerics;
using Legwork.arena.modes;
using Legwork.multiplayer;
using Legwork.Platform.Scenes;

namespace Legwork.tools;

/// <summary>
/// Where a bot's chair heads in a game mode, worked out from what its own machine sees (the map's objects and the
/// other chairs as they are shown there); each mode says it (<see cref="ArenaMode.botgoal"/>). Null: stand still.
/// </summary>
public static class BotGoal
{
    public static Vector3? of(int mode, PlayerObjectController me, SceneObject body, SceneObject? map, IEnumerable<SceneObject> others, float clock)
        => ArenaModes.of(mode).botgoal(new BotSight(me, body, map, others, clock));
}
