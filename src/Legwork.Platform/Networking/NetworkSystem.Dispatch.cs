/*
 * Turns what the transport reports into calls on the server or the client half. OnReceived copies
 * a packet, passes motion data to ReceiveAck or ReceiveSnapshot, and passes reliable data to
 * DispatchBatch, which cuts it into length-prefixed messages for DispatchToServer or
 * DispatchToClient. Throughout, a non-null connection means the server is reading from that
 * client, and null means the client is reading from its server, so the same argument picks the
 * side and says who is blamed. Malformed input is thrown as NetReadException and caught per
 * message in DispatchBatch. Such failures, and handlers that throw, end in Bad, which may drop the
 * connection.
 */
namespace Legwork.Platform.Networking;

/// <summary>
/// Every received message goes through here: framed, decoded, checked (known ids, ownership, the right side) and only
/// then handed to game code. A message that does not decode is dropped and counted against its peer.
/// </summary>
public sealed partial class NetworkSystem
{
    /// <summary>
    /// Reused for each packet and only ever grown: a 3000-byte packet replaces the 2048 bytes with
    /// 4096, a 5000-byte one with 5000. A slice of it holds good only until the next packet is
    /// copied in.
    /// </summary>
    byte[] _receiveBuffer = new byte[2048];

    void ITransportHandler.OnConnected(int peer)
    {
        // The server role is tested first because a host is server and client at once: its
        // transport peers are remote clients, so none of them may be stored as the server's peer.
        if (_isServer) ServerPeerConnected(peer);
        else if (_isClient) _serverPeer = peer;
    }

    void ITransportHandler.OnDisconnected(int peer, DisconnectReason reason)
    {
        if (_isServer) ServerPeerDisconnected(peer);
        else if (_isClient) ClientLost(reason);
    }

    void ITransportHandler.OnReceived(int peer, TransportChannel channel, ReadOnlySpan<byte> data)
    {
        // Stays null on a client, which is how the later steps know the sender is the server.
        NetworkConnection? conn = null;
        if (_isServer)
        {
            // A peer without a connection has no bad-input count to charge, so its packet is
            // dropped silently.
            if (!_byPeer.TryGetValue(peer, out conn)) return;
        }
        else if (!_isClient || peer != _serverPeer) return;

        // The span belongs to the transport: copy, so that readers may hold slices while handlers run.
        if (_receiveBuffer.Length < data.Length) _receiveBuffer = new byte[Math.Max(data.Length, _receiveBuffer.Length * 2)];
        data.CopyTo(_receiveBuffer);
        // The buffer is often longer than the packet and keeps older bytes behind it, so the
        // length must go along with it.
        int length = data.Length;
        try
        {
            if (channel == TransportChannel.Motion)
            {
                // The motion channel is one-way per kind: a server receives only acknowledgements
                // on it, a client only snapshots.
                if (conn != null) ReceiveAck(conn, _receiveBuffer, length);
                else ReceiveSnapshot(_receiveBuffer, length);
                return;
            }
            if (channel != TransportChannel.Reliable) { Bad(conn, BadInputKind.UnknownMessageType, $"channel {(int)channel}"); return; }
            DispatchBatch(_receiveBuffer, length, conn, fromLocal: false);
        }
        catch (Exception ex)
        {
            // Nothing a peer sends may end the process.
            Bad(conn, ex);
        }
    }

