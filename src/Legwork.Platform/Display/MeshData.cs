using System.Numerics;

namespace Legwork.Platform.Display;

/// <summary>
/// Geometry of its own for a <see cref="MeshRenderer"/> (see <see cref="MeshRenderer.Geometry"/>): indexed triangles
/// with a normal and a colour per vertex, in local metres. Made by <see cref="MeshBuilder"/>; never changes afterwards,
/// so the renderer uploads it once.
/// </summary>
public sealed class MeshData
{
    readonly Vector3[] _positions, _normals;
    readonly Color[] _colors;
    readonly ushort[] _indices;

    internal MeshData(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices, bool hasColors)
    {
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _indices = indices;
        HasColors = hasColors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float r2 = 0f;
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            r2 = MathF.Max(r2, p.LengthSquared());
        }
        Min = positions.Length > 0 ? min : Vector3.Zero;
        Max = positions.Length > 0 ? max : Vector3.Zero;
        BoundingRadius = MathF.Sqrt(r2);
    }

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Per-vertex colours, multiplied with the material's colour.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Three per triangle, wound as the renderer's built-in meshes (see <see cref="MeshBuilder"/>).</summary>
    public ReadOnlySpan<ushort> Indices => _indices;

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>False when every vertex is white: the colours need not be drawn.</summary>
    public bool HasColors { get; }

    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Radius of a sphere around the local origin that holds every vertex.</summary>
    public float BoundingRadius { get; }
}
