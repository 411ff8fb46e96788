using System.Globalization;
using System.Numerics;
using Legwork.chair;
using Legwork.common;
using Legwork.frontend;
using Legwork.input;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// The controller of the "Levels" scene: starts the chosen level with chair type 0, runs the run timer and the
/// pre-run speed toggle, counts the save points of an attempt, finishes a level with its best time, and drives the
/// in-level menu (LevelControl.Menu.cs) and its settings page (LevelControl.Settings.cs).
/// </summary>
public sealed partial class LevelControl : Component, ILevelHooks, IChairMenuOpener, IChairScene
{
    public const int LevelCount = 12;

    /// <summary>Name of the networking layer's long-lived manager object, removed during single play.</summary>
    public const string NetworkManagerName = "NetworkManager";

    /// <summary>The level controller of <paramref name="engine"/>, or null outside the level scene: what components use.</summary>
    public static LevelControl? find(Engine engine) => engine.Services.Find<LevelControl>();

    /// <summary>The level controller of <paramref name="engine"/>, for code that runs only where there is one: its absence is a fault, said at once.</summary>
    public static LevelControl of(Engine engine)
        => find(engine) ?? throw new InvalidOperationException("No LevelControl in this engine: the level scene is not loaded.");

    /// <summary>The single instance of the current engine, or null (for code outside components).</summary>
    public static LevelControl? Instance
    {
        get => Engine.CurrentOrNull is Engine e ? find(e) : null;
        set => Engine.Current.Services.Set(value);
    }

    public int level;
    public int savepointleft = 2;
    public int cci = -1;
    public List<SceneObject> Levels = new();
    public Label? Timer;
    public Label? LevelName;
    public Label? speedlabel;
    public SceneObject? currentChair;
    public SceneObject? ccmcurrent;
    public List<Template> Chairs = new();
    /// <summary>Finish panel: its canvas root's second child is the label that receives the time.</summary>
    public Template? Finish;
    public UiElement? next;
    public Template? ChangeChairMenu;
    public UiElement? Menu;
    public Selectable? settingmenufirst;
    public Selectable? theselected;
    public UiElement? settingmenu;
    public Template? nomoresavept;
    public SceneObject? UIparent;
    public List<Button> selectitems = new();
    public bool[] level3flags = new bool[4];
    public float time;
    public float realcountdown;
    public bool started;
    public bool ended;
    public bool speeduped;
    public List<Label> remapkeys = new();

    /// <summary>Under the key list while it listens: press the new key, Escape gives up.</summary>
    public Label? rebindhint;
    public UserSetting usersetting = new();
    public List<string> Quality = new() { "low", "medium", "high", "highest" };
    public List<string> AutoCentre_Y = new() { "on", "off" };
    public List<string> FullScreen = new() { "Yes", "No" };
    public ChairControl? controls;

    /// <summary>Chair type a visit starts with when the play tool asks for one; otherwise the player's last choice.</summary>
    public int? startchair;

    /// <summary>The chair walks under its automatic gait from the start (the bench tool).</summary>
    public bool walking;

    /// <summary>Level indices whose data did not load: never started (the scene says why on screen).</summary>
    public readonly HashSet<int> brokenLevels = new();

    /// <summary>The loader's message for each level of <see cref="brokenLevels"/> (file, object, field).</summary>
    public readonly Dictionary<int, string> loadproblems = new();

    /// <summary>Where this run's log is written, or null where it keeps none (the scene builder gives it).</summary>
    public string? logfile;

    /// <summary>Shown when a level that failed to load is asked for, with <see cref="loadfailuretext"/> saying why.</summary>
    public UiElement? loadfailure;
    public Label? loadfailuretext;

    /// <summary>Shown only for a level that is there: the run timer, the speed, the save points left.</summary>
    public readonly List<UiElement> runhud = new();

    /// <summary>The level now asked for did not load: nothing of it runs.</summary>
    public bool levelmissing { get; private set; }

    bool ILevelHooks.ended => ended;
    int ILevelHooks.level => level;
    int ILevelHooks.savepointleft => savepointleft;

    // ---- moments ----

    protected override void OnCreate()
    {
        Engine.Services.Set(this);
        Engine.Services.Set<ILevelHooks>(this);
        Engine.Services.Set<IChairScene>(this);
        level3flags = new bool[4];
        controls = new ChairControl(Engine.Input);
        var m = controls.Menu;
        m.StartMenu.Performed += _ => UITrigger();
        m.StartMenu.Canceled += _ => selectiondebug();
        m.Back.Performed += _ => BacktoMenu();
        m.left.Performed += _ => Left();
        m.right.Performed += _ => Right();
        usersetting = PlayerDataControl.of(Engine).playerdata.usersetting.copy();
        var manager = Engine.Find(NetworkManagerName);
        if (manager != null) Engine.Destroy(manager);
        hidePointer();
        AutosplitData.of(Engine).splitIndex = 5;
    }

