/*
 * Checks that a server answers discovery requests only while it has a reply set and only when the
 * request is long enough, and which addresses count as local. Host and asker share one thread, so
 * each waiting loop must step the host itself or no answer could ever come. Silence can only be
 * shown by waiting, so those checks run for their full time, while the others end at the first
 * answer.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>Discovery over real UDP sockets on loopback (never by broadcast), with bounded waits.</summary>
public class DiscoveryTests
{
    /// <summary>
    /// Asks until an answer comes or the time is up; an empty list means silence.
    /// </summary>
    static List<(IPEndPoint from, byte[] answer)> Probe(Engine host, int port, IPAddress at, double seconds)
    {
        var got = new List<(IPEndPoint, byte[])>();
        using var scan = new LanDiscovery();
        var sw = Stopwatch.StartNew();
        double next = 0;
        while (sw.Elapsed.TotalSeconds < seconds && got.Count == 0)
        {
            // Asks at once and then about every quarter second, since a UDP packet may be lost. A
            // wait of 0.6 seconds thus holds about three requests, at 0, 0.25 and 0.5.
            if (sw.Elapsed.TotalSeconds >= next) { scan.Probe(port, broadcast: false, new[] { at }); next += 0.25; }
            host.Step(NetWorld.Frame);
            scan.Poll((from, answer) => got.Add((from, answer)));
            Thread.Sleep(5);
        }
        return got;
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    public void A_server_answers_discovery_with_its_reply_only_while_it_has_one(string address)
    {
        var transport = new LiteNetTransport();
        var host = NetWorld.NewEngine();
        // Port 0 lets the system pick a free port, which is why the real one is read from
        // ListenPort afterwards.
        host.Network.StartHost(transport, new HostOptions { Address = address, Port = 0, ConnectionKey = "secret-key" });
        try
        {
            int port = host.Network.ListenPort;
            Assert.Empty(Probe(host, port, IPAddress.Parse(address), 0.6));

            transport.DiscoveryReply = "room: A"u8.ToArray();
            var got = Probe(host, port, IPAddress.Parse(address), 3);
            var (from, answer) = Assert.Single(got);
            Assert.Equal("room: A"u8.ToArray(), answer);
            // The answer must come from the port the game listens on, as that is where a player
            // would join.
            Assert.Equal(port, from.Port);
            Assert.Equal(IPAddress.Parse(address), from.Address);

            transport.DiscoveryReply = null;
            Assert.Empty(Probe(host, port, IPAddress.Parse(address), 0.6));
        }
        finally { host.Dispose(); }
    }

    [Fact]
    public void A_request_shorter_than_the_longest_answer_is_not_answered()
    {
        var transport = new LiteNetTransport();
        var host = NetWorld.NewEngine();
        host.Network.StartHost(transport, new HostOptions { Address = "127.0.0.1", Port = 0, ConnectionKey = "secret-key" });
        transport.DiscoveryReply = new byte[LanDiscovery.MaxReplyBytes];
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        try
        {
            // Sends the request once and judges the first packet that comes back, which must carry
            // the mark from its second byte on. Returns false when the time runs out.
            bool answered(byte[] request, double seconds)
            {
                raw.Send(request, request.Length, new IPEndPoint(IPAddress.Loopback, host.Network.ListenPort));
                var sw = Stopwatch.StartNew();
                while (sw.Elapsed.TotalSeconds < seconds)
                {
                    host.Step(NetWorld.Frame);
                    if (raw.Available > 0)
                    {
                        IPEndPoint? from = null;
                        var got = raw.Receive(ref from);
                        return got.AsSpan(1).StartsWith("LWD!"u8);
                    }
                    Thread.Sleep(5);
                }
                return false;
            }
            // A real request as it goes on the wire, caught by a plain socket.
            using var catcher = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            using (var scan = new LanDiscovery()) scan.Probe(((IPEndPoint)catcher.Client.LocalEndPoint!).Port, broadcast: false, new[] { IPAddress.Loopback });
            // Makes a lost packet fail the test after two seconds; without it Receive would block
            // for good.
            catcher.Client.ReceiveTimeout = 2000;
            IPEndPoint? sender = null;
            var full = catcher.Receive(ref sender);
            // One byte short is enough to be ignored. The whole request is answered next, so the
            // silence here comes from the length and not from a dead host.
            Assert.False(answered(full[..^1], 0.5));
            Assert.True(answered(full, 3), "a whole request went unanswered");
        }
        finally { host.Dispose(); }
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("10.1.2.3", true)]
    [InlineData("192.168.0.9", true)]
    [InlineData("172.31.0.1", true)]
    [InlineData("172.32.0.1", false)]
    [InlineData("8.8.8.8", false)]
    [InlineData("fe80::1", true)]
    [InlineData("fd12::1", true)]
    [InlineData("2001:db8::1", false)]
    [InlineData("::ffff:10.0.0.1", true)]
    public void Only_this_machine_and_its_local_network_count_as_local(string address, bool local)
        => Assert.Equal(local, LocalNetwork.Contains(IPAddress.Parse(address)));
}
