/*
 * Runs the client role, both for a remote client and for the host's own in-process client.
 * Messages are framed into a queue: FlushClient sends a remote client's queue over the transport,
 * while the host's is dispatched in process by DeliverLocalToServer, and DeliverLocalToClient
 * brings back what the server queued. A remote client's objects arrive through SpawnReplica, which
 * checks the whole message before StartOnClient registers the copy and raises callbacks. They
 * leave through UnregisterReplica, whereas the host only runs StopOnClient, because its objects
 * belong to the server role. _clientObjects and _clientOrder list the same started identities and
 * must change together.
 */
using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

public sealed partial class NetworkSystem
{
    enum ClientPhase { Off, Connecting, Connected }

    readonly Dictionary<uint, NetworkIdentity> _clientObjects = new();
    /// <summary>
    /// Holds identities in the order they started here; StopClientCore walks it backwards, so a
    /// remote client's newest objects go first.
    /// </summary>
    readonly List<NetworkIdentity> _clientOrder = new();
    /// <summary>
    /// A remote client's messages gather here even while it is still connecting; FlushClient leaves
    /// them queued until the phase is Connected.
    /// </summary>
    readonly NetWriter _toServer = new(512);
    /// <summary>
    /// This and _localSpare trade places on each delivery, so one is filled while the other is
    /// being read.
    /// </summary>
    NetWriter _localToServer = new(512);
    NetWriter _localSpare = new(512);
    NetWriter _localClientSpare = new(512);
    readonly BadInputTracker _serverBadInput = new("the server");
    JoinOptions? _clientOptions;
    ClientPhase _clientPhase;
    double _connectDeadline;
    int _serverPeer = -1;
    bool _readySent;

    /// <summary>Client: the host accepted this client (its connection id is known).</summary>
    public bool ClientIsConnected => _isClient && _clientPhase == ClientPhase.Connected;

    /// <summary>Client: the id the server gave this connection (0 on the host), −1 before.</summary>
    public int ConnectionId { get; private set; } = -1;

    /// <summary>Client: <see cref="ClientReady"/> was called.</summary>
    public bool IsClientReady => _readySent;

    /// <summary>Client: the main object of this client's connection (its player), or null.</summary>
    public NetworkIdentity? LocalPlayer { get; private set; }

    /// <summary>Client: every object this client sees (on the host, the server's objects once they started here).</summary>
    public IReadOnlyList<NetworkIdentity> ClientObjects => _clientOrder;

    /// <summary>
    /// Neither _clientPhase nor _clientOptions is touched here; the caller sets them.
    /// </summary>
    void ResetClientState()
    {
        _clientObjects.Clear();
        _clientOrder.Clear();
        _toServer.Clear();
        _localToServer.Clear();
        LocalPlayer = null;
        ConnectionId = -1;
        _serverPeer = -1;
        _readySent = false;
        ResetReplicaState();
    }

    /// <summary>
    /// Client (the host's included): this client has loaded its scene. The server then sends it every live object
    /// with its full state, and, when <paramref name="requestPlayer"/>, raises <see cref="ServerAddPlayer"/> for it.
    /// Call once per connection, after <see cref="ClientConnected"/>.
    /// </summary>
    public void ClientReady(bool requestPlayer = true)
    {
        if (!_isClient) throw new InvalidOperationException("ClientReady needs a running client.");
        // A second call does nothing, even with another argument: after ClientReady(false), only
        // RequestPlayer can still ask for a player.
        if (_readySent) return;
        _readySent = true;
        // Ready is queued ahead of AddPlayer in the same queue, so the server reads them in that
        // order.
        BeginMessage(MessageType.Ready);
        AppendToServer();
        if (!requestPlayer) return;
        BeginMessage(MessageType.AddPlayer);
        AppendToServer();
    }

    /// <summary>Client: asks the server for a player object later (after <c>ClientReady(false)</c>).</summary>
    public void RequestPlayer()
    {
        if (!_isClient || !_readySent) throw new InvalidOperationException("RequestPlayer needs a ready client.");
        BeginMessage(MessageType.AddPlayer);
        AppendToServer();
    }

