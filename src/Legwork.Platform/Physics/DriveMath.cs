namespace Legwork.Platform.Physics;

/// <summary>
/// The one place where a spring-damper drive becomes Jitter2 servo settings.
/// Why these formulas: integrating a spring k and damper c implicitly over one substep s gives the row
/// J·v + k/(s·k + c)·C + λ/(s·(s·k + c)) = 0. Jitter2 writes a servo's row as J·v + (Bias/H)·error + (Softness/s)·λ = 0,
/// where the softness is scaled by the substep s but the bias by the whole step H (its correction rate is measured
/// over the full step, and the error is measured again at every substep). So Softness = 1 / (s·k + c) and, for linear
/// servos whose error is the distance itself, Bias = H·k / (s·k + c). With one substep that is the usual β = h·k/(h·k + c);
/// with n substeps the bias is n times the substep's β, and taking the substep's β alone makes the spring act as k/n.
/// The angular servo's error is the rotation vector of the half angle, so its Bias is twice that to act on the whole
/// angle. The maximum force caps the impulse per substep, so a stiff drive (k = 50000, c = 10) is a position servo
/// limited by that force. The drive tests hold these to a spring's sag under load, its period and its damping at one
/// and at four substeps.
/// </summary>
internal static class DriveMath
{
    /// <summary>
    /// Softness, bias and torque cap of an AngularServo for <paramref name="drive"/> in a step of
    /// <paramref name="step"/> seconds solved in <paramref name="substeps"/> substeps.
    /// </summary>
    public static (float softness, float bias, float maximum) Angular(in JointDrive drive, float step, int substeps)
    {
        var (softness, bias) = Soft(drive.PositionSpring, drive.PositionDamper, step, substeps);
        return (softness, 2f * bias, Cap(drive.MaximumForce));
    }

    /// <summary>Softness, bias and force cap of a LinearAxisServo.</summary>
    public static (float softness, float bias, float maximum) Linear(in JointDrive drive, float step, int substeps)
    {
        var (softness, bias) = Soft(drive.PositionSpring, drive.PositionDamper, step, substeps);
        return (softness, bias, Cap(drive.MaximumForce));
    }

    static (float softness, float bias) Soft(float k, float c, float step, int substeps)
    {
        float s = step / Math.Max(1, substeps);
        float sum = s * k + c;
        if (sum <= 0) return (0f, 0f);
        return (1f / sum, step * k / sum);
    }

    /// <summary>The editor's "unlimited" (float.MaxValue) becomes a true infinity, which the solver skips.</summary>
    public static float Cap(float maximum) => maximum >= 1e30f ? float.PositiveInfinity : maximum;
}
