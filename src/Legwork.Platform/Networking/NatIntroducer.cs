using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using LiteNetLib.Utils;

namespace Legwork.Platform.Networking;

/// <summary>
/// Introduces players to hosts behind home routers (LiteNetLib's NAT punch-through): a host registers its room under
/// a random token and refreshes it; a joiner asks for the token, and both are told each other's addresses so that
/// they can punch through their routers and connect directly. It never sees a room's secret, and it bounds what it
/// keeps: at most <see cref="MaxRooms"/> rooms, each forgotten <see cref="StaleSeconds"/> after its last refresh, and
/// a small budget of requests per source address. Nothing is delivered outside <see cref="Poll"/>.
/// </summary>
public sealed class NatIntroducer : IDisposable
{
    public const int MaxRooms = 4096;
    public const double StaleSeconds = 30;

    /// <summary>Requests each address may make per second (after a burst of <see cref="Burst"/>).</summary>
    public const double RequestsPerSecond = 4;
    public const double Burst = 12;

    /// <summary>Addresses whose budget is kept; beyond it the longest-quiet ones are dropped.</summary>
    public const int MaxAddresses = 8192;

    internal const char HostMark = 'h', JoinMark = 'j';
    internal const int TokenChars = 10;
    internal static readonly byte[] Introduced = "LWI1"u8.ToArray();
    internal static readonly byte[] Unknown = "LWI0"u8.ToArray();

    sealed class Room
    {
        public required IPEndPoint Internal;
        public required IPEndPoint External;
        public double Seen;
    }

    readonly NetManager _manager;
    readonly Punch _punch;
    readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    readonly Dictionary<IPAddress, (double tokens, double at)> _budget = new();
    readonly Host.Logger? _log;
    double _now;
    double _nextPrune;

    public NatIntroducer(Host.Logger? log = null)
    {
        _log = log;
        LibraryLog.Install();
        _punch = new Punch(this);
        _manager = new NetManager(new Refuse(), new Crc32cLayer())
        {
            IPv6Enabled = true,
            NatPunchEnabled = true,
            UnconnectedMessagesEnabled = true,
            UnsyncedEvents = false,
        };
        _manager.NatPunchModule.Init(_punch);
    }

    /// <summary>The bound UDP port.</summary>
    public int Port => _manager.IsRunning ? _manager.LocalPort : 0;

    /// <summary>Rooms registered now.</summary>
    public int Rooms => _rooms.Count;

    /// <summary>Introductions made since start.</summary>
    public long Introductions { get; private set; }

    /// <summary>Listens on <paramref name="port"/> (0: any free one), on loopback only or on every interface, IPv4 and IPv6.</summary>
    public void Start(int port, bool loopbackOnly = false)
    {
        if (loopbackOnly ? !_manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port) : !_manager.Start(IPAddress.Any, IPAddress.IPv6Any, port))
            throw new InvalidOperationException($"Could not listen on UDP port {port} (it may be in use).");
        LibraryLog.Attach(_log);
    }

    /// <summary>Handles what arrived; <paramref name="now"/> in seconds of any steady clock.</summary>
    public void Poll(double now)
    {
        if (!_manager.IsRunning) return;
        _now = now;
        _manager.PollEvents();
        _manager.NatPunchModule.PollEvents();
        LibraryLog.Flush(_log);
        if (now < _nextPrune) return;
        _nextPrune = now + 1;
        Prune(now);
    }

    /// <summary>Forgets rooms gone quiet and the budgets of addresses that are back to full.</summary>
    internal void Prune(double now)
    {
        foreach (var (token, room) in _rooms.ToArray())
            if (now - room.Seen > StaleSeconds) _rooms.Remove(token);
        foreach (var (address, b) in _budget.ToArray())
            if (now - b.at > Burst / RequestsPerSecond) _budget.Remove(address);
    }

    public void Dispose() => _manager.Stop();

    /// <summary>The request text a host (<paramref name="host"/>) or a joiner sends for <paramref name="token"/>.</summary>
    internal static string Request(bool host, string token) => (host ? HostMark : JoinMark) + token;

    bool Allowed(IPAddress address)
    {
        if (!_budget.TryGetValue(address, out var b))
        {
            if (_budget.Count >= MaxAddresses)
            {
                var quietest = _budget.MinBy(kv => kv.Value.at).Key;
                _budget.Remove(quietest);
            }
            b = (Burst, _now);
        }
        double tokens = Math.Min(Burst, b.tokens + (_now - b.at) * RequestsPerSecond);
        bool ok = tokens >= 1;
        _budget[address] = (ok ? tokens - 1 : tokens, _now);
        return ok;
    }

    /// <summary>One request as if it had just arrived at <paramref name="now"/>.</summary>
    internal void Handle(IPEndPoint local, IPEndPoint remote, string request, double now)
    {
        _now = now;
        OnRequest(local, remote, request);
    }

    /// <summary>Where the room of <paramref name="token"/> registered from, if it is known.</summary>
    internal IPEndPoint? RegisteredAt(string token) => _rooms.TryGetValue(token, out var r) ? r.External : null;

    void OnRequest(IPEndPoint local, IPEndPoint remote, string request)
    {
        if (!Allowed(remote.Address)) return;
        if (request.Length != 1 + TokenChars || !request.Skip(1).All(Uri.IsHexDigit)) return;
        string token = request[1..].ToLowerInvariant();
        if (request[0] == HostMark) Register(token, local, remote);
        else if (request[0] == JoinMark) Introduce(token, local, remote);
    }

    void Register(string token, IPEndPoint local, IPEndPoint remote)
    {
        if (_rooms.TryGetValue(token, out var room))
        {
            // A room stays with the address that registered it until it goes quiet.
            if (!room.External.Equals(remote)) return;
            room.Internal = local;
            room.Seen = _now;
            return;
        }
        if (_rooms.Count >= MaxRooms) { _log?.Warn($"Introducer: {MaxRooms} rooms registered; a new one waits until others go quiet."); return; }
        _rooms[token] = new Room { Internal = local, External = remote, Seen = _now };
    }

    void Introduce(string token, IPEndPoint local, IPEndPoint remote)
    {
        if (!_rooms.TryGetValue(token, out var room))
        {
            _manager.SendUnconnectedMessage(Unknown, remote);
            return;
        }
        _manager.NatPunchModule.NatIntroduce(room.Internal, room.External, local, remote, token);
        _manager.SendUnconnectedMessage(Introduced, remote);
        Introductions++;
    }

    sealed class Punch : INatPunchListener
    {
        readonly NatIntroducer _i;
        public Punch(NatIntroducer i) => _i = i;
        public void OnNatIntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token) => _i.OnRequest(localEndPoint, remoteEndPoint, token);
        public void OnNatIntroductionSuccess(IPEndPoint targetEndPoint, NatAddressType type, string token) { }
    }

    // Nobody connects to an introducer.
    sealed class Refuse : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => request.RejectForce();
        public void OnPeerConnected(NetPeer peer) { }
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) { }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) { }
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
