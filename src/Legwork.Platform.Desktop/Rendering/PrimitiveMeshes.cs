using System.Numerics;
using Legwork.Platform.Display;
using Raylib_cs;
using Color = Legwork.Platform.Display.Color;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// One unit mesh per shape, made and uploaded once and scaled by each renderer's size; indexed and modest in
/// vertices, because the software rasteriser shades every vertex on the drawing thread. A capsule is one mesh
/// per proportion (height over diameter), so its caps stay round at any height. The round shapes also come
/// coarse, for the lowest quality's small shapes: a ball a few dozen pixels across looks the same with a third of
/// the triangles, and each one costs the drawing thread its setup.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public readonly Mesh Box;       // 1 × 1 × 1, centred
    public readonly Mesh Cylinder;  // diameter 1, height 1, centred
    public readonly Mesh Sphere;    // diameter 1, centred
    public readonly Mesh Plane;     // 1 × 1 in x-z, facing +y
    public readonly Mesh CoarseCylinder, CoarseSphere;
    readonly Dictionary<int, Mesh> _capsules = new();
    readonly Dictionary<int, Mesh> _coarseCapsules = new();

    public PrimitiveMeshes()
    {
        Box = Make(new MeshBuilder().AddBox(Matrix4x4.Identity, Color.White));
        Cylinder = Make(new MeshBuilder().AddCylinder(Matrix4x4.Identity, Color.White, 20));
        Sphere = Make(new MeshBuilder().AddSphere(Matrix4x4.Identity, Color.White, 10, 18));
        Plane = Make(new MeshBuilder().AddGrid(Matrix4x4.Identity, Color.White));
        CoarseCylinder = Make(new MeshBuilder().AddCylinder(Matrix4x4.Identity, Color.White, 10));
        CoarseSphere = Make(new MeshBuilder().AddSphere(Matrix4x4.Identity, Color.White, 6, 10));
    }

    /// <summary>A capsule of diameter 1 and total height <paramref name="height"/>, kept per hundredth of a diameter.</summary>
    public Mesh Capsule(float height, bool coarse = false)
    {
        int key = (int)MathF.Round(MathF.Max(height, 1f) * 100f);
        var cache = coarse ? _coarseCapsules : _capsules;
        if (cache.TryGetValue(key, out var m)) return m;
        m = Make(new MeshBuilder().AddCapsule(Matrix4x4.Identity, Color.White, key / 100f, coarse ? 8 : 14, coarse ? 2 : 4));
        cache[key] = m;
        return m;
    }

    static Mesh Make(MeshBuilder b) => GpuCache.Upload(b.Build(), colors: false);

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(CoarseCylinder);
        Raylib.UnloadMesh(CoarseSphere);
        foreach (var m in _capsules.Values) Raylib.UnloadMesh(m);
        foreach (var m in _coarseCapsules.Values) Raylib.UnloadMesh(m);
        _capsules.Clear();
        _coarseCapsules.Clear();
    }
}
