using System.Numerics;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.world;

/// <summary>
/// Puts a level group into its world: the group's own sky and sun, the ground far below, the far scenery, and
/// stone columns under the plates so the course stands on something. The world is a child of the group, so it
/// shows exactly while its level does. It has no colliders: nothing in it can be walked on or touched.
/// </summary>
public static class WorldBuilder
{
    public const string ObjectName = "World";

    public static SceneObject build(Engine engine, SceneObject group, WorldScenery scenery)
    {
        var look = scenery.Look;
        var world = engine.CreateObject(ObjectName, group);
        Sky(world, look);
        Ground(engine, world, scenery);
        for (int i = 0; i < scenery.Parts.Count; i++)
        {
            var (centre, mesh, cloud) = scenery.Parts[i];
            var material = cloud ? new Material("clouds", new Color(0.7f, 0.7f, 0.72f), look.Cloud * 0.5f) : new Material("scenery", Color.White);
            Backdrop(engine, world, (cloud ? "Clouds " : "Scenery ") + (i + 1), mesh, centre, material);
        }
        Columns(engine, world, group, look);
        return world;
    }

    static void Sky(SceneObject world, WorldLook look)
    {
        var atmo = world.AddComponent<Atmosphere>();
        atmo.SkyTop = look.SkyTop;
        atmo.SkyHorizon = look.SkyHorizon;
        atmo.SkyBelow = look.SkyBelow;
        atmo.GroundLight = look.GroundLight;
        atmo.AmbientStrength = look.Ambient;
        atmo.FogStart = look.FogStart;
        atmo.FogEnd = look.FogEnd;
        atmo.SunGlow = look.SunGlow;
        var sun = world.Engine.CreateObject("Sun", world).AddComponent<DirectionalLight>();
        sun.Color = look.SunColor;
        sun.Intensity = look.SunIntensity;
        sun.PointAlong(Vector3.Normalize(look.SunDirection));
    }

    static void Ground(Engine engine, SceneObject world, WorldScenery scenery)
    {
        var material = new Material("ground", scenery.Look.Ground) { Texture = WorldTextures.Ground(scenery.Look.Kind), TextureScale = 220f };
        float size = WorldScenery.GroundTileSize;
        int n = WorldScenery.GroundTiles;
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                var at = new Vector3((x - (n - 1) * 0.5f) * size, scenery.Look.GroundHeight, 10f + (z - (n - 1) * 0.5f) * size);
                Backdrop(engine, world, "Ground", scenery.Ground, at, material);
            }
    }

    static MeshRenderer Backdrop(Engine engine, SceneObject parent, string name, MeshData mesh, Vector3 at, Material material)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Geometry = mesh;
        r.Material = material;
        r.Backdrop = true;
        r.CastShadows = false;
        return r;
    }

    /// <summary>A column from under each start, save and goal plate down to the ground, flaring out under the plate.</summary>
    static void Columns(Engine engine, SceneObject world, SceneObject group, WorldLook look)
    {
        var b = new MeshBuilder();
        int count = 0;
        foreach (var plate in group.GetComponentsInChildren<SavePoints>(includeInactive: true))
        {
            if (plate.checkid >= 0) continue;
            var box = plate.GetComponent<BoxCollider>();
            if (box == null) continue;
            var p = plate.Object.Position;
            float bottom = p.Y - box.Size.Y * 0.5f;
            float width = MathF.Min(box.Size.X, box.Size.Z);
            float r = MathF.Max(width * 0.13f, 0.18f);
            float length = bottom - look.GroundHeight;
            if (length <= 1f) continue;
            b.AddCylinder(Matrix4x4.CreateScale(2f * r, length, 2f * r) * Matrix4x4.CreateTranslation(p.X, bottom - length * 0.5f, p.Z), look.Column, 10, false);
            // The flare: an upside-down cone under the plate.
            float flare = width * 0.7f;
            b.AddCone(Matrix4x4.CreateScale(flare, 1.4f, flare) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(p.X, bottom - 0.7f, p.Z), look.Column, 10, floor: true);
            count++;
        }
        if (count == 0) return;
        Backdrop(engine, world, "Columns", b.Build(), Vector3.Zero, new Material("columns", Color.White));
    }
}