    /// <summary>
    /// On a host the message goes to the in-process queue, so _toServer stays empty there and
    /// FlushClient has nothing to send.
    /// </summary>
    void AppendToServer()
    {
        if (_isServer) AppendFramed(_localToServer);
        else AppendFramed(_toServer);
    }

    internal void SendCommand<TState>(NetworkBehaviour b, string name, TState state, Action<NetWriter, TState> write)
    {
        // An unknown name is a programming error and throws, while a missing client or an
        // unspawned object below only logs and drops the command.
        var op = b.FindCommand(name) ?? throw new InvalidOperationException($"{b.GetType().Name} has no command '{name}'.");
        var id = b.Identity;
        if (!_isClient || id == null || id.NetId == 0)
        {
            _engine.Log.Error($"Command {name} not sent: it needs a client and a spawned object.");
            return;
        }
        // Arguments are encoded into their own buffer before the message is begun, so an exception
        // from the write callback leaves the queue untouched.
        _args.Clear();
        write(_args, state);
        BeginMessage(MessageType.Command);
        // Three variable-length numbers address the call. Net id 300, behaviour 1 and command 0
        // become AC 02, 01, 00, followed directly by the argument bytes.
        _scratch.WriteVarUInt(id.NetId);
        _scratch.WriteVarUInt((uint)b.ComponentIndex);
        _scratch.WriteVarUInt((uint)op.Index);
        _scratch.WriteBytes(_args.Span);
        AppendToServer();
    }

    void FlushClient()
    {
        if (_transport == null || _clientPhase != ClientPhase.Connected || _toServer.Length == 0) return;
        _transport.Send(_serverPeer, TransportChannel.Reliable, _toServer.Span);
        _toServer.Clear();
    }

    void DeliverLocalToServer()
    {
        var conn = _localConnection!;
        if (_localToServer.Length == 0) return;
        // Swap first: what the handlers send now is delivered next frame.
        (_localToServer, _localSpare) = (_localSpare, _localToServer);
        DispatchBatch(_localSpare, conn, fromLocal: true);
        _localSpare.Clear();
    }

    void DeliverLocalToClient()
    {
        var conn = _localConnection;
        if (conn == null || conn.Outgoing.Length == 0) return;
        var batch = _localClientSpare;
        batch.Clear();
        // Outgoing is a read-only field and cannot be swapped, so its bytes are copied and it is
        // emptied before dispatch. Whatever the handlers cause to be queued there then waits for
        // the next call instead of being cleared with this batch.
        batch.WriteBytes(conn.Outgoing.Span);
        conn.Outgoing.Clear();
        DispatchBatch(batch, null, fromLocal: true);
        batch.Clear();
    }

    /// <summary>
    /// Returns at once when no client runs, so ClientDisconnected is raised once per run. It is
    /// raised last, when the object lists are empty and _isClient is false. The transport is at
    /// most stopped here; ClientLost disposes it.
    /// </summary>
    void StopClientCore(DisconnectReason reason, bool tellTransport)
    {
        if (!_isClient) return;
        _clientPhase = ClientPhase.Off;
        if (tellTransport) _transport?.Stop();
        // The host walks _spawnOrder rather than _clientOrder because StopOnClient removes entries
        // from the latter, which would break the enumeration.
        if (_isServer)
        {
            // The host's own client: its objects are the server's, which the server stop destroys.
            foreach (var id in _spawnOrder)
                if (id.StartedOnClient) StopOnClient(id);
        }
        else
        {
            // Going backwards by index stays valid while UnregisterReplica removes the current
            // entry.
            for (int i = _clientOrder.Count - 1; i >= 0; i--) UnregisterReplica(_clientOrder[i], destroyObject: true);
        }
        _clientObjects.Clear();
        _clientOrder.Clear();
        LocalPlayer = null;
        _isClient = false;
        DisconnectReason = reason;
        Raise(ClientDisconnected, reason, "client disconnected");
    }

