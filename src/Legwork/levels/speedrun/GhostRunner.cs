using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// The level scene's ghost: records every run of the player's chair at the physics rate, keeps the recording of a run
/// that sets a new best time as the level's ghost, and replays the level's ghost as a see-through chair in step with
/// the run timer, from the start of each attempt. The in-level menu's ghost item turns it on and off.
/// </summary>
public sealed class GhostRunner : Component, IRunListener
{
    /// <summary>The in-level menu's item that turns the ghost on and off (scene data).</summary>
    public Button? menuitem;

    public static readonly string[] GhostWord = { "Ghost", "幽靈", "幽灵", "ゴースト" };
    public static readonly string[] NoGhostYet = { "none yet", "尚無", "尚无", "まだなし" };
    /// <summary>Shown after a new best until the next attempt, which walks beside it.</summary>
    public static readonly string[] NextAttempt = { "new best kept, from your next attempt", "新紀錄已保存，下次嘗試起顯示", "新纪录已保存，下次尝试起显示", "ベストを保存、次の挑戦から表示" };

    /// <summary>A new best became the level's ghost during this attempt.</summary>
    bool _kept;
    public static readonly string[] Separator = { ": ", "：", "：", "：" };

    static readonly UiColor Greyed = new(0.5f, 0.5f, 0.5f, 0.5f);

    readonly GhostRecorder _recorder = new();
    readonly Action _stepped;
    readonly Action _renderitem;
    GhostChair? _chair;
    GhostRecording? _ghost;
    long _laststep = -1;

    public GhostRunner()
    {
        _stepped = stepped;
        _renderitem = showitem;
    }

    /// <summary>The recorder of the attempt now run.</summary>
    public GhostRecorder recorder => _recorder;

    /// <summary>The ghost of the level now played, null when it has none.</summary>
    public GhostRecording? ghost => _ghost;

    /// <summary>The see-through chair, null while the level has no ghost.</summary>
    public GhostChair? ghostchair => _ghost != null ? _chair : null;

    /// <summary>The ghost is on screen: the level has one and the setting shows it.</summary>
    public bool shown => _ghost != null && _chair != null && GhostSetting.of(Engine).show;

    protected override void OnCreate()
    {
        RunListeners.of(Engine).add(this);
        Engine.PhysicsStepped += _stepped;
        Translation.of(Engine).onLanguageChange.Add(_renderitem);
    }

    protected override void OnDestroyed()
    {
        RunListeners.of(Engine).remove(this);
        Engine.PhysicsStepped -= _stepped;
        Translation.of(Engine).onLanguageChange.Remove(_renderitem);
    }

    protected override void OnAfterFrame()
    {
        // After every frame's work, so the run timer has its value of this frame.
        var lc = LevelControl.find(Engine);
        if (lc != null && _chair != null && _ghost != null && _chair.root.ActiveSelf) _chair.pose(lc.time);
    }

    // ---- runs ----

    void IRunListener.levelready(int level)
    {
        _recorder.stop();
        _kept = false;
        // A level that did not load has nothing to walk through.
        bool broken = LevelControl.of(Engine).brokenLevels.Contains(level);
        _ghost = broken ? null : GhostLibrary.of(Engine).get(level);
        if (_ghost != null && !bindghost(_ghost)) _ghost = null;
        applyshown();
        showitem();
    }

    void IRunListener.runstarted(int level)
    {
        var lc = LevelControl.find(Engine);
        var chair = lc?.currentChair;
        if (chair == null || chair.IsDestroyed) return;
        int type = chair.GetComponentInChildren<MC_Control>()?.ChairID ?? 0;
        _recorder.begin(chair, level, type, Engine.Time.FixedDeltaTime);
        _recorder.sample();
        _laststep = Engine.Time.PhysicsStepCount;
    }

    void stepped()
    {
        if (!_recorder.recording) return;
        var lc = LevelControl.find(Engine);
        if (lc == null || !lc.started || lc.ended) return;
        _recorder.sample();
        _laststep = Engine.Time.PhysicsStepCount;
    }

    void IRunListener.runfinished(FinishedRun run)
    {
        if (!_recorder.recording) return;
        // A finish inside a physics step comes before that step's sample.
        if (Engine.Time.PhysicsStepCount != _laststep) _recorder.sample();
        _recorder.stop();
        if (!run.newbest || run.level != _recorder.level) return;
        var file = _recorder.encode(run.time);
        if (file == null)
        {
            Engine.Log.Warn($"Level {run.level + 1}: the run of {LevelControl.timetoString(run.time)} is too long to keep as a ghost.");
            return;
        }
        // Shown from the next attempt on; the ghost of this one stays as it was.
        GhostLibrary.of(Engine).keep(run.level, file);
        _kept = true;
        showitem();
    }

    void IRunListener.runreset() => _recorder.stop();

    // ---- the ghost chair ----

    bool bindghost(GhostRecording ghost)
    {
        var lc = LevelControl.find(Engine);
        if (lc == null || ghost.chair >= lc.Chairs.Count)
        {
            Engine.Log.Warn($"Ghost of level {ghost.level + 1} not shown: no chair type {ghost.chair} here.");
            return false;
        }
        if (_chair == null || _chair.root.IsDestroyed || _chair.chairtype != ghost.chair)
        {
            _chair?.destroy();
            _chair = GhostChair.build(Engine, lc.Chairs[ghost.chair], ghost.chair);
        }
        if (_chair.bind(ghost) > 0) return true;
        Engine.Log.Warn($"Ghost of level {ghost.level + 1} not shown: its parts are not those of chair type {ghost.chair}.");
        return false;
    }

    void applyshown()
    {
        if (_chair == null) return;
        _chair.show(shown);
        var lc = LevelControl.find(Engine);
        if (shown && lc != null) _chair.pose(lc.time);
    }

    // ---- the menu item ----

    /// <summary>The menu item: turns the ghost on or off (nothing while the level has none).</summary>
    public void toggle()
    {
        if (_ghost == null) return;
        var setting = GhostSetting.of(Engine);
        setting.set(!setting.show);
        BGMControl.find(Engine)?.playsound("high");
        applyshown();
        showitem();
    }

    void showitem()
    {
        if (menuitem?.Label == null) return;
        int lang = Translation.of(Engine).LanguageID is >= 0 and < 4 ? Translation.of(Engine).LanguageID : 0;
        bool has = _ghost != null;
        var value = has ? Translation.of(Engine).getstring(GhostSetting.of(Engine).show ? "on" : "off") : _kept ? NextAttempt[lang] : NoGhostYet[lang];
        menuitem.Label.Text = GhostWord[lang] + Separator[lang] + value;
        menuitem.Label.Color = has ? UiColor.White : Greyed;
        menuitem.Interactable = has;
    }
}
