using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Legwork.Platform.Physics;

/// <summary>A convex collider's shape, placed (offset and turned) in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner) : base(inner, JVector.Zero, JMatrix.Identity) => Owner = owner;

    public Collider Owner { get; }
}
