/*
 * Renders four lit shapes at each quality level and checks that the pixel at each shape's centre
 * shows the shape's own colour. Shape creates an object and returns its renderer, which later
 * supplies both the position to project and the mesh name for the failure message. The test sets
 * the level, builds the scene, saves the second frame as a PNG and samples it where WorldToScreen
 * says each shape stands.
 */
using System.Numerics;
using Legwork.Platform.Display;
using Color = Legwork.Platform.Display.Color;
using Raylib = Raylib_cs.Raylib;

namespace Legwork.Tests.desktop;

[Collection("Desktop")]
public class WorldDrawingTests
{
    readonly DesktopFixture _desktop;

    public WorldDrawingTests(DesktopFixture desktop) => _desktop = desktop;

    static MeshRenderer Shape(Legwork.Platform.Engine engine, Vector3 at, PrimitiveMesh mesh, Color color)
    {
        var o = engine.CreateObject("Shape");
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("shape", color);
        return r;
    }

    // Small round shapes take their coarse meshes at the lowest level and the fine ones above it; every level
    // hands the frame to the rasteriser in parts and keeps its program bound from draw to draw.
    [DesktopTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Lit_shapes_show_their_own_colour_where_they_stand(int quality)
    {
        var session = _desktop.Fresh();
        var engine = session.Engine;
        session.Display.QualityLevel = quality;
        // The light travels towards +z, away from the camera at z = -6, so the sides the camera
        // sees are lit.
        engine.CreateObject("Sun").AddComponent<DirectionalLight>().PointAlong(new Vector3(0.3f, -0.5f, 1f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
        var cam = engine.CreateObject("Main Camera");
        cam.Position = new Vector3(0f, 1f, -6f);
        cam.AddComponent<Camera>();
        // The number beside each shape is the index of its strongest colour channel: 0 for red, 1
        // for green, 2 for blue.
        var shapes = new[]
        {
            (Shape(engine, new Vector3(-1.6f, 1f, 0f), PrimitiveMesh.Sphere(0.25f), new Color(0.9f, 0.1f, 0.1f)), 0),
            (Shape(engine, new Vector3(0f, 1f, 0f), PrimitiveMesh.Box(new Vector3(0.8f)), new Color(0.1f, 0.8f, 0.1f)), 1),
            (Shape(engine, new Vector3(1.6f, 1f, 0f), PrimitiveMesh.Cylinder(0.25f, 0.5f), new Color(0.1f, 0.2f, 0.9f)), 2),
            (Shape(engine, new Vector3(0f, 2f, 0f), PrimitiveMesh.Capsule(0.15f, 0.6f), new Color(0.9f, 0.1f, 0.1f)), 0),
        };
        var path = Path.Combine(Path.GetTempPath(), $"legwork-shapes-{Environment.ProcessId}.png");
        try
        {
            session.RunFrame(1f / 60f);
            Assert.True(session.RunFrame(1f / 60f, path));
            // Exactly the four shapes count as drawn; the sun and the atmosphere add nothing to
            // the number.
            Assert.Equal(shapes.Length, session.Renderer.DrawnObjects);
            var image = Raylib.LoadImage(path);
            try
            {
                foreach (var (shape, channel) in shapes)
                {
                    // Projecting the centre avoids fixed pixel positions, so the shapes or the
                    // camera can move without new numbers here.
                    Assert.True(session.Renderer.WorldToScreen(shape.Object.Position, out var pixel));
                    var c = Raylib.GetImageColor(image, (int)pixel.X, (int)pixel.Y);
                    // As an array the channels can be picked by index. A red shape read as 200,
                    // 60, 50 passes, since both others are below 160; 200, 170, 50 would fail.
                    int[] rgb = [c.R, c.G, c.B];
                    // Lit, not black, and its own hue rather than the sky's or a neighbour's.
                    Assert.True(rgb[channel] > 90 && rgb.Where((_, i) => i != channel).All(v => v < rgb[channel] - 40),
                        $"{shape.Mesh.Shape} at {pixel}: {c.R},{c.G},{c.B}");
                }
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { File.Delete(path); }
    }
}
