using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// The game's network manager, one per engine in the multiplayer scene. On the host it keeps the players, makes a
/// player object for every connection, builds and places each chair a client asks for, loads the map of the selected
/// mode, places players, starts and ends games and sends the modes' score messages (each mode's arena side receives
/// them); on every client it keeps the player list in step when a player leaves.
/// </summary>
public sealed class CustomNetworkManager : Component
{
    public const string ObjectName = "NetworkManager";
    public const string PlayerTemplateName = "PlayerObject";
    public const string MapHolderName = "TheMapisHere";

    public Template? GamePlayerPrefab;
    public Template[] Chair = Array.Empty<Template>();
    /// <summary>One map per game mode; null where the map did not load (that mode cannot be chosen).</summary>
    public Template?[] Maps = Array.Empty<Template?>();
    public int mapid = -1;
    public SceneObject? currentMap;
    public readonly List<PlayerObjectController> GamePlayers = new();

    /// <summary>The manager of the current engine, or null outside the multiplayer scene.</summary>
    public static CustomNetworkManager? singleton
    {
        get => Engine.CurrentOrNull?.Services.Find<CustomNetworkManager>();
        set => Engine.Current.Services.Set(value);
    }

    /// <summary>The manager of <paramref name="engine"/>, or null outside the multiplayer scene: what components use.</summary>
    public static CustomNetworkManager? find(Engine engine) => engine.Services.Find<CustomNetworkManager>();

    /// <summary>
    /// The manager of <paramref name="engine"/>, for code that runs only where there is one (the arena's score keepers on
    /// the host): its absence is a fault, said at once rather than skipped.
    /// </summary>
    public static CustomNetworkManager of(Engine engine)
        => engine.Services.Find<CustomNetworkManager>() ?? throw new InvalidOperationException("No network manager in this engine: the arena's scores go out through it.");

    /// <summary>The arena controller of this machine.</summary>
    public IArena? arena => DataControl.find(Engine)?.AD;

    NetworkSystem Net => Engine.Network;

    // The physics step in which the current game ended; players caught in that same step lose too.
    long _endstep = -1;

    public static string ChairTemplateName(int type) => "NetChair" + type;
    public static string MapTemplateName(int mode) => "Map" + mode;

    // ---- moments ----

    protected override void OnCreate()
    {
        Engine.Services.Set(this);
        Object.KeepAcrossScenes = true;
        if (GamePlayerPrefab != null) Net.RegisterTemplate(PlayerTemplateName, GamePlayerPrefab);
        for (int i = 0; i < Chair.Length; i++) Net.RegisterTemplate(ChairTemplateName(i), Chair[i]);
        for (int i = 0; i < Maps.Length; i++)
            if (Maps[i] is Template map) Net.RegisterTemplate(MapTemplateName(i), map);
        Net.ServerStarted += OnStartServer;
        Net.ServerAddPlayer += OnServerAddPlayer;
        Net.ServerDisconnected += OnServerDisconnect;
        if (Net.IsServer) OnStartServer();
    }

    protected override void OnDestroyed()
    {
        Net.ServerStarted -= OnStartServer;
        Net.ServerAddPlayer -= OnServerAddPlayer;
        Net.ServerDisconnected -= OnServerDisconnect;
        Net.UnregisterServerHandler(WireMessages.ChangeChair);
        Engine.Services.Clear(this);
    }

    // ---- hooks ----

    bool _serverstarted;

    /// <summary>Server start: the chair-change receiver, the current mode's map, and ten shuffles of the start places.</summary>
    void OnStartServer()
    {
        if (_serverstarted) return;
        _serverstarted = true;
        Net.RegisterServerHandler(WireMessages.ChangeChair, OnChangeChair);
        ChangeScene();
        for (int n = 1; n <= 10; n++) arena?.randomPos(n);
    }

    /// <summary>A connection asks for its player: a player object with the smallest free number, owned by it.</summary>
    void OnServerAddPlayer(NetworkConnection conn)
    {
        if (GamePlayerPrefab == null) return;
        // One player object per connection, also one spawned this frame and not yet in the list.
        foreach (var p in spawnedplayers())
            if (p.ConnectionID == conn.Id) return;
        var obj = Net.Instantiate(PlayerTemplateName, Vector3.Zero, Quaternion.Identity);
        var poc = obj.GetComponent<PlayerObjectController>()!;
        poc.ConnectionID = conn.Id;
        poc.GameID = arena?.arenaID ?? 0;
        poc.PlayerID = freeplayerid();
        var id = Net.Spawn(obj, conn);
        Net.ReplaceMainObject(conn, id);
    }

    // Every player object the server has spawned counts, also one that has not yet started on the host's own client
    // (two joining in one frame must not share a number). The connection limit keeps a room at ten.
    int freeplayerid()
    {
        var taken = new HashSet<int>();
        foreach (var p in spawnedplayers()) taken.Add(p.PlayerID);
        foreach (var p in GamePlayers)
            if (!p.Object.IsDestroyed) taken.Add(p.PlayerID);
        for (int n = 1; n <= 10; n++)
            if (!taken.Contains(n)) return n;
        return GamePlayers.Count + 1;
    }

