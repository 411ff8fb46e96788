using System.Numerics;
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
    public string[] mapnames = { "freeplay", "race15", "pushing", "stoneball", "STTS", "airhockey", "seesaw" };

    int IArena.arenaID { get => arenaID; set => arenaID = value; }
    bool IArena.ishost => ishost;
    bool IArena.realend { get => realend; set => realend = value; }
    float IArena.realgametime { get => realgametime; set => realgametime = value; }
    string[] IArena.mapnames => mapnames;
    int IArena.winteam => StoneBallDataStatic.winteam;
    void IArena.resetscores() => NewGameStatic.Reset();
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
    public string?[] mapproblems = new string?[7];

    /// <summary>The loader's message for mode <paramref name="mode"/>'s map, or null when it can be played.</summary>
    public string? mapproblem(int mode) => mode >= 0 && mode < mapproblems.Length ? mapproblems[mode] : "No such game mode.";

    Action? _resetlockhold, _endgamecontrol;

    static DataControl? DC => DataControl.Instance;

    /// <summary>The arena controller of the current engine's multiplayer scene, or null.</summary>
    public static ArenaData? Instance => DataControl.Instance?.AD as ArenaData;
    PlayerObjectController? localpoc => DC?.poc;

    // ---- moments ----

    protected override void OnCreate()
    {
        controls = new ChairControl(Engine.Input);
        controls.Chair.SavePoint.Performed += _ => holdOn();
        controls.Chair.SavePoint.Canceled += _ => holdflag = false;
        first = true;
        lockhold = false;
    }

    protected override void OnFirstActive()
    {
        if (arenaID > 0 && arenaID - 1 < InGameUI.Length) time = timelabel(InGameUI[arenaID - 1]);
        cnm = CustomNetworkManager.singleton;
    }

    protected override void OnDisabled() => controls?.Chair.Disable();

    protected override void OnDestroyed() => controls?.Dispose();

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        holdstep(dt);
        var poc = localpoc;
        if (arenaID == 2 && ishost && shanking != null && poc != null && poc.gamestarted && !realend)
        {
            float k = 1.2f * MathF.Min(MathF.Max(180f - realgametime, 3.6f), 180f) / 180f;
            shanking.LocalScale = new Vector3(k, 1f, k);
        }
        if ((DC?.gamestarted ?? false) && !realend)
        {
            realgametime += dt;
            if (time != null && poc != null) time.Text = clocktext(arenaID, shownclock(poc, dt));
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
        bool running = p.gamestarted && !p.finished && (p.GameID != 4 || p.touched);
        if (ishost || t != _heardclock || !running)
        {
            _heardclock = t;
            return _shownclock = t;
        }
        const float Lead = PlayerObjectController.ClockInterval + 0.05f;
        float next = _shownclock + (p.GameID == 5 ? -dt : dt);
        next = Math.Clamp(next, t - Lead, t + Lead);
        if (p.GameID == 4) next = MathF.Min(next, 60f);
        return _shownclock = MathF.Max(next, 0f);
    }

    protected override void OnPhysicsStep()
    {
        var dc = DC;
        if (arenaID == 4 && dc != null && dc.gamestarted && !realend) updata16Data();
        if (arenaID == 6 && ishost && (localpoc?.gamestarted ?? false))
        {
            float d = Engine.Time.DeltaTime;
            NewGameStatic.AddScore(d * 200f * (1f + realgametime / 60f), false);
            var plank = CurrentMap != null && CurrentMap.ChildCount > 0 ? CurrentMap.GetChild(0).GetComponent<RigidBody>() : null;
            if (plank != null)
            {
                float drag = 30f / (1f + realgametime / 90f);
                plank.Drag = drag;
                plank.AngularDrag = drag;
            }
        }
    }

    /// <summary>The clock text of a mode: the race with milliseconds, 6036 as seconds, the others as minutes and seconds.</summary>
    public static string clocktext(int mode, float t) => mode switch
    {
        0 => "",
        1 => timetoString(t),
        4 => timetoFastString(t),
        _ => timetoTextshort(t),
    };

    // ---- hold-to-start (host) ----

    void holdOn()
    {
        if (DC?.gamestarted ?? false) return;
        int players = cnm?.GamePlayers.Count ?? CustomNetworkManager.singleton?.GamePlayers.Count ?? 0;
        if (arenaID == 0) return;
        if (arenaID >= 2 && arenaID <= 5 && players == 1) return;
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
        var m = cnm ?? CustomNetworkManager.singleton;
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
        stoneballs = arenaID switch
        {
            2 => Array.Empty<SceneObject>(),
            3 => children(map, 0, 5),
            4 => children(map, 0, 3),
            5 => children(map, 0, 4),
            6 => children(map, 2, 10),
            _ => Array.Empty<SceneObject>(),
        };
        if (arenaID == 2 && map.ChildCount > 1) shanking = map.GetChild(1);
        // The map's own layout is where its movable objects start each game.
        var places = stoneballs.Select(o => o.Position).ToArray();
        if (arenaID == 3) stoneballslocation = places;
        else if (arenaID == 4) Sixteenlocation = places;
        else if (arenaID == 5) Hockeylocation = places;
    }

    static SceneObject[] children(SceneObject map, int first, int count)
    {
        var list = new List<SceneObject>(count);
        for (int i = first; i < first + count && i < map.ChildCount; i++) list.Add(map.GetChild(i));
        return list.ToArray();
    }

    /// <summary>Sets the mode and shows its panel (none in free play).</summary>
    public void initGame(int id)
    {
        arenaID = id;
        realgametime = 0f;
        realend = false;
        foreach (var p in InGameUI) p.SetActive(false);
        DC?.showcard(id);
        if (id <= 0 || id - 1 >= InGameUI.Length) { time = null; return; }
        time = timelabel(InGameUI[id - 1]);
        InGameUI[id - 1].SetActive(true);
    }

    public void InGameUITrigger(bool on)
    {
        foreach (var p in InGameUI) p.SetActive(false);
        if (arenaID > 0 && arenaID - 1 < InGameUI.Length) InGameUI[arenaID - 1].SetActive(on);
    }

    static Label? timelabel(UiElement panel) => panel.Children.Count > 0 ? panel.Children[0] as Label : null;

    /// <summary>Asks the network manager to end the game for everybody.</summary>
    public void SetGameFinished() => (cnm ?? CustomNetworkManager.singleton)?.setEndGame();
}
