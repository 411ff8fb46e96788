using System.Numerics;
using Legwork.arena;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>
/// The Maps scene's stand-in for the arena's own behaviour of what a player sees: the stone-ball rings lie flat
/// under their stones and the puck's marker rides flat over the puck, so that a map looks right while walked on.
/// </summary>
public sealed class MapPreview : Component
{
    readonly List<AlwaysOnGround> _rings = new();
    readonly List<Hockey> _pucks = new();

    protected override void OnFirstActive()
    {
        _rings.AddRange(Engine.FindComponents<AlwaysOnGround>());
        _pucks.AddRange(Engine.FindComponents<Hockey>());
    }

    protected override void OnFrame()
    {
        foreach (var ring in _rings)
        {
            var stone = ring.Object.Parent;
            if (stone == null) continue;
            ring.Object.SetPositionAndRotation(new Vector3(stone.Position.X, 0.1f, stone.Position.Z), Quaternion.Identity);
        }
        foreach (var puck in _pucks)
        {
            if (puck.child == null) continue;
            var p = puck.Object.Position;
            puck.child.SetPositionAndRotation(new Vector3(p.X, 0.16f, p.Z), Quaternion.Identity);
        }
    }
}
