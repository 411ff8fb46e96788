using System.Net;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Networking;

namespace Legwork.multiplayer;

/// <summary>
/// Creating, joining and leaving a room on one engine. Creating makes this machine the host: the multiplayer scene
/// opens and starts the server with a fresh room code. Joining reads the code and connects from the main menu; the
/// scene opens once the host has answered. A room that ends (the host quits, the connection drops) brings the player
/// back to the main menu with the reason.
/// </summary>
public sealed class Rooms
{
    public const string SceneName = "MultiPlayer";
    public const string MainScene = "Main";

    Engine? _engine;

    /// <summary>The rooms of <paramref name="engine"/>.</summary>
    public static Rooms of(Engine engine)
    {
        var r = engine.Services.Get<Rooms>();
        if (r._engine == null) r.attach(engine);
        return r;
    }

    // ---- settings ----

    /// <summary>Makes the transport of each new host or client: real sockets unless a test swaps in memory.</summary>
    public Func<ITransport> transport = () => new LiteNetTransport();

    /// <summary>IPv4 or IPv6 address the host writes into its code; null picks one (<see cref="LanAddress.Pick"/>).</summary>
    public string? address;

    public int port = RoomCode.DefaultPort;

    /// <summary>Where a client sends its traffic instead of the code's address (a relay or test proxy), as address:port.</summary>
    public string? via;

    /// <summary>Seconds a client waits for the host's answer before it gives up ("roomnoanswer").</summary>
    public float connecttimeout = 5f;

    /// <summary>The next room this machine hosts answers discovery on the local network (a click there joins it). Off by default, and again after each room.</summary>
    public bool visible;

    /// <summary>Look for rooms by broadcast on the local network; off unless the game runs for a player (tests ask <see cref="lanaddresses"/> only).</summary>
    public bool lanbroadcast;

    /// <summary>Addresses also asked for rooms (this machine's loopback in tests and tools).</summary>
    public List<IPAddress> lanaddresses = new();

    /// <summary>The port rooms are looked for on.</summary>
    public int lanport = RoomCode.DefaultPort;

    /// <summary>"HOST[:PORT]" of an introducer the next room registers at; its code then names the introducer and a token.</summary>
    public string? introducer;

    /// <summary>Seconds a joiner gives an introducer and the punch through both routers.</summary>
    public const float IntroducedTimeout = 10f;

    // ---- state ----

    /// <summary>The room this machine hosts, once the server runs.</summary>
    public RoomCode? code { get; private set; }

    /// <summary>The room this machine joined by its code, while it is in it (a joiner shows and copies it too).</summary>
    public RoomCode? joinedcode { get; private set; }

    /// <summary>The code of the room this machine is in: the one it hosts or the one it joined.</summary>
    public RoomCode? roomcode => code ?? joinedcode;

    /// <summary>The host was asked for and starts when the multiplayer scene opens.</summary>
    public bool hostpending { get; private set; }

    /// <summary>A client is connecting from the main menu.</summary>
    public bool joining { get; private set; }

    /// <summary>The last outcome to show the player: a text key ("joining", "noroomfound", "roomfull") or a text of its own.</summary>
    public string? status { get; private set; }

    /// <summary>Why the room this player was in ended, or why a join failed, for the main menu's dialog; null once read.</summary>
    public string? endreason { get; set; }

    /// <summary>The text key of the dialog's title over <see cref="endreason"/>: the room ended, or it could not be joined.</summary>
    public string endtitle { get; private set; } = RoomEndedTitle;

    public const string RoomEndedTitle = "roomended", JoinFailedTitle = "joinfailed";

    /// <summary>Status is a text key of the table (else a finished text).</summary>
    public bool statusiskey { get; private set; }

    /// <summary>Raised when <see cref="status"/> changes.</summary>
    public event Action? statuschanged;

    /// <summary>Raised with the code once this machine hosts a room (the play tool prints it).</summary>
    public event Action<RoomCode>? hosted;

    ITransport? _hosting;

    /// <summary>A fresh look at the visible rooms on the local network, as this engine's settings say.</summary>
    public LanRooms lanrooms() => new(lanport, lanbroadcast, lanaddresses);

    (string name, int players, string mode)? _announced;

