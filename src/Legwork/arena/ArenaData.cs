using System.Numerics;
using Legwork.arena.modes;
using Legwork.chair;
using Legwork.frontend;
using Legwork.input;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>
/// The arena on every machine: which mode is loaded, where each player starts, the host's hold-to-start, the mode's
/// clock and live scores, putting the mode's movable objects back before a game, and the result each player sees.
/// The rules that decide when a game ends live with the network manager, the player objects and the mode objects.
/// </summary>
public sealed partial class ArenaData : Component, IArena
{
    public ChairControl? controls;
    public int arenaID;
    public List<int> posids = new();
    public SceneObject? CurrentMap;
    public SceneObject? shanking;
    public SceneObject[] stoneballs = Array.Empty<SceneObject>();
    public Vector3[] stoneballslocation = Array.Empty<Vector3>();
    public Vector3[] Hockeylocation = Array.Empty<Vector3>();
    public Vector3[] Sixteenlocation = Array.Empty<Vector3>();
    /// <summary>One panel per mode 1 to 6 (panel k belongs to mode k + 1); child 0 of each is its time label.</summary>
    public UiElement[] InGameUI = Array.Empty<UiElement>();
    public Label? time;
    /// <summary>Race standings: 16 rows, each with a name label (child 0) and a time label (child 1).</summary>
    public UiElement? RaceDataTable;
    public UiElement? TSDataTable;
    /// <summary>Result frames 0 (red / losing), 1 (blue / winning and ranks), 2 (draw); child 1 of a frame's root is its message.</summary>
    public Template[] Finish = Array.Empty<Template>();
    public SceneObject? UIparent;
    /// <summary>Stone-ball team displays: five flag icons (0 to 4), the score label (5), the score slider (6).</summary>
    public UiElement[] RedTeamUIs = Array.Empty<UiElement>();
    public UiElement[] BlueTeamUIs = Array.Empty<UiElement>();
    public Func<UiElement, string, UiElement>? scorechangeRed;
    public Func<UiElement, string, UiElement>? scorechangeBlue;
    public Func<UiElement, string, UiElement>? SCR2;
    public Func<UiElement, string, UiElement>? SCB2;
    public CustomNetworkManager? cnm;
    /// <summary>Title key of each mode, by mode number.</summary>
    public string[] mapnames = ArenaModes.all.Select(m => m.title).ToArray();

    /// <summary>The current mode.</summary>
    public ArenaMode mode => ArenaModes.of(arenaID);

    IGameMode IArena.modeof(int id) => ArenaModes.of(id);
    int IArena.arenaID { get => arenaID; set => arenaID = value; }
    bool IArena.ishost => ishost;
    bool IArena.realend { get => realend; set => realend = value; }
    float IArena.realgametime { get => realgametime; set => realgametime = value; }
    int IArena.winteam => StoneBallDataStatic.of(Engine).winteam;
    void IArena.resetscores() => NewGameStatic.of(Engine).Reset();
    public float holdfloat;
    public float realgametime;
    public float ssscore;
    public bool holdflag;
    public bool ishost;
    public bool first = true;
    public bool realend;
    public bool lockhold;
    public int HRS;
    public int HBS;

    /// <summary>Why a mode's map did not load, by mode (null where it did); the mode menu greys those modes with the reason.</summary>
    public string?[] mapproblems = new string?[ArenaModes.Count];

    /// <summary>The loader's message for mode <paramref name="mode"/>'s map, or null when it can be played.</summary>
    public string? mapproblem(int mode) => mode >= 0 && mode < mapproblems.Length ? mapproblems[mode] : "No such game mode.";

    Action? _resetlockhold, _endgamecontrol;

    DataControl? DC => DataControl.find(Engine);
    CustomNetworkManager? manager => cnm ??= CustomNetworkManager.find(Engine);

    /// <summary>The arena controller of <paramref name="engine"/>'s multiplayer scene, or null outside it: what components use.</summary>
    public static ArenaData? find(Engine engine) => DataControl.find(engine)?.AD as ArenaData;

    /// <summary>The arena controller of the current engine's multiplayer scene, or null (for code outside components).</summary>
    public static ArenaData? Instance => Engine.CurrentOrNull is Engine e ? find(e) : null;
    PlayerObjectController? localpoc => DC?.poc;

    /// <summary>This machine's own player object, or null.</summary>
    public PlayerObjectController? localplayer => localpoc;

    // ---- moments ----

    protected override void OnCreate()
    {
        controls = new ChairControl(Engine.Input);
        controls.Chair.SavePoint.Performed += _ => holdOn();
        controls.Chair.SavePoint.Canceled += _ => holdflag = false;
        first = true;
        lockhold = false;
        // Every mode's live-score messages, whichever mode runs: a message may trail a change of mode.
        foreach (var m in ArenaModes.all) m.listen(Engine.Network, static () => Instance);
    }

    protected override void OnFirstActive()
    {
        if (panelof(arenaID) is UiElement panel) time = timelabel(panel);
        cnm = CustomNetworkManager.find(Engine);
    }

    protected override void OnDisabled() => controls?.Chair.Disable();

