using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>The air-hockey puck: its body and its marker child, which stays flat over the puck.</summary>
public sealed class Hockey : Component
{
    public RigidBody? therigid;
    /// <summary>The puck's first child.</summary>
    public SceneObject? child;
    public float keepforce;
}
