using Legwork.Platform.Scenes;

namespace Legwork.Platform.Physics;

/// <summary>A joint between this object's body and <see cref="ConnectedBody"/> (null: the world).</summary>
public sealed class ConfigurableJoint : Component
{
    internal bool Dirty;

    public RigidBody? ConnectedBody { get; set; }

    internal bool Uses(RigidBody rb) => ConnectedBody == rb || Object.GetComponent<RigidBody>() == rb;
    internal void MarkDirty() => Dirty = true;
    internal void Release() => Dirty = true;
    internal void Build(PhysicsWorld world) => Dirty = false;
    internal void BeforeStep(float dt) { }
}
