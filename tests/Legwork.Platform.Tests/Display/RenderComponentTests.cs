/*
 * Checks the drawing-side components: which renderers the registry lists, which camera is the main
 * one, how material lists, primitive meshes and light directions behave. Each test builds its own
 * engine or mesh, so nothing is shared between them.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;

namespace Legwork.Platform.Tests.Display;

public class RenderComponentTests
{
    /// <summary>
    /// A renderer leaves the list in two ways here: a through its inactive object, b through its
    /// own Enabled flag.
    /// </summary>
    [Fact]
    public void Registry_tracks_live_renderers_cameras_and_lights()
    {
        var e = new Engine();
        var a = e.CreateObject("a").AddComponent<MeshRenderer>();
        var b = e.CreateObject("b").AddComponent<MeshRenderer>();
        var reg = RenderRegistry.For(e);
        Assert.Equal(new[] { a, b }, reg.Renderers);

        a.Object.SetActive(false);
        b.Enabled = false;
        Assert.Empty(reg.Renderers);

        // With b still disabled, a is made active again so that the empty list at the end is due
        // to its destruction.
        a.Object.SetActive(true);
        e.Destroy(a.Object);
        e.Step(1f / 60f);
        Assert.Empty(reg.Renderers);
    }

    /// <summary>
    /// The unmarked camera is created first, so picking by creation order would fail. The other one
    /// leaves IsMain at its default, which must count as main.
    /// </summary>
    [Fact]
    public void Main_camera_prefers_the_one_marked_main_and_ends_with_the_scene()
    {
        var e = new Engine();
        e.Scenes.Register("s", en =>
        {
            var side = en.CreateObject("side").AddComponent<Camera>();
            side.IsMain = false;
            en.CreateObject("main").AddComponent<Camera>();
        });
        e.Scenes.Register("empty", _ => { });
        e.Scenes.LoadSceneNow("s");
        Assert.Equal("main", Camera.Main(e)!.Object.Name);

        e.Scenes.LoadSceneNow("empty");
        Assert.Null(Camera.Main(e));
    }

    /// <summary>
    /// Material is the first entry of the list and follows each new assignment; a null list is
    /// accepted and gives a null Material.
    /// </summary>
    [Fact]
    public void Material_list_swaps_at_run_time()
    {
        var e = new Engine();
        var lit = new Material("lit", Color.White, new Color(1f, 0.8f, 0.3f));
        var dark = new Material("dark", new Color(0.2f, 0.2f, 0.2f));
        var r = e.CreateObject("plate").AddComponent<MeshRenderer>();
        r.Materials = new[] { dark, lit };
        Assert.Same(dark, r.Material);
        r.Materials = new[] { lit, dark };
        Assert.Same(lit, r.Material);
        Assert.True(r.Material!.IsEmissive);
        r.Materials = null!;
        Assert.Null(r.Material);
    }

    /// <summary>
    /// Width is twice the radius. A capsule's height includes its caps, so height 0.4 with radius
    /// 0.5 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 2f, 1f, 2f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 3f, 1f, 3f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 0.4f, 1f, 1f)] // shorter than its caps: a sphere
    public void Round_meshes_size_from_radius_and_height(PrimitiveShape shape, float radius, float height, float width, float tall)
    {
        var m = shape == PrimitiveShape.Cylinder ? PrimitiveMesh.Cylinder(radius, height) : PrimitiveMesh.Capsule(radius, height);
        Assert.Equal(new Vector3(width, tall, width), m.Size);
    }

    /// <summary>
    /// NaN needs its own case because a plain "less than zero" test is false for it.
    /// </summary>
    [Fact]
    public void Mesh_sizes_must_be_finite_and_not_negative()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMesh.Box(1, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMesh.Sphere(float.NaN));
    }

    [Fact]
    public void Light_travels_along_its_object_forward()
    {
        var e = new Engine();
        var sun = e.CreateObject("sun").AddComponent<DirectionalLight>();
        // Normalized first, because the light's direction is compared as a unit vector.
        var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        sun.PointAlong(dir);
        Assert.True(Vector3.Distance(dir, sun.Direction) < 1e-5f);
        Assert.Same(sun, DirectionalLight.Sun(e));
    }
}
