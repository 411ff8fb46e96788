using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

/// <summary>
/// The networking of one engine: a server, a client, both (a host: the server with its own client in process, no
/// socket) or neither. Inactive until started. The engine runs two phases a frame: <see cref="Receive"/> right after
/// the input update (the transport polled; messages, commands, client calls, spawns, destroys and field updates
/// applied; replicas posed) and <see cref="Send"/> after the end of frame (changed fields, client calls, spawns and
/// destroys of the frame go out together, a server's to remote clients with its next motion snapshot; snapshots at
/// <see cref="HostOptions.SnapshotRate"/> per second).
/// Everything runs on the engine's main loop.
/// </summary>
public sealed partial class NetworkSystem : ITransportHandler, IDisposable
{
    readonly Engine _engine;
    readonly Dictionary<string, Template> _templates = new();
    readonly Dictionary<uint, string> _templateNames = new();
    readonly Dictionary<uint, Action<NetworkConnection, NetReader>> _serverHandlers = new();
    readonly Dictionary<uint, Action<NetReader>> _clientHandlers = new();
    readonly Dictionary<uint, string> _messageNames = new();
    readonly NetWriter _scratch = new(1024);
    readonly NetWriter _args = new(256);
    readonly Stack<NetReader> _readers = new();
    ITransport? _transport;
    bool _isServer;
    bool _isClient;
    double _startTime;

    internal NetworkSystem(Engine engine) => _engine = engine;

    /// <summary>A server runs here (alone or as a host).</summary>
    public bool IsServer => _isServer;

    /// <summary>A client runs here (connecting, connected, or the host's own).</summary>
    public bool IsClient => _isClient;

    /// <summary>Server and client in this engine.</summary>
    public bool IsHost => _isServer && _isClient;

    /// <summary>A server or a client runs.</summary>
    public bool Active => _isServer || _isClient;

    /// <summary>The transport in use, or null while inactive.</summary>
    public ITransport? Transport => _transport;

    /// <summary>Traffic since the role started.</summary>
    public NetworkStatistics Statistics { get; } = new();

    /// <summary>Why the client's last connection ended; <see cref="DisconnectReason.None"/> while none ended.</summary>
    public DisconnectReason DisconnectReason { get; private set; }

    // ---- hooks ----

    /// <summary>The server has started (host: before the local client starts).</summary>
    public event Action? ServerStarted;

    /// <summary>The server has stopped; its objects are destroyed.</summary>
    public event Action? ServerStopped;

    /// <summary>The client has started (connecting, or the host's own).</summary>
    public event Action? ClientStarted;

    /// <summary>Server: a client is connected (the host's own first).</summary>
    public event Action<NetworkConnection>? ServerConnected;

    /// <summary>Server: a client is ready (it loaded its scene and was sent every object).</summary>
    public event Action<NetworkConnection>? ServerReady;

    /// <summary>Server: a ready client asks for its player object. Spawn it and make it the connection's main object.</summary>
    public event Action<NetworkConnection>? ServerAddPlayer;

    /// <summary>Server: a client left; its main object and every object it owned are already destroyed for everybody.</summary>
    public event Action<NetworkConnection>? ServerDisconnected;

    /// <summary>Client: the server accepted this client and gave it its connection id.</summary>
    public event Action? ClientConnected;

    /// <summary>Client: the connection ended (or never came about); the reason is also in <see cref="DisconnectReason"/>.</summary>
    public event Action<DisconnectReason>? ClientDisconnected;

    // ---- templates and messages ----

    /// <summary>Registers a template that the server may spawn; every peer registers the same names, in any order.</summary>
    public void RegisterTemplate(string name, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        uint id = NetHash.Of(name);
        if (_templateNames.TryGetValue(id, out var other) && other != name)
            throw new InvalidOperationException($"The templates '{name}' and '{other}' share a wire id; rename one.");
        _templates[name] = template;
        _templateNames[id] = name;
    }

    /// <summary>Whether a template of this name is registered.</summary>
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>
    /// Makes an object from a registered template, ready to <see cref="Spawn"/>: its root carries a
    /// <see cref="NetworkIdentity"/> naming the template (added when the template has none).
    /// </summary>
    public SceneObject Instantiate(string templateName, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (!_templates.TryGetValue(templateName, out var template))
            throw new InvalidOperationException($"No template '{templateName}' is registered with the network.");
        var root = _engine.Instantiate(template, position, rotation, parent);
        Stamp(root, templateName);
        return root;
    }

    /// <inheritdoc cref="Instantiate(string, Vector3, Quaternion, SceneObject?)"/>
    public SceneObject Instantiate(string templateName, SceneObject? parent = null)
    {
        if (!_templates.TryGetValue(templateName, out var template))
            throw new InvalidOperationException($"No template '{templateName}' is registered with the network.");
        var root = _engine.Instantiate(template, parent);
        Stamp(root, templateName);
        return root;
    }

