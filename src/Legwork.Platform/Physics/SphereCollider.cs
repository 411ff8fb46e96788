/*
 * Gives a collider one Jitter sphere, its radius worked out by ScaledRadius from the set radius
 * and the object's scale, both when the shape is created and when a size change is applied.
 */
using Jitter2.Collision.Shapes;

namespace Legwork.Platform.Physics;

/// <summary>A sphere; the object's largest scale component scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    SphereShape? _sphere;

    /// <summary>Radius in metres before scale, default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsCheck.NonNegative(PhysicsCheck.Finite(value, nameof(Radius)), nameof(Radius));
            if (value == _radius) return;
            _radius = value;
            SizeChanged();
        }
    }

    internal override void CreateShapes()
    {
        _sphere = new SphereShape(ScaledRadius());
        Shapes.Add(new ColliderShape(this, _sphere));
    }

    internal override void ApplySize() { if (_sphere != null) _sphere.Radius = ScaledRadius(); }

    float ScaledRadius()
    {
        var s = AbsScale();
        // The floor of 0.0001 keeps the radius above zero; radius 0.5 at scale (1, 3, 2) gives
        // 1.5.
        return MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
    }
}
