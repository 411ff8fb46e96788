using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Legwork.Platform.Physics;

/// <summary>
/// Broad phase: layer matrix, ignored pairs and jointed bodies. Narrow phase: a pair with a trigger is recorded as an
/// overlap and produces no contact; other pairs go on to Jitter2's mesh-edge filter.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly PhysicsWorld _physics;
    readonly TriangleEdgeCollisionFilter _edges = new();

    public CollisionFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        return _physics.ShouldCollide(a.Owner, b.Owner);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Owner.IsTrigger || b.Owner.IsTrigger))
        {
            _physics.RecordTrigger(a.Owner, b.Owner);
            return false;
        }
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