    /// <summary>The client's connection ended from outside (rejected, lost, host stopped, timed out).</summary>
    void ClientLost(DisconnectReason reason)
    {
        if (!_isClient || _isServer) return;
        // The phase decides between the two reasons: a Timeout after connecting is reported as
        // ConnectionLost, a ConnectionLost while still connecting as Timeout. Other reasons pass
        // unchanged.
        if (reason == DisconnectReason.Timeout && _clientPhase == ClientPhase.Connected) reason = DisconnectReason.ConnectionLost;
        // Whatever ends an attempt that never got an answer (an unreachable port included) is "no answer".
        if (reason == DisconnectReason.ConnectionLost && _clientPhase == ClientPhase.Connecting) reason = DisconnectReason.Timeout;
        StopClientCore(reason, tellTransport: true);
        var t = _transport;
        _transport = null;
        t?.Dispose();
    }

    // ---- client-side objects ----

    void StartOnClient(NetworkIdentity id, byte flags)
    {
        // Set before the callbacks because IsClient depends on it. Ownership is applied only after
        // them, so in OnStartClient a fresh copy does not yet count as owned or as the local
        // player.
        id.StartedOnClient = true;
        _clientObjects[id.NetId] = id;
        _clientOrder.Add(id);
        foreach (var b in id.Behaviours) Guard(b, "OnStartClient", static x => x.OnStartClient());
        ApplyOwnership(id, flags);
    }

    /// <summary>
    /// Bit 0 means owned and bit 1 means main object. Flags 3 on a started, unowned copy set
    /// LocalPlayer and then run OnStartOwner; later flags 0 clear LocalPlayer and run OnStopOwner.
    /// LocalPlayer changes first, so the callbacks see the new value.
    /// </summary>
    void ApplyOwnership(NetworkIdentity id, byte flags)
    {
        bool owned = (flags & 1) != 0, main = (flags & 2) != 0;
        if (main) LocalPlayer = id;
        else if (LocalPlayer == id) LocalPlayer = null;
        // Callbacks follow a change of ownership only, so repeating the same flags raises nothing.
        if (owned == id.IsOwnedLocally) return;
        id.IsOwnedLocally = owned;
        if (!id.StartedOnClient) return;
        if (owned) foreach (var b in id.Behaviours) Guard(b, "OnStartOwner", static x => x.OnStartOwner());
        else foreach (var b in id.Behaviours) Guard(b, "OnStopOwner", static x => x.OnStopOwner());
    }

    /// <summary>
    /// Undoes StartOnClient in reverse: ownership ends first, then the client callbacks run.
    /// StartedOnClient and LocalPlayer are cleared after both, so the callbacks can still read
    /// isClient and isLocalPlayer. A copy that has not started is left alone.
    /// </summary>
    void StopOnClient(NetworkIdentity id)
    {
        if (!id.StartedOnClient) return;
        if (id.IsOwnedLocally)
        {
            id.IsOwnedLocally = false;
            foreach (var b in id.Behaviours) Guard(b, "OnStopOwner", static x => x.OnStopOwner());
        }
        foreach (var b in id.Behaviours) Guard(b, "OnStopClient", static x => x.OnStopClient());
        id.StartedOnClient = false;
        if (LocalPlayer == id) LocalPlayer = null;
        // The entry goes only if it still points to this identity; another one registered under
        // the same net id keeps its place.
        if (_clientObjects.TryGetValue(id.NetId, out var c) && c == id)
        {
            _clientObjects.Remove(id.NetId);
            _clientOrder.Remove(id);
        }
    }

    void UnregisterReplica(NetworkIdentity id, bool destroyObject)
    {
        if (id.Unregistered) return;
        // Set before any callback runs, so a nested call for the same object returns at once.
        id.Unregistered = true;
        StopOnClient(id);
        _clientObjects.Remove(id.NetId);
        _clientOrder.Remove(id);
        ForgetReplica(id);
        if (destroyObject) _engine.Destroy(id.Object);
    }

    /// <summary>
    /// Walks from a root by name: "World/Props/Crate" takes the first live root called World, then
    /// its child Props, then Crate. A missing step gives null.
    /// </summary>
    SceneObject? ResolvePath(string path)
    {
        var parts = path.Split('/');
        SceneObject? cur = null;
        foreach (var r in _engine.Roots)
            if (r.Name == parts[0] && !r.IsDestroyed) { cur = r; break; }
        for (int i = 1; cur != null && i < parts.Length; i++) cur = cur.FindChild(parts[i]);
        return cur;
    }

