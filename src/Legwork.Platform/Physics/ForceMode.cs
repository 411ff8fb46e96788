namespace Legwork.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the coming step (mass-dependent).</summary>
    Force,
    /// <summary>Continuous acceleration in m/s², applied over the coming step (mass-independent).</summary>
    Acceleration,
    /// <summary>Instant impulse in N·s (mass-dependent).</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s (mass-independent).</summary>
    VelocityChange,
}
