using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Legwork.Platform.Physics;

/// <summary>A box, <see cref="Size"/> full extents along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    const float MinExtent = 1e-4f;
    Vector3 _size = Vector3.One;
    BoxShape? _box;

    /// <summary>Full extents in metres before the object's scale, default (1, 1, 1). May change every frame.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsCheck.Finite(value, nameof(Size));
            if (value.X < 0 || value.Y < 0 || value.Z < 0) throw new ArgumentException($"Size must not be negative, got {value}.", nameof(Size));
            if (value == _size) return;
            _size = value;
            SizeChanged();
        }
    }

    internal override void CreateShapes()
    {
        _box = new BoxShape(Extents());
        Shapes.Add(new ColliderShape(this, _box));
    }

    internal override void ApplySize() { if (_box != null) _box.Size = Extents(); }

    Jitter2.LinearMath.JVector Extents() => Vector3.Max(_size * AbsScale(), new Vector3(MinExtent));
}
