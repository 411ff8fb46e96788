/*
 * Sets up a viewing scene in code, with light, atmosphere, a floor, one chair per template index
 * and a camera, once the scene manager runs the Build method handed over by Register.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.scenes.chairs;

namespace Legwork.scenes;

/// <summary>"ChairLineup": the eight chair types side by side on a floor, seen from the front, for looking at the rigs.</summary>
public static class ChairLineup
{
    public const string Name = "ChairLineup";

    public static void Register(Legwork.Platform.Scenes.SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        engine.CreateObject("Sun").AddComponent<DirectionalLight>().PointAlong(new Vector3(-0.3f, -1f, -0.6f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
        var floor = engine.CreateObject("Floor");
        // The box is 1 thick, so its centre at -0.5 puts the surface at y = 0, where the chairs
        // are spawned.
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        var look = floor.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMesh.Box(30, 1, 30);
        look.Material = new Material("floor", new Color(0.80f, 0.78f, 0.72f));
        // Four to a row, centred on x = 0; integer division picks the row. Chair 5 stands at x =
        // (1 - 1.5)·1.1 = -0.55, z = 1.4.
        for (int t = 0; t < ChairTemplates.Count; t++)
            ChairTemplates.Spawn(engine, t, new Vector3((t % 4 - 1.5f) * 1.1f, 0, (t / 4) * 1.4f), -Vector3.UnitZ);
        var cam = engine.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0, 1.6f, -3.6f);
        // About 20 degrees downwards: from a height of 1.6 the view meets the floor near z = 0.8,
        // between the two rows.
        cam.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
    }
}
