using System.Numerics;
using Legwork.Platform.Display;
using Raylib_cs;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// The sky as a grid over the screen at the far plane, coloured per vertex on this side each frame: under a
/// software rasteriser a pixel of sky then costs no more than its interpolated colour. The colours follow the
/// same display-space gradient the shaders use for fog (<see cref="SkyMath"/>), so far surfaces melt into it.
/// Every triangle costs the drawing thread its setup, so the lowest quality takes a coarser grid.
/// </summary>
internal sealed unsafe class SkyGrid : IDisposable
{
    readonly int _columns, _rows;
    Mesh _mesh;

    public SkyGrid(int columns, int rows)
    {
        _columns = columns;
        _rows = rows;
        int verts = (_columns + 1) * (_rows + 1);
        _mesh = new Mesh(verts, _columns * _rows * 2);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        for (int y = 0; y <= _rows; y++)
            for (int x = 0; x <= _columns; x++)
            {
                int i = y * (_columns + 1) + x;
                _mesh.Vertices[i * 3] = -1f + 2f * x / _columns;
                _mesh.Vertices[i * 3 + 1] = -1f + 2f * y / _rows;
                _mesh.Vertices[i * 3 + 2] = 1f;
            }
        int k = 0;
        for (int y = 0; y < _rows; y++)
            for (int x = 0; x < _columns; x++)
            {
                ushort a = (ushort)(y * (_columns + 1) + x), b = (ushort)(a + 1), c = (ushort)(a + _columns + 1), d = (ushort)(c + 1);
                _mesh.Indices[k++] = a; _mesh.Indices[k++] = b; _mesh.Indices[k++] = d;
                _mesh.Indices[k++] = a; _mesh.Indices[k++] = d; _mesh.Indices[k++] = c;
            }
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>
    /// Colours the grid for a camera looking along <paramref name="forward"/> (with <paramref name="right"/> and
    /// <paramref name="up"/> scaled to the half extents of the view at distance 1) and draws it with
    /// <paramref name="material"/>, whose shader passes vertex colours through. Matrices must be identity.
    /// </summary>
    public void Draw(Raylib_cs.Material material, Vector3 forward, Vector3 right, Vector3 up, float cornerCos, in SkyMath.Values sky)
    {
        for (int y = 0; y <= _rows; y++)
            for (int x = 0; x <= _columns; x++)
            {
                int i = y * (_columns + 1) + x;
                float nx = -1f + 2f * x / _columns, ny = -1f + 2f * y / _rows;
                var d = Vector3.Normalize(forward + right * nx + up * ny);
                var c = SkyMath.Colour(d, sky) * SkyMath.Vignette(d, forward, cornerCos);
                _mesh.Colors[i * 4] = Byte(c.X);
                _mesh.Colors[i * 4 + 1] = Byte(c.Y);
                _mesh.Colors[i * 4 + 2] = Byte(c.Z);
                _mesh.Colors[i * 4 + 3] = 255;
            }
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _mesh.VertexCount * 4, 0);
        Raylib.DrawMesh(_mesh, material, Matrix4x4.Identity);
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
