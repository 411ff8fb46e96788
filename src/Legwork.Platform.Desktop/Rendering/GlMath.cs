using System.Numerics;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// Matrices in the form raylib and GLSL take (column vectors): the transpose of System.Numerics' row-vector
/// matrices. The engine's world is left-handed (+x right, +y up, +z forward); OpenGL's is right-handed, so
/// the view mirrors z, and the renderer culls the other face winding to match.
/// </summary>
internal static class GlMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine row-vector matrix as raylib takes it.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>View of a camera at <paramref name="eye"/> looking along <paramref name="forward"/>, world to eye, mirrored into GL's handedness (row-vector form).</summary>
    public static Matrix4x4 MirroredView(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var e = new Vector3(eye.X, eye.Y, -eye.Z);
        var f = new Vector3(forward.X, forward.Y, -forward.Z);
        var u = new Vector3(up.X, up.Y, -up.Z);
        return MirrorZ * Matrix4x4.CreateLookAt(e, e + f, u);
    }

    /// <summary>OpenGL perspective (depth -1..1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic box centred on the view axis, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
