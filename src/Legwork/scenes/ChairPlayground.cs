using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>
/// "ChairPlayground": a lit floor with a few steps and loose blocks, the orbiting camera and one chair of the
/// type the command line asked for (--chair, else 0) to walk. No level controller: the save action does nothing here.
/// With --panel walk the chair walks by itself under its automatic gait (for screenshots).
/// </summary>
public static class ChairPlayground
{
    /// <summary>The tools' --panel that sets the chair walking under its automatic gait.</summary>
    public const string WalkPanel = "walk";

    public const string Name = "ChairPlayground";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.4f, -1f, 0.5f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();

        Block(engine, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), new Color(0.55f, 0.70f, 0.50f));
        for (int i = 0; i < 4; i++)
            Block(engine, "Step" + i, new Vector3(-4f, 0.04f + i * 0.08f, 4f + i * 0.6f), new Vector3(2.5f, 0.08f + i * 0.16f, 0.6f), new Color(0.85f, 0.80f, 0.70f));
        Block(engine, "Wall", new Vector3(0, 0.5f, 12f), new Vector3(12, 1, 0.4f), new Color(0.80f, 0.55f, 0.45f));
        for (int i = 0; i < 5; i++)
        {
            var b = Block(engine, "Crate" + i, new Vector3(3f + (i % 2) * 0.6f, 0.15f, 3f + i * 0.7f), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.95f, 0.75f, 0.35f));
            b.AddComponent<RigidBody>().Mass = 0.5f;
        }

        var cam = engine.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 2, -4);
        cam.AddComponent<Camera>();
        cam.AddComponent<OrbitCamera>().Distance = 2.8f;
        var settings = cam.AddComponent<Camerasetting>();
        settings.real = true;
        settings.Xspeed = 40f;
        settings.Yspeed = 24f;

        var chairObject = ChairTemplates.Spawn(engine, Math.Clamp(LaunchSettings.Of(engine).Chair ?? 0, 0, ChairTemplates.Count - 1), Vector3.Zero, Vector3.UnitZ);
        if (LaunchSettings.Of(engine).Panel == WalkPanel)
        {
            var control = ChairTemplates.Controller(chairObject);
            control.Invoke("walk", control.walkingSim, 0.5f);
        }
    }

    static SceneObject Block(Engine engine, string name, Vector3 position, Vector3 size, Color colour)
    {
        var o = engine.CreateObject(name);
        o.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box(size);
        r.Material = new Material(name, colour);
        return o;
    }
}
