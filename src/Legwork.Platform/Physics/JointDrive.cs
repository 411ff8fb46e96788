namespace Legwork.Platform.Physics;

/// <summary>
/// A spring-damper drive of one joint axis group: torque (or force) = spring · position error + damper · velocity
/// error, never more than <see cref="MaximumForce"/>. Angular values are N·m per radian, N·m·s per radian and N·m;
/// linear ones N/m, N·s/m and N.
/// </summary>
public readonly record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce = float.MaxValue)
{
    /// <summary>No drive at all (the default of a new joint).</summary>
    public static JointDrive None => new(0, 0, float.MaxValue);

    internal JointDrive Checked(string name)
    {
        // Drives are set on every leg press: build the member names only for the error.
        if (Valid(PositionSpring) && Valid(PositionDamper) && !float.IsNaN(MaximumForce) && MaximumForce >= 0) return this;
        PhysicsCheck.NonNegative(PhysicsCheck.Finite(PositionSpring, name + ".PositionSpring"), name + ".PositionSpring");
        PhysicsCheck.NonNegative(PhysicsCheck.Finite(PositionDamper, name + ".PositionDamper"), name + ".PositionDamper");
        PhysicsCheck.NonNegative(MaximumForce, name + ".MaximumForce");
        return this;
    }

    static bool Valid(float v) => float.IsFinite(v) && v >= 0;

    internal bool IsActive => (PositionSpring > 0 || PositionDamper > 0) && MaximumForce > 0;
}