    /// <summary>
    /// Reads must follow the wire order exactly: template, flags, parent path, pose, motion, then
    /// each behaviour's digest, length and fields. Any failure after the object is made destroys it
    /// and rethrows.
    /// </summary>
    NetworkIdentity SpawnReplica(NetReader r, uint netId)
    {
        uint templateId = r.ReadUInt();
        byte flags = r.ReadByte();
        string? parentPath = r.ReadText();
        Vector3 pos = r.ReadVector3();
        Quaternion rot = r.ReadQuaternion();
        Vector3 scale = r.ReadVector3();
        if (!_templateNames.TryGetValue(templateId, out var name))
            throw new NetReadException(BadInputKind.UnknownTemplate, $"No template with id 0x{templateId:X8}.");
        // The sum of the four rotation components is not finite if any of them is NaN or infinite.
        // The floor on the squared length rejects rotations shorter than 0.001, which could not be
        // normalised reliably.
        if (!IsFinite(pos) || !IsFinite(scale) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W) || rot.LengthSquared() < 1e-6f)
            throw new NetReadException(BadInputKind.BadState, "The spawn pose is not finite.");
        SceneObject? parent = null;
        if (parentPath != null)
        {
            parent = ResolvePath(parentPath);
            // A missing parent is not an error: the object is made at the scene root, and the
            // received local pose then applies there.
            if (parent == null) _serverBadInput.LogOnce("parent:" + parentPath, $"Spawned '{name}' at the scene root: no object '{parentPath}' here.", _engine.Log);
        }
        var root = _engine.Instantiate(_templates[name], parent);
        try
        {
            root.LocalPosition = pos;
            root.LocalRotation = Quaternion.Normalize(rot);
            root.LocalScale = scale;
            var id = Stamp(root, name);
            id.System = this;
            id.NetId = netId;
            id.Unregistered = false;
            // Fixes the order in which the loop below pairs received states with behaviours, so it
            // must run before that loop.
            id.IndexBehaviours();
            id.Motion = MotionLayout.Build(id);
            id.Motion.ReadDescription(r);
            id.Motion.ReadPoses(r);
            uint count = r.ReadVarUInt();
            if (count != (uint)id.Behaviours.Count)
                throw new NetReadException(BadInputKind.UnknownComponent, $"'{name}' has {id.Behaviours.Count} networked behaviours here, the server sent {count}.");
            foreach (var b in id.Behaviours)
            {
                if (r.ReadUShort() != b.OperationDigest)
                    throw new NetReadException(BadInputKind.UnknownOperation, $"{b.GetType().Name} of '{name}' has other commands or client calls here than on the server.");
                int len = r.ReadInt();
                if (len < 0 || len > r.Remaining) throw new NetReadException(BadInputKind.Truncated, "A behaviour's state runs past the message.");
                // A separate reader confines each behaviour to its own bytes. If the server sent
                // 12 bytes for three integers and this copy reads two, 4 remain and the spawn is
                // refused.
                var sub = RentReader();
                try
                {
                    var (buf, at) = r.Slice(len);
                    sub.Reset(buf, at, len);
                    using var _ = _engine.Enter();
                    b.ReadAllFields(sub);
                    if (!sub.AtEnd) throw new NetReadException(BadInputKind.BadState, $"{b.GetType().Name} left {sub.Remaining} bytes of its state unread.");
                }
                finally { ReturnReader(sub); }
            }
            // Checked before StartOnClient, so a message with trailing bytes never reaches the
            // lists or any start callback.
            r.ExpectEnd();
            id.Motion.MakeReplica();
            StartOnClient(id, flags);
            return id;
        }
        catch
        {
            var id = root.GetComponent<NetworkIdentity>();
            // Marked as unregistered before it is destroyed, so UnregisterReplica would ignore it.
            // The identity is null if the failure came before one was attached.
            if (id != null) { id.Unregistered = true; id.NetId = 0; }
            _engine.DestroyNow(root);
            throw;
        }
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
