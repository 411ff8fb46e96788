/*
 * Runs the server half of the network: starting and stopping, client connections, spawned objects
 * and their owners, client calls and field updates. A message is built in the shared _scratch
 * between BeginMessage and AppendFramed, which copies it into a connection's Outgoing queue, so no
 * other message may begin in between. Queues of remote connections reach the transport through
 * FlushConnection, while the host's own connection is skipped there and served in process. A
 * connection gets no objects until ServerReadyReceived marks it ready and writes all spawned ones;
 * from then on Spawn, SetOwner and UnregisterSpawned keep it up to date. Spawn and
 * UnregisterSpawned keep _spawned, _spawnOrder and the owner's Owned list in step.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

public sealed partial class NetworkSystem
{
    /// <summary>
    /// Holds the same identities as _spawnOrder, keyed by net id; an identity missing here counts
    /// as not spawned for Destroy and ReplaceMainObject.
    /// </summary>
    readonly Dictionary<uint, NetworkIdentity> _spawned = new();
    /// <summary>
    /// Kept in the order of Spawn calls, because a client that becomes ready is sent the objects in
    /// this order.
    /// </summary>
    readonly List<NetworkIdentity> _spawnOrder = new();
    /// <summary>
    /// Remote connections only, keyed by the transport's peer number, which is separate from the
    /// connection's Id.
    /// </summary>
    readonly Dictionary<int, NetworkConnection> _byPeer = new();
    readonly List<NetworkConnection> _connectionList = new();
    /// <summary>
    /// Scratch copy of the identities about to be destroyed. Unregistering removes them from
    /// _spawnOrder and from Owned, so those lists cannot be walked directly while it happens.
    /// </summary>
    readonly List<NetworkIdentity> _doomed = new();
    NetworkConnection? _localConnection;
    HostOptions? _hostOptions;
    uint _nextNetId;
    int _nextConnectionId;

    /// <summary>Server: every connection, the host's own first.</summary>
    public IReadOnlyList<NetworkConnection> Connections => _connectionList;

    /// <summary>Server: the host's own client's connection (id 0), or null without a local client.</summary>
    public NetworkConnection? LocalConnection => _localConnection;

    /// <summary>Server: the bound UDP port (after asking for port 0).</summary>
    public int ListenPort => _transport?.LocalPort ?? 0;

    /// <summary>
    /// Checks the arguments, starts the transport and only then takes on the server role. If the
    /// transport throws, it is disposed and neither _transport nor _isServer is set, so Active
    /// stays false and the exception reaches the caller.
    /// </summary>
    void StartServerCore(ITransport transport, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(transport);
        ArgumentNullException.ThrowIfNull(options);
        if (Active) throw new InvalidOperationException("The network is already running; stop it first.");
        if (options.MaxConnections < 1) throw new ArgumentOutOfRangeException(nameof(options), options.MaxConnections, "MaxConnections must be at least 1.");
        // Written as !(rate > 0) so that NaN is refused along with zero and negatives, since every
        // comparison with NaN is false; infinity is caught by IsFinite.
        if (!(options.SnapshotRate > 0) || !float.IsFinite(options.SnapshotRate)) throw new ArgumentOutOfRangeException(nameof(options), options.SnapshotRate, "SnapshotRate must be positive.");
        _hostOptions = options;
        try
        {
            transport.StartServer(new TransportServerSettings
            {
                Address = options.Address,
                Port = options.Port,
                Key = options.ConnectionKey,
                // The host's own client takes one place.
                MaxConnections = options.MaxConnections - 1,
                DisconnectTimeout = options.DisconnectTimeout,
                Introducer = options.Introducer,
                RoomToken = options.RoomToken,
                Log = _engine.Log,
            });
        }
        catch
        {
            transport.Dispose();
            throw;
        }
        _transport = transport;
        _isServer = true;
        BeginRole();
        // Net id 0 means "not spawned" and connection id 0 is the host's own client, so both
        // counters start at 1.
        _nextNetId = 1;
        _nextConnectionId = 1;
        _snapshotSeq = 0;
        Array.Fill(_snapshotTimeSeqs, -1);
        _nextSnapshotAt = Now;
        // For a host this runs before StartLocalClient, so a hook still sees LocalConnection as
        // null and IsHost as false.
        Raise(ServerStarted, "server start");
    }

    /// <summary>
    /// Sets up the host's own client as a connection with id 0 and peer -1, which is not in
    /// _byPeer. It gets a Welcome like a remote client, but in its Outgoing queue, which
    /// FlushServer leaves alone.
    /// </summary>
    void StartLocalClient()
    {
        ResetClientState();
        _isClient = true;
        DisconnectReason = DisconnectReason.None;
        _clientPhase = ClientPhase.Connecting;
        Raise(ClientStarted, "client start");
        var conn = new NetworkConnection(0, -1, isLocal: true);
        _localConnection = conn;
        _connectionList.Insert(0, conn);
        SendWelcome(conn);
        Raise(ServerConnected, conn, "server connected");
    }

    /// <summary>
    /// Tears the server down while the transport is still usable. Stop calls it after the local
    /// client has been stopped, and disposes the transport afterwards.
    /// </summary>
    void StopServerCore()
    {
        // Objects go first, while their behaviours still see a running server.
        _doomed.Clear();
        _doomed.AddRange(_spawnOrder);
        // No Destroy messages are queued here: with the whole server going, clients learn of it
        // from the transport's stop.
        foreach (var id in _doomed) UnregisterSpawned(id, tellClients: false, destroyObject: true);
        _doomed.Clear();
        // What waits for the next snapshot goes out first, as it does for a kicked client.
        FlushServer();
        _transport?.Stop();
        _spawned.Clear();
        _spawnOrder.Clear();
        _byPeer.Clear();
        // Code may still hold these connections; Closed makes SendTo and CloseConnection return
        // early for them.
        foreach (var conn in _connectionList) conn.Closed = true;
        _connectionList.Clear();
        _localConnection = null;
        _localToServer.Clear();
        _isServer = false;
        // Raised last, so a hook finds IsServer false and Connections empty.
        Raise(ServerStopped, "server stop");
    }

    // ---- connections ----

    void ServerPeerConnected(int peer)
    {
        // Counts remote clients against the places left for them. With MaxConnections 8 and a
        // local client there are 7 remote places: 8 entries in the list make 7 remote ones, 7 >=
        // 7, and the newcomer is turned away before it gets an id.
        int remote = _connectionList.Count - (_localConnection != null ? 1 : 0);
        if (_hostOptions != null && remote >= _hostOptions.MaxConnections - (_localConnection != null ? 1 : 0))
        {
            // The transport enforces the limit too; this holds if two requests crossed.
            _transport?.Disconnect(peer, DisconnectReason.RejectedFull);
            return;
        }
        var conn = new NetworkConnection(_nextConnectionId++, peer, isLocal: false) { ConnectedAt = Now };
        _byPeer[peer] = conn;
        _connectionList.Add(conn);
        // Queued before the hook runs, so anything a hook sends to this client arrives after the
        // Welcome with its id.
        SendWelcome(conn);
        Raise(ServerConnected, conn, "server connected");
    }

    /// <summary>Drops remote connections that own nothing (no player yet) <see cref="HostOptions.JoinTimeout"/> after connecting.</summary>
    void DropStalledJoins()
    {
        if (_hostOptions == null) return;
        double limit = _hostOptions.JoinTimeout;
        // Walks backwards because Disconnect removes the entry at i, which would make a forward
        // loop skip the next one.
        for (int i = _connectionList.Count - 1; i >= 0; i--)
        {
            // Disconnect runs hooks and behaviours that may close further connections. If 5
            // entries shrink to 2 while i is 4, then 3 and 2 are past the end and the walk goes on
            // at 1.
            if (i >= _connectionList.Count) continue;
            var conn = _connectionList[i];
            // BecamePlayer is set when a connection first owns an object and is not reset when it
            // loses it, so a player between two objects is not dropped.
            if (conn.IsLocal || conn.BecamePlayer || conn.Closed || Now - conn.ConnectedAt <= limit) continue;
            _engine.Log.Warn($"Disconnecting {conn}: it did not become a player within {limit:0.#} s of connecting.");
            Disconnect(conn, DisconnectReason.Kicked);
        }
    }

    void SendWelcome(NetworkConnection conn)
    {
        BeginMessage(MessageType.Welcome);
        _scratch.WriteVarUInt((uint)conn.Id);
        AppendFramed(conn.Outgoing);
    }

    void ServerPeerDisconnected(int peer)
    {
        // An unknown peer is normal here: one turned away as full was never added, and one
        // disconnected by the server has already been removed by CloseConnection.
        if (_byPeer.TryGetValue(peer, out var conn)) CloseConnection(conn);
    }

    /// <summary>Server: disconnects a client (it learns <see cref="DisconnectReason.Kicked"/>). Its objects are destroyed for everybody.</summary>
    public void Disconnect(NetworkConnection conn) => Disconnect(conn, DisconnectReason.Kicked);

    /// <summary>
    /// Flushes, disconnects, then closes, in that order: the last messages need a live peer, and
    /// the Destroy messages made by CloseConnection are meant for the others. A closed connection
    /// is ignored, so calling twice does nothing.
    /// </summary>
    internal void Disconnect(NetworkConnection conn, DisconnectReason reason)
    {
        ArgumentNullException.ThrowIfNull(conn);
        if (!_isServer || conn.Closed) return;
        if (conn.IsLocal)
        {
            _engine.Log.Warn("The host's own connection cannot be disconnected; stop the host instead.");
            return;
        }
        // What is queued for it goes out first, so a kicked client still sees the last frame.
        FlushConnection(conn);
        _transport?.Disconnect(conn.Peer, reason);
        CloseConnection(conn);
    }

    /// <summary>
    /// Shared end for a client that left and one that was disconnected. Closed is set first, so a
    /// nested call from a hook or behaviour returns at once, and the connection leaves the list
    /// before its objects go, so no Destroy message is queued for it.
    /// </summary>
    void CloseConnection(NetworkConnection conn)
    {
        if (conn.Closed) return;
        conn.Closed = true;
        _byPeer.Remove(conn.Peer);
        _connectionList.Remove(conn);
        _doomed.Clear();
        if (conn.MainObject != null) _doomed.Add(conn.MainObject);
        // The main object is normally in Owned as well; the check keeps it from being listed
        // twice.
        foreach (var id in conn.Owned) if (!_doomed.Contains(id)) _doomed.Add(id);
        foreach (var id in _doomed) Destroy(id.Object);
        _doomed.Clear();
        conn.MainObject = null;
        conn.Owned.Clear();
        conn.MotionHistories.Clear();
        Raise(ServerDisconnected, conn, "server disconnected");
    }

    // ---- spawning ----

    /// <summary>
    /// Server: spawns <paramref name="root"/> (made from a registered template, see <see cref="Instantiate(string, SceneObject?)"/>)
    /// for every ready client, optionally owned by <paramref name="owner"/>. The object keeps its parent: clients
    /// find the parent by its path of names from the scene root. Returns the object's identity.
    /// </summary>
    public NetworkIdentity Spawn(SceneObject root, NetworkConnection? owner = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!_isServer) throw new InvalidOperationException("Spawn runs on the server only.");
        var id = root.GetComponent<NetworkIdentity>()
            ?? throw new InvalidOperationException($"'{root.Name}' has no NetworkIdentity: make it with Network.Instantiate from a registered template.");
        if (id.TemplateName == null || !_templates.ContainsKey(id.TemplateName))
            throw new InvalidOperationException($"'{root.Name}' was not made from a registered template ({id.TemplateName ?? "none"}).");
        if (id.NetId != 0) throw new InvalidOperationException($"'{root.Name}' is already spawned as {id.NetId}.");
        if (root.IsDestroyed || root.DestroyRequested) throw new InvalidOperationException($"'{root.Name}' is destroyed.");
        // An owner that left in the meantime is not an error: the object is spawned with no owner.
        if (owner != null && owner.Closed) owner = null;

        id.System = this;
        // Numbers count up and are not given out again while this server runs, so a late message
        // about a destroyed object cannot hit a newer one.
        id.NetId = _nextNetId++;
        id.IndexBehaviours();
        id.Motion = MotionLayout.Build(id);
        id.StartedOnServer = true;
        id.Unregistered = false;
        _spawned[id.NetId] = id;
        _spawnOrder.Add(id);
        if (owner != null)
        {
            id.Owner = owner;
            owner.Owned.Add(id);
            owner.BecamePlayer = true;
        }
        // WriteSpawn sends the complete state, so changes made before the spawn need no separate
        // update.
        foreach (var b in id.Behaviours) b.ClearDirty();
        foreach (var b in id.Behaviours) Guard(b, "OnStartServer", static x => x.OnStartServer());
        // OnStartServer may destroy the object, which has then been unregistered already; writing
        // the spawn now would give clients an object that nothing removes.
        if (id.NetId == 0 || id.Unregistered) return id; // destroyed by its own start-up

        // Connections that are not ready are passed over; they get the object from _spawnOrder in
        // ServerReadyReceived. Writing after OnStartServer puts the fields it set into the spawn
        // state.
        foreach (var conn in _connectionList)
            if (conn.IsReady) WriteSpawn(conn, id);
        return id;
    }

    /// <summary>
    /// Writes one object for one connection. The host's client shares the server's own object, so
    /// it needs just the net id and flags, while a remote one gets the template, parent path,
    /// transform, motion and the state of each behaviour.
    /// </summary>
    void WriteSpawn(NetworkConnection conn, NetworkIdentity id)
    {
        byte flags = OwnershipFlags(conn, id);
        if (conn.IsLocal)
        {
            BeginMessage(MessageType.SpawnLocal);
            _scratch.WriteVarUInt(id.NetId);
            _scratch.WriteByte(flags);
            AppendFramed(conn.Outgoing);
            return;
        }
        BeginMessage(MessageType.Spawn);
        _scratch.WriteVarUInt(id.NetId);
        _scratch.WriteUInt(id.TemplateId);
        _scratch.WriteByte(flags);
        var o = id.Object;
        // The path is that of the parent, without the object's own name: an object under Hand
        // under Player writes "Player/Hand". An object without a parent writes null.
        _scratch.WriteText(o.Parent == null ? null : PathOf(o.Parent));
        _scratch.WriteVector3(o.LocalPosition);
        _scratch.WriteQuaternion(o.LocalRotation);
        _scratch.WriteVector3(o.LocalScale);
        id.Motion!.WriteDescription(_scratch);
        id.Motion.WritePoses(_scratch);
        _scratch.WriteVarUInt((uint)id.Behaviours.Count);
        foreach (var b in id.Behaviours)
        {
            _scratch.WriteUShort(b.OperationDigest);
            int lengthAt = _scratch.Length;
            _scratch.WriteUInt(0); // patched below: the state's length, so a reader can check it
            int start = _scratch.Length;
            // A behaviour that throws has its partial output cut back to start, so its length
            // becomes 0 and the behaviours after it still line up. With 10 bytes of state the
            // patched length is 10, as start lies behind the length field itself.
            try { b.WriteAllFields(_scratch); }
            catch (Exception ex)
            {
                _engine.Log.Error($"Spawn of {id.Object.Name}: {b.GetType().Name} could not write its state: {ex.Message}");
                _scratch.Truncate(start);
            }
            _scratch.PatchInt(lengthAt, _scratch.Length - start);
        }
        AppendFramed(conn.Outgoing);
    }

    static string PathOf(SceneObject o)
    {
        if (o.Parent == null) return o.Name;
        return PathOf(o.Parent) + "/" + o.Name;
    }

    /// <summary>
    /// Bit 1 means the connection owns the object, bit 2 that it is its main object: 3 for a
    /// player's main object, 1 for something else it owns, 0 after losing it.
    /// </summary>
    static byte OwnershipFlags(NetworkConnection conn, NetworkIdentity id)
    {
        byte f = 0;
        if (id.Owner == conn) f |= 1;
        if (conn.MainObject == id) f |= 2;
        return f;
    }

    /// <summary>
    /// Destroys a networked object for everybody at the end of the frame (server only; on a client it does nothing).
    /// An object that was never spawned is simply destroyed.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_isServer) return;
        var id = obj.GetComponent<NetworkIdentity>();
        // Covers objects without an identity, never spawned or already unregistered: clients have
        // nothing to be told, so the engine destroys them directly.
        if (id == null || id.NetId == 0 || !_spawned.ContainsKey(id.NetId))
        {
            _engine.Destroy(obj);
            return;
        }
        UnregisterSpawned(id, tellClients: true, destroyObject: true);
    }

    /// <summary>
    /// Cleans up for an identity whose object is already going, hence destroyObject is false. It
    /// does nothing once UnregisterSpawned has run, and comparing the stored identity with id keeps
    /// another object under the same number from being removed.
    /// </summary>
    internal void IdentityDestroyed(NetworkIdentity id)
    {
        if (id.NetId == 0 || id.Unregistered) return;
        if (_isServer && _spawned.TryGetValue(id.NetId, out var s) && s == id)
            UnregisterSpawned(id, tellClients: true, destroyObject: false);
        else if (_clientObjects.TryGetValue(id.NetId, out var c) && c == id)
            UnregisterReplica(id, destroyObject: false);
    }

    void UnregisterSpawned(NetworkIdentity id, bool tellClients, bool destroyObject)
    {
        if (id.Unregistered) return;
        // Set before any callback, so a behaviour that destroys its object again from OnStopServer
        // comes back here without effect.
        id.Unregistered = true;
        // The host's own client sees it go at once, like the server.
        if (id.StartedOnClient) StopOnClient(id);
        // Runs while the object is still listed and owned, so OnStopServer can still read its
        // Owner.
        foreach (var b in id.Behaviours) Guard(b, "OnStopServer", static x => x.OnStopServer());
        _spawned.Remove(id.NetId);
        _spawnOrder.Remove(id);
        if (id.Owner != null)
        {
            id.Owner.Owned.Remove(id);
            if (id.Owner.MainObject == id) id.Owner.MainObject = null;
        }
        if (tellClients)
        {
            // Begun only after the callbacks, which may send messages of their own and so
            // overwrite _scratch.
            BeginMessage(MessageType.Destroy);
            _scratch.WriteVarUInt(id.NetId);
            foreach (var conn in _connectionList)
            {
                // A connection that is not ready was never sent the object, and the local client
                // was already stopped above.
                if (!conn.IsReady || conn.IsLocal) continue;
                AppendFramed(conn.Outgoing);
                conn.MotionHistories.Remove(id.NetId);
            }
        }
        id.StartedOnServer = false;
        id.Owner = null;
        if (destroyObject) _engine.Destroy(id.Object);
    }

    // ---- ownership ----

    /// <summary>
    /// Server: makes <paramref name="identity"/> the main object of <paramref name="conn"/>, owned by it. The previous
    /// main object loses its owner. The owning clients learn both changes.
    /// </summary>
    public void ReplaceMainObject(NetworkConnection conn, NetworkIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(conn);
        ArgumentNullException.ThrowIfNull(identity);
        if (!_isServer) throw new InvalidOperationException("ReplaceMainObject runs on the server only.");
        if (identity.NetId == 0 || !_spawned.ContainsKey(identity.NetId)) throw new InvalidOperationException($"'{identity.Object.Name}' is not spawned.");
        if (conn.Closed) return;
        var previous = conn.MainObject;
        // Set before the owner changes, because SendOwnership works out its flags from MainObject:
        // the previous object is then reported with 0 and the new one with 3.
        conn.MainObject = identity;
        if (previous != null && previous != identity) SetOwner(previous, null);
        // If conn already owns the object, SetOwner would return without sending, so the new main
        // flag is sent directly.
        if (identity.Owner != conn) SetOwner(identity, conn);
        else SendOwnership(conn, identity);
    }

    /// <summary>Server: gives <paramref name="identity"/> to <paramref name="owner"/> (null: nobody). Old and new owners are told.</summary>
    public void SetOwner(NetworkIdentity identity, NetworkConnection? owner)
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (!_isServer) throw new InvalidOperationException("SetOwner runs on the server only.");
        if (owner != null && owner.Closed) owner = null;
        var old = identity.Owner;
        if (old == owner) return;
        if (old != null)
        {
            old.Owned.Remove(identity);
            // An object taken from its owner cannot stay its main object. The new owner's
            // MainObject is left alone; ReplaceMainObject sets that.
            if (old.MainObject == identity) old.MainObject = null;
        }
        identity.Owner = owner;
        if (owner != null)
        {
            owner.Owned.Add(identity);
            owner.BecamePlayer = true;
        }
        // Both sends come after the fields are updated, since the flags are read from them; the
        // old owner gets 0.
        if (old != null) SendOwnership(old, identity);
        if (owner != null) SendOwnership(owner, identity);
    }

    void SendOwnership(NetworkConnection conn, NetworkIdentity id)
    {
        // A connection that is not ready loses nothing by this, as its later spawn message carries
        // the flags of that moment.
        if (!conn.IsReady || conn.Closed || id.NetId == 0) return;
        BeginMessage(MessageType.Ownership);
        _scratch.WriteVarUInt(id.NetId);
        _scratch.WriteByte(OwnershipFlags(conn, id));
        AppendFramed(conn.Outgoing);
    }

    // ---- remote calls, server side ----

    internal void SendClientCall<TState>(NetworkBehaviour b, string name, TState state, Action<NetWriter, TState> write)
    {
        var op = b.FindClientCall(name) ?? throw new InvalidOperationException($"{b.GetType().Name} has no client call '{name}'.");
        var id = b.Identity;
        if (!_isServer || id == null || !id.IsServer)
        {
            _engine.Log.Error($"Client call {name} not sent: it runs only from a spawned object on the server.");
            return;
        }
        // A call sees the slow fields (a clock) as the server had them when it made it: those still waiting go first.
        // Other fields keep following the calls of their frame, as the game's receivers expect.
        FlushFieldsOf(id, slowOnly: true);
        // Arguments go into their own buffer before the message begins, so if the write delegate
        // throws, no part of the call has been queued.
        _args.Clear();
        write(_args, state);
        BeginMessage(MessageType.ClientCall);
        _scratch.WriteVarUInt(id.NetId);
        _scratch.WriteVarUInt((uint)b.ComponentIndex);
        _scratch.WriteVarUInt((uint)op.Index);
        _scratch.WriteBytes(_args.Span);
        foreach (var conn in _connectionList)
            if (conn.IsReady) AppendFramed(conn.Outgoing);
    }

    /// <summary>
    /// Send calls this just before FlushServer when a snapshot is due, so the updates leave in the
    /// same flush.
    /// </summary>
    void FlushSyncFields()
    {
        for (int i = 0; i < _spawnOrder.Count; i++) FlushFieldsOf(_spawnOrder[i], slowOnly: false);
    }

    /// <summary>Queues the changed fields of <paramref name="id"/>'s behaviours, or with <paramref name="slowOnly"/> its slow ones, due or not.</summary>
    void FlushFieldsOf(NetworkIdentity id, bool slowOnly)
    {
        var list = id.Behaviours;
        for (int k = 0; k < list.Count; k++)
        {
            var b = list[k];
            if (!b.TakeDirty(Now, out ulong mask, slowOnly)) continue;
            BeginMessage(MessageType.SyncUpdate);
            _scratch.WriteVarUInt(id.NetId);
            _scratch.WriteVarUInt((uint)k);
            // Framing happens only after a successful write, so a behaviour that throws leaves no
            // partial message in a queue and the loop goes on with the next one.
            try { b.WriteChangedFields(_scratch, mask); }
            catch (Exception ex)
            {
                _engine.Log.Error($"Fields of {b.GetType().Name} on '{id.Object.Name}' not sent: {ex.Message}");
                continue;
            }
            // The host's own client is left out because it uses the same behaviours and already
            // has the values.
            foreach (var conn in _connectionList)
                if (conn.IsReady && !conn.IsLocal) AppendFramed(conn.Outgoing);
        }
    }

    void FlushServer()
    {
        foreach (var conn in _connectionList)
            if (!conn.IsLocal) FlushConnection(conn);
    }

    void FlushConnection(NetworkConnection conn)
    {
        if (conn.Outgoing.Length == 0 || _transport == null) return;
        // The whole queue goes out as one send on the reliable channel; the length in front of
        // each message lets the receiver split it again.
        _transport.Send(conn.Peer, TransportChannel.Reliable, conn.Outgoing.Span);
        conn.Outgoing.Clear();
    }

    void ServerReadyReceived(NetworkConnection conn)
    {
        // A repeated ready message is ignored; otherwise the client would be sent all objects
        // twice.
        if (conn.IsReady) return;
        conn.IsReady = true;
        // Spawn order matters since clients look a parent up by path: a parent spawned earlier is
        // there before its child. The hook comes afterwards, so what it sends finds the objects in
        // place.
        for (int i = 0; i < _spawnOrder.Count; i++) WriteSpawn(conn, _spawnOrder[i]);
        Raise(ServerReady, conn, "server ready");
    }

    /// <summary>
    /// Runs a behaviour's callback inside the engine's scope and reports an exception instead of
    /// passing it on, so one failing behaviour cannot stop the others or leave a spawn or removal
    /// half done.
    /// </summary>
    void Guard(NetworkBehaviour b, string moment, Action<NetworkBehaviour> call)
    {
        if (b.Destroyed) return;
        using var _ = _engine.Enter();
        try { call(b); }
        catch (Exception ex) { _engine.ReportError(b, moment, ex); }
    }
}
