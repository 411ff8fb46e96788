/*
 * Simulates a connection between two in-process endpoints by putting packets straight into the
 * other endpoint's inbox. A call that sends, connects or closes only queues a Pending on the
 * receiver, stamped with the receiver's poll count at which it falls due; Poll advances that count
 * and hands what is due to Deliver, which changes the state and calls the handler. Nothing arrives
 * at an endpoint that isn't polled. Both ends of a connection share one Link, and whether _server
 * is set decides which direction of it an endpoint uses. An endpoint starts once, as a server or
 * as a client.
 */
namespace Legwork.Platform.Networking;

/// <summary>An endpoint of a <see cref="MemoryNetwork"/>: a server or a client, with the rules of the real transport (key, limit, reasons).</summary>
public sealed class MemoryTransport : ITransport
{
    /// <summary>
    /// One object referenced by both ends, so a change to Open is seen by the other side at once,
    /// before any queued packet tells it. The server opens it on accepting the request; either end
    /// can close it.
    /// </summary>
    sealed class Link
    {
        public MemoryTransport Server = null!;
        public MemoryTransport Client = null!;
        public int ServerPeer;
        public bool Open;
        public int MotionSeqToClient, MotionSeqToServer;
        /// <summary>
        /// Each direction has its own sequence. Sent numbers begin at 1, so -1 lets the first
        /// motion packet through.
        /// </summary>
        public int LastMotionAtClient = -1, LastMotionAtServer = -1;
        public long BytesToClient, BytesToServer, PacketsToClient, PacketsToServer;
    }

    enum Kind { Request, Accepted, Data, Closed }

    struct Pending
    {
        /// <summary>
        /// A negative length means the whole of data, or 0 without data. Data packets pass theirs,
        /// because a rented buffer is rounded up: 100 bytes travel in a 128-byte array.
        /// </summary>
        public Pending(long at, Kind kind, Link link, TransportChannel channel, byte[]? data, DisconnectReason reason, int seq, int length = -1)
        {
            At = at; Type = kind; Link = link; Channel = channel; Data = data; Reason = reason; Seq = seq;
            Length = length >= 0 ? length : data?.Length ?? 0;
        }
        public readonly long At;
        public readonly Kind Type;
        public readonly Link Link;
        public readonly TransportChannel Channel;
        public readonly byte[]? Data;
        public readonly DisconnectReason Reason;
        public readonly int Seq;
        /// <summary>Bytes of <see cref="Data"/> in use (a data packet's buffer is a reused one, often longer).</summary>
        public readonly int Length;
        /// <summary>Enqueue order: packets due at the same poll are delivered in it.</summary>
        public long Order;
    }

    // Stable by arrival time, then by send order (the list's sort alone is not stable).
    static readonly Comparison<Pending> s_byArrival = (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order);

    readonly MemoryNetwork _net;
    readonly List<Pending> _inbox = new();
    readonly List<Pending> _due = new();
    readonly Dictionary<int, Link> _peers = new();
    TransportServerSettings? _server;
    JoinGate? _gate;
    readonly string _source;
    (string, int) _listenKey;
    Link? _clientLink;
    /// <summary>
    /// This endpoint's clock: due times in its inbox are measured against it, never against the
    /// sender's.
    /// </summary>
    long _polls;
    long _enqueued;
    /// <summary>
    /// Due poll of the latest reliable packet queued here, written by the senders and shared by all
    /// of them.
    /// </summary>
    long _lastReliableAt;
    /// <summary>
    /// Peer ids start at 1; a client's handler sees the server as peer 0.
    /// </summary>
    int _nextPeer = 1;
    long _sent, _received, _packetsSent, _packetsReceived;
    bool _started;

    internal MemoryTransport(MemoryNetwork net)
    {
        _net = net;
        _source = "memory client " + net.NextSource();
    }

    public int LocalPort { get; private set; }

    public int GetMaxMotionPacketBytes(int peer) => _net.MaxMotionPacketBytes;

    public void StartServer(TransportServerSettings settings)
    {
        if (_started) throw new InvalidOperationException("The transport is already started.");
        int port = settings.Port == 0 ? _net.NextPort() : settings.Port;
        var key = (settings.Address, port);
        // The address string is part of the key, so one port can be taken once per address, and a
        // client must give the same string to find the server.
        if (_net.Listeners.ContainsKey(key)) throw new InvalidOperationException($"{settings.Address}:{port} is already in use.");
        _net.Listeners[key] = this;
        _listenKey = key;
        _server = settings;
        _gate = new JoinGate(settings.Key, settings.Log);
        LocalPort = port;
        _started = true;
    }

