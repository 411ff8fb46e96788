using Legwork.frontend;
using Legwork.input;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.Platform;

namespace Legwork.scenes;

/// <summary>
/// Plays a run's inputs on a fresh level scene in an engine of its own, headless and as fast as it goes: the frames
/// with their lengths and time scales, the keys pressed through the input devices with their default bindings. The
/// run's time is the one the replay reaches, never the one in the file.
/// </summary>
public static class RunReplay
{
    /// <summary>The keyboard key that presses each of <see cref="RunInputs.actions"/> under the default bindings.</summary>
    public static readonly Lazy<string[]> keypaths = new(() =>
    {
        using var defaults = new ChairControl();
        var chair = defaults.Chair.Get();
        return RunInputs.actions.Select(a =>
            chair.FindAction(a)?.Bindings.FirstOrDefault(b => b.Path.StartsWith("<Keyboard>/", StringComparison.Ordinal))?.Path
            ?? throw new InvalidOperationException($"The chair's {a} key has no keyboard binding.")).ToArray();
    });

    /// <summary>Loads the level scene at <paramref name="level"/> with chair type <paramref name="chair"/> (the scene's own when null) and a fresh player record, as a first visit does.</summary>
    public static void load(Engine engine, int level, int? chair, string? assetroot = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var _ = engine.Enter();
        var launch = LaunchSettings.Of(engine);
        if (assetroot != null) launch.AssetRoot = assetroot;
        if (chair != null) launch.Chair = chair;
        var record = PlayerDataControl.of(engine);
        record.Load();
        record.selectedlevel = level;
        LevelsScene.Register(engine.Scenes);
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.Register("Main", _ => { });
        engine.Scenes.LoadSceneNow(LevelsScene.Name);
    }

    /// <param name="assetroot">Where the level files are (the build's folder when null).</param>
    public static RunVerdict play(RunInputs run, string? assetroot = null) => play(run, assetroot, null);

    /// <summary>The chair's path through an accepted run, as a ghost recording (null when the replay does not bear the run out).</summary>
    public static GhostRecording? path(RunInputs run, string? assetroot = null)
    {
        GhostRecording? ghost = null;
        var verdict = play(run, assetroot, e => ghost = GhostLibrary.of(e).get(run.level));
        return verdict.accepted ? ghost : null;
    }

    static RunVerdict play(RunInputs run, string? assetroot, Action<Engine>? finished)
    {
        ArgumentNullException.ThrowIfNull(run);
        var paths = keypaths.Value;
        using var engine = new Engine();
        engine.Log.Echo = false;
        try
        {
            load(engine, run.level, run.chair, assetroot);
            var devices = engine.Input.Devices;
            engine.Time.ResumeStepsFrom(run.remainder);
            for (int f = 0; f < run.frames.Length; f++)
            {
                var frame = run.frames[f];
                engine.Time.TimeScale = frame.scale;
                var lc = engine.Services.Find<LevelControl>();
                for (int k = frame.first; k < frame.first + frame.count; k++)
                {
                    var key = run.keys[k];
                    if (key.action == RunInputs.tosavepoint)
                    {
                        using (engine.Enter()) lc?.movetosavepoint();
                    }
                    else devices.SetButton(paths[key.action], key.down);
                }
                engine.Step(frame.seconds);
                lc = engine.Services.Find<LevelControl>();
                if (lc == null) return new RunVerdict(false, 0f, f + 1, "the level did not start");
                if (f == 0)
                {
                    if (lc.brokenLevels.Contains(run.level)) return new RunVerdict(false, 0f, 1, $"level {run.level + 1} does not load here");
                    var here = RunFingerprint.of(engine, run.level, run.chair);
                    if (!here.AsSpan().SequenceEqual(run.fingerprint))
                        return new RunVerdict(false, 0f, 1, $"it was played with other physics (fingerprint {RunInputs.hex(run.fingerprint)}; this service runs {RunInputs.hex(here)}): update the game or the service");
                }
                if (lc.ended)
                {
                    finished?.Invoke(engine);
                    return new RunVerdict(true, lc.time, f + 1, null);
                }
            }
            return new RunVerdict(false, 0f, run.frames.Length, "its replay does not reach the goal");
        }
        finally
        {
            using (engine.Enter()) engine.Scenes.LoadSceneNow("Empty");
        }
    }
}