    IEnumerable<PlayerObjectController> spawnedplayers()
    {
        foreach (var id in Net.SpawnedObjects)
            if (id.Object.GetComponent<PlayerObjectController>() is PlayerObjectController p && !p.Object.IsDestroyed) yield return p;
    }

    /// <summary>A connection left: its player and chairs go for everybody, and every remaining client drops it from its list.</summary>
    void OnServerDisconnect(NetworkConnection conn)
    {
        _chairrequests.Remove(conn.Id);
        _chairwarned.Remove(conn.Id);
        GamePlayers.RemoveAll(p => p.ConnectionID == conn.Id);
        foreach (var p in spawnedplayers().ToArray())
        {
            if (p.ConnectionID != conn.Id) continue;
            // The chair waiting for its delayed destruction has no owner: it would outlive the player.
            foreach (var chair in new[] { p.OldChair, p.CurrentChair })
                if (chair != null && !chair.IsDestroyed) Net.Destroy(chair);
            Net.Destroy(p.Object);
        }
        foreach (var p in GamePlayers.ToArray())
            if (!p.Object.IsDestroyed) p.SendClientCall(nameof(PlayerObjectController.UpdatePlayer), conn.Id);
        // A race whose last runner left, or a pushing game whose last rival left, would otherwise never end.
        if (GamePlayers.Any(p => p.gamestarted && !p.Object.IsDestroyed) && checkifGameEnd()) setEndGame();
    }

    // ---- chairs ----

    /// <summary>Client: asks the host for a chair of type <paramref name="chairID"/>.</summary>
    public void changeChair(int chairID)
    {
        if (!Net.IsClient) return;
        Net.SendToServer(WireMessages.ChangeChair, new ChangeChairMessage { chairID = chairID });
    }

    /// <summary>Server: builds the asked chair, gives it to the connection and re-sends every name tag.</summary>
    public void OnChangeChair(NetworkConnection conn, ChangeChairMessage message)
    {
        if (message.chairID < 0 || message.chairID >= Chair.Length) return;
        PlayerObjectController? owner = null;
        foreach (var p in GamePlayers)
            if (p.ConnectionID == conn.Id && !p.Object.IsDestroyed) { owner = p; break; }
        if (owner == null) return; // a chair belongs to a player
        if (!chairrequestallowed(conn)) return;

        var chair = Net.Instantiate(ChairTemplateName(message.chairID), Vector3.Zero, Quaternion.Identity);
        // Placed before it is sent, so every machine first sees it where it stands.
        var data = PlayerObjectController.bodyof(chair)?.GetComponent<ChairData_Net>();
        if (data != null)
        {
            data.POC = owner;
            data.spawnPosSet();
        }
        var id = Net.Spawn(chair, conn);
        Net.ReplaceMainObject(conn, id);

        foreach (var p in GamePlayers)
        {
            if (p.Object.IsDestroyed) continue;
            if (p == owner)
            {
                // A chair still waiting for its delayed destruction goes now: quick requests must not leave chairs behind.
                if (p.OldChair is SceneObject stale && !stale.IsDestroyed) Net.Destroy(stale);
                p.OldChair = p.CurrentChair;
                p.CurrentChair = chair;
                data?.SendClientCall(nameof(ChairData_Net.Setname), p.PlayerName, static (w, n) => w.WriteText(n));
                p.destroyOldChair();
            }
            else
            {
                p.chairbody()?.GetComponent<ChairData_Net>()?.SendClientCall(nameof(ChairData_Net.Setname), p.PlayerName, static (w, n) => w.WriteText(n));
            }
        }
    }

    /// <summary>Chair requests a connection may make within <see cref="chairwindow"/> seconds; more are dropped.</summary>
    public const int maxchairrequests = 4;
    const double chairwindow = 1.0;

    readonly Dictionary<int, (double start, int count)> _chairrequests = new();
    readonly HashSet<int> _chairwarned = new();

    bool chairrequestallowed(NetworkConnection conn)
    {
        double now = Engine.Time.UnscaledTime;
        if (!_chairrequests.TryGetValue(conn.Id, out var w) || now - w.start >= chairwindow) w = (now, 0);
        if (w.count >= maxchairrequests)
        {
            if (_chairwarned.Add(conn.Id)) Engine.Log.Warn($"Dropping chair requests from {conn}: more than {maxchairrequests} a second.");
            _chairrequests[conn.Id] = (w.start, w.count + 1);
            return false;
        }
        _chairrequests[conn.Id] = (w.start, w.count + 1);
        return true;
    }

    // ---- maps and games ----

