using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using LiteNetLib.Utils;

namespace Legwork.Platform.Networking;

/// <summary>
/// Finds servers on the local network: sends a discovery request (LiteNetLib's unconnected messages) to a port,
/// by broadcast or to given addresses, and hands over the answers of the servers that answer
/// (<see cref="IDiscoverable"/>). A request is as long as the longest answer, so answering it amplifies nothing.
/// Nothing is delivered outside <see cref="Poll"/>.
/// </summary>
public sealed class LanDiscovery : IDisposable
{
    /// <summary>Longest answer a server sends, in bytes (after the four-byte mark).</summary>
    public const int MaxReplyBytes = 96;

    internal static readonly byte[] RequestMark = "LWD?"u8.ToArray();
    internal static readonly byte[] ReplyMark = "LWD!"u8.ToArray();
    internal const int RequestBytes = 4 + MaxReplyBytes;

    readonly Listener _listener = new();
    readonly NetManager _manager;
    readonly byte[] _request = new byte[RequestBytes];

    public LanDiscovery()
    {
        // The library's reports (a network without IPv6 multicast, say) must not reach standard output.
        LibraryLog.Install();
        // The servers check the same packet layer as their players'.
        _manager = new NetManager(_listener, new Crc32cLayer())
        {
            UnconnectedMessagesEnabled = true,
            IPv6Enabled = true,
            UnsyncedEvents = false,
        };
        RequestMark.CopyTo(_request, 0);
    }

    /// <summary>
    /// Asks every server on <paramref name="port"/>: by broadcast on the local network (IPv4 and IPv6) when
    /// <paramref name="broadcast"/> is set, and at each of <paramref name="addresses"/>.
    /// </summary>
    public void Probe(int port, bool broadcast, IEnumerable<IPAddress>? addresses = null)
    {
        if (!_manager.IsRunning && !_manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
            throw new InvalidOperationException("Could not open a UDP socket to look for rooms.");
        if (broadcast) _manager.SendBroadcast(_request, 0, _request.Length, port);
        foreach (var a in addresses ?? Array.Empty<IPAddress>())
            _manager.SendUnconnectedMessage(_request, 0, _request.Length, new IPEndPoint(a, port));
    }

    /// <summary>Delivers the answers that arrived since the last poll: who answered, and the answer without its mark.</summary>
    public void Poll(Action<IPEndPoint, byte[]> answer)
    {
        if (!_manager.IsRunning) return;
        _listener.Answer = answer;
        try { _manager.PollEvents(); }
        finally { _listener.Answer = null; }
    }

    public void Dispose() => _manager.Stop();

    /// <summary>Whether <paramref name="data"/> is a whole discovery request.</summary>
    internal static bool IsRequest(ReadOnlySpan<byte> data) => data.Length >= RequestBytes && data[..4].SequenceEqual(RequestMark);

    sealed class Listener : INetEventListener
    {
        public Action<IPEndPoint, byte[]>? Answer;

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
            if (Answer == null || span.Length < 4 || span.Length > 4 + MaxReplyBytes || !span[..4].SequenceEqual(ReplyMark)) return;
            var from = remoteEndPoint.Address.IsIPv4MappedToIPv6 ? new IPEndPoint(remoteEndPoint.Address.MapToIPv4(), remoteEndPoint.Port) : remoteEndPoint;
            Answer(from, span[4..].ToArray());
        }

        public void OnConnectionRequest(ConnectionRequest request) => request.RejectForce();
        public void OnPeerConnected(NetPeer peer) { }
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) { }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) { }
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