    public void StartClient(TransportClientSettings settings)
    {
        if (_started) throw new InvalidOperationException("The transport is already started.");
        _started = true;
        if (!_net.Listeners.TryGetValue((settings.Address, settings.Port), out var server)) return; // nobody answers
        var link = new Link { Server = server, Client = this };
        _clientLink = link;
        // Only queued here: acceptance or refusal is decided when the server polls, and the client
        // learns of it on a later poll of its own.
        server.Enqueue(new Pending(server.DeliverAt(), Kind.Request, link, TransportChannel.Reliable, JoinGate.MakeProof(settings.Key), DisconnectReason.None, 0));
    }

    /// <summary>
    /// Called on the receiver. With 10 polls done and DelayFrames 2 the result is 13, so two polls
    /// pass and the third delivers.
    /// </summary>
    long DeliverAt(int extra = 0) => _polls + 1 + _net.DelayFrames + extra;

    void Enqueue(Pending p)
    {
        p.Order = ++_enqueued;
        _inbox.Add(p);
    }

    public void Poll(ITransportHandler handler)
    {
        // Counted before the check, so a packet stamped one past the old count is due in this very
        // poll.
        _polls++;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _inbox.Count; i++)
        {
            var p = _inbox[i];
            // Due packets move to a separate list and the rest are compacted in place, so handlers
            // can queue new packets on this endpoint while the due ones are being walked.
            if (p.At <= _polls) _due.Add(p);
            else _inbox[kept++] = p;
        }
        if (_due.Count == 0) return;
        _inbox.RemoveRange(kept, _inbox.Count - kept);
        _due.Sort(s_byArrival);
        foreach (var p in _due)
        {
            Deliver(p, handler);
            // Runs for dropped packets too, once the handler is done with the bytes. Only Data
            // buffers are rented; a request's proof is not.
            if (p.Type == Kind.Data) _net.ReturnPacket(p.Data!);
        }
    }

    void Deliver(in Pending p, ITransportHandler handler)
    {
        var link = p.Link;
        switch (p.Type)
        {
            case Kind.Request:
                {
                    if (_server == null) return;
                    var client = link.Client;
                    // The key is checked before the capacity, so a wrong key is reported as such
                    // even on a full server.
                    DisconnectReason refuse = DisconnectReason.None;
                    // One poll stands for a frame of a 60th of a second; every client transport is a source of its own.
                    if (_gate!.Check(client._source, p.Data, _polls / 60.0) != JoinGate.Verdict.Accept) refuse = DisconnectReason.RejectedWrongKey;
                    else if (_peers.Count >= _server.MaxConnections) refuse = DisconnectReason.RejectedFull;
                    if (refuse != DisconnectReason.None)
                    {
                        client.Enqueue(new Pending(client.DeliverAt(), Kind.Closed, link, TransportChannel.Reliable, null, refuse, 0));
                        return;
                    }
                    link.Open = true;
                    link.ServerPeer = _nextPeer++;
                    _peers[link.ServerPeer] = link;
                    // Queued before the handler runs, so when the handler sends at once and both
                    // fall due at the same poll, the lower Order lets the client see the
                    // acceptance first.
                    client.Enqueue(new Pending(client.DeliverAt(), Kind.Accepted, link, TransportChannel.Reliable, null, DisconnectReason.None, 0));
                    handler.OnConnected(link.ServerPeer);
                    return;
                }
            case Kind.Accepted:
                // The link may have been closed while the acceptance was on its way; the client
                // then hears only of the disconnect.
                if (_clientLink != link || !link.Open) return;
                handler.OnConnected(0);
                return;
            case Kind.Closed:
                if (_server != null)
                {
                    // Removal fails when this side already dropped the peer itself, so its own
                    // disconnect is not reported back to it.
                    if (_peers.Remove(link.ServerPeer)) handler.OnDisconnected(link.ServerPeer, p.Reason);
                }
                else if (_clientLink == link)
                {
                    _clientLink = null;
                    handler.OnDisconnected(0, p.Reason);
                }
                return;
            case Kind.Data:
                {
                    // Closing a link thereby discards data still queued in either direction,
                    // reliable packets included.
                    if (!link.Open) return;
                    bool atServer = _server != null;
                    if (p.Channel == TransportChannel.Motion)
                    {
                        ref int last = ref atServer ? ref link.LastMotionAtServer : ref link.LastMotionAtClient;
                        if (p.Seq <= last) return; // sequenced: an older packet after a newer one is dropped
                        last = p.Seq;
                    }
                    _received += p.Length;
                    _packetsReceived++;
                    handler.OnReceived(atServer ? link.ServerPeer : 0, p.Channel, p.Data.AsSpan(0, p.Length));
                    return;
                }
        }
    }

    Link? LinkOf(int peer)
    {
        if (_server != null) return _peers.TryGetValue(peer, out var l) ? l : null;
        // A client has one possible peer, so the id is ignored, and until the server has accepted
        // there is no link to send on.
        return _clientLink != null && _clientLink.Open ? _clientLink : null;
    }

    public void Send(int peer, TransportChannel channel, ReadOnlySpan<byte> data)
    {
        var link = LinkOf(peer);
        if (link == null || !link.Open) return;
        bool toClient = _server != null;
        var target = toClient ? link.Client : link.Server;
        if (channel == TransportChannel.Motion)
        {
            if (data.Length > _net.MaxMotionPacketBytes) throw new InvalidOperationException($"A motion packet of {data.Length} bytes is over {_net.MaxMotionPacketBytes}.");
            // Numbered and counted before the drop test, so a lost packet leaves a gap in the
            // sequence and still shows as sent.
            int seq = toClient ? ++link.MotionSeqToClient : ++link.MotionSeqToServer;
            Count(link, toClient, data.Length);
            if (_net.MotionDropRate > 0 && _net.Random.NextDouble() < _net.MotionDropRate) return;
            // The upper bound of Next is exclusive: MotionJitterFrames 3 gives 0 to 3 extra polls.
            int jitter = _net.MotionJitterFrames > 0 ? _net.Random.Next(_net.MotionJitterFrames + 1) : 0;
            target.Enqueue(new Pending(target.DeliverAt(jitter), Kind.Data, link, channel, _net.RentPacket(data), DisconnectReason.None, seq, data.Length));
            return;
        }
        Count(link, toClient, data.Length);
        // Reliable and ordered: never before an earlier reliable packet to the same receiver.
        long at = Math.Max(target.DeliverAt(), target._lastReliableAt);
        // Matters when DelayFrames shrinks between sends: at poll 10, a packet sent with delay 5
        // is due at 16, and the next with delay 0 would be due at 11 but is held to 16, where
        // Order keeps it second.
        target._lastReliableAt = at;
        target.Enqueue(new Pending(at, Kind.Data, link, channel, _net.RentPacket(data), DisconnectReason.None, 0, data.Length));
    }

    void Count(Link link, bool toClient, int bytes)
    {
        _sent += bytes;
        _packetsSent++;
        if (toClient) { link.BytesToClient += bytes; link.PacketsToClient++; }
        else { link.BytesToServer += bytes; link.PacketsToServer++; }
    }

    public void Disconnect(int peer, DisconnectReason reason)
    {
        var link = LinkOf(peer);
        if (link == null) return;
        Close(link, reason);
        if (_server != null) _peers.Remove(peer);
        else _clientLink = null;
    }

    void Close(Link link, DisconnectReason told)
    {
        if (!link.Open) return;
        link.Open = false;
        // Depends on _server still being set on a server, which is why Stop clears that field only
        // after closing its links.
        var other = _server != null ? link.Client : link.Server;
        other.Enqueue(new Pending(other.DeliverAt(), Kind.Closed, link, TransportChannel.Reliable, null, told, 0));
    }

    public void Stop()
    {
        if (_server != null)
        {
            foreach (var link in _peers.Values) Close(link, DisconnectReason.HostStopped);
            _peers.Clear();
            // The entry is removed only if it still points to this transport.
            if (_net.Listeners.TryGetValue(_listenKey, out var me) && me == this) _net.Listeners.Remove(_listenKey);
            _server = null;
        }
        else if (_clientLink != null)
        {
            Close(_clientLink, DisconnectReason.ClientLeft);
            _clientLink = null;
        }
        _inbox.Clear();
    }

    public TransportCounters GetCounters(int peer)
    {
        var link = LinkOf(peer);
        if (link == null) return default;
        // Both directions are tallied by the sender, so the incoming figures include motion
        // packets lost on the way, while TotalCounters counts as received only what reached the
        // handler.
        return _server != null
            ? new TransportCounters(link.BytesToClient, link.BytesToServer, link.PacketsToClient, link.PacketsToServer)
            : new TransportCounters(link.BytesToServer, link.BytesToClient, link.PacketsToServer, link.PacketsToClient);
    }

    public TransportCounters TotalCounters => new(_sent, _received, _packetsSent, _packetsReceived);

    public void Dispose() => Stop();
}
