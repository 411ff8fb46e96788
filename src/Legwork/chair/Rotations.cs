using System.Numerics;

namespace Legwork.chair;

/// <summary>Look and from-to rotations in the engine's frame (x right, y up, z forward).</summary>
internal static class Rotations
{
    /// <summary>The rotation whose forward (z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>; identity for a zero forward.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up) => Legwork.Platform.Scenes.Orientation.Look(forward, up);

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1 + d));
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Abs(Quaternion.Dot(from, to));
        if (dot > 0.999999f) return to;
        float angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