    void DispatchBatch(NetWriter batch, NetworkConnection? conn, bool fromLocal)
    {
        var bytes = batch.Memory;
        // Reads the writer's own array without a copy. The segment need not start at index 0,
        // hence the offset passed on. Memory not backed by an array is dropped.
        if (!System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out var seg)) return;
        DispatchBatch(seg.Array!, seg.Count, conn, fromLocal, seg.Offset);
    }

    /// <summary>
    /// A batch is a run of messages, each a varuint byte count followed by that many bytes. One bad
    /// body costs only its own message, while a bad count ends the batch.
    /// </summary>
    void DispatchBatch(byte[] buffer, int length, NetworkConnection? conn, bool fromLocal, int offset = 0)
    {
        var frame = RentReader();
        var body = RentReader();
        try
        {
            frame.Reset(buffer, offset, length);
            while (!frame.AtEnd)
            {
                // A message of the server's may stop the client (or the other way round): then the rest is moot.
                if (conn != null ? conn.Closed : !_isClient) return;
                int len;
                try
                {
                    uint wireLen = frame.ReadVarUInt();
                    // Zero is refused because each message has at least its type byte. The
                    // comparison is unsigned and comes before the cast, so a length of 0xFFFFFFFF
                    // is rejected here instead of turning into -1.
                    if (wireLen == 0 || wireLen > (uint)frame.Remaining) throw new NetReadException(BadInputKind.BadFrame, $"A message of {wireLen} bytes in {frame.Remaining} left.");
                    len = (int)wireLen;
                }
                catch (NetReadException ex)
                {
                    // The framing is lost: nothing after this point can be trusted.
                    Bad(conn, ex.Kind, ex.Message);
                    return;
                }
                // Slicing moves the frame reader past the message before it is handled, so a
                // handler that reads too little or fails halfway does not shift where the next
                // message starts.
                var (buf, at) = frame.Slice(len);
                body.Reset(buf, at, len);
                try
                {
                    if (conn != null) DispatchToServer(conn, body, fromLocal);
                    else DispatchToClient(body, fromLocal);
                }
                catch (NetReadException ex)
                {
                    // No return here, unlike the framing failure above: the next message's start
                    // is already known, so the loop goes on.
                    Bad(conn, ex.Kind, ex.Message);
                }
                catch (Exception ex)
                {
                    // Whatever a peer sends, the receive phase goes on: the message is dropped and held against it.
                    Bad(conn, ex);
                }
            }
        }
        finally
        {
            // In a finally because the loop also leaves by return, when the framing breaks or the
            // connection closes.
            ReturnReader(body);
            ReturnReader(frame);
        }
    }

    void Bad(NetworkConnection? conn, BadInputKind kind, string detail) => Bad(conn, kind.ToString(), detail);

    void Bad(NetworkConnection? conn, Exception ex) => Bad(conn, "Exception:" + ex.GetType().Name, $"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>
    /// Charges one dropped input to its sender: to the connection if there is one, otherwise to the
    /// server this client listens to. Passing the limit ends the connection.
    /// </summary>
    void Bad(NetworkConnection? conn, string kind, string detail)
    {
        if (conn != null)
        {
            // The host's own client is only logged: it is not counted, so it can't be disconnected
            // for its own messages.
            if (conn.IsLocal) { _engine.Log.Error($"Host client message dropped ({kind}): {detail}"); return; }
            // Record runs first so that the input is counted even on a closed connection; the
            // Closed test then prevents a second disconnect.
            if (conn.BadInput.Record(kind, detail, Now, _engine.Log) && !conn.Closed)
            {
                _engine.Log.Warn($"Disconnecting {conn}: more than {BadInputTracker.LimitPerSecond} malformed packets in a second.");
                Disconnect(conn, DisconnectReason.KickedBadPackets);
            }
            return;
        }
        // On a host a null connection means its own server, so the input is recorded but the
        // client does not leave.
        if (_serverBadInput.Record(kind, detail, Now, _engine.Log) && _isClient && !_isServer)
        {
            _engine.Log.Warn($"Leaving the server: more than {BadInputTracker.LimitPerSecond} malformed packets in a second.");
            ClientLost(DisconnectReason.KickedBadPackets);
        }
    }

    // ---- server side ----

    void DispatchToServer(NetworkConnection conn, NetReader r, bool fromLocal)
    {
        // The cast accepts all 256 values; those without a case reach the default and are refused.
        var type = (MessageType)r.ReadByte();
        switch (type)
        {
            case MessageType.Command: ServerCommand(conn, r); break;
            case MessageType.Message:
                {
                    uint msgId = r.ReadUInt();
                    if (!_serverHandlers.TryGetValue(msgId, out var handler))
                        throw new NetReadException(BadInputKind.UnknownMessageType, $"No server handler for message 0x{msgId:X8}.");
                    // The handler and its arguments travel in a tuple to a static lambda, so no
                    // closure is allocated per message.
                    RunHandler(static s => s.handler(s.conn, s.r), (handler, conn, r), conn, MessageName(msgId));
                    break;
                }
            case MessageType.Ready:
                // Checked before acting, so a message with trailing bytes changes nothing.
                r.ExpectEnd();
                ServerReadyReceived(conn);
                break;
            case MessageType.AddPlayer:
                r.ExpectEnd();
                if (!conn.IsReady) throw new NetReadException(BadInputKind.BadState, "A player request before the client was ready.");
                // One player per connection: a repeated request would give it a second player object.
                if (conn.PlayerRequested) throw new NetReadException(BadInputKind.BadState, "A second player request.");
                // Set before the event is raised, so the request counts as made even while
                // handlers run or if one throws.
                conn.PlayerRequested = true;
                Raise(ServerAddPlayer, conn, "server add player");
                break;
            case MessageType.ClientCall:
                {
                    // Resolved only to name the operation in the log. This case ends in a throw
                    // either way: an unknown object, behaviour or operation throws from Resolve
                    // with its own kind.
                    var (_, op) = Resolve(r, _spawned, call: true);
                    conn.BadInput.LogOnce("wrong-side:" + op.Name, $"RPC {op.Name} called on server.", _engine.Log, error: true);
                    throw new NetReadException(BadInputKind.WrongSide, $"client call {op.Name} sent to the server");
                }
            default:
                throw new NetReadException(BadInputKind.UnknownMessageType, $"Message type {(int)type} is not one a client sends.");
        }
    }

    /// <summary>
    /// Finds the object, then the behaviour and operation, then checks the owner, and only then
    /// runs the handler. A missing object or wrong owner is logged and dropped without being
    /// counted; an index that resolves to nothing is thrown and counted.
    /// </summary>
    void ServerCommand(NetworkConnection conn, NetReader r)
    {
        uint netId = r.ReadVarUInt();
        if (!_spawned.TryGetValue(netId, out var id))
        {
            // A command for an object destroyed while it was on its way is expected now and then.
            conn.BadInput.LogOnce("command-gone", $"Dropped a command from {conn} for object {netId}, which no longer exists.", _engine.Log);
            return;
        }
        var (b, op) = ResolveOn(id, r, call: false);
        // An object without an owner fails this test for each sender, so it accepts no commands.
        // The test follows ResolveOn because the log line needs the operation's name.
        if (id.Owner != conn)
        {
            conn.BadInput.LogOnce("not-owner:" + op.Name, $"Dropped command {op.Name} on '{id.Object.Name}' from {conn}: it does not own the object.", _engine.Log);
            return;
        }
        RunHandler(static s => s.Handler(s.r), (op.Handler, r), conn, op.Name, expectEnd: r, behaviour: b);
    }

    // ---- client side ----

    void DispatchToClient(NetReader r, bool fromLocal)
    {
        var type = (MessageType)r.ReadByte();
        switch (type)
        {
            case MessageType.Welcome:
                {
                    int id = (int)r.ReadVarUInt();
                    r.ExpectEnd();
                    // Only the first welcome may set the id and raise the event; a repeat is
                    // thrown out before it changes either.
                    if (_clientPhase == ClientPhase.Connected) throw new NetReadException(BadInputKind.BadState, "A second welcome.");
                    ConnectionId = id;
                    // The phase changes before the event, so handlers already see the client as
                    // connected.
                    _clientPhase = ClientPhase.Connected;
                    Raise(ClientConnected, "client connected");
                    break;
                }
            case MessageType.Spawn:
                {
                    if (fromLocal) throw new NetReadException(BadInputKind.BadState, "A full spawn on the host's own client.");
                    uint netId = r.ReadVarUInt();
                    // Id 0 is refused along with duplicates, so it can't name a replica.
                    if (netId == 0 || _clientObjects.ContainsKey(netId)) throw new NetReadException(BadInputKind.BadState, $"Object {netId} spawned twice.");
                    SpawnReplica(r, netId);
                    break;
                }
            case MessageType.SpawnLocal:
                {
                    if (!fromLocal) throw new NetReadException(BadInputKind.UnknownMessageType, "A host-only spawn from a remote server.");
                    uint netId = r.ReadVarUInt();
                    byte flags = r.ReadByte();
                    // On the host the identity comes from the server's own table and no replica is
                    // built. An object already gone, or already started on the client, is passed
                    // over quietly.
                    if (_spawned.TryGetValue(netId, out var id) && !id.StartedOnClient) StartOnClient(id, flags);
                    break;
                }
            case MessageType.Destroy:
                {
                    uint netId = r.ReadVarUInt();
                    r.ExpectEnd();
                    if (!_clientObjects.TryGetValue(netId, out var id)) throw new NetReadException(BadInputKind.UnknownNetId, $"Destroy of unknown object {netId}.");
                    UnregisterReplica(id, destroyObject: true);
                    break;
                }
            case MessageType.SyncUpdate:
                {
                    // The host's client uses the server's own objects, whose fields already hold
                    // the new values, so the update is dropped unread.
                    if (fromLocal) return;
                    uint netId = r.ReadVarUInt();
                    if (!_clientObjects.TryGetValue(netId, out var id)) throw new NetReadException(BadInputKind.UnknownNetId, $"Update of unknown object {netId}.");
                    uint index = r.ReadVarUInt();
                    // The index is compared unsigned before it is cast, so a huge value can't turn
                    // negative and slip under the count.
                    if (index >= (uint)id.Behaviours.Count) throw new NetReadException(BadInputKind.UnknownComponent, $"Object {netId} has no behaviour {index}.");
                    using (_engine.Enter()) id.Behaviours[(int)index].ReadChangedFields(r);
                    r.ExpectEnd();
                    break;
                }
            case MessageType.ClientCall:
                {
                    if (fromLocal)
                    {
                        // The object may have gone since the call was queued in process.
                        uint netId = r.ReadVarUInt();
                        if (!_clientObjects.TryGetValue(netId, out var hostId)) return;
                        var (hb, hop) = ResolveOn(hostId, r, call: true);
                        RunHandler(static s => s.Handler(s.r), (hop.Handler, r), null, hop.Name, expectEnd: r, behaviour: hb);
                        break;
                    }
                    // From a remote server an unknown object is bad input and throws in Resolve,
                    // whereas the in-process path above just returns.
                    var (b, op) = Resolve(r, _clientObjects, call: true);
                    RunHandler(static s => s.Handler(s.r), (op.Handler, r), null, op.Name, expectEnd: r, behaviour: b);
                    break;
                }
            case MessageType.Message:
                {
                    uint msgId = r.ReadUInt();
                    if (!_clientHandlers.TryGetValue(msgId, out var handler))
                        throw new NetReadException(BadInputKind.UnknownMessageType, $"No client handler for message 0x{msgId:X8}.");
                    RunHandler(static s => s.handler(s.r), (handler, r), null, MessageName(msgId));
                    break;
                }
            case MessageType.Ownership:
                {
                    uint netId = r.ReadVarUInt();
                    byte flags = r.ReadByte();
                    r.ExpectEnd();
                    if (!_clientObjects.TryGetValue(netId, out var id))
                    {
                        // In process the object may be gone already, as with client calls; from a
                        // remote server the same case is counted.
                        if (fromLocal) return;
                        throw new NetReadException(BadInputKind.UnknownNetId, $"Ownership of unknown object {netId}.");
                    }
                    ApplyOwnership(id, flags);
                    break;
                }
            case MessageType.Command:
                {
                    // The mirror of a client call reaching the server: resolved for its name,
                    // logged once, then refused and charged to the server.
                    var (_, op) = Resolve(r, _clientObjects, call: false);
                    _serverBadInput.LogOnce("wrong-side:" + op.Name, $"Command {op.Name} called on client.", _engine.Log, error: true);
                    throw new NetReadException(BadInputKind.WrongSide, $"command {op.Name} sent to a client");
                }
            default:
                throw new NetReadException(BadInputKind.UnknownMessageType, $"Message type {(int)type} is not one a server sends.");
        }
    }

    // ---- shared ----

    (NetworkBehaviour, RemoteOperation) Resolve(NetReader r, Dictionary<uint, NetworkIdentity> objects, bool call)
    {
        uint netId = r.ReadVarUInt();
        if (!objects.TryGetValue(netId, out var id)) throw new NetReadException(BadInputKind.UnknownNetId, $"No object {netId}.");
        return ResolveOn(id, r, call);
    }

    /// <summary>
    /// Reads two varuints, the behaviour's index and the operation's index on it, and leaves the
    /// reader at the first argument.
    /// </summary>
    static (NetworkBehaviour, RemoteOperation) ResolveOn(NetworkIdentity id, NetReader r, bool call)
    {
        uint index = r.ReadVarUInt();
        if (index >= (uint)id.Behaviours.Count) throw new NetReadException(BadInputKind.UnknownComponent, $"Object {id.NetId} has no behaviour {index}.");
        var b = id.Behaviours[(int)index];
        // Clamped before the cast: 0xFFFFFFFF becomes 2147483647 rather than -1, so the lookup is
        // not given a negative index.
        int opIndex = (int)Math.Min(r.ReadVarUInt(), int.MaxValue);
        var op = (call ? b.FindClientCall(opIndex) : b.FindCommand(opIndex))
            ?? throw new NetReadException(BadInputKind.UnknownOperation, $"{b.GetType().Name} has no {(call ? "client call" : "command")} {opIndex}.");
        return (b, op);
    }

    /// <summary>
    /// Ids without a registered name are shown as eight hex digits: 42 gives 0x0000002A.
    /// </summary>
    string MessageName(uint id) => _messageNames.TryGetValue(id, out var n) ? n : $"0x{id:X8}";

    /// <summary>Runs game code for a received call; a call that throws is dropped and counted against its sender.</summary>
    void RunHandler<TState>(Action<TState> run, TState state, NetworkConnection? conn, string name, NetReader? expectEnd = null, NetworkBehaviour? behaviour = null)
    {
        using var _ = _engine.Enter();
        try
        {
            run(state);
        }
        catch (NetReadException)
        {
            // Malformed arguments keep their own kind by passing through to DispatchBatch, instead
            // of being recorded below as a failed handler.
            throw;
        }
        catch (Exception ex)
        {
            // Arguments a handler could not take count against the sender, logged once per sender and operation.
            string what = (behaviour != null ? behaviour.GetType().Name + "." : "") + name;
            // The kind includes the operation, as in failed:Door.Open, so failures are told apart
            // by operation. Returning here skips the end check, so one message is not charged
            // twice.
            Bad(conn, "failed:" + what, $"{what} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            return;
        }
        // The handler reads its own arguments, so leftover bytes can only be detected once it has
        // run; its effects stand even if this throws.
        expectEnd?.ExpectEnd();
    }
}
