using System.Numerics;

namespace Legwork.Platform.Display;

/// <summary>
/// A built-in mesh with its size in local metres: <see cref="Size"/> is the extent of its bounding box
/// (a plane has zero height). Capsules keep round caps whatever their height.
/// </summary>
public readonly record struct PrimitiveMesh(PrimitiveShape Shape, Vector3 Size)
{
    public static PrimitiveMesh Box(Vector3 size) => new(PrimitiveShape.Box, Checked(size));
    public static PrimitiveMesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));
    public static PrimitiveMesh Cube(float edge = 1f) => Box(new Vector3(edge));

    public static PrimitiveMesh Cylinder(float radius, float height) => new(PrimitiveShape.Cylinder, Checked(new Vector3(2 * radius, height, 2 * radius)));

    /// <summary>A capsule of total <paramref name="height"/> (caps included); a height below the diameter gives a sphere.</summary>
    public static PrimitiveMesh Capsule(float radius, float height) => new(PrimitiveShape.Capsule, Checked(new Vector3(2 * radius, MathF.Max(height, 2 * radius), 2 * radius)));

    public static PrimitiveMesh Sphere(float radius) => new(PrimitiveShape.Sphere, Checked(new Vector3(2 * radius)));

    /// <summary>A flat rectangle in the local x-z plane, facing +y.</summary>
    public static PrimitiveMesh Plane(float width, float depth) => new(PrimitiveShape.Plane, Checked(new Vector3(width, 0f, depth)));

    public float Radius => Size.X * 0.5f;
    public float Height => Size.Y;

    /// <summary>Radius of a sphere around the local origin that holds the whole mesh.</summary>
    public float BoundingRadius => Size.Length() * 0.5f;

    static Vector3 Checked(Vector3 size)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z) || size.X < 0 || size.Y < 0 || size.Z < 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "Mesh sizes must be finite and not negative.");
        return size;
    }
}