    protected override void OnEnabled() => MenuEnable();

    protected override void OnDisabled() => MenuDisable();

    protected override void OnDestroyed()
    {
        Engine.Services.Clear(this);
        Engine.Services.Clear<ILevelHooks>(this);
        Engine.Services.Clear<IChairScene>(this);
        // Leaving the level, however it is left, gives the attempt up.
        RunListeners.of(Engine).runreset();
        controls?.Dispose();
        Engine.Time.TimeScale = 1f;
    }

    protected override void OnFirstActive()
    {
        // The player's chair choice holds from level to level and room to room (it is kept in the record).
        var record = PlayerDataControl.of(Engine).playerdata;
        record.defaultchair = Math.Clamp(startchair ?? record.defaultchair, 0, Math.Max(0, Chairs.Count - 1));
        level = Math.Clamp(PlayerDataControl.of(Engine).selectedlevel, 0, LevelCount - 1);
        setnewLevel(level);
        if (Chairs.Count > 0)
        {
            currentChair = Engine.Instantiate(Chairs[PlayerDataControl.of(Engine).playerdata.defaultchair], Vector3.Zero, Quaternion.Identity);
            if (brokenLevels.Contains(level)) currentChair.SetActive(false);
            if (walking) Invoke("walkingSim", () => chairControl()?.walkingSim(), 0.5f);
        }
        Menu?.SetActive(false);
    }

    protected override void OnPhysicsStep() => Array.Clear(level3flags);

    protected override void OnFrame()
    {
        selectionCountdown();
        if (started && !ended)
        {
            // The current scale: the frame in which the run starts may have begun at 4X.
            time += Engine.Time.UnscaledDeltaTime * Engine.Time.TimeScale;
            showTime();
        }
        selectionUpkeep();
        hudUpkeep();
    }

    // ---- level (re)start ----

