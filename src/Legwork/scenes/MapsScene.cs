using System.Numerics;
using Legwork.arena;
using Legwork.arena.data;
using Legwork.arena.modes;
using Legwork.chair;
using Legwork.loading;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>
/// "Maps": a development scene to look at an arena map (--level N is the mode, 0 to 6) with a few chairs on their
/// start places, the camera behind the first. No network and no game: the chairs walk, the detectors do nothing.
/// --panel overview raises the camera over the whole map.
/// </summary>
public static class MapsScene
{
    public const string Name = "Maps";

    /// <summary>The tools' --panel that raises the camera over the whole map.</summary>
    public const string OverviewPanel = "overview";

    /// <summary>Chairs placed when the command line asks for none: room enough to see both teams' rows.</summary>
    const int DefaultChairs = 6;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.4f, -1f, 0.6f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
        var orbit = Camera(engine);

        var launch = LaunchSettings.Of(engine);
        int mode = launch.Level ?? 0;
        var holder = engine.CreateObject("TheMapisHere");
        string caption;
        if (mode < 0 || mode >= MapFile.Count) caption = $"No map {mode}: maps run from 0 to {MapFile.Count - 1}.";
        else
        {
            try
            {
                var map = MapFile.load(engine, MapFile.pathOf(launch.AssetRoot, mode), mode);
                map.SetParent(holder, keepWorldPose: false);
                map.SetActive(true);
                holder.AddComponent<MapPreview>();
                int chairs = launch.Chairs > 1 ? Math.Min(launch.Chairs, 10) : DefaultChairs;
                var facing = PlaceChairs(engine, mode, chairs, launch.Chair ?? 0, takeCamera: launch.Panel != OverviewPanel);
                // Behind the first chair, as a player's camera starts.
                orbit.XAxis.Value = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
                caption = $"{ArenaModes.of(mode).mapfile}: {ArenaModes.of(mode).name}, {chairs} chairs";
            }
            catch (LevelDataException ex)
            {
                engine.Log.Error("Map " + mode + " not loaded: " + ex.Message);
                caption = ex.Message;
            }
        }
        if (launch.Panel == OverviewPanel) Overview(orbit, mode);
        Caption(engine, caption);
    }

    /// <summary>Chairs 1 to n on their start places, standing on whatever lies under them; the camera follows chair 1, whose facing is returned.</summary>
    static Vector3 PlaceChairs(Engine engine, int mode, int n, int firstType, bool takeCamera)
    {
        var firstFacing = Vector3.UnitZ;
        int first = Math.Clamp(firstType, 0, ChairTemplates.Count - 1);
        for (int id = 1; id <= n; id++)
        {
            // Free play draws a random place on its ring for each chair; here they share it out, to be seen apart.
            float u = ArenaModes.of(mode).randomspawn ? (id - 1f) / n : engine.Random.Value;
            var p = StartPlaces.at(mode, id, n, first: false, gameStarted: false, u);
            var ground = new Vector3(p.X, GroundUnder(engine, p), p.Z);
            var facing = ArenaModes.of(mode).lookinto(id, ground);
            var chair = ChairTemplates.Spawn(engine, (first + id - 1) % ChairTemplates.Count, ground, facing);
            var data = ChairTemplates.Data(chair);
            data.savePos = ground;
            data.saveForward = facing;
            if (id > 1 || !takeCamera) data.turnOff = true;
            if (id == 1) firstFacing = facing;
        }
        return firstFacing;
    }

    /// <summary>Top of the first solid surface under a start place (the map's ground, a plank), else 0.</summary>
    static float GroundUnder(Engine engine, Vector3 p)
        => engine.Physics.Raycast(new Vector3(p.X, 20f, p.Z), -Vector3.UnitY, out var hit, 40f) ? hit.Point.Y : 0f;

    static OrbitCamera Camera(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 2, -4);
        cam.AddComponent<Legwork.Platform.Display.Camera>();
        var orbit = cam.AddComponent<OrbitCamera>();
        var settings = cam.AddComponent<Camerasetting>();
        settings.real = true;
        settings.Xspeed = 40f;
        settings.Yspeed = 24f;
        return orbit;
    }

    /// <summary>A high view of the whole map for pictures: far back and steep, centred on the map.</summary>
    static void Overview(OrbitCamera orbit, int mode)
    {
        var centre = orbit.Engine.CreateObject("Overview Target");
        var (at, distance) = ArenaModes.of(mode).overview;
        centre.Position = at;
        orbit.Follow = centre;
        orbit.LookAt = centre;
        orbit.Distance = distance;
        orbit.YAxis.Value = 55f;
    }

    static void Caption(Engine engine, string text)
    {
        var canvas = engine.CreateObject("Caption").AddComponent<Canvas>();
        var back = canvas.Add(new Image("Back") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.55f), CornerRadius = 12, BlocksPointer = false });
        back.Place(UiAnchor.TopLeft, new Vector2(20, 20), new Vector2(900, 56));
        var label = back.Add(new Label("Text", text) { FontSize = 26, Color = UiColor.White, Alignment = TextAlignment.Left, AutoSize = true, MinFontSize = 12 });
        label.Stretch(16, 8, 16, 8);
    }
}
