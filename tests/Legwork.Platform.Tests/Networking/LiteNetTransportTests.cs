/*
 * Tests LiteNetTransport between engines in one process: connecting, being refused, and losing or
 * never finding a host. Host and Join start the two ends, and Until steps the engines in turn
 * until a condition holds. Nothing is received unless an engine is stepped, so the engines a
 * condition depends on must be passed to Until. Engines are disposed in finally blocks, which
 * frees the sockets even when an assertion fails.
 */
using System.Diagnostics;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>Over real UDP sockets on 127.0.0.1, with bounded waits.</summary>
public class LiteNetTransportTests
{
    const string Key = "k3y-of-the-room";

    /// <summary>
    /// Port 0 lets the system choose, and ListenPort gives the real port once the host has started.
    /// The limit max includes the host's own local connection.
    /// </summary>
    static (Engine host, int port) Host(int max = 10)
    {
        var host = NetWorld.NewEngine();
        host.Network.StartHost(new LiteNetTransport(), new HostOptions { Address = "127.0.0.1", Port = 0, ConnectionKey = Key, MaxConnections = max });
        host.Network.ClientReady(false);
        return (host, host.Network.ListenPort);
    }

    /// <summary>
    /// Only starts the attempt; the result shows in ClientIsConnected or Active after further
    /// steps. The timeout of 2 s is shorter than the 5 s the callers wait.
    /// </summary>
    static Engine Join(int port, string key = Key)
    {
        var c = NetWorld.NewEngine();
        c.Network.StartClient(new LiteNetTransport(), new JoinOptions { Address = "127.0.0.1", Port = port, ConnectionKey = key, ConnectTimeout = 2f });
        return c;
    }

    /// <summary>Steps every engine with real frame times until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    static bool Until(Func<bool> done, float seconds, params Engine[] engines)
    {
        // The limit is measured in wall clock time, while the engines advance by the fixed
        // NetWorld.Frame on each pass. The short sleep gives the sockets real time to deliver.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            foreach (var e in engines) e.Step(NetWorld.Frame);
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void A_client_connects_and_both_sides_exchange_objects_and_calls()
    {
        var (host, port) = Host();
        var c = Join(port);
        try
        {
            Assert.True(Until(() => c.Network.ClientIsConnected, 5, host, c));
            c.Network.ClientReady(false);
            var conn = host.Network.Connections.Single(x => !x.IsLocal);
            // The client's ready message has to reach the host before the object is spawned for
            // it.
            Assert.True(Until(() => conn.IsReady, 5, host, c));
            var o = host.Network.Instantiate("player");
            // The name is set before Spawn so that it travels with the spawn; it is checked on the
            // client as soon as the object appears.
            o.GetComponent<Seventeen>()!.Name = "over udp";
            var id = host.Network.Spawn(o, conn);
            Assert.True(Until(() => c.Network.FindIdentity(id.NetId) != null, 5, host, c));
            var mine = NetWorld.On(c, id.NetId);
            Assert.Equal("over udp", mine.Name);
            mine.SendCommand("Poke");
            var theirs = NetWorld.On(host, id.NetId);
            Assert.True(Until(() => theirs.Ran.Count == 1, 5, host, c));
            Assert.True(conn.BytesReceived > 0 && conn.BytesSent > 0);
            Assert.True(c.Network.Statistics.BytesReceived > 0);
        }
        finally { c.Dispose(); host.Dispose(); }
    }

    [Fact]
    public void A_wrong_key_is_rejected_with_its_reason_and_an_eleventh_player_as_full()
    {
        var (host, port) = Host(max: 3);
        var clients = new List<Engine>();
        try
        {
            var wrong = Join(port, "guess");
            clients.Add(wrong);
            // Active turns false when the attempt has ended, and only then is DisconnectReason
            // worth reading.
            Assert.True(Until(() => !wrong.Network.Active, 5, host, wrong));
            Assert.Equal(DisconnectReason.RejectedWrongKey, wrong.Network.DisconnectReason);

            // The host is one of the three.
            var a = Join(port); var b = Join(port);
            clients.Add(a); clients.Add(b);
            // Both must be in before the extra client tries, or it could take the last free place.
            // Host, a and b fill the limit of 3.
            Assert.True(Until(() => a.Network.ClientIsConnected && b.Network.ClientIsConnected, 5, host, a, b));
            var extra = Join(port);
            clients.Add(extra);
            Assert.True(Until(() => !extra.Network.Active, 5, host, a, b, extra));
            Assert.Equal(DisconnectReason.RejectedFull, extra.Network.DisconnectReason);
            // Still three: neither refused client has left a connection behind on the host.
            Assert.Equal(3, host.Network.Connections.Count);
        }
        finally { foreach (var c in clients) c.Dispose(); host.Dispose(); }
    }

    [Fact]
    public void A_host_that_stops_is_seen_by_the_client_as_stopped_and_no_answer_as_a_timeout()
    {
        var (host, port) = Host();
        var c = Join(port);
        var lonely = NetWorld.NewEngine();
        try
        {
            Assert.True(Until(() => c.Network.ClientIsConnected, 5, host, c));
            DisconnectReason seen = DisconnectReason.None;
            // The handler is attached before the host stops, so the reason cannot be missed.
            c.Network.ClientDisconnected += r => seen = r;
            host.Network.Stop();
            Assert.True(Until(() => seen != DisconnectReason.None, 5, host, c));
            Assert.Equal(DisconnectReason.HostStopped, seen);

            // The stopped host's port is used again, so nobody answers there. The timeout of 1 s
            // ends the attempt well within the 4 s allowed.
            lonely.Network.StartClient(new LiteNetTransport(), new JoinOptions { Address = "127.0.0.1", Port = port, ConnectionKey = Key, ConnectTimeout = 1f });
            Assert.True(Until(() => !lonely.Network.Active, 4, lonely));
            Assert.Equal(DisconnectReason.Timeout, lonely.Network.DisconnectReason);
        }
        finally { lonely.Dispose(); c.Dispose(); host.Dispose(); }
    }
}
