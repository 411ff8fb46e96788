using System.Runtime.InteropServices;
using Legwork.Platform.Display;
using Raylib_cs;
using DisplayTexture = Legwork.Platform.Display.Texture;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// The graphics copies of the engine's own meshes and textures, made on first use and let go once unused for
/// a while (the scene that held them has ended). Shared by the world and the interface renderer.
/// A texture's smaller copies are separate textures made here, one picked per draw by the surface's distance:
/// a software rasteriser samples a texture without mipmaps several times faster than one with them, whose
/// level it works out per pixel.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames an unused copy is kept before it is freed.</summary>
    const int KeepFrames = 600;

    readonly Dictionary<MeshData, (Mesh Mesh, int Used)> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<DisplayTexture, (Texture2D[] Levels, int Used)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    int _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public Mesh MeshOf(MeshData data)
    {
        if (_meshes.TryGetValue(data, out var e))
        {
            if (e.Used != _frame) _meshes[data] = (e.Mesh, _frame);
            return e.Mesh;
        }
        var mesh = Upload(data, data.HasColors);
        _meshes[data] = (mesh, _frame);
        return mesh;
    }

    /// <summary>
    /// Level <paramref name="level"/> of the texture: 0 is full size, each further level half as wide and high
    /// (clamped to the smallest there is; textures without <see cref="DisplayTexture.Mipmaps"/> have only level 0).
    /// </summary>
    public Texture2D TextureOf(DisplayTexture texture, int level = 0)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = (Upload(texture), _frame);
            _textures[texture] = e;
        }
        else if (e.Used != _frame) _textures[texture] = (e.Levels, _frame);
        return e.Levels[Math.Clamp(level, 0, e.Levels.Length - 1)];
    }

    /// <summary>Ends a drawn frame; now and then frees the copies nothing drew for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (k, v) in _meshes) if (_frame - v.Used > KeepFrames) _stale.Add(k);
        foreach (var (k, v) in _textures) if (_frame - v.Used > KeepFrames) _stale.Add(k);
        foreach (var k in _stale)
        {
            if (k is MeshData m && _meshes.Remove(m, out var me)) Raylib.UnloadMesh(me.Mesh);
            else if (k is DisplayTexture t && _textures.Remove(t, out var te)) Unload(te.Levels);
        }
        _stale.Clear();
    }

    /// <summary>Engine geometry as a raylib mesh on the graphics side: positions, normals, colours if any, 16-bit indices.</summary>
    internal static Mesh Upload(MeshData d, bool colors)
    {
        var mesh = new Mesh(d.VertexCount, d.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var pos = d.Positions;
        var nor = d.Normals;
        for (int i = 0; i < d.VertexCount; i++)
        {
            mesh.Vertices[i * 3] = pos[i].X;
            mesh.Vertices[i * 3 + 1] = pos[i].Y;
            mesh.Vertices[i * 3 + 2] = pos[i].Z;
            mesh.Normals[i * 3] = nor[i].X;
            mesh.Normals[i * 3 + 1] = nor[i].Y;
            mesh.Normals[i * 3 + 2] = nor[i].Z;
        }
        if (colors)
        {
            mesh.AllocColors();
            var col = d.Colors;
            for (int i = 0; i < d.VertexCount; i++)
            {
                var c = SceneRenderer.ToRaylib(col[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        d.Indices.CopyTo(new Span<ushort>(mesh.Indices, d.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static Texture2D[] Upload(DisplayTexture t)
    {
        var levels = new List<Texture2D>();
        byte[] pixels = t.Pixels.ToArray();
        int w = t.Width, h = t.Height;
        while (true)
        {
            levels.Add(UploadLevel(pixels, w, h, t.Repeat));
            // Down to 8 texels on the short side: below that a level no longer looks like its picture.
            if (!t.Mipmaps || w / 2 < 8 || h / 2 < 8 || levels.Count >= 6) break;
            (pixels, w, h) = Halve(pixels, w, h);
        }
        return levels.ToArray();
    }

    static Texture2D UploadLevel(byte[] pixels, int w, int h, bool repeat)
    {
        void* data = Raylib.MemAlloc((uint)pixels.Length);
        pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The next smaller level: each texel the average of a 2 × 2 block (colours averaged squared, as they are lit).</summary>
    internal static (byte[] Pixels, int Width, int Height) Halve(byte[] src, int w, int h)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
                for (int c = 0; c < 4; c++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    float a = src[(y0 * w + x0) * 4 + c], b = src[(y0 * w + x1) * 4 + c], d = src[(y1 * w + x0) * 4 + c], e = src[(y1 * w + x1) * 4 + c];
                    float v = c == 3 ? (a + b + d + e) * 0.25f : MathF.Sqrt((a * a + b * b + d * d + e * e) * 0.25f);
                    dst[(y * nw + x) * 4 + c] = (byte)Math.Clamp(v + 0.5f, 0f, 255f);
                }
        return (dst, nw, nh);
    }

    static void Unload(Texture2D[] levels)
    {
        foreach (var l in levels) Raylib.UnloadTexture(l);
    }

    public void Dispose()
    {
        foreach (var (_, v) in _meshes) Raylib.UnloadMesh(v.Mesh);
        foreach (var (_, v) in _textures) Unload(v.Levels);
        _meshes.Clear();
        _textures.Clear();
    }
}
