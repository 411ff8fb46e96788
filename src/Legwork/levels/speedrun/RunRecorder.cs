using Legwork.chair;
using Legwork.frontend;
using Legwork.input;
using Legwork.Platform.Input;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// The level scene's run input recorder: from the moment a level is ready, every frame's length and the chair's key
/// changes as the chair saw them; a finish that sets a new best keeps them beside the ghost ("run-01.lwr" for level 1)
/// and hands them to the leaderboard sender when the player has turned that on.
/// </summary>
public sealed class RunRecorder : Component, IRunListener
{
    readonly RunInputRecorder _recorder = new();
    readonly List<(InputAction action, Action<InputCallbackContext> down, Action<InputCallbackContext> up)> _hooked = new();

    public RunInputRecorder recorder => _recorder;

    /// <summary>The physics fingerprint of a level and chair type in this engine (the scene builder gives it).</summary>
    public Func<int, int, byte[]>? fingerprint;

    /// <summary>The stored form of the last finished run, new best or not (null before the first).</summary>
    public byte[]? lastrun { get; private set; }

    // Where in a step the frame under way began: the start state of an attempt that becomes ready in it.
    double _remainder;

    protected override void OnCreate()
    {
        _remainder = Engine.Time.StepRemainder;
        RunListeners.of(Engine).add(this);
    }

    protected override void OnDestroyed()
    {
        unhook();
        RunListeners.of(Engine).remove(this);
    }

    protected override void OnAfterFrame()
    {
        RunSender.of(Engine).drain();
        findchair();
        _recorder.frame(Engine.Time.UnscaledDeltaTime, Engine.Time.FrameTimeScale);
        _remainder = Engine.Time.StepRemainder;
    }

    void IRunListener.levelready(int level)
    {
        unhook();
        _recorder.stop();
        // Runs that could not be sent before go again at a level's start.
        RunSender.of(Engine).resend();
        var lc = LevelControl.find(Engine);
        if (lc == null || lc.brokenLevels.Contains(level)) return;
        _recorder.begin(level, PlayerDataControl.of(Engine).playerdata.defaultchair, Engine.Time.FixedDeltaTime, new byte[RunInputs.fingerprintbytes], _remainder);
        // A visit's first level is ready before its chair is made: the chair's keys are followed from its first frame.
        findchair();
    }

    void findchair()
    {
        if (!_recorder.recording || _hooked.Count > 0) return;
        var chair = LevelControl.find(Engine)?.currentChair;
        if (chair == null || chair.IsDestroyed) return;
        var control = chair.GetComponentInChildren<MC_Control>();
        if (control?.controls == null) return;
        hook(control.controls);
        // The solver settings are the chair world's once the chair is there.
        _recorder.identify(control.ChairID, fingerprint?.Invoke(_recorder.level, control.ChairID) ?? new byte[RunInputs.fingerprintbytes]);
    }

    void IRunListener.runfinished(FinishedRun run)
    {
        if (!_recorder.recording || run.level != _recorder.level) return;
        // The finish comes inside its frame: the replay plays that frame to the same finish.
        _recorder.frame(Engine.Time.UnscaledDeltaTime, Engine.Time.FrameTimeScale);
        _recorder.stop();
        unhook();
        var file = _recorder.encode(run.time);
        if (file == null)
        {
            Engine.Log.Warn($"Level {run.level + 1}: the run of {LevelControl.timetoString(run.time)} is too long to keep its inputs.");
            return;
        }
        lastrun = file;
        bool kept = run.newbest && SpeedrunFiles.of(Engine).Write(RunInputs.filename(run.level), file);
        RunSender.of(Engine).finished(run, file, kept);
    }

    void IRunListener.backtosavepoint() => _recorder.key(RunInputs.tosavepoint, true);

    void IRunListener.runreset()
    {
        _recorder.stop();
        unhook();
    }

    void hook(ChairControl controls)
    {
        var chair = controls.Chair;
        InputAction[] actions = [chair.LBF, chair.LFF, chair.RFF, chair.RBF, chair.LBB, chair.LFB, chair.RFB, chair.RBB, chair.Ability1, chair.Ability2, chair.SavePoint];
        for (int i = 0; i < actions.Length; i++)
        {
            int k = i;
            Action<InputCallbackContext> down = _ => _recorder.key(k, true);
            Action<InputCallbackContext> up = _ => _recorder.key(k, false);
            actions[i].Performed += down;
            actions[i].Canceled += up;
            _hooked.Add((actions[i], down, up));
        }
    }

    void unhook()
    {
        foreach (var (action, down, up) in _hooked)
        {
            action.Performed -= down;
            action.Canceled -= up;
        }
        _hooked.Clear();
    }
}
