using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Networking;
using Legwork.scenes;

namespace Legwork.Tests.multiplayer;

/// <summary>
/// A host and its clients as separate engines in one process, stepped together frame by frame, over the in-memory
/// transport (or real sockets on 127.0.0.1).
/// </summary>
internal sealed class Room : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly MemoryNetwork? _memory;
    readonly Legwork.tools.RealTimePace? _pace;
    public readonly Engine host;
    public readonly List<Engine> clients = new();

    readonly string _address;
    readonly Action? _poll;

    /// <summary>In memory: the transport each peer made last, for tests that send what the game would not.</summary>
    public readonly Dictionary<Engine, ITransport> transports = new();

    public Room(bool sockets = false, int seed = 1, string address = "127.0.0.1", bool visible = false, string? introducer = null, Action? poll = null)
    {
        _poll = poll;
        _address = address;
        if (!sockets) _memory = new MemoryNetwork(seed);
        else _pace = new Legwork.tools.RealTimePace();
        host = peer("Host");
        Rooms.of(host).visible = visible;
        Rooms.of(host).introducer = introducer;
        Rooms.create(host);
        for (int i = 0; i < 10 && Rooms.of(host).code == null; i++) step();
        if (Rooms.of(host).code == null) throw new InvalidOperationException("The host did not open its room:\n" + string.Join("\n", host.Log.Lines));
    }

    public RoomCode code => Rooms.of(host).code!.Value;

    /// <summary>The in-memory network (null over sockets), for delays, losses and bare transports of a test's own.</summary>
    public MemoryNetwork? memory => _memory;

    public IEnumerable<Engine> all => clients.Prepend(host);

    Engine peer(string name)
    {
        var e = new Engine(new EngineServices { Log = new Logger { Echo = false, Keep = true }, Random = new RandomSource(clients.Count + 7) });
        using (e.Enter())
        {
            SceneRegistry.RegisterAll(e);
            PlayerDataControl.Load();
            PlayerDataControl.playerdata.playername = name;
            var rooms = Rooms.of(e);
            rooms.address = _address;
            rooms.port = 0;
            if (_memory != null) rooms.transport = () => transports[e] = _memory.CreateTransport();
        }
        e.Scenes.LoadSceneNow(MainScene.Name);
        return e;
    }

    /// <summary>A new client that joins with the room's code (or <paramref name="text"/>).</summary>
    public Engine join(string? name = null, string? text = null)
    {
        var c = peer(name ?? "Player" + (clients.Count + 2));
        clients.Add(c);
        Rooms.join(c, text ?? code.ToString());
        return c;
    }

    /// <summary>Frames of every peer; over real sockets at the pace of real time, so the network keeps up.</summary>
    public void step(int frames = 1, float frame = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_pace != null) _pace.RunUntil(frame, frame, _ => stepall(frame), () => false);
            else stepall(frame);
        }
    }

    void stepall(float frame)
    {
        _poll?.Invoke();
        foreach (var e in all.ToArray()) e.Step(frame);
    }

    /// <summary>Game time on every peer; a longer <paramref name="frame"/> (at most 0.1 s) runs long clocks in fewer frames.</summary>
    public void run(float seconds, float frame = Frame) => step((int)MathF.Round(seconds / frame), frame);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool until(Func<bool> done, float seconds = 5f, float frame = Frame)
    {
        int frames = (int)(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            step(1, frame);
        }
        return done();
    }

    public static DataControl dc(Engine e) => e.Services.Find<DataControl>()!;

    public static CustomNetworkManager manager(Engine e) => e.Services.Find<CustomNetworkManager>()!;

    public static PlayerObjectController? local(Engine e) => e.Services.Find<DataControl>()?.poc;

    public void Dispose()
    {
        foreach (var e in all) e.Dispose();
    }
}
