/*
 * Checks that the in-memory transport delivers reliable packets whole, with their own lengths and
 * in order. Pair joins a server and a client peer over one MemoryNetwork; packets then go from the
 * server and show up in the client's Received list when it polls. The lists keep growing until
 * cleared, so the tests clear them before counting.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

public class MemoryTransportTests
{
    static (RawPeer server, RawPeer client) Pair(MemoryNetwork net)
    {
        var server = new RawPeer(net);
        server.Transport.StartServer(new TransportServerSettings { Port = 7000, Key = "k" });
        var client = new RawPeer(net);
        client.Transport.StartClient(new TransportClientSettings { Port = 7000, Key = "k" });
        // Both sides are polled in turn, since the handshake needs each to take in what the other
        // sent.
        for (int i = 0; i < 3; i++) { server.Poll(); client.Poll(); }
        Assert.NotEmpty(server.Connected);
        Assert.NotEmpty(client.Connected);
        return (server, client);
    }

    /// <summary>
    /// The first byte holds the length cut to a byte (1000 gives 232) and the rest the fill, so
    /// stale bytes or a wrong length show up in the comparison.
    /// </summary>
    static byte[] Packet(int length, byte fill)
    {
        var p = new byte[length];
        Array.Fill(p, fill);
        p[0] = (byte)length;
        return p;
    }

    [Fact]
    public void Packets_in_reused_buffers_arrive_with_their_own_length_and_bytes()
    {
        var (server, client) = Pair(new MemoryNetwork());
        // Long ones first, so that each shorter one lands in a buffer that held a longer one.
        int[] lengths = [1000, 700, 100, 65, 3, 1];
        for (int round = 0; round < 3; round++)
        {
            client.Received.Clear();
            // The fill differs for each packet of each round: round 1, packet 2 gets 18.
            for (int i = 0; i < lengths.Length; i++)
            {
                server.Send(Packet(lengths[i], (byte)(round * 16 + i)), TransportChannel.Reliable);
                if (round == 2) client.Poll(); // one a poll, the buffer freed before the next send
            }
            if (round < 2) client.Poll();
            Assert.Equal(lengths.Length, client.Received.Count);
            for (int i = 0; i < lengths.Length; i++)
                Assert.Equal(Packet(lengths[i], (byte)(round * 16 + i)), client.Received[i].data);
        }
    }

    [Fact]
    public void Many_reliable_packets_due_at_one_poll_arrive_in_send_order()
    {
        var (server, client) = Pair(new MemoryNetwork());
        client.Received.Clear();
        // Numbers up to 199 fit in a byte, so each packet can be told apart.
        for (int i = 0; i < 200; i++) server.Send([(byte)i], TransportChannel.Reliable);
        client.Poll();
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (byte)i), client.Received.Select(r => r.data[0]));
    }
}