    /// <summary>Host: what discovery on the local network is answered with now; nothing unless the room is visible.</summary>
    public void announce(string name, int players, string mode)
    {
        _announced = (name, players, mode);
        if (_hosting is not IDiscoverable d || code is not RoomCode room) return;
        d.DiscoveryReply = visible ? LanRoom.answer(room.Secret, players, 10, mode, name) : null;
    }

    /// <summary>Whether the room (the next one, or the one this machine hosts now) is visible; a running room answers, or stops answering, at once.</summary>
    public void setvisible(bool on)
    {
        visible = on;
        if (_announced is var (name, players, mode)) announce(name, players, mode);
    }

    /// <summary>The text key of the visibility switch as it stands.</summary>
    public string visiblekey => visible ? "lanvisibleon" : "lanvisibleoff";

    /// <summary>Joins a room found on the local network.</summary>
    public static bool join(Engine engine, LanRoom room) => join(engine, room.code.ToString());

    void attach(Engine engine)
    {
        _engine = engine;
        engine.Network.ClientConnected += onconnected;
        engine.Network.ClientDisconnected += ondisconnected;
    }

    /// <summary>Makes this machine the host of a new room: the multiplayer scene opens and starts the server.</summary>
    public static void create(Engine engine)
    {
        var r = of(engine);
        if (engine.Network.Active) engine.Network.Stop();
        r.hostpending = true;
        r.setstatus(null, false);
        engine.Scenes.LoadScene(SceneName);
    }

    /// <summary>The multiplayer scene, when it next opens, makes this machine the host (the tools' --host).</summary>
    public void hostnext() => hostpending = true;

    /// <summary>Connects to the room of <paramref name="text"/>; a code that does not read is "noroomfound" at once.</summary>
    public static bool join(Engine engine, string? text)
    {
        var r = of(engine);
        if (!RoomCode.TryParse(text, out var room))
        {
            engine.Log.Warn("Could not join: the code does not read as a room code.");
            r.joinfailed("noroomfound");
            return false;
        }
        if (engine.Network.Active) engine.Network.Stop();
        r.hostpending = false;
        r.code = null;
        r.joinedcode = room;
        r.joining = true;
        r.setstatus("joining", true);
        try
        {
            engine.Network.StartClient(r.transport(), new JoinOptions
            {
                Address = room.Address.ToString(),
                Port = room.Port,
                ConnectionKey = room.Key,
                RoomToken = room.ViaIntroducer ? room.TokenText : null,
                Via = room.ViaIntroducer ? null : r.via,
                ConnectTimeout = room.ViaIntroducer ? MathF.Max(r.connecttimeout, IntroducedTimeout) : r.connecttimeout,
            });
        }
        catch (Exception ex)
        {
            engine.Log.Warn($"Could not join the room at {room.Address}:{room.Port}: {ex.Message}");
            r.joining = false;
            r.joinedcode = null;
            r.joinfailed("roomnoanswer");
            return false;
        }
        // The address only: the code carries the room's secret.
        engine.Log.Info($"Joining the room at {room.Address}:{room.Port}{(room.ViaIntroducer ? " (an introducer)" : "")}.");
        return true;
    }

    /// <summary>Gives up a join still waiting for the host's answer; the main menu stays as it is.</summary>
    public static void canceljoin(Engine engine)
    {
        var r = of(engine);
        if (!r.joining) return;
        r.joining = false;
        r.joinedcode = null;
        engine.Network.Stop();
        engine.Log.Info("Joining the room was given up.");
        r.setstatus(null, false);
    }

    /// <summary>Leaves the room: networking stops here (a host closes the room for everybody) and the main menu opens.</summary>
    public static void leave(Engine engine)
    {
        var r = of(engine);
        r.hostpending = false;
        r.joining = false;
        r.code = null;
        r.joinedcode = null;
        engine.Network.Stop();
        r.backtomenu();
    }