    public void setnewLevel(int lv)
    {
        if (_readied && LeaderboardSetting.of(Engine).send && lv >= 0 && lv < LevelCount && !brokenLevels.Contains(lv))
        {
            var reload = LevelReload.of(Engine);
            reload.pending = true;
            reload.level = lv;
            reload.chair = PlayerDataControl.of(Engine).playerdata.defaultchair;
            Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneName);
            return;
        }
        _readied = true;
        level = lv;
        foreach (var g in Levels) g.SetActive(false);
        if (LevelName != null) LevelName.Text = Translation.of(Engine).getstring("leveltitle") + " " + (lv + 1);
        bool broken = brokenLevels.Contains(lv) || lv < 0 || lv >= Levels.Count;
        levelmissing = broken;
        if (loadfailure != null) loadfailure.SetActive(broken);
        if (broken && loadfailuretext != null) loadfailuretext.Text = loadfailuremessage(lv);
        foreach (var e in runhud) e.SetActive(!broken);
        // No chair walks in a level that is not there.
        if (currentChair != null && !currentChair.IsDestroyed) currentChair.SetActive(!broken);
        if (!broken)
        {
            var group = Levels[lv].GetComponent<Levels>();
            group?.setup();
            group?.resetpos();
            showHints(Levels[lv], true);
            Levels[lv].SetActive(true);
        }
        started = false;
        ended = false;
        time = 0f;
        savepointleft = 2;
        showTime();
        next?.SetActive(false);
        clearfinishnotice();
        if (speedlabel != null) speedlabel.Text = "1X";
        speeduped = false;
        AutosplitData.of(Engine).splitIndex = 5;
        RunListeners.of(Engine).levelready(lv);
    }

    /// <summary>Why level <paramref name="lv"/> is not there, and where the log is.</summary>
    public string loadfailuremessage(int lv)
    {
        var why = loadproblems.TryGetValue(lv, out var problem) ? problem : $"level {lv + 1} is not part of the course";
        var log = logfile != null
            ? string.Format(CultureInfo.InvariantCulture, Translation.getstring("levellogfile"), logfile)
            : Translation.getstring("levellognone");
        return Translation.getstring("levelnotloaded") + "\n" + why + "\n" + log;
    }

    // The first level of the visit is ready: later (re)starts may load the scene again.
    bool _readied;

    // ---- run timer ----

    public void startedtimer()
    {
        if (started) return;
        started = true;
        Engine.Time.TimeScale = 1f;
        if (speedlabel != null) speedlabel.Text = "";
        RunListeners.of(Engine).runstarted(level);
    }

    public void speedup()
    {
        if (started) return;
        speeduped = !speeduped;
        Engine.Time.TimeScale = speeduped ? 4f : 1f;
        if (speedlabel != null) speedlabel.Text = speeduped ? "4X" : "1X";
    }

    /// <summary>minutes:seconds.milliseconds, at least two minute digits, milliseconds cut: 75.5 gives 01:15.500.</summary>
    public static string timetoString(float t) => TimeText.format(t);

    readonly char[] _shown = new char[TimeText.MaxLength];
    int _shownLength = -1;

    /// <summary>Writes the timer label only when its text changes.</summary>
    void showTime()
    {
        if (Timer == null) return;
        Span<char> buffer = stackalloc char[TimeText.MaxLength];
        int n = TimeText.write(time, buffer);
        if (n == _shownLength && buffer[..n].SequenceEqual(_shown.AsSpan(0, n))) return;
        buffer[..n].CopyTo(_shown);
        _shownLength = n;
        Timer.Text = new string(buffer[..n]);
    }

    // ---- finish ----

    public void endgame()
    {
        BGMControl.find(Engine)?.playsound("end");
        if (ended) return;
        // The finish records the new best first: the panel compares with the one before.
        var times = PlayerDataControl.of(Engine).playerdata.levelsbesttime;
        float previous = level >= 0 && level < times.Length ? times[level] : 0f;
        PlayerDataControl.of(Engine).updatetimerecord(time, level);
        ended = true;
        showTime();
        // The signs would show half-hidden behind the finish notice; the next start brings them back.
        if (level >= 0 && level < Levels.Count) showHints(Levels[level], false);
        FinishMessage(timetoString(time));
        showfinishdetails(previous);
        AutosplitData.of(Engine).splitIndex = 8;
        next?.SetActive(true);
        bool newbest = level >= 0 && level < times.Length && times[level] == time && (previous == 0f || time < previous);
        RunListeners.of(Engine).runfinished(new FinishedRun(level, time, chairtype(), newbest));
    }

    /// <summary>The chair type of the chair now played.</summary>
    int chairtype() => chairControl()?.ChairID ?? PlayerDataControl.of(Engine).playerdata.defaultchair;

    /// <summary>Shows or hides the hint signs of a level group: its world-space sheets.</summary>
    static void showHints(SceneObject group, bool show)
    {
        foreach (var sign in group.GetComponentsInChildren<Canvas>(includeInactive: true))
            if (sign.WorldSpace && sign.Object != group) sign.Object.SetActive(show);
    }

    public void FinishMessage(string message)
    {
        if (Finish == null) return;
        clearfinishnotice();
        var notice = Engine.Instantiate(Finish, UIparent);
        finishnotice = notice;
        var root = notice.GetComponent<Canvas>()?.Root;
        if (root != null && root.ChildCount > 1 && root.GetChild(1) is Label label) label.Text = message;
    }

    // ---- save points of an attempt ----

    public void saveminusone() => savepointleft--;

    public void nomoresaveptfx()
    {
        if (nomoresavept != null) Engine.Instantiate(nomoresavept, UIparent);
    }

    public void setLevel3flags(int id)
    {
        if (id < 0 || id >= level3flags.Length) return;
        level3flags[id] = true;
        foreach (var f in level3flags) if (!f) return;
        if (!ended) endgame();
    }

    // ---- the chair ----

    /// <summary>The chair body (controller and chair data): first child of the chair object's first child.</summary>
    SceneObject? chairBody()
    {
        if (currentChair == null || currentChair.IsDestroyed || currentChair.ChildCount == 0) return null;
        var holder = currentChair.GetChild(0);
        return holder.ChildCount == 0 ? null : holder.GetChild(0);
    }

    MC_Control? chairControl() => chairBody()?.GetComponent<MC_Control>();

    ChairData? chairData() => chairBody()?.GetComponent<ChairData>();

    /// <summary>A button stays on the screen during play (the publisher edition's Home): the pointer is never locked, so it can reach it.</summary>
    public bool pointerstaysfree;

    void hidePointer()
    {
        if (pointerstaysfree)
        {
            showPointer();
            return;
        }
        Engine.Interface.PointerLocked = true;
        Engine.Interface.PointerVisible = false;
    }

    void showPointer()
    {
        Engine.Interface.PointerLocked = false;
        Engine.Interface.PointerVisible = true;
    }
}