    static NetworkIdentity Stamp(SceneObject root, string templateName)
    {
        var id = root.GetComponent<NetworkIdentity>() ?? root.AddComponent<NetworkIdentity>();
        id.TemplateName = templateName;
        return id;
    }

    /// <summary>Server: runs <paramref name="handler"/> for every <typeparamref name="T"/> a client sends, with its connection.</summary>
    public void RegisterServerHandler<T>(NetMessage<T> message, Action<NetworkConnection, T> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        CheckMessageName(message.Id, message.Name);
        _serverHandlers[message.Id] = (conn, r) =>
        {
            var value = message.Read(r);
            r.ExpectEnd();
            handler(conn, value);
        };
    }

    /// <summary>Client: runs <paramref name="handler"/> for every <typeparamref name="T"/> the server sends.</summary>
    public void RegisterClientHandler<T>(NetMessage<T> message, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        CheckMessageName(message.Id, message.Name);
        _clientHandlers[message.Id] = r =>
        {
            var value = message.Read(r);
            r.ExpectEnd();
            handler(value);
        };
    }

    public void UnregisterServerHandler<T>(NetMessage<T> message) => _serverHandlers.Remove(message.Id);
    public void UnregisterClientHandler<T>(NetMessage<T> message) => _clientHandlers.Remove(message.Id);

    void CheckMessageName(uint id, string name)
    {
        if (_messageNames.TryGetValue(id, out var other) && other != name)
            throw new InvalidOperationException($"The messages '{name}' and '{other}' share a wire id; rename one.");
        _messageNames[id] = name;
    }

