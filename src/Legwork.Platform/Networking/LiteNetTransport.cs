/*
 * Runs either end of a game connection, host or joiner, on one NetManager. StartServer or
 * StartClient fixes the role once, and the other methods tell the roles apart by whether _server
 * is set. Poll then drives the work: it lends the handler to the library's callbacks, moves the
 * introducer exchange on, and writes out the library's held log lines. A server knows its peers by
 * the library's ids, kept in _peers from acceptance on; a client has the single _serverPeer, which
 * the handler sees as 0. A join by room token first goes through an Introduction and ends in the
 * same Connect call as a direct join.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using LiteNetLib.Utils;
using LnlReason = LiteNetLib.DisconnectReason;

namespace Legwork.Platform.Networking;

/// <summary>
/// UDP transport on LiteNetLib, the only place that names it: channel 0 reliable ordered, channel 1 sequenced, every
/// packet under a CRC32C so that line damage is dropped here. The server checks each request's proof of the secret
/// (<see cref="JoinGate"/>, which also slows wrong guesses per address) and the connection limit, and rejects with
/// a reason byte the client reads. The library's socket thread only queues; events are delivered in
/// <see cref="Poll"/> on the caller's thread.
/// </summary>
public sealed class LiteNetTransport : ITransport, IDiscoverable
{
    /// <summary>Discovery answers sent per second at most, whoever asks.</summary>
    const int MaxRepliesPerSecond = 20;

    readonly Listener _listener;
    readonly NetManager _manager;
    /// <summary>
    /// Server only: peers by library id, entered when a request is accepted, so before
    /// OnPeerConnected. Each entry added or removed must move _accepted with it.
    /// </summary>
    readonly Dictionary<int, NetPeer> _peers = new();
    /// <summary>
    /// Ids of peers that Disconnect closed; OnPeerDisconnected takes the id out again and stays
    /// silent, since the caller already knows.
    /// </summary>
    readonly HashSet<int> _closedByUs = new();
    readonly NetDataWriter _reason = new();
    /// <summary>
    /// Set only while Poll runs; callbacks at other times find null and deliver nothing.
    /// </summary>
    ITransportHandler? _handler;
    TransportServerSettings? _server;
    JoinGate? _gate;
    Host.Logger? _log;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    NetPeer? _serverPeer;
    /// <summary>
    /// Counts from acceptance, so peers still completing their handshake already use up
    /// MaxConnections.
    /// </summary>
    int _accepted;
    bool _started;
    /// <summary>
    /// The ready-to-send answer with its mark in front; null means discovery requests go
    /// unanswered.
    /// </summary>
    byte[]? _discoveryPacket;
    Introduction? _intro;

    /// <summary>Seconds between a host's registrations at its introducer (each also keeps its router's mapping open), and between a joiner's requests.</summary>
    const double RegisterSeconds = 5, AskSeconds = 1;

    // The introducer exchange of a host (registering) or of a joiner (asking, then connecting to where the punch got through).
    sealed class Introduction
    {
        public required IPEndPoint At;
        public required string Token;
        /// <summary>
        /// Due time of the next request, in _clock seconds. It starts at 0, so the first poll sends
        /// at once.
        /// </summary>
        public double Next;
        public double GiveUpAt;
        /// <summary>
        /// Set when the introducer confirms the room; it decides whether giving up reads as
        /// PunchFailed or as Timeout.
        /// </summary>
        public bool Introduced;
        public bool Connecting;
        /// <summary>
        /// Final: once set, no step, message or punch has any effect, so the failure is reported
        /// once.
        /// </summary>
        public bool Failed;
        /// <summary>
        /// The room secret, held until a punch yields an address to connect to.
        /// </summary>
        public string Key = "";
    }
    /// <summary>
    /// The second, by the system tick count, that _repliesInWindow counts for.
    /// </summary>
    long _replyWindow;
    int _repliesInWindow;

    public byte[]? DiscoveryReply
    {
        get => _discoveryPacket?[LanDiscovery.ReplyMark.Length..];
        set
        {
            // LanDiscovery's listener drops longer answers, so one is refused here instead of
            // vanishing at the receiver.
            if (value != null && value.Length > LanDiscovery.MaxReplyBytes)
                throw new ArgumentException($"A discovery answer is at most {LanDiscovery.MaxReplyBytes} bytes.", nameof(value));
            _discoveryPacket = value == null ? null : [.. LanDiscovery.ReplyMark, .. value];
        }
    }

    public LiteNetTransport()
    {
        // Must come before the manager exists, so that none of its reports reach standard output.
        LibraryLog.Install();
        _listener = new Listener(this);
        _manager = new NetManager(_listener, new Crc32cLayer())
        {
            ChannelsCount = 2,
            AutoRecycle = true,
            EnableStatistics = true,
            IPv6Enabled = true,
            UnsyncedEvents = false,
        };
    }

    public int LocalPort => _manager.IsRunning ? _manager.LocalPort : 0;

    /// <summary>
    /// The address is parsed before any field is set, so a malformed one leaves the transport
    /// unchanged. _started is set last, after the socket is open.
    /// </summary>
    public void StartServer(TransportServerSettings settings)
    {
        if (_started) throw new InvalidOperationException("The transport is already started.");
        var address = Parse(settings.Address, nameof(settings));
        _server = settings;
        _gate = new JoinGate(settings.Key, settings.Log);
        _log = settings.Log;
        LibraryLog.Attach(_log);
        _manager.DisconnectTimeout = Milliseconds(settings.DisconnectTimeout);
        _manager.UnconnectedMessagesEnabled = true;
        _manager.BroadcastReceiveEnabled = true;
        // This only prepares the exchange; the first registration goes out from Poll.
        if (settings.Introducer != null) _intro = StartIntroduction(settings.Introducer, settings.RoomToken);
        var (v4, v6) = Bind(address);
        if (!_manager.Start(v4, v6, settings.Port))
            throw new InvalidOperationException($"Could not listen on {settings.Address}:{settings.Port} (the port may be in use).");
        _started = true;
    }

    public void StartClient(TransportClientSettings settings)
    {
        if (_started) throw new InvalidOperationException("The transport is already started.");
        var address = Parse(settings.Address, nameof(settings));
        _log = settings.Log;
        LibraryLog.Attach(_log);
        _manager.DisconnectTimeout = Milliseconds(settings.DisconnectTimeout);
        _manager.ReconnectDelay = 500;
        // One attempt every 500 ms fills the timeout: 5 s gives 10 attempts, 0.2 s rounds up to 1,
        // and zero still gets 1.
        _manager.MaxConnectAttempts = Math.Max(1, (int)Math.Ceiling(settings.ConnectTimeout / 0.5f));
        // With a token, the address is the introducer's and the host's is not yet known. A
        // ConnectTimeout of 5 gives up after 4 s; one of 1.5 is held at the 1 s minimum.
        if (settings.RoomToken != null)
        {
            _intro = StartIntroduction(FormatEndpoint(address, settings.Port), settings.RoomToken);
            _intro.Key = settings.Key;
            // Short of the caller's own deadline, so that the reason given is this one.
            _intro.GiveUpAt = _clock.Elapsed.TotalSeconds + Math.Max(1.0, settings.ConnectTimeout - 1.0);
        }
        var (v4, v6) = Bind(address);
        // Port 0 lets the system pick a free one.
        if (!_manager.Start(v4, v6, 0)) throw new InvalidOperationException("Could not open a UDP socket.");
        // With an introduction pending, connecting waits for OnPunched.
        if (_intro == null) Connect(new IPEndPoint(address, settings.Port), settings.Key);
        _started = true;
    }

    /// <summary>
    /// Makes a new proof, with its own nonce, per call. The peer is kept so that callbacks can tell
    /// this connection from any other.
    /// </summary>
    void Connect(IPEndPoint host, string key)
    {
        var proof = new NetDataWriter();
        proof.Put(JoinGate.MakeProof(key));
        _serverPeer = _manager.Connect(host, proof);
    }

    /// <summary>
    /// Checks both texts, switches the punch module on and returns the state that StepIntroduction
    /// works through. It sends nothing itself.
    /// </summary>
    Introduction StartIntroduction(string introducer, string? token)
    {
        if (!JoinOptions.TryEndpoint(introducer, out var at, out int port))
            throw new ArgumentException($"The introducer must be ADDRESS:PORT, got '{introducer}'.", nameof(introducer));
        if (token == null || token.Length != NatIntroducer.TokenChars || !token.All(Uri.IsHexDigit))
            throw new ArgumentException("A room token is ten hexadecimal digits.", nameof(token));
        _manager.NatPunchEnabled = true;
        _manager.UnconnectedMessagesEnabled = true;
        _manager.NatPunchModule.Init(new Punch(this));
        // Parse turns an IPv4-mapped address into plain IPv4, which SameEndpoint relies on for At.
        return new Introduction { At = new IPEndPoint(Parse(at, nameof(introducer)), port), Token = token };
    }

    /// <summary>
    /// IPv6 needs the brackets because TryEndpoint refuses a bare address with colons: ::1 and
    /// 40000 become [::1]:40000.
    /// </summary>
    static string FormatEndpoint(IPAddress a, int port) => a.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{a}]:{port}" : $"{a}:{port}";

    // Each poll: a host registers again when due; a joiner asks until introduced and gives up when nothing got through.
    void StepIntroduction()
    {
        var i = _intro;
        if (i == null || i.Failed) return;
        double now = _clock.Elapsed.TotalSeconds;
        // Runs before the deadline test, so a punch already waiting in the queue sets Connecting
        // and wins over giving up.
        _manager.NatPunchModule.PollEvents();
        if (_server != null)
        {
            if (now < i.Next) return;
            i.Next = now + RegisterSeconds;
            _manager.NatPunchModule.SendNatIntroduceRequest(i.At, NatIntroducer.Request(host: true, i.Token));
            return;
        }
        // From here the library's own connection attempts decide the outcome, and GiveUpAt no
        // longer applies.
        if (i.Connecting) return;
        if (now >= i.GiveUpAt)
        {
            i.Failed = true;
            _handler?.OnDisconnected(0, i.Introduced ? DisconnectReason.PunchFailed : DisconnectReason.Timeout);
            return;
        }
        if (now < i.Next) return;
        i.Next = now + AskSeconds;
        _manager.NatPunchModule.SendNatIntroduceRequest(i.At, NatIntroducer.Request(host: false, i.Token));
    }

    /// <summary>
    /// Takes the introducer's word on a joiner's request. Introduced only records that the room
    /// exists, while the address to dial comes through Punch; Unknown ends the join at once.
    /// </summary>
    void OnIntroducerMessage(ReadOnlySpan<byte> data)
    {
        var i = _intro;
        if (i == null || i.Failed || i.Connecting || _server != null) return;
        if (data.SequenceEqual(NatIntroducer.Introduced)) i.Introduced = true;
        else if (data.SequenceEqual(NatIntroducer.Unknown))
        {
            i.Failed = true;
            _handler?.OnDisconnected(0, DisconnectReason.NoSuchRoom);
        }
    }

    // The punch got through to the host at target: from here on it is an ordinary connection.
    void OnPunched(IPEndPoint target)
    {
        var i = _intro;
        if (_server != null || i == null || i.Failed || i.Connecting) return;
        // Set before connecting, so a second success, say for another address of the same host,
        // does not open a second connection.
        i.Connecting = true;
        Connect(target, i.Key);
    }

    /// <summary>
    /// Passes punch results on. A host gets them too, but OnPunched ignores them there, as it is
    /// the joiner that connects.
    /// </summary>
    sealed class Punch : INatPunchListener
    {
        readonly LiteNetTransport _t;
        public Punch(LiteNetTransport t) => _t = t;
        public void OnNatIntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token) { }
        public void OnNatIntroductionSuccess(IPEndPoint targetEndPoint, NatAddressType type, string token) => _t.OnPunched(targetEndPoint);
    }

    static IPAddress Parse(string text, string name)
    {
        if (!IPAddress.TryParse(text, out var address) || address.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6))
            throw new ArgumentException($"'{text}' is not an IPv4 or IPv6 address.", name);
        return address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
    }

    // Both families on one port: loopback stays on loopback (127.0.0.1 and ::1); anything else listens on every
    // interface, so that IPv4, IPv6 and the local network's broadcasts all reach it.
    static (IPAddress v4, IPAddress v6) Bind(IPAddress address)
        => IPAddress.IsLoopback(address) ? (IPAddress.Loopback, IPAddress.IPv6Loopback) : (IPAddress.Any, IPAddress.IPv6Any);

    /// <summary>
    /// Keeps the result between 100 ms and ten minutes: 5 gives 5000, 0 gives 100.
    /// </summary>
    static int Milliseconds(float seconds) => (int)Math.Clamp(seconds * 1000f, 100f, 600_000f);

    public void Poll(ITransportHandler handler)
    {
        if (!_manager.IsRunning) return;
        _handler = handler;
        try
        {
            // Events come first, so an introducer's answer that has arrived counts before
            // StepIntroduction looks at its timers.
            _manager.PollEvents();
            StepIntroduction();
        }
        finally { _handler = null; }
        LibraryLog.Flush(_log);
    }

    /// <summary>
    /// Data for an unknown or not yet connected peer is dropped without an error. Motion goes
    /// sequenced, where a late packet is discarded rather than resent; the rest arrives complete
    /// and in order.
    /// </summary>
    public void Send(int peer, TransportChannel channel, ReadOnlySpan<byte> data)
    {
        var p = PeerOf(peer);
        if (p == null || p.ConnectionState != ConnectionState.Connected) return;
        if (channel == TransportChannel.Motion) p.Send(data, 1, DeliveryMethod.Sequenced);
        else p.Send(data, 0, DeliveryMethod.ReliableOrdered);
    }

    NetPeer? PeerOf(int peer)
    {
        // A client has one peer, so the number is ignored there.
        if (_server == null) return _serverPeer;
        return _peers.TryGetValue(peer, out var p) ? p : null;
    }

    public int GetMaxMotionPacketBytes(int peer)
    {
        var p = PeerOf(peer);
        // 500 stands in while the peer is unknown.
        return p == null ? 500 : p.GetMaxSinglePacketSize(DeliveryMethod.Sequenced);
    }

    public void Disconnect(int peer, DisconnectReason reason)
    {
        var p = PeerOf(peer);
        if (p == null) return;
        // Noted before the library is told, so that the disconnect event it raises later is
        // recognised and swallowed.
        _closedByUs.Add(p.Id);
        // Removing the entry here frees the slot at once, without waiting for the library's event.
        if (_server != null && _peers.Remove(peer)) _accepted--;
        _reason.Reset();
        _reason.Put((byte)reason);
        _manager.DisconnectPeer(p, _reason);
        if (_server == null) _serverPeer = null;
    }

    /// <summary>
    /// Tells the peers why before closing the socket. A second call returns at the first line, so
    /// Dispose may follow Stop. _started stays set, so a stopped transport refuses to start again.
    /// </summary>
    public void Stop()
    {
        if (!_manager.IsRunning) return;
        _reason.Reset();
        _reason.Put((byte)(_server != null ? DisconnectReason.HostStopped : DisconnectReason.ClientLeft));
        _manager.DisconnectAll(_reason.Data, 0, _reason.Length);
        _manager.Stop(true);
        _peers.Clear();
        _serverPeer = null;
        _accepted = 0;
    }

    public TransportCounters GetCounters(int peer)
    {
        var p = PeerOf(peer);
        if (p == null) return default;
        var s = p.Statistics;
        return new TransportCounters(s.BytesSent, s.BytesReceived, s.PacketsSent, s.PacketsReceived);
    }

    public TransportCounters TotalCounters
    {
        get
        {
            var s = _manager.Statistics;
            return new TransportCounters(s.BytesSent, s.BytesReceived, s.PacketsSent, s.PacketsReceived);
        }
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Turns the library's reason, plus the byte the other end may have sent, into the game's. The
    /// byte counts only where it fits the case; otherwise a general reason is given.
    /// </summary>
    static DisconnectReason ReasonFrom(DisconnectInfo info, bool atServer)
    {
        DisconnectReason sent = DisconnectReason.None;
        // Anything but exactly one byte is ignored and leaves None.
        if (info.AdditionalData != null && info.AdditionalData.AvailableBytes == 1)
        {
            byte b = info.AdditionalData.GetByte();
            // IsDefined throws unless b has the enum's underlying type, so a change of that type
            // must be matched here.
            if (Enum.IsDefined(typeof(DisconnectReason), b)) sent = (DisconnectReason)b;
        }
        switch (info.Reason)
        {
            case LnlReason.ConnectionRejected:
                // A rejection can only name a full room or a wrong key; a Kicked byte here, for
                // example, becomes Rejected.
                return sent is DisconnectReason.RejectedFull or DisconnectReason.RejectedWrongKey ? sent : DisconnectReason.Rejected;
            case LnlReason.ConnectionFailed:
                return DisconnectReason.Timeout;
            case LnlReason.Timeout:
                return DisconnectReason.Timeout;
            case LnlReason.RemoteConnectionClose:
                // What a leaving client sends is not consulted; the server reports ClientLeft
                // regardless.
                if (atServer) return DisconnectReason.ClientLeft;
                return sent is DisconnectReason.HostStopped or DisconnectReason.Kicked or DisconnectReason.KickedBadPackets or DisconnectReason.RejectedFull
                    ? sent : DisconnectReason.HostStopped;
            case LnlReason.DisconnectPeerCalled:
                return DisconnectReason.LocalStop;
            default:
                return DisconnectReason.ConnectionLost;
        }
    }

    sealed class Listener : INetEventListener
    {
        readonly LiteNetTransport _t;

        public Listener(LiteNetTransport t) => _t = t;

        public void OnConnectionRequest(ConnectionRequest request)
        {
            var s = _t._server;
            if (s == null) { request.RejectForce(); return; }
            var data = request.Data;
            var proof = new ReadOnlySpan<byte>(data.RawData, data.Position, data.AvailableBytes);
            DisconnectReason refuse = DisconnectReason.None;
            // The proof is judged before the limit, so only a sender with the right secret learns
            // that the room is full. A source in back-off gets the same answer as a wrong key. The
            // port is left out, so players behind one address share a source.
            if (_t._gate!.Check(request.RemoteEndPoint.Address.ToString(), proof, _t._clock.Elapsed.TotalSeconds) != JoinGate.Verdict.Accept)
                refuse = DisconnectReason.RejectedWrongKey;
            else if (_t._accepted >= s.MaxConnections) refuse = DisconnectReason.RejectedFull;
            if (refuse != DisconnectReason.None)
            {
                request.Reject(new[] { (byte)refuse });
                return;
            }
            var peer = request.Accept();
            // No peer means nothing was accepted, so neither the count nor the map may change.
            if (peer == null) return;
            _t._accepted++;
            _t._peers[peer.Id] = peer;
        }

        public void OnPeerConnected(NetPeer peer)
        {
            if (_t._server == null)
            {
                if (peer != _t._serverPeer) return;
                _t._handler?.OnConnected(0);
                return;
            }
            // An accepted peer may have been dropped by Disconnect before its handshake ended; it
            // is cut off rather than announced.
            if (!_t._peers.ContainsKey(peer.Id)) { _t._manager.DisconnectPeer(peer); return; }
            _t._handler?.OnConnected(peer.Id);
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
        {
            if (_t._closedByUs.Remove(peer.Id)) return;
            if (_t._server != null)
            {
                // A peer no longer in the map has already given its slot back; counting it again
                // would push _accepted too low.
                if (!_t._peers.Remove(peer.Id)) return;
                _t._accepted--;
                _t._handler?.OnDisconnected(peer.Id, ReasonFrom(info, atServer: true));
                return;
            }
            if (peer != _t._serverPeer) return;
            _t._serverPeer = null;
            _t._handler?.OnDisconnected(0, ReasonFrom(info, atServer: false));
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
        {
            var h = _t._handler;
            if (h == null) return;
            int id = _t._server != null ? peer.Id : 0;
            if (_t._server != null && !_t._peers.ContainsKey(peer.Id)) return;
            if (_t._server == null && peer != _t._serverPeer) return;
            // A view into the library's buffer, which is recycled after this callback
            // (AutoRecycle), so a handler must copy what it keeps.
            var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
            h.OnReceived(id, channel == 1 ? TransportChannel.Motion : TransportChannel.Reliable, span);
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            // The introducer's packets are taken out first and never treated as discovery
            // requests.
            if (_t._intro is { } intro && SameEndpoint(remoteEndPoint, intro.At))
            {
                _t.OnIntroducerMessage(new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes));
                return;
            }
            var packet = _t._discoveryPacket;
            // Only a server with an answer set replies, and only to addresses LocalNetwork counts
            // as its own.
            if (_t._server == null || packet == null || !LocalNetwork.Contains(remoteEndPoint.Address)) return;
            if (!LanDiscovery.IsRequest(new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes))) return;
            long second = Environment.TickCount64 / 1000;
            if (second != _t._replyWindow) { _t._replyWindow = second; _t._repliesInWindow = 0; }
            // The limit is shared by all askers: the 21st request within one second gets no
            // answer, and the next second starts again from zero.
            if (++_t._repliesInWindow > MaxRepliesPerSecond) return;
            _t._manager.SendUnconnectedMessage(packet, remoteEndPoint);
        }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

        static bool SameEndpoint(IPEndPoint a, IPEndPoint b)
        {
            // Only the first address is unmapped, as a socket serving both families may report
            // IPv4 senders in mapped form; the second must already be plain.
            var x = a.Address.IsIPv4MappedToIPv6 ? a.Address.MapToIPv4() : a.Address;
            return a.Port == b.Port && x.Equals(b.Address);
        }
    }
}
