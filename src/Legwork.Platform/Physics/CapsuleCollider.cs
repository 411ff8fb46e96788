using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Legwork.Platform.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is the whole length including both caps, along <see cref="Direction"/>.
/// A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    CapsuleAxis _direction = CapsuleAxis.Y;
    CapsuleShape? _capsule;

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

    /// <summary>Total length in metres before scale, caps included, default 2. May change every frame.</summary>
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

    /// <summary>Axis of the length, default Y. Changing it re-places the shape.</summary>
    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentException($"Unknown capsule axis {value}.", nameof(Direction));
            if (value == _direction) return;
            _direction = value;
            SizeChanged();
        }
    }

    internal override Quaternion AxisTurn => _direction switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override void CreateShapes()
    {
        var (r, l) = Scaled();
        _capsule = new CapsuleShape(r, l);
        Shapes.Add(new ColliderShape(this, _capsule));
    }

    internal override void ApplySize()
    {
        if (_capsule == null) return;
        var (r, l) = Scaled();
        _capsule.Radius = r;
        _capsule.Length = l;
    }

    (float radius, float length) Scaled()
    {
        var s = AbsScale();
        float along, across;
        switch (_direction)
        {
            case CapsuleAxis.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleAxis.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Max(_radius * across, 1e-4f);
        float l = MathF.Max(_height * along - 2 * r, 0f);
        return (r, l);
    }
}
