using System.Numerics;
using Jitter2.Dynamics;

namespace Legwork.Platform.Physics;

/// <summary>A touching pair of colliders, alive as long as Jitter2's arbiter for their shapes.</summary>
internal struct ContactPair
{
    public ArbiterKey Key;
    public Arbiter Arbiter;
    /// <summary>Owner of the arbiter's first body.</summary>
    public Collider A;
    public Collider B;
    public int BeganStep;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}
