/*
 * Lets a test inspect outgoing bytes while the wrapped transport does the real work. Incoming
 * packets are not recorded, because Poll hands the caller's handler straight to the inner
 * transport. A packet taken from Reliable can be split into its frames with Messages.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>Passes everything to another transport and keeps a copy of every packet sent.</summary>
public sealed class RecordingTransport : ITransport
{
    readonly ITransport _inner;

    public RecordingTransport(ITransport inner) => _inner = inner;

    public readonly List<(int peer, TransportChannel channel, byte[] data)> Sent = new();

    /// <summary>
    /// Filters the list afresh on each enumeration, so later packets show up too; a Send in the
    /// middle of an enumeration makes it throw.
    /// </summary>
    public IEnumerable<byte[]> Reliable => Sent.Where(s => s.channel == TransportChannel.Reliable).Select(s => s.data);

    public int LocalPort => _inner.LocalPort;
    public TransportCounters TotalCounters => _inner.TotalCounters;
    public void StartServer(TransportServerSettings settings) => _inner.StartServer(settings);
    public void StartClient(TransportClientSettings settings) => _inner.StartClient(settings);
    public void Poll(ITransportHandler handler) => _inner.Poll(handler);

    public void Send(int peer, TransportChannel channel, ReadOnlySpan<byte> data)
    {
        // Stored before forwarding, so the packet is on record even if the inner send throws.
        Sent.Add((peer, channel, data.ToArray()));
        _inner.Send(peer, channel, data);
    }

    public void Disconnect(int peer, DisconnectReason reason) => _inner.Disconnect(peer, reason);
    public void Stop() => _inner.Stop();
    public int GetMaxMotionPacketBytes(int peer) => _inner.GetMaxMotionPacketBytes(peer);
    public TransportCounters GetCounters(int peer) => _inner.GetCounters(peer);
    public void Dispose() => _inner.Dispose();

    /// <summary>The framed messages of a reliable packet: (type, body after the type byte).</summary>
    public static List<(byte type, byte[] body)> Messages(byte[] packet)
    {
        var list = new List<(byte, byte[])>();
        var r = new NetReader(packet);
        while (!r.AtEnd)
        {
            // The length covers the type byte: 3, 7, 1, 2 gives type 7 with body 1, 2. A length of
            // zero would leave no type byte and throw.
            int len = ReadVar(r);
            var bytes = new byte[len];
            for (int i = 0; i < len; i++) bytes[i] = r.ReadByte();
            list.Add((bytes[0], bytes[1..]));
        }
        return list;
    }

    /// <summary>
    /// Takes seven bits per byte, lowest group first, while the top bit is set: 0xAC 0x02 gives 44
    /// + (2 &lt;&lt; 7) = 300.
    /// </summary>
    static int ReadVar(NetReader r)
    {
        int v = 0, shift = 0;
        while (true)
        {
            byte b = r.ReadByte();
            v |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
            shift += 7;
        }
    }
}
