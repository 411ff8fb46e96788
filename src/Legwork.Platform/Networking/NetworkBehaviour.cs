using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

/// <summary>
/// A component of a networked object (on the spawned root or any descendant). It may declare synchronised fields
/// (up to 64, sent in bit order with a 64-bit change mask), commands (run on the server, accepted only from the
/// owning connection) and client calls (run on every client that sees the object). Register commands and client
/// calls in <see cref="Component.OnCreate"/> (or the constructor) so that they exist on every copy.
/// </summary>
public abstract class NetworkBehaviour : Component
{
    readonly List<RemoteOperation> _commands = new();
    readonly List<RemoteOperation> _clientCalls = new();
    ulong _dirty;
    NetworkIdentity? _identity;

    /// <summary>The identity on the spawned root above (or on) this object; null until the object is spawned or found.</summary>
    public NetworkIdentity? Identity => _identity ??= Object.GetComponentInParent<NetworkIdentity>();

    /// <summary>Net id of the object, 0 before it is spawned.</summary>
    public uint NetId => Identity?.NetId ?? 0;

    /// <summary>Place of this behaviour in its object's depth-first, component-order index; −1 before spawn.</summary>
    public int ComponentIndex { get; internal set; } = -1;

#pragma warning disable IDE1006 // the names networked game code is written against
    /// <summary>This copy runs on the server (host included).</summary>
    public bool isServer => Identity?.IsServer ?? false;

    /// <summary>This copy runs on a client (the host's own client included).</summary>
    public bool isClient => Identity?.IsClient ?? false;

    /// <summary>This client owns the object.</summary>
    public bool isOwned => Identity?.IsOwnedLocally ?? false;

    /// <summary>The object is the main object (the player) of this client's connection.</summary>
    public bool isLocalPlayer => Identity?.IsLocalPlayer ?? false;
#pragma warning restore IDE1006

    /// <summary>Bits of the fields changed on the server since the last update was sent.</summary>
    public ulong DirtyMask => _dirty;

    // ---- callbacks ----

    /// <summary>On the server, when the object is spawned.</summary>
    protected internal virtual void OnStartServer() { }

    /// <summary>On the server, when the object is destroyed for everybody or the server stops.</summary>
    protected internal virtual void OnStopServer() { }

    /// <summary>On a client (the host's included), when the object appears there with its first state applied.</summary>
    protected internal virtual void OnStartClient() { }

    /// <summary>On a client, when the object goes away there.</summary>
    protected internal virtual void OnStopClient() { }

    /// <summary>On a client, when this client becomes the owner (after <see cref="OnStartClient"/>).</summary>
    protected internal virtual void OnStartOwner() { }

    /// <summary>On a client, when this client stops owning the object.</summary>
    protected internal virtual void OnStopOwner() { }

    // ---- synchronised fields ----

    /// <summary>Number of synchronised fields, 0 to 64; field n is bit n of the change mask.</summary>
    public virtual int SyncFieldCount => 0;

    /// <summary>Writes field <paramref name="bit"/>.</summary>
    public virtual void WriteSyncField(NetWriter writer, int bit) { }

    /// <summary>Reads field <paramref name="bit"/> into the backing field (not through the property's setter).</summary>
    public virtual void ReadSyncField(NetReader reader, int bit) { }

