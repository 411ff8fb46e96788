using Raylib_cs;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// One unit mesh per shape, made and uploaded once and scaled by each renderer's size. A capsule is drawn
/// as a cylinder with a sphere at each end, so its caps stay round at any height.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public Mesh Box;       // 1 × 1 × 1, centred
    public Mesh Cylinder;  // radius 0.5, height 1, from y 0 to 1
    public Mesh Sphere;    // radius 0.5, centred
    public Mesh Plane;     // 1 × 1 in x-z, facing +y

    public PrimitiveMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        Sphere = Raylib.GenMeshSphere(0.5f, 18, 28);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Plane);
    }
}
