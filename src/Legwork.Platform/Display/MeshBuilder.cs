using System.Numerics;

namespace Legwork.Platform.Display;

/// <summary>
/// Puts shapes together into one <see cref="MeshData"/>: many pieces of far scenery become one mesh and one draw.
/// Every shape is a unit shape (a 1 m cube, a sphere of diameter 1, a cylinder or cone of diameter 1 and height 1,
/// a 1 × 1 grid), centred on the origin, placed by a row-vector transform (scale, then rotation, then translation).
/// Triangles are wound counter-clockwise seen from outside, as the renderer's own meshes are.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Vertices one mesh can hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<ushort> _indices = new();
    bool _hasColors;
    Matrix4x4 _m = Matrix4x4.Identity, _n = Matrix4x4.Identity;
    Color _color = Color.White;

    public int VertexCount => _positions.Count;

    /// <summary>A cube of edge 1 with flat faces.</summary>
    public MeshBuilder AddBox(in Matrix4x4 transform, Color color)
    {
        Begin(transform, color, 24);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes across the face, so that the four corners go round it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a = Vertex(c - u * 0.5f - v * 0.5f, n), b = Vertex(c + u * 0.5f - v * 0.5f, n);
            int d = Vertex(c + u * 0.5f + v * 0.5f, n), e = Vertex(c - u * 0.5f + v * 0.5f, n);
            Quad(a, b, d, e);
        }
        return this;
    }

    /// <summary>A sphere of diameter 1, smooth, in <paramref name="rings"/> bands of <paramref name="segments"/> quads.</summary>
    public MeshBuilder AddSphere(in Matrix4x4 transform, Color color, int rings = 8, int segments = 12)
    {
        rings = Math.Max(rings, 2);
        segments = Math.Max(segments, 3);
        Begin(transform, color, (rings + 1) * (segments + 1));
        int first = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            float y = MathF.Cos(polar), s = MathF.Sin(polar);
            for (int k = 0; k <= segments; k++)
            {
                float a = 2f * MathF.PI * k / segments;
                var n = new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
                Vertex(n * 0.5f, n);
            }
        }
        Bands(first, rings, segments);
        return this;
    }

    /// <summary>
    /// The upper half of a sphere of diameter 1 (a dome on the x-z plane, y from 0 to 0.5), with or without its
    /// flat floor: hills, islands, cloud puffs.
    /// </summary>
    public MeshBuilder AddDome(in Matrix4x4 transform, Color color, int rings = 4, int segments = 12, bool floor = false)
    {
        rings = Math.Max(rings, 1);
        segments = Math.Max(segments, 3);
        Begin(transform, color, (rings + 1) * (segments + 1) + (floor ? segments + 1 : 0));
        int first = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * 0.5f * r / rings;
            float y = MathF.Cos(polar), s = MathF.Sin(polar);
            for (int k = 0; k <= segments; k++)
            {
                float a = 2f * MathF.PI * k / segments;
                var n = new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
                Vertex(n * 0.5f, n);
            }
        }
        Bands(first, rings, segments);
        if (floor) Disc(0f, -Vector3.UnitY, segments, 0.5f);
        return this;
    }

    /// <summary>A cylinder of diameter 1 from y −0.5 to 0.5, smooth sides, flat ends.</summary>
    public MeshBuilder AddCylinder(in Matrix4x4 transform, Color color, int segments = 12, bool caps = true)
    {
        segments = Math.Max(segments, 3);
        Begin(transform, color, 2 * (segments + 1) + (caps ? 2 * (segments + 1) : 0));
        int first = _positions.Count;
        for (int end = 0; end < 2; end++)
            for (int k = 0; k <= segments; k++)
            {
                float a = 2f * MathF.PI * k / segments;
                var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                Vertex(n * 0.5f + new Vector3(0f, end == 0 ? 0.5f : -0.5f, 0f), n);
            }
        Bands(first, 1, segments);
        if (caps)
        {
            Disc(0.5f, Vector3.UnitY, segments, 0.5f);
            Disc(-0.5f, -Vector3.UnitY, segments, 0.5f);
        }
        return this;
    }

    /// <summary>A cone of base diameter 1 on y −0.5 up to a point at y 0.5: peaks, fir trees.</summary>
    public MeshBuilder AddCone(in Matrix4x4 transform, Color color, int segments = 10, bool floor = false)
    {
        segments = Math.Max(segments, 3);
        Begin(transform, color, 2 * (segments + 1) + (floor ? segments + 1 : 0));
        int first = _positions.Count;
        // Side normals lean up by the slope: rise 1 over run 0.5.
        float ny = 0.5f / MathF.Sqrt(1.25f), nr = 1f / MathF.Sqrt(1.25f);
        for (int k = 0; k <= segments; k++)
        {
            float a = 2f * MathF.PI * (k + 0.5f) / segments;
            Vertex(new Vector3(0f, 0.5f, 0f), new Vector3(MathF.Cos(a) * nr, ny, MathF.Sin(a) * nr));
        }
        for (int k = 0; k <= segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex(dir * 0.5f - new Vector3(0f, 0.5f, 0f), dir * nr + new Vector3(0f, ny, 0f));
        }
        for (int k = 0; k < segments; k++)
            Triangle(first + k, first + segments + 1 + k, first + segments + 2 + k);
        if (floor) Disc(-0.5f, -Vector3.UnitY, segments, 0.5f);
        return this;
    }

    /// <summary>
    /// A capsule of diameter 1 and total height <paramref name="height"/> (at least 1), along y and centred: a
    /// cylinder with a half sphere at each end, smooth throughout.
    /// </summary>
    public MeshBuilder AddCapsule(in Matrix4x4 transform, Color color, float height, int segments = 16, int capRings = 4)
    {
        segments = Math.Max(segments, 3);
        capRings = Math.Max(capRings, 1);
        float half = MathF.Max(height, 1f) * 0.5f - 0.5f;
        int rows = 2 * capRings + 2;
        Begin(transform, color, rows * (segments + 1));
        int first = _positions.Count;
        for (int r = 0; r < rows; r++)
        {
            // Top cap rows 0..capRings (pole to equator), then the bottom cap from its equator to its pole.
            bool top = r <= capRings;
            float polar = top ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + (r - capRings - 1) / (float)capRings);
            float y = MathF.Cos(polar), s = MathF.Sin(polar);
            float shift = top ? half : -half;
            for (int k = 0; k <= segments; k++)
            {
                float a = 2f * MathF.PI * k / segments;
                var n = new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
                Vertex(n * 0.5f + new Vector3(0f, shift, 0f), n);
            }
        }
        Bands(first, rows - 1, segments);
        return this;
    }

    /// <summary>A 1 × 1 rectangle in the x-z plane facing +y, cut into <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells.</summary>
    public MeshBuilder AddGrid(in Matrix4x4 transform, Color color, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(cellsX, 1);
        cellsZ = Math.Max(cellsZ, 1);
        Begin(transform, color, (cellsX + 1) * (cellsZ + 1));
        int first = _positions.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                Vertex(new Vector3(x / (float)cellsX - 0.5f, 0f, z / (float)cellsZ - 0.5f), Vector3.UnitY);
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = first + z * (cellsX + 1) + x;
                Quad(a, a + 1, a + cellsX + 2, a + cellsX + 1);
            }
        return this;
    }

    public MeshData Build()
    {
        if (_positions.Count == 0) throw new InvalidOperationException("The mesh has no shapes.");
        return new MeshData(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray(), _hasColors);
    }

    // ---- helpers ----

    void Begin(in Matrix4x4 transform, Color color, int vertices)
    {
        if (_positions.Count + vertices > MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices; split the scenery into several meshes.");
        _m = transform;
        // Normals go through the inverse transpose, so squashed shapes keep normals at right angles to their faces.
        _n = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        _color = color;
        if (color != Color.White) _hasColors = true;
    }

    int Vertex(Vector3 local, Vector3 normal)
    {
        _positions.Add(Vector3.Transform(local, _m));
        var n = Vector3.TransformNormal(normal, _n);
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(_color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle turned so its front faces where its vertices' normals point (a mirroring transform flips it back).</summary>
    void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Quads between consecutive rows of segments + 1 vertices each, starting at <paramref name="first"/>.</summary>
    void Bands(int first, int rows, int segments)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = first + r * stride + k;
                // A pole row collapses to a point: one triangle per segment is enough there.
                bool pole = Vector3.DistanceSquared(_positions[a], _positions[a + 1]) < 1e-12f;
                bool poleBelow = Vector3.DistanceSquared(_positions[a + stride], _positions[a + stride + 1]) < 1e-12f;
                if (pole) Triangle(a, a + stride + 1, a + stride);
                else if (poleBelow) Triangle(a, a + 1, a + stride);
                else Quad(a, a + 1, a + stride + 1, a + stride);
            }
    }

    void Disc(float y, Vector3 normal, int segments, float radius)
    {
        int centre = Vertex(new Vector3(0f, y, 0f), normal);
        int first = _positions.Count;
        for (int k = 0; k < segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
        }
        for (int k = 0; k < segments; k++) Triangle(centre, first + k, first + (k + 1) % segments);
    }
}
