using System.Numerics;

namespace Legwork.Platform.Display;

/// <summary>Angle and rotation helpers of the camera rig.</summary>
internal static class OrbitMath
{
    public const float Deg = MathF.PI / 180f;

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with <paramref name="up"/> as near up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Yaw in degrees of a direction's horizontal part: 0 along +z, 90 along +x. NaN when it has none.</summary>
    public static float Yaw(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-10f) return float.NaN;
        return MathF.Atan2(direction.X, direction.Z) / Deg;
    }

    /// <summary>Angle brought into [-180, 180).</summary>
    public static float WrapDegrees(float a)
    {
        a %= 360f;
        if (a >= 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }

    /// <summary>Unit view direction of a yaw and a pitch in degrees; positive pitch looks down.</summary>
    public static Vector3 ViewDirection(float yaw, float pitch)
    {
        float cy = MathF.Cos(yaw * Deg), sy = MathF.Sin(yaw * Deg);
        float cp = MathF.Cos(pitch * Deg), sp = MathF.Sin(pitch * Deg);
        return new Vector3(sy * cp, -sp, cy * cp);
    }
}
