using System.Numerics;

namespace Legwork.Platform.Physics;

/// <summary>A contact between this component's collider and another.</summary>
public readonly struct Contact
{
    public Contact(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Self = self; Other = other; RelativeVelocity = relativeVelocity; Point = point; Normal = normal;
    }

    public Collider Self { get; }
    public Collider Other { get; }
    /// <summary>Velocity of the other body relative to this one, m/s.</summary>
    public Vector3 RelativeVelocity { get; }
    public Vector3 Point { get; }
    /// <summary>Normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
}
