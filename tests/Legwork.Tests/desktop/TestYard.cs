/*
 * Fills the given engine with a small fixed scene and keeps no state of its own. Build sets up the
 * light and sky, the solid objects through Box, then the pad, the camera and the label.
 * WindowTests opens this scene by Name, counts its drawn objects and takes the first Label of the
 * Canvas it finds, so adding or removing objects or labels here can change what those tests see.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;

namespace Legwork.Tests.desktop;

/// <summary>
/// The window tests' own scene: ground, boxes that fall, a pad that glows, a sun, an orbiting camera and a
/// label in four languages. Built from the platform alone, so it shares no game state with the game's tests.
/// </summary>
public static class TestYard
{
    public const string Name = "TestYard";

    public static void Build(Engine engine)
    {
        engine.CreateObject("Sun").AddComponent<DirectionalLight>().PointAlong(new Vector3(-0.5f, -0.6f, 0.6f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
        // One unit thick and centred at -0.5, the ground has its top face at y = 0.
        Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), new Color(0.85f, 0.8f, 0.7f), dynamic: false);
        // A grid of four by four, each box starting 0.3 higher than the one before: box 5 starts
        // at x = -1, y = 2.5, z = 4.
        for (int i = 0; i < 16; i++)
            Box(engine, "Box " + i, new Vector3(-3 + (i % 4) * 2f, 1f + i * 0.3f, 2 + (i / 4) * 2f), new Vector3(0.6f), new Color(0.9f, 0.5f, 0.3f), dynamic: true);
        var pad = engine.CreateObject("Pad");
        pad.Position = new Vector3(0, 0.05f, -2);
        var mr = pad.AddComponent<MeshRenderer>();
        mr.Mesh = PrimitiveMesh.Cylinder(0.8f, 0.1f);
        mr.Material = new Material("pad", new Color(0.5f, 0.9f, 0.8f), new Color(0.1f, 0.5f, 0.4f));

        var target = engine.CreateObject("Target");
        target.Position = new Vector3(0, 0.5f, 0);
        var cam = engine.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.Follow = target;
        orbit.Distance = 9f;
        orbit.YAxis.Value = 20f;

        var canvas = engine.CreateObject("Label Canvas").AddComponent<Canvas>();
        var label = canvas.Add(new Label("Levels", "Levels\n關卡\n关卡\nレベル") { FontSize = 54 });
        label.Place(UiAnchor.TopLeft, new Vector2(40, 40), new Vector2(300, 300));
    }

    /// <summary>
    /// Mesh and collider share one size, so what is seen is what collides. Without dynamic the
    /// object gets no RigidBody and stays where it is put.
    /// </summary>
    static void Box(Engine engine, string name, Vector3 at, Vector3 size, Color color, bool dynamic)
    {
        var o = engine.CreateObject(name);
        o.Position = at;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = PrimitiveMesh.Box(size);
        mr.Material = new Material(name, color);
        o.AddComponent<BoxCollider>().Size = size;
        if (dynamic) o.AddComponent<RigidBody>().Mass = 1f;
    }
}
