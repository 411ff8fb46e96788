using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>What a bot sees on its own machine: its player, its chair's body, the map and the other chairs, and a clock.</summary>
public readonly record struct BotSight(PlayerObjectController me, SceneObject body, SceneObject? map, IEnumerable<SceneObject> others, float clock)
{
    public Vector3 at => body.Position;
    public bool red => me.PositionID % 2 == 1;
}