    /// <summary>
    /// Setter helper: stores <paramref name="value"/> and, where a server runs (or before spawning), marks
    /// <paramref name="bit"/> changed when the value differs. On a client only that client's copy changes.
    /// Returns whether the value changed.
    /// </summary>
    protected bool SetSyncField<T>(ref T field, T value, int bit)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        MarkSyncField(bit);
        return true;
    }

    /// <summary>Marks field <paramref name="bit"/> for the next update (for fields changed in place).</summary>
    protected void MarkSyncField(int bit)
    {
        if ((uint)bit >= 64 || bit >= SyncFieldCount) throw new ArgumentOutOfRangeException(nameof(bit), bit, $"{GetType().Name} has {SyncFieldCount} synchronised fields.");
        var id = Identity;
        // A pure client's writes stay local; the server, or an object not yet spawned, records them.
        if (id != null && id.NetId != 0 && !id.IsServer) return;
        _dirty |= 1UL << bit;
    }

    internal void ClearDirty() => _dirty = 0;

    /// <summary>
    /// Fields that change nearly every frame and may arrive a little late (a running clock). A change of these alone
    /// goes to remote clients at most once per <see cref="SlowFieldInterval"/>; a change of any other field takes
    /// them along at once, so nothing else waits for them.
    /// </summary>
    protected ulong SlowFields { get; set; }

    /// <summary>Real seconds between updates that carry only <see cref="SlowFields"/>.</summary>
    protected float SlowFieldInterval { get; set; } = 0.1f;

    double _nextSlowSend;

    /// <summary>Server: whether the changed fields go out in the update leaving at <paramref name="now"/>; records the send.</summary>
    /// <paramref name="slowOnly"/>: only the changed <see cref="SlowFields"/>, due or not (a client call about to go).
    internal bool TakeDirty(double now, out ulong mask, bool slowOnly = false)
    {
        mask = slowOnly ? _dirty & SlowFields : _dirty;
        if (mask == 0) return false;
        if (slowOnly)
        {
            _dirty &= ~SlowFields;
            _nextSlowSend = now + SlowFieldInterval;
            return true;
        }
        // Packets leave on a fixed beat: a few milliseconds early still counts as due.
        const double Slack = 0.005;
        if ((mask & ~SlowFields) == 0 && now + Slack < _nextSlowSend) return false;
        if ((mask & SlowFields) != 0) _nextSlowSend = now + SlowFieldInterval;
        _dirty = 0;
        return true;
    }

    internal void WriteAllFields(NetWriter w)
    {
        int n = SyncFieldCount;
        for (int bit = 0; bit < n; bit++) WriteSyncField(w, bit);
    }

    internal void WriteChangedFields(NetWriter w, ulong mask)
    {
        w.WriteULong(mask);
        int n = SyncFieldCount;
        for (int bit = 0; bit < n; bit++)
            if ((mask & (1UL << bit)) != 0) WriteSyncField(w, bit);
    }

    internal void ReadAllFields(NetReader r)
    {
        int n = SyncFieldCount;
        for (int bit = 0; bit < n; bit++) ReadSyncField(r, bit);
    }

    internal void ReadChangedFields(NetReader r)
    {
        ulong mask = r.ReadULong();
        int n = SyncFieldCount;
        if (n < 64 && (mask >> n) != 0)
            throw new NetReadException(BadInputKind.BadState, $"Change mask 0x{mask:X} names fields beyond the {n} of {GetType().Name}.");
        for (int bit = 0; bit < n; bit++)
            if ((mask & (1UL << bit)) != 0) ReadSyncField(r, bit);
    }

    // ---- commands and client calls ----

    /// <summary>Registers a command (run on the server, accepted only from the owner). Names are unique per behaviour.</summary>
    protected void RegisterCommand(string name, Action<NetReader> handler) => Register(_commands, name, handler, null, "command");

    /// <summary>Registers a command without arguments: a sender that passes one is refused.</summary>
    protected void RegisterCommand(string name, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Register(_commands, name, _ => handler(), typeof(void), "command");
    }

    /// <summary>Registers a command of one argument that <paramref name="read"/> reads: a sender of another type is refused.</summary>
    protected void RegisterCommand<T>(string name, Func<NetReader, T> read, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(handler);
        Register(_commands, name, r => handler(read(r)), typeof(T), "command");
    }

    /// <summary>Registers a client call (run on every client that sees the object, the host's own included).</summary>
    protected void RegisterClientCall(string name, Action<NetReader> handler) => Register(_clientCalls, name, handler, null, "client call");

    /// <summary>Registers a client call without arguments: a sender that passes one is refused.</summary>
    protected void RegisterClientCall(string name, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Register(_clientCalls, name, _ => handler(), typeof(void), "client call");
    }

    /// <summary>Registers a client call of one argument that <paramref name="read"/> reads: a sender of another type is refused.</summary>
    protected void RegisterClientCall<T>(string name, Func<NetReader, T> read, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(handler);
        Register(_clientCalls, name, r => handler(read(r)), typeof(T), "client call");
    }

    static void Register(List<RemoteOperation> list, string name, Action<NetReader> handler, Type? argument, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var other in list)
            if (other.Name == name) throw new InvalidOperationException($"The {what} '{name}' is registered twice.");
        list.Add(new RemoteOperation(name, list.Count, handler, argument));
    }

    void checkcommand(string name, Type sent) => FindCommand(name)?.CheckArgument(sent, this, "command");
    void checkclientcall(string name, Type sent) => FindClientCall(name)?.CheckArgument(sent, this, "client call");

    /// <summary>Commands registered; on the wire a command is its place in registration order.</summary>
    public int CommandCount => _commands.Count;

    /// <summary>Client calls registered, numbered like commands.</summary>
    public int ClientCallCount => _clientCalls.Count;

    internal RemoteOperation? FindCommand(int index) => (uint)index < (uint)_commands.Count ? _commands[index] : null;
    internal RemoteOperation? FindClientCall(int index) => (uint)index < (uint)_clientCalls.Count ? _clientCalls[index] : null;
    internal RemoteOperation? FindCommand(string name) => Find(_commands, name);
    internal RemoteOperation? FindClientCall(string name) => Find(_clientCalls, name);

    /// <summary>
    /// A 16-bit digest of the names of the commands and client calls in registration order. Calls name their operation
    /// by its place in that order, so the spawn carries the server's digest and a client whose copy differs refuses it.
    /// </summary>
    internal ushort OperationDigest
    {
        get
        {
            uint h = 2166136261;
            foreach (var op in _commands) h = (h ^ NetHash.Of(op.Name)) * 16777619;
            h = (h ^ 0x5C) * 16777619;
            foreach (var op in _clientCalls) h = (h ^ NetHash.Of(op.Name)) * 16777619;
            return (ushort)(h ^ (h >> 16));
        }
    }

    static RemoteOperation? Find(List<RemoteOperation> list, string name)
    {
        foreach (var op in list) if (ReferenceEquals(op.Name, name) || op.Name == name) return op;
        return null;
    }

    /// <summary>
    /// Asks the server to run command <paramref name="name"/> on its copy; <paramref name="args"/> writes the arguments.
    /// Sent from a client (the host's goes in process) on the reliable channel; the server drops it unless this
    /// client's connection owns the object.
    /// </summary>
    /// <exception cref="NetWriteException">An argument cannot be encoded; nothing is sent.</exception>
    /// <exception cref="ArgumentException">The command takes an argument (none given) of a registered type.</exception>
    public void SendCommand(string name, Action<NetWriter>? args = null)
    {
        if (args == null) checkcommand(name, typeof(void));
        Engine.Network.SendCommand(this, name, args, static (w, a) => a?.Invoke(w));
    }

    /// <summary>A command with one 32-bit integer argument, without allocating.</summary>
    public void SendCommand(string name, int value)
    {
        checkcommand(name, typeof(int));
        Engine.Network.SendCommand(this, name, value, static (w, v) => w.WriteInt(v));
    }

    /// <summary>A command whose arguments <paramref name="write"/> takes from <paramref name="state"/>, without allocating.</summary>
    public void SendCommand<TState>(string name, TState state, Action<NetWriter, TState> write)
    {
        checkcommand(name, typeof(TState));
        Engine.Network.SendCommand(this, name, state, write);
    }

    /// <summary>
    /// On the server: runs client call <paramref name="name"/> on every client that sees the object (the host's own
    /// client included), in order with everything else on the reliable channel.
    /// </summary>
    /// <exception cref="NetWriteException">An argument cannot be encoded; nothing is sent.</exception>
    public void SendClientCall(string name, Action<NetWriter>? args = null)
    {
        if (args == null) checkclientcall(name, typeof(void));
        Engine.Network.SendClientCall(this, name, args, static (w, a) => a?.Invoke(w));
    }

    /// <summary>A client call with one 32-bit integer argument, without allocating.</summary>
    public void SendClientCall(string name, int value)
    {
        checkclientcall(name, typeof(int));
        Engine.Network.SendClientCall(this, name, value, static (w, v) => w.WriteInt(v));
    }

    /// <summary>A client call with one float argument, without allocating.</summary>
    public void SendClientCall(string name, float value)
    {
        checkclientcall(name, typeof(float));
        Engine.Network.SendClientCall(this, name, value, static (w, v) => w.WriteFloat(v));
    }

    /// <summary>A client call whose arguments <paramref name="write"/> takes from <paramref name="state"/>, without allocating.</summary>
    public void SendClientCall<TState>(string name, TState state, Action<NetWriter, TState> write)
    {
        checkclientcall(name, typeof(TState));
        Engine.Network.SendClientCall(this, name, state, write);
    }

    internal void ResetIdentity() => _identity = null;
}
