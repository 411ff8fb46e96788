using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>The air-hockey puck: its marker child stays flat over the puck at a fixed height.</summary>
public sealed class Hockey : Component
{
    public RigidBody? therigid;
    /// <summary>The puck's first child.</summary>
    public SceneObject? child;
    public float keepforce;

    public const float markerheight = 0.16f;

    protected override void OnFrame()
    {
        if (child == null) return;
        var p = Object.Position;
        child.SetPositionAndRotation(new Vector3(p.X, markerheight, p.Z), Quaternion.Identity);
    }
}