    /// <summary>Client (the host's included): sends <paramref name="value"/> to the server on the reliable channel.</summary>
    /// <exception cref="NetWriteException">The payload cannot be encoded; nothing is sent.</exception>
    public void SendToServer<T>(NetMessage<T> message, T value)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!_isClient || !ClientIsConnected)
        {
            _engine.Log.Warn($"Message {message.Name} not sent: no client is connected.");
            return;
        }
        BeginMessage(MessageType.Message);
        _scratch.WriteUInt(message.Id);
        message.Write(_scratch, value);
        AppendToServer();
    }

    /// <summary>Server: sends <paramref name="value"/> to every connected client, ready or not, the host's own included.</summary>
    /// <exception cref="NetWriteException">The payload cannot be encoded; nothing is sent.</exception>
    public void SendToAll<T>(NetMessage<T> message, T value)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!_isServer)
        {
            _engine.Log.Warn($"Message {message.Name} not sent: no server is running.");
            return;
        }
        BeginMessage(MessageType.Message);
        _scratch.WriteUInt(message.Id);
        message.Write(_scratch, value);
        foreach (var conn in _connectionList) AppendFramed(conn.Outgoing);
    }

    /// <summary>Server: sends <paramref name="value"/> to one client.</summary>
    public void SendTo<T>(NetworkConnection conn, NetMessage<T> message, T value)
    {
        ArgumentNullException.ThrowIfNull(conn);
        ArgumentNullException.ThrowIfNull(message);
        if (!_isServer || conn.Closed) return;
        BeginMessage(MessageType.Message);
        _scratch.WriteUInt(message.Id);
        message.Write(_scratch, value);
        AppendFramed(conn.Outgoing);
    }

    // ---- roles ----

    /// <summary>
    /// Starts a server with the host's own client in this engine. The transport listens on the options' address
    /// and port; it is owned by the system from now on and disposed by <see cref="Stop"/>. The local client still
    /// calls <see cref="ClientReady"/> once its scene is loaded, like every client.
    /// </summary>
    public void StartHost(ITransport transport, HostOptions options)
    {
        StartServerCore(transport, options);
        StartLocalClient();
    }

    /// <summary>Starts a server without a local client (tools and tests).</summary>
    public void StartServer(ITransport transport, HostOptions options) => StartServerCore(transport, options);

    /// <summary>Starts connecting to a host. The outcome comes as <see cref="ClientConnected"/> or <see cref="ClientDisconnected"/>.</summary>
    public void StartClient(ITransport transport, JoinOptions options)
    {
        ArgumentNullException.ThrowIfNull(transport);
        ArgumentNullException.ThrowIfNull(options);
        if (Active) throw new InvalidOperationException("The network is already running; stop it first.");
        var (address, port) = options.Target();
        _transport = transport;
        _isClient = true;
        BeginRole();
        ResetClientState();
        _clientOptions = options;
        _connectDeadline = _engine.Time.UnscaledTime + options.ConnectTimeout;
        _clientPhase = ClientPhase.Connecting;
        DisconnectReason = DisconnectReason.None;
        try
        {
            transport.StartClient(new TransportClientSettings
            {
                Address = address,
                Port = port,
                Key = options.ConnectionKey,
                ConnectTimeout = options.ConnectTimeout,
                DisconnectTimeout = options.DisconnectTimeout,
                RoomToken = options.RoomToken,
                Log = _engine.Log,
            });
        }
        catch
        {
            _isClient = false;
            _transport = null;
            transport.Dispose();
            throw;
        }
        Raise(ClientStarted, "client start");
    }

    /// <summary>Stops whatever runs: a client leaves its host, a server tells its clients it stopped. Objects spawned by the network are destroyed.</summary>
    public void Stop()
    {
        if (!Active) return;
        bool wasServer = _isServer, wasClient = _isClient;
        if (wasClient) StopClientCore(DisconnectReason.LocalStop, tellTransport: !wasServer);
        if (wasServer) StopServerCore();
        var t = _transport;
        _transport = null;
        t?.Dispose();
    }

    void BeginRole()
    {
        Statistics.Reset();
        _startTime = _engine.Time.UnscaledTime;
    }

    void Raise(Action? hook, string what)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception ex) { _engine.Log.Error($"Network hook '{what}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    void Raise<T>(Action<T>? hook, T arg, string what)
    {
        if (hook == null) return;
        try { hook(arg); }
        catch (Exception ex) { _engine.Log.Error($"Network hook '{what}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    // ---- phases ----

    /// <summary>Polls the transport and applies what arrived; poses the replicas. Called by the engine after the input update.</summary>
    public void Receive()
    {
        if (!Active) return;
        _transport?.Poll(this);
        if (_isServer) DropStalledJoins();
        if (_isServer && _localConnection != null) DeliverLocalToServer();
        if (_isClient && _isServer) DeliverLocalToClient();
        if (_isClient && !_isServer)
        {
            if (_clientPhase == ClientPhase.Connecting && _engine.Time.UnscaledTime > _connectDeadline)
                ClientLost(DisconnectReason.Timeout);
            else if (_clientPhase != ClientPhase.Off)
                ApplyReplicas();
        }
    }

    /// <summary>
    /// Sends what this frame changed (a server: to remote clients with the next motion snapshot); samples and sends
    /// motion when due. Called by the engine after the end of frame.
    /// </summary>
    public void Send()
    {
        if (!Active) return;
        Statistics.Seconds = _engine.Time.UnscaledTime - _startTime;
        if (_isServer)
        {
            // Remote clients get the reliable channel with each snapshot: one transport packet (and one
            // acknowledgement back) a twentieth of a second instead of one a frame, nothing later than its motion.
            // Changed fields are gathered until then, so a field that changes every frame (a game clock) goes out
            // once a packet with its latest value, not once a frame.
            if (SnapshotDue)
            {
                FlushSyncFields();
                FlushServer();
            }
            SendSnapshotIfDue();
        }
        else if (_isClient) FlushClient();
        RefreshCounters();
    }

    void RefreshCounters()
    {
        if (_transport == null) return;
        var total = _transport.TotalCounters;
        Statistics.BytesSent = total.BytesSent;
        Statistics.BytesReceived = total.BytesReceived;
        if (!_isServer) return;
        foreach (var conn in _connectionList)
        {
            if (conn.IsLocal) continue;
            var c = _transport.GetCounters(conn.Peer);
            conn.BytesSent = c.BytesSent;
            conn.BytesReceived = c.BytesReceived;
        }
    }

    /// <summary>Stops and frees the transport (the engine calls it when disposed).</summary>
    public void Dispose() => Stop();

    // ---- shared helpers ----

    /// <summary>The networked object with this net id on this engine (server side first), or null.</summary>
    public NetworkIdentity? FindIdentity(uint netId)
    {
        if (netId == 0) return null;
        if (_spawned.TryGetValue(netId, out var s)) return s;
        return _clientObjects.TryGetValue(netId, out var c) ? c : null;
    }

    /// <summary>Every object spawned by this server, in spawn order.</summary>
    public IReadOnlyList<NetworkIdentity> SpawnedObjects => _spawnOrder;

    void BeginMessage(MessageType type)
    {
        _scratch.Clear();
        _scratch.WriteByte((byte)type);
    }

    /// <summary>Appends the message in <see cref="_scratch"/> to <paramref name="target"/> with its length in front.</summary>
    void AppendFramed(NetWriter target)
    {
        target.WriteVarUInt((uint)_scratch.Length);
        target.WriteBytes(_scratch.Span);
    }

    NetReader RentReader() => _readers.Count > 0 ? _readers.Pop() : new NetReader();

    void ReturnReader(NetReader r)
    {
        r.Reset(Array.Empty<byte>(), 0, 0);
        _readers.Push(r);
    }

    double Now => _engine.Time.UnscaledTime;
}
