using System.Numerics;

namespace Legwork.Platform.Scenes;

/// <summary>
/// Euler triples in degrees, (x, y, z): turn by z about z, then by x about x, then by y about y,
/// all about the parent's axes. Every pose table of the game is written this way.
/// </summary>
public static class Euler
{
    const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg);
        // Extrinsic z, x, y: the last turn applies outermost.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Degrees in [0, 360) per axis, the inverse of <see cref="ToQuaternion(Vector3)"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // R = Ry * Rx * Rz in column-vector form; System.Numerics stores its transpose, so R[i,j] is M(j+1)(i+1).
        // R[1,2] = -sin(x).
        float r12 = m.M32;
        float sx = Math.Clamp(-r12, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap(x / Deg), Wrap(y / Deg), Wrap(z / Deg));
    }

    static float Wrap(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        // -0.0001 must read as 0, not 359.9999.
        return d > 359.999f ? 0f : d;
    }
}
