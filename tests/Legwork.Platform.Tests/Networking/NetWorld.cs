using System.Numerics;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Networking;

/// <summary>A host and its clients as separate engines over one in-memory network, stepped together.</summary>
public sealed class NetWorld : IDisposable
{
    public const string Key = "room-secret";
    public const float Frame = 1f / 60f;

    public readonly MemoryNetwork Net;
    public readonly Engine Host;
    public readonly List<Engine> Clients = new();
    /// <summary>
    /// Stays 0 when the host is not started here; the caller must then set it before AddClient.
    /// </summary>
    public int Port;

    public NetWorld(int seed = 1, bool startHost = true, bool hostReady = true)
    {
        Net = new MemoryNetwork(seed);
        Host = NewEngine();
        if (!startHost) return;
        // These clients never take a player (they ask for none), so they are not dropped for it.
        Host.Network.StartHost(Net.CreateTransport(), new HostOptions { ConnectionKey = Key, Port = 7777, JoinTimeout = float.PositiveInfinity });
        Port = Host.Network.ListenPort;
        if (hostReady)
        {
            Step();
            Host.Network.ClientReady(requestPlayer: false);
            Step();
        }
    }

    public static Engine NewEngine()
    {
        var e = new Engine();
        // Keeps log lines in memory, so tests can search them for expected refusals.
        e.Log.Keep = true;
        e.Log.Echo = false;
        e.Network.RegisterTemplate("player", Player);
        e.Network.RegisterTemplate("rig", Rig);
        e.Network.RegisterTemplate("platform", Platform);
        return e;
    }

    /// <summary>A root with <see cref="Seventeen"/> and a child carrying another one.</summary>
    public static readonly Template Player = new("player", (e, parent) =>
    {
        var root = e.CreateObject("Player", parent);
        root.AddComponent<Seventeen>();
        var child = e.CreateObject("Badge", root);
        child.AddComponent<Seventeen>();
        return root;
    });

    /// <summary>A free body with two parts hung from it by joints, the second from the first, like a leg.</summary>
    public static readonly Template Rig = new("rig", (e, parent) =>
    {
        var root = e.CreateObject("Rig", parent);
        var body = e.CreateObject("body", root);
        body.LocalPosition = new Vector3(0, 1f, 0);
        var rb = body.AddComponent<RigidBody>();
        rb.Mass = 3f;
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.1f, 0.6f);
        // With the rig at the origin, each anchor sits at the top of its part's box: 0.8 + 0.15 =
        // 0.95, the body's underside, and 0.5 + 0.15 = 0.65, the upper part's lower end.
        var upper = Part(e, body, "upper", new Vector3(0.25f, 0.8f, 0.25f), rb, new Vector3(0.25f, 0.95f, 0.25f));
        var lower = Part(e, body, "lower", new Vector3(0.25f, 0.5f, 0.25f), upper.GetComponent<RigidBody>()!, new Vector3(0.25f, 0.65f, 0.25f));
        // A knee whose axes are turned from the part's own: replicas must pose it in the server's joint frame.
        lower.GetComponent<ConfigurableJoint>()!.Axis = Vector3.UnitZ;
        return root;
    });

    static SceneObject Part(Engine e, SceneObject body, string name, Vector3 world, RigidBody connected, Vector3 anchorWorld)
    {
        var o = e.CreateObject(name, body);
        o.Position = world;
        o.AddComponent<RigidBody>().Mass = 0.3f;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.3f, 0.05f);
        var j = o.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        // Needs the part's position set first: the upper part's world anchor at 0.95 becomes (0,
        // 0.15, 0) in its own space.
        j.Anchor = o.InverseTransformPoint(anchorWorld);
        // Locked motion pins the two anchors together, while free angles let the part swing about
        // them.
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Free;
        // Held to its pose like a leg, so it sways with the body rather than spinning freely.
        j.AngularXDrive = j.AngularYZDrive = new JointDrive(50000, 10, 20);
        return o;
    }

    /// <summary>A platform without a body that the server moves and scales.</summary>
    public static readonly Template Platform = new("platform", (e, parent) =>
    {
        var root = e.CreateObject("Platform", parent);
        root.AddComponent<NetworkTransform>().SyncScale = true;
        return root;
    });

    public Engine AddClient(string key = Key, bool ready = true, Engine? engine = null)
    {
        var c = engine ?? NewEngine();
        c.Network.StartClient(Net.CreateTransport(), new JoinOptions { Port = Port, ConnectionKey = key });
        Clients.Add(c);
        // Returns before any frame is stepped, so the client is not yet connected.
        if (!ready) return c;
        // Allows two seconds of frames for connecting; the assertion then reports a failure
        // instead of the loop running forever.
        for (int i = 0; i < 120 && !c.Network.ClientIsConnected; i++) Step();
        Assert.True(c.Network.ClientIsConnected, "the client should be connected");
        c.Network.ClientReady(requestPlayer: false);
        // Leaves time for the ready message to go out and the answer to come back: 3 frames
        // without delay, 15 with a delay of 6.
        Step(3 + 2 * Net.DelayFrames);
        return c;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The host goes first, so what a client sends in one frame reaches the host in the
            // next at the earliest.
            Host.Step(Frame);
            foreach (var c in Clients) c.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds rather than truncates, because a quotient just under a whole number would lose a
    /// frame; 0.3 s gives 18.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>Server: a player object, spawned.</summary>
    public NetworkIdentity SpawnPlayer(NetworkConnection? owner = null, Action<Seventeen>? set = null)
    {
        var o = Host.Network.Instantiate("player");
        // Runs before the spawn, so the values travel in the object's first state and not as a
        // later update.
        set?.Invoke(o.GetComponent<Seventeen>()!);
        return Host.Network.Spawn(o, owner);
    }

    /// <summary>
    /// Gets the root's behaviour, not the badge's, and fails when the engine does not know the id;
    /// use FindIdentity to check that an object is absent.
    /// </summary>
    public static Seventeen On(Engine e, uint netId)
    {
        var id = e.Network.FindIdentity(netId);
        Assert.NotNull(id);
        return id!.Object.GetComponent<Seventeen>()!;
    }

    /// <summary>
    /// Finds the host's end of a client's connection by id, and throws if the host has none.
    /// </summary>
    public NetworkConnection ConnectionOf(Engine client)
        => Host.Network.Connections.First(c => c.Id == client.Network.ConnectionId);

    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
        Host.Dispose();
    }
}