    /// <summary>Called by the multiplayer scene once it is built: the pending host starts, a joined client says it is ready.</summary>
    internal void sceneready(DataControl dc)
    {
        var engine = _engine!;
        var net = engine.Network;
        if (hostpending)
        {
            hostpending = false;
            var ip = pickaddress();
            var room = RoomCode.Create(ip, port is >= 1 and <= 65535 ? port : RoomCode.DefaultPort);
            var t = transport();
            try
            {
                RoomCode? shared = introducer != null ? room.ThroughIntroducer(IntroducerAddress.resolve(introducer, out int iport), iport) : null;
                net.StartHost(t, new HostOptions
                {
                    Address = ip.ToString(),
                    Port = port,
                    ConnectionKey = room.Key,
                    MaxConnections = 10,
                    Introducer = shared is RoomCode s ? IntroducerAddress.endpoint(s.Address, s.Port) : null,
                    RoomToken = shared?.TokenText,
                });
                if (shared is RoomCode through) room = through;
            }
            catch (Exception ex)
            {
                engine.Log.Error("The room could not be opened: " + ex.Message);
                setstatus(RoomTexts.get(RoomTexts.cannothost) + " " + ex.Message, false);
                endtitle = RoomEndedTitle;
                endreason = status;
                backtomenu();
                return;
            }
            // Port 0 asks for any free port: the code carries the one the server got (an introducer's code its own).
            if (net.ListenPort != 0 && !room.ViaIntroducer) room = room with { Port = net.ListenPort };
            code = room;
            _hosting = t;
            dc.Object.AddComponent<RoomAnnouncer>();
            dc.setCodeText(room.ToString());
            hosted?.Invoke(room);
            net.ClientReady();
            return;
        }
        if (!net.IsClient) return;
        if (joinedcode is RoomCode joined) dc.setCodeText(joined.ToString());
        net.ClientReady();
    }

    IPAddress pickaddress()
    {
        if (address != null && IPAddress.TryParse(address, out var ip)) return ip;
        return LanAddress.Pick();
    }

    void onconnected()
    {
        if (!joining) return;
        joining = false;
        setstatus(null, false);
        _engine!.Scenes.LoadScene(SceneName);
    }

    void ondisconnected(DisconnectReason reason)
    {
        var engine = _engine!;
        if (reason == DisconnectReason.LocalStop) return;
        var joined = joinedcode;
        joinedcode = null;
        if (joining)
        {
            joining = false;
            string where = joined is RoomCode j ? $" at {j.Address}:{j.Port}" : "";
            engine.Log.Warn($"Could not join the room{where}: {reason}.");
            if (reason == DisconnectReason.PunchFailed)
            {
                setstatus(RoomTexts.get(RoomTexts.punchfailed), false);
                showfailure(status!);
            }
            else joinfailed(joinfailure(reason));
            return;
        }
        if (engine.Network.IsServer) return;
        // The room ended under this client: back to the main menu, saying why.
        engine.Log.Warn($"The room ended: {reason}.");
        setstatus(RoomTexts.get(reason == DisconnectReason.HostStopped ? RoomTexts.hostleft : RoomTexts.connectionlost), false);
        endtitle = RoomEndedTitle;
        endreason = status;
        backtomenu();
    }

    /// <summary>
    /// The text key of why a join the host never let in failed. Only a host's refusal says the code is wrong (its
    /// secret is not this room's); a code that reads but gets no answer is a room that is gone or out of reach.
    /// </summary>
    public static string joinfailure(DisconnectReason reason) => reason switch
    {
        DisconnectReason.RejectedFull => "roomfull",
        DisconnectReason.RejectedWrongKey or DisconnectReason.Rejected => "noroomfound",
        _ => "roomnoanswer",
    };

    void joinfailed(string key)
    {
        setstatus(key, true);
        showfailure(Translation.of(_engine!).getstring(key));
    }

    // The main menu's dialog says it too, wherever the join was started (the panel may be closed, or never opened).
    void showfailure(string text)
    {
        endtitle = JoinFailedTitle;
        endreason = text;
    }

    void backtomenu()
    {
        var engine = _engine!;
        _hosting = null;
        _announced = null;
        visible = false;
        if (DataControl.find(engine) is DataControl dc) engine.Destroy(dc.Object);
        if (engine.Find(CustomNetworkManager.ObjectName) is Platform.Scenes.SceneObject manager) engine.Destroy(manager);
        if (engine.Scenes.IsRegistered(MainScene)) engine.Scenes.LoadScene(MainScene);
    }

    void setstatus(string? s, bool key)
    {
        status = s;
        statusiskey = key;
        statuschanged?.Invoke();
    }

    /// <summary>Forgets the shown outcome (the main menu took it).</summary>
    public void clearstatus() => setstatus(null, false);
}
