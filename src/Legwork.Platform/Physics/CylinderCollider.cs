using Jitter2.Collision.Shapes;

namespace Legwork.Platform.Physics;

/// <summary>
/// An upright cylinder along the object's local y axis: <see cref="Height"/> along y, <see cref="Radius"/> across.
/// The larger of the object's x and z scales scales the radius, its y scale the height; a resize keeps the shape
/// (a platform that shrinks every frame keeps its contacts).
/// </summary>
public sealed class CylinderCollider : Collider
{
    float _radius = 0.5f;
    float _height = 1f;
    CylinderShape? _cylinder;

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

    /// <summary>Full height in metres before scale, default 1.</summary>
    public float Height
    {
        get => _height;
        set
        {
            PhysicsCheck.NonNegative(PhysicsCheck.Finite(value, nameof(Height)), nameof(Height));
            if (value == _height) return;
            _height = value;
            SizeChanged();
        }
    }

    internal override void CreateShapes()
    {
        var (r, h) = Scaled();
        _cylinder = new CylinderShape(h, r);
        Shapes.Add(new ColliderShape(this, _cylinder));
    }

    internal override void ApplySize()
    {
        if (_cylinder == null) return;
        var (r, h) = Scaled();
        _cylinder.Radius = r;
        _cylinder.Height = h;
    }

    (float radius, float height) Scaled()
    {
        var s = AbsScale();
        return (MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f), MathF.Max(_height * s.Y, 1e-4f));
    }
}
