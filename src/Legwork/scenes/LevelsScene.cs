using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.input;
using Legwork.levels;
using Legwork.levels.data;
using Legwork.levels.looks;
using Legwork.levels.speedrun;
using Legwork.loading;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;
using Legwork.scenes.chairs;
using Legwork.scenes.world;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>
/// "Levels": the twelve level groups loaded from their data files, each in its world (sky, ground, scenery), the orbiting camera, the heads-up texts, the
/// in-level menu (LevelsSceneMenu) and the level controller, which makes the chair.
/// </summary>
public static class LevelsScene
{
    public const string Name = "Levels";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        // Each level group brings its own sun and sky (its world).
        // Far enough for the scenery; the fog has hidden everything before it.
        var camera = SceneBasics.Camera(engine, new Vector3(0, 2, -4));
        camera.FarClip = 1300f;
        // After a fall the follow point eases back up through the path: the camera pivots on the path's top meanwhile.
        camera.Object.GetComponent<OrbitCamera>()!.SurfaceProbe = 2f;
        AutoSplit.ensure(engine);
        var remapping = PlayerDataControl.of(engine).playerdata.remapping;
        if (remapping == null || Array.Exists(remapping, string.IsNullOrEmpty) || remapping.Length < KeyRebinding.KeyCount)
        {
            using var defaults = new ChairControl();
            KeyRebinding.ensureStored(defaults);
        }

        var controller = engine.CreateObject("LevelControl");
        var lc = controller.AddComponent<LevelControl>();
        var worlds = new Dictionary<WorldKind, WorldScenery>();
        for (int i = 0; i < LevelControl.LevelCount; i++)
        {
            var group = LoadLevel(engine, lc, i);
            if (!lc.brokenLevels.Contains(i))
            {
                var look = WorldLooks.ForLevel(i);
                if (!worlds.TryGetValue(look.Kind, out var scenery)) worlds[look.Kind] = scenery = WorldScenery.For(look);
                WorldBuilder.build(engine, group, scenery);
                DressCourse(engine, group);
            }
            lc.Levels.Add(group);
        }
        lc.Chairs.AddRange(ChairTemplates.Templates);
        lc.ChangeChairMenu = ChangeChairTemplate.Template;
        var launch = LaunchSettings.Of(engine);
        if (launch.Chair is int chair) lc.startchair = Math.Clamp(chair, 0, ChairTemplates.Count - 1);
        var reload = LevelReload.of(engine);
        if (reload.pending)
        {
            reload.pending = false;
            lc.startchair = Math.Clamp(reload.chair, 0, ChairTemplates.Count - 1);
            PlayerDataControl.of(engine).selectedlevel = reload.level;
        }
        lc.walking = launch.Walk;
        lc.logfile = launch.LogFile;
        // The ghost of the best run and the run history follow every attempt.
        var ghost = controller.AddComponent<GhostRunner>();
        Func<int, int, byte[]> fingerprint = (level, chair) => RunFingerprint.of(engine, level, chair);
        controller.AddComponent<RunRecorder>().fingerprint = fingerprint;
        var race = controller.AddComponent<RecordRace>();
        race.fingerprint = fingerprint;
        var assets = launch.AssetRoot;
        race.replay = run => RunReplay.path(run, assets);
        RunListeners.of(engine).add(RunHistory.of(engine));
        LevelsSceneMenu.Build(engine, lc, ghost, race);
        if (launch.Panel != null) controller.AddComponent(new LaunchPanel(launch.Panel));
    }

    /// <summary>Level <paramref name="i"/>'s group; a file that fails to load leaves an empty group marked broken.</summary>
    static SceneObject LoadLevel(Engine engine, LevelControl lc, int i)
    {
        var path = LevelFile.pathOf(LaunchSettings.Of(engine).AssetRoot, i);
        try
        {
            return LevelFile.load(engine, path, "Level" + (i + 1), i);
        }
        catch (LevelDataException ex)
        {
            engine.Log.Error("Level " + (i + 1) + " not loaded: " + ex.Message);
            lc.brokenLevels.Add(i);
            lc.loadproblems[i] = ex.Message;
            var empty = engine.CreateObject("Level" + (i + 1));
            empty.SetActive(false);
            return empty;
        }
    }

    /// <summary>
    /// Save plates that show their state from afar, the goal's arch, beam and finish burst, and signs that fade
    /// as the camera comes close.
    /// </summary>
    static void DressCourse(Engine engine, SceneObject group)
    {
        foreach (var plate in group.GetComponentsInChildren<SavePoints>(includeInactive: true))
            if (!plate.isstartorend && plate.checkid < 0) SavePlateLook.add(engine, plate, LevelsSceneMenu.SavePointKey);
        GoalLook.add(engine, group);
        foreach (var sign in group.GetComponentsInChildren<Canvas>(includeInactive: true))
            if (sign.WorldSpace) sign.Object.AddComponent<SignFade>();
    }
}
