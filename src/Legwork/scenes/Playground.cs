/*
 * Builds a small 3D test ground in code: light, floor, ramp, steps, a pad, falling boxes, a
 * camera, a caption and at least one chair. Build is the entry point and runs the private builders
 * one after another; the shapes that need a collider go through Solid. The only result handed from
 * one builder to another is the camera target, which BuildFocusBox returns and BuildCamera needs,
 * so that order must hold. LaunchSettings supplies the number of chairs and the first chair's
 * type. PlaygroundInterface adds its page on top of this scene and finds the focus box by its
 * object name.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>
/// A development ground: a ramp, steps, loose boxes that fall and tumble, a save-plate-like pad, a label in
/// the four languages and a chair (type from --chair, else 0) that the camera orbits.
/// </summary>
public static class Playground
{
    public const string Name = "Playground";

    static readonly Material Ground = new("ground", Color.FromBytes(222, 204, 170)) { Checker = 0.06f, CheckerSize = 2f };
    static readonly Material Grass = new("grass", Color.FromBytes(150, 178, 104));
    static readonly Material Ramp = new("ramp", Color.FromBytes(222, 128, 92));
    static readonly Material Step = new("step", Color.FromBytes(238, 190, 96));
    static readonly Material StepAlt = new("step alt", Color.FromBytes(226, 168, 84));
    static readonly Material Focus = new("focus box", Color.FromBytes(80, 156, 170));
    static readonly Material PadRim = new("pad rim", Color.FromBytes(236, 230, 214));
    static readonly Material PadLit = new("pad lit", Color.FromBytes(120, 220, 200), Color.FromBytes(40, 150, 130));
    static readonly Material Pillar = new("pillar", Color.FromBytes(196, 176, 150));
    /// <summary>
    /// Box number i takes entry i, so this list must be at least as long as the list of spots in
    /// BuildLooseBoxes (five of each); the ball borrows entry 2.
    /// </summary>
    static readonly Material[] Loose =
    {
        new("coral", Color.FromBytes(232, 110, 96)),
        new("teal", Color.FromBytes(72, 160, 168)),
        new("sun", Color.FromBytes(244, 200, 80)),
        new("plum", Color.FromBytes(150, 110, 160)),
        new("cream", Color.FromBytes(240, 232, 212)),
    };

    public static void Build(Engine engine)
    {
        BuildLight(engine);
        BuildGround(engine);
        BuildRamp(engine);
        BuildSteps(engine);
        BuildPad(engine);
        BuildLooseBoxes(engine);
        var focus = BuildFocusBox(engine);
        BuildCamera(engine, focus);
        BuildLabel(engine);
        // A count of zero or less becomes 1, so the scene has a chair even when the launch
        // settings ask for none.
        BuildChairs(engine, Math.Max(LaunchSettings.Of(engine).Chairs, 1));
    }

    static void BuildLight(Engine engine)
    {
        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.88f, 0.72f);
        sun.Intensity = 1.15f;
        // The light travels down and toward -X and +Z. Shadows on the floor run about 1.4 times
        // the height of what casts them, so a 3 m pillar throws one of some 4.3 m.
        sun.PointAlong(new Vector3(-0.55f, -0.58f, 0.62f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
    }

    /// <summary>
    /// Makes a drawn object whose collider takes its size from the mesh, so that what is seen and
    /// what is touched agree. The object stays fixed unless the caller adds a RigidBody, and a null
    /// rotation leaves the one it was created with.
    /// </summary>
    static SceneObject Solid(Engine engine, string name, PrimitiveMesh mesh, Material material, Vector3 position, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var o = engine.CreateObject(name, parent);
        o.Position = position;
        if (rotation is { } r) o.Rotation = r;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        // Only boxes and spheres get a collider; a mesh of another shape passed here would be
        // drawn but not solid.
        switch (mesh.Shape)
        {
            case PrimitiveShape.Box: o.AddComponent<BoxCollider>().Size = mesh.Size; break;
            case PrimitiveShape.Sphere: o.AddComponent<SphereCollider>().Radius = mesh.Radius; break;
        }
        return o;
    }

    static void BuildGround(Engine engine)
    {
        // The floor only receives shadows: below it there is nothing to darken.
        Solid(engine, "Ground", PrimitiveMesh.Box(80, 1, 80), Ground, new Vector3(0, -0.5f, 0)).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Soft patches of grass break up the plain floor.
        var patches = new (float X, float Z, float W, float D)[] { (-14, 8, 10, 14), (12, 16, 14, 8), (18, -10, 8, 12), (-16, -14, 12, 8) };
        foreach (var (x, z, w, d) in patches)
        {
            // Grass is made without Solid, so it has no collider and chairs roll on the floor
            // beneath. It lies 5 mm above the floor's top at y = 0, as two surfaces at the same
            // height would flicker.
            var p = engine.CreateObject("Grass");
            p.Position = new Vector3(x, 0.005f, z);
            var mr = p.AddComponent<MeshRenderer>();
            mr.Mesh = PrimitiveMesh.Plane(w, d);
            mr.Material = Grass;
        }
        for (int i = 0; i < 6; i++)
        {
            // Six pillars stand 60 degrees apart on a circle of radius 26, turned by 0.4 radians:
            // the first is at about x 23.9, z 10.1. Their centre at 1.5 is half their height,
            // which puts them on the floor.
            float a = i * MathF.PI / 3f + 0.4f;
            var pos = new Vector3(MathF.Cos(a) * 26f, 1.5f, MathF.Sin(a) * 26f);
            Solid(engine, "Pillar", PrimitiveMesh.Box(1.2f, 3f, 1.2f), Pillar, pos);
        }
    }

    static void BuildRamp(Engine engine)
    {
        // 6 m long, rising 1.5 m: about 14 degrees.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(1.5f, 6f));
        // The negative turn about X lifts the +Z end. With this centre the upper face starts at
        // floor level near z = -1 and reaches about 1.5 near z = 4.96, just over the front edge of
        // the top block (z = 4.9, height 1.5). Length, tilt, centre and block depend on each
        // other, so change them together.
        Solid(engine, "Ramp", PrimitiveMesh.Box(3, 0.4f, 6.2f), Ramp, new Vector3(-5, 0.55f, 2), tilt);
        Solid(engine, "Ramp Top", PrimitiveMesh.Box(3, 1.5f, 3), Ramp, new Vector3(-5, 0.75f, 6.4f));
    }

    static void BuildSteps(Engine engine)
    {
        for (int i = 0; i < 5; i++)
        {
            // Each step is a full block from the floor up, centred at half its height: tops run
            // from 0.15 to 0.75. The spacing of 0.8 equals the depth, so neighbours touch without
            // a gap.
            float h = 0.15f * (i + 1);
            Solid(engine, "Step " + i, PrimitiveMesh.Box(3, h, 0.8f), i % 2 == 0 ? Step : StepAlt, new Vector3(5, h * 0.5f, 0.5f + i * 0.8f));
        }
    }

    static void BuildPad(Engine engine)
    {
        // Half the thickness is the centre height, so the pad rests on the floor with its top at
        // 0.12. Its layer sets it apart from the other solids here.
        var pad = Solid(engine, "Pad", PrimitiveMesh.Box(2.2f, 0.12f, 2.2f), PadRim, new Vector3(2.3f, 0.06f, -0.9f));
        pad.Layer = Layers.SavePoint;
        var light = engine.CreateObject("Pad Light", pad);
        // Measured from the pad's centre, whose top is at 0.06, this puts the disc's origin 0.01
        // above the surface. The disc has no collider; the pad's box alone is solid.
        light.LocalPosition = new Vector3(0, 0.07f, 0);
        var mr = light.AddComponent<MeshRenderer>();
        mr.Mesh = PrimitiveMesh.Cylinder(0.85f, 0.04f);
        mr.Material = PadLit;
        mr.CastShadows = false;
    }

    static void BuildLooseBoxes(Engine engine)
    {
        var spots = new[] { new Vector3(1.5f, 3f, 2.5f), new Vector3(2.1f, 4.5f, 3.0f), new Vector3(-1.5f, 2.5f, 3.5f), new Vector3(0.6f, 6f, 4.2f), new Vector3(-2.5f, 5f, -1f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Edges cycle through 0.5, 0.62 and 0.74, so boxes 3 and 4 repeat the sizes of 0 and
            // 1.
            float s = 0.5f + 0.12f * (i % 3);
            var rot = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.4f, i * 0.3f);
            var box = Solid(engine, "Loose Box " + i, PrimitiveMesh.Cube(s), Loose[i], spots[i], rot);
            var rb = box.AddComponent<RigidBody>();
            // Mass follows volume, which keeps the density the same for all sizes: 0.25 for an
            // edge of 0.5, about 0.81 for 0.74.
            rb.Mass = 2f * s * s * s;
        }
        // Starts above the ramp's top block, so it lands at height 1.5 rather than on the floor.
        var ball = Solid(engine, "Ball", PrimitiveMesh.Sphere(0.35f), Loose[2], new Vector3(-4.4f, 3.2f, 6.0f));
        ball.AddComponent<RigidBody>().Mass = 0.5f;
    }

    /// <summary>
    /// The chair the camera follows (type from --chair, else 0), and for `bench --chairs N` more beside it,
    /// in rows behind, of every type in turn. Only the first takes the camera.
    /// </summary>
    static void BuildChairs(Engine engine, int count)
    {
        // A type outside the templates is pulled to the nearest valid one, which also keeps the
        // modulo below from starting at a negative index.
        int first = Math.Clamp(LaunchSettings.Of(engine).Chair ?? 0, 0, ChairTemplates.Count - 1);
        for (int i = 0; i < count; i++)
        {
            // Chair 0 has its own place near the pad. The others fill rows of eight, x from -6 to
            // 4.5, each row 1.8 further back; the integer division picks the row, so chair 9
            // starts the second one at x -6, z -5.8.
            var at = i == 0 ? new Vector3(0.4f, 0f, -0.6f) : new Vector3(-6f + 1.5f * ((i - 1) % 8), 0f, -4f - 1.8f * ((i - 1) / 8));
            var chair = ChairTemplates.Spawn(engine, (first + i) % ChairTemplates.Count, at, Vector3.UnitZ);
            if (i > 0) ChairTemplates.Data(chair).turnOff = true;
        }
    }

    static SceneObject BuildFocusBox(Engine engine)
    {
        var box = Solid(engine, "Focus Box", PrimitiveMesh.Box(0.8f, 0.6f, 1.0f), Focus, new Vector3(-1.6f, 0.3f, 0.8f));
        // The box spans 0 to 0.6 in height, so this child sits 0.1 above its top and moves along
        // with it.
        var follow = engine.CreateObject("Camera Target", box);
        follow.LocalPosition = new Vector3(0, 0.4f, 0);
        return follow;
    }

    static void BuildCamera(Engine engine, SceneObject target)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 55f;
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.Follow = target;
        orbit.LookAt = target;
        orbit.Distance = 5f;
        // Both angles are in degrees: the view is turned 18 away from +Z toward +X and looks down
        // from a height of 17.
        orbit.XAxis.Value = 18f;
        orbit.YAxis.Value = 17f;
        var settings = cam.AddComponent<Camerasetting>();
        settings.real = true;
        settings.Xspeed = 40f;
        settings.Yspeed = 24f;
    }

    static void BuildLabel(Engine engine)
    {
        var canvas = engine.CreateObject("Label Canvas").AddComponent<Canvas>();
        var panel = canvas.Add(new Image("Panel") { Color = new UiColor(0.13f, 0.11f, 0.10f, 0.55f), CornerRadius = 18, BlocksPointer = false });
        panel.Place(UiAnchor.TopLeft, new Vector2(40, 40), new Vector2(300, 300));
        var label = panel.Add(new Label("Levels", "Levels\n關卡\n关卡\nレベル")
        {
            FontSize = 54,
            Color = new UiColor(1f, 0.97f, 0.9f),
            Font = new UiFont("DejaVu Sans", new UiFont("Droid Sans Fallback")),
            Alignment = TextAlignment.Center,
            LineSpacing = 1.15f,
            ShadowOffset = new Vector2(0, 3),
            ShadowColor = new UiColor(0, 0, 0, 0.35f),
        });
        label.Stretch(12, 12, 12, 12);
    }
}
