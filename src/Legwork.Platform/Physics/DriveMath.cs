namespace Legwork.Platform.Physics;

/// <summary>
/// The one place where a spring-damper drive becomes Jitter2 servo settings.
/// Why these formulas: integrating a spring k and damper c implicitly over a step h gives the soft-constraint form
/// J·v + (β/h)·C + γ·λ = 0 with β = h·k / (h·k + c) and γ = 1 / (h·(h·k + c)). Jitter2 writes that row as
/// J·v + (Bias/h)·error + (Softness/h)·λ = 0, so Softness = 1 / (h·k + c) and, for linear servos whose error is the
/// distance itself, Bias = β. The angular servo's error is the rotation vector of the half angle, so its Bias is 2β to
/// act on the whole angle. The maximum force caps the impulse per step, so a stiff drive (k = 50000, c = 10: β ≈ 0.99)
/// is a position servo limited by that force. The drive tests hold these to a measured oscillation period.
/// </summary>
internal static class DriveMath
{
    /// <summary>Softness, bias and torque cap of an AngularServo for <paramref name="drive"/> at step <paramref name="h"/>.</summary>
    public static (float softness, float bias, float maximum) Angular(in JointDrive drive, float h)
    {
        var (softness, beta) = Soft(drive.PositionSpring, drive.PositionDamper, h);
        return (softness, 2f * beta, Cap(drive.MaximumForce));
    }

    /// <summary>Softness, bias and force cap of a LinearAxisServo.</summary>
    public static (float softness, float bias, float maximum) Linear(in JointDrive drive, float h)
    {
        var (softness, beta) = Soft(drive.PositionSpring, drive.PositionDamper, h);
        return (softness, beta, Cap(drive.MaximumForce));
    }

    static (float softness, float beta) Soft(float k, float c, float h)
    {
        float hk = h * k;
        float sum = hk + c;
        if (sum <= 0) return (0f, 0f);
        return (1f / sum, hk / sum);
    }

    /// <summary>The editor's "unlimited" (float.MaxValue) becomes a true infinity, which the solver skips.</summary>
    public static float Cap(float maximum) => maximum >= 1e30f ? float.PositiveInfinity : maximum;
}