    protected override void OnDestroyed()
    {
        controls?.Dispose();
        if (Instance is ArenaData other && other != this) return;
        foreach (var m in ArenaModes.all) m.unlisten(Engine.Network);
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        holdstep(dt);
        var poc = localpoc;
        var current = mode;
        current.frame(this, dt);
        if ((DC?.gamestarted ?? false) && !realend)
        {
            realgametime += dt;
            if (time != null && poc != null) time.Text = current.clocktext(shownclock(poc, dt));
        }
    }

    float _heardclock, _shownclock;

    /// <summary>
    /// The clock to show: the player's own. A client hears it only every <see cref="PlayerObjectController.ClockInterval"/>,
    /// so between updates the shown clock runs on as the host's does, never more than a little over one interval from
    /// the last value heard.
    /// </summary>
    float shownclock(PlayerObjectController p, float dt)
    {
        float t = p.time;
        var clock = ArenaModes.of(p.GameID);
        bool running = p.gamestarted && !p.finished && clock.clockruns(p);
        if (ishost || t != _heardclock || !running)
        {
            _heardclock = t;
            return _shownclock = t;
        }
        const float Lead = PlayerObjectController.ClockInterval + 0.05f;
        float next = _shownclock + clock.clockrate * dt;
        next = Math.Clamp(next, t - Lead, t + Lead);
        next = clock.clockend(next) ?? next;
        return _shownclock = MathF.Max(next, 0f);
    }

    protected override void OnPhysicsStep() => mode.physicsstep(this);

    /// <summary>The clock text of a mode: the race with milliseconds, 6036 as seconds, the others as minutes and seconds.</summary>
    public static string clocktext(int mode, float t) => ArenaModes.of(mode).clocktext(t);

    // ---- hold-to-start (host) ----

    void holdOn()
    {
        if (DC?.gamestarted ?? false) return;
        int players = manager?.GamePlayers.Count ?? 0;
        if (!mode.canstart(players)) return;
        if (!lockhold) holdflag = true;
    }

    void holdstep(float dt)
    {
        if (!holdflag)
        {
            holdfloat = 0f;
            return;
        }
        holdfloat += dt;
        if (holdfloat <= 1f) return;
        var m = manager;
        m?.SetRandomPos();
        m?.ReadyStart();
        holdfloat = 0f;
        holdflag = false;
        lockhold = true;
        Invoke(nameof(resetlockhold), _resetlockhold ??= resetlockhold, 4f);
    }

    void resetlockhold() => lockhold = false;

    /// <summary>The server's player objects switch this machine to host mode: only the host starts games.</summary>
    public void TurnOn()
    {
        ishost = true;
        controls?.Chair.Enable();
    }

    // ---- starting places ----

    /// <summary>A random order of 0 … n − 1 (each i inserted at a uniform place among the first i + 1), kept in <see cref="posids"/>.</summary>
    public List<int> randomPos(int numberofPlayer)
    {
        var list = new List<int>(Math.Max(numberofPlayer, 0));
        for (int i = 0; i < numberofPlayer; i++) list.Insert(Engine.Random.Range(0, i + 1), i);
        posids = list;
        return list;
    }

    /// <summary>The start place of position <paramref name="posId"/> in the current mode (every call after the first uses the regular places).</summary>
    public Vector3 StartingPosition(int posId)
    {
        bool wasfirst = first;
        first = false;
        bool running = localpoc?.gamestarted ?? false;
        return StartPlaces.at(arenaID, posId, Math.Max(posids.Count, 1), wasfirst, running, Engine.Random.Value);
    }

    // ---- maps and panels ----

    /// <summary>Records the new map and its movable objects by child index.</summary>
    public void setupnewmap(SceneObject map)
    {
        CurrentMap = map;
        shanking = null;
        stoneballs = Array.Empty<SceneObject>();
        mode.setupmap(this, map);
    }

    /// <summary>Children <paramref name="first"/> on of the map move (<see cref="stoneballs"/>); their places in the map's own layout, where they start each game.</summary>
    public Vector3[] takemovables(SceneObject map, int first, int count)
    {
        var list = new List<SceneObject>(count);
        for (int i = first; i < first + count && i < map.ChildCount; i++) list.Add(map.GetChild(i));
        stoneballs = list.ToArray();
        return stoneballs.Select(o => o.Position).ToArray();
    }

    /// <summary>Sets the mode and shows its panel (none in free play).</summary>
    public void initGame(int id)
    {
        arenaID = id;
        realgametime = 0f;
        realend = false;
        foreach (var p in InGameUI) p.SetActive(false);
        DC?.showcard(id);
        if (panelof(id) is not UiElement panel) { time = null; return; }
        time = timelabel(panel);
        panel.SetActive(true);
    }

    public void InGameUITrigger(bool on)
    {
        foreach (var p in InGameUI) p.SetActive(false);
        panelof(arenaID)?.SetActive(on);
    }

    static Label? timelabel(UiElement panel) => panel.Children.Count > 0 ? panel.Children[0] as Label : null;

    /// <summary>Asks the network manager to end the game for everybody.</summary>
    public void SetGameFinished() => manager?.setEndGame();
}
