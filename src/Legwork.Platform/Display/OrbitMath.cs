using System.Numerics;

namespace Legwork.Platform.Display;

/// <summary>Angle and rotation helpers of the camera rig.</summary>
internal static class OrbitMath
{
    public const float Deg = MathF.PI / 180f;

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with <paramref name="up"/> as near up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Legwork.Platform.Scenes.Orientation.Look(forward, up);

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
