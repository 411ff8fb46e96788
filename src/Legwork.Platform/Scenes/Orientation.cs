using System.Numerics;

namespace Legwork.Platform.Scenes;

/// <summary>Rotations built from directions, in the engine's frame (x right, y up, z forward).</summary>
public static class Orientation
{
    /// <summary>The rotation whose forward (z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>; identity for a zero forward.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // Rows are the images of the basis vectors (row-vector convention).
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
