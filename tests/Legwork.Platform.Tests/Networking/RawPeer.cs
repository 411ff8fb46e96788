/*
 * Lets a test play one end of an in-memory connection byte by byte. Events reach the lists only
 * through Poll, which hands this object to the transport as its handler, so a test must poll
 * before it looks at them or sends.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>A bare transport endpoint that sends whatever a test tells it and records what arrives.</summary>
public sealed class RawPeer : ITransportHandler
{
    public readonly MemoryTransport Transport;
    public readonly List<int> Connected = new();
    public readonly List<DisconnectReason> Disconnected = new();
    public readonly List<(TransportChannel channel, byte[] data)> Received = new();

    public RawPeer(MemoryNetwork net) => Transport = net.CreateTransport();

    /// <summary>
    /// The latest peer to connect, or -1 before the first; a disconnect does not take it back.
    /// </summary>
    public int Peer => Connected.Count > 0 ? Connected[^1] : -1;

    public void Poll() => Transport.Poll(this);

    public void Send(byte[] data, TransportChannel channel = TransportChannel.Reliable) => Transport.Send(Peer, channel, data);

    public void OnConnected(int peer) => Connected.Add(peer);
    public void OnDisconnected(int peer, DisconnectReason reason) => Disconnected.Add(reason);
    /// <summary>
    /// A span cannot be kept in a list, so the bytes are copied.
    /// </summary>
    public void OnReceived(int peer, TransportChannel channel, ReadOnlySpan<byte> data) => Received.Add((channel, data.ToArray()));

    /// <summary>One framed message: its length, its type, its body.</summary>
    public static byte[] Frame(byte type, params byte[] body)
    {
        var w = new NetWriter();
        // The length counts the type byte too: a body of 3 bytes gives 4.
        w.WriteVarUInt((uint)(body.Length + 1));
        w.WriteByte(type);
        w.WriteBytes(body);
        return w.ToArray();
    }
}
