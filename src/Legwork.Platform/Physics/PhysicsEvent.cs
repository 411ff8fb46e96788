using System.Numerics;

namespace Legwork.Platform.Physics;

/// <summary>A callback gathered during a step and delivered after it. Normal and velocity are as seen by A.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public Vector3 Point;
    /// <summary>From B towards A.</summary>
    public Vector3 Normal;
    /// <summary>Velocity of B relative to A at the point.</summary>
    public Vector3 RelativeVelocity;
}