    /// <summary>Server: loads the map of the arena's mode, unless it is loaded already, and places everybody.</summary>
    public void ChangeScene()
    {
        var ad = arena;
        if (ad == null) return;
        int mode = ad.arenaID;
        if (mapid == mode) return;
        if (mode < 0 || mode >= Maps.Length || Maps[mode] == null)
        {
            Engine.Log.Warn($"Game mode {mode} has no map; the current map stays.");
            return;
        }
        if (currentMap != null && !currentMap.IsDestroyed) Net.Destroy(currentMap);
        var holder = Engine.Find(MapHolderName);
        var map = Net.Instantiate(MapTemplateName(mode), holder);
        currentMap = map;
        mapid = mode;
        Net.Spawn(map);
        ad.setupnewmap(map);
        SetRandomPos();
        foreach (var p in GamePlayers.ToArray())
            if (!p.Object.IsDestroyed) p.setGame(mapid);
    }

    /// <summary>Server: new start places for everybody (odd red, even blue), chairs put on them.</summary>
    public void SetRandomPos()
    {
        var ad = arena;
        if (ad == null) return;
        var order = ad.randomPos(GamePlayers.Count);
        for (int i = 0; i < GamePlayers.Count; i++)
        {
            var p = GamePlayers[i];
            p.PositionID = order[i] + 1;
            p.chairbody()?.GetComponent<ChairData_Net>()?.readyPosSet();
        }
    }

    /// <summary>Server: clears the results, resets the shared scores and starts every player's count-down.</summary>
    public void ReadyStart()
    {
        StaticControl.of(Engine).Playername = new List<string>();
        StaticControl.of(Engine).Time = new List<string>();
        _endstep = -1;
        arena?.resetscores();
        foreach (var p in GamePlayers.ToArray()) p.ReadyStart();
    }

    /// <summary>Server: whether the mode's game is over (the race when nobody is still running, pushing when at most one player is still in).</summary>
    public bool checkifGameEnd()
    {
        int open = 0;
        foreach (var p in GamePlayers)
            if (!p.finished) open++;
        var ad = arena;
        return ad != null && ad.modeof(ad.arenaID).over(open);
    }

    /// <summary>Server: the game is over for everybody; the team result is the arena's, or 3 (none).</summary>
    public void setEndGame()
    {
        _endstep = Engine.Time.PhysicsStepCount;
        int team = arena?.winteam ?? 0;
        foreach (var p in GamePlayers.ToArray())
        {
            p.finished = true;
            p.gamestarted = false;
            p.winteam = team != 0 ? team : 3;
            p.SendClientCall(nameof(PlayerObjectController.SetGameFinishClient));
        }
    }

    /// <summary>Server: the host ends the game early; nobody has finished and the team result may stay 0.</summary>
    public void ForceSetEndGame()
    {
        foreach (var p in GamePlayers.ToArray())
        {
            p.finished = false;
            p.gamestarted = false;
            p.winteam = arena?.winteam ?? 0;
            p.SendClientCall(nameof(PlayerObjectController.SetForceGameEnd));
        }
    }

    /// <summary>
    /// A pushing player caught in the very step that ended the game was no more still in than the one who ended it:
    /// he loses as well.
    /// </summary>
    internal void lateelimination(PlayerObjectController p)
    {
        if (arena is not IArena ad || !ad.modeof(ad.arenaID).lastcaughtloses || _endstep < 0 || Engine.Time.PhysicsStepCount != _endstep || !p.win) return;
        p.win = false;
        p.chairbody()?.GetComponent<ChairData_Net>()?.SendClientCall(nameof(ChairData_Net.SetnameColor), PlayerObjectController.lightred, static (w, v) => w.WriteColor(v));
    }

    /// <summary>Server: the standings so far to everybody.</summary>
    public void sendRaceData()
    {
        var rd = new RaceData { Playername = new List<string?>(StaticControl.of(Engine).Playername), Time = new List<string?>(StaticControl.of(Engine).Time) };
        foreach (var p in GamePlayers.ToArray())
            p.SendClientCall(nameof(PlayerObjectController.UpdataRaceData), rd, WireMessages.writeracedata);
    }

    /// <summary>Every client: a player left; on the host the entry is gone already.</summary>
    public void UpdatePlayer(int del)
    {
        for (int i = 0; i < GamePlayers.Count; i++)
        {
            var p = GamePlayers[i];
            if (p.ConnectionID != del) continue;
            GamePlayers.RemoveAt(i);
            Net.Destroy(p.Object);
            return;
        }
    }

    public void SendStoneBallData(StoneBallData data) => sendtoall(WireMessages.StoneBall, data);
    public void SendHockeyData(HockeyData data) => sendtoall(WireMessages.Hockey, data);
    public void SendSeesawData(SeesawData data) => sendtoall(WireMessages.Seesaw, data);
    public void SendSpeedData(SpeedData data) => sendtoall(WireMessages.Speed, data);

    void sendtoall<T>(NetMessage<T> message, T value)
    {
        if (Net.IsServer) Net.SendToAll(message, value);
    }

    /// <summary>The player object of connection <paramref name="connection"/>, or null.</summary>
    public PlayerObjectController? Getplayerdata(int connection)
    {
        foreach (var p in GamePlayers)
            if (p.ConnectionID == connection) return p;
        return null;
    }
}
