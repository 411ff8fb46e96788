/*
 * Runs a host engine and a client engine in one process, joined over loopback UDP through a proxy
 * that delays, drops or damages packets, and checks what comes of it. The ports fix the start
 * order: the proxy needs the host's listen port, and the client needs the proxy's port for its Via
 * route. Each loop steps host and client in turn, marks the client ready once it is connected, and
 * ends on enough samples or after eight seconds. The asserts first make sure that enough happened
 * to judge by.
 */
using System.Diagnostics;
using System.Numerics;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

public class ProxyTests
{
    [Fact]
    public void Replicas_move_without_jumps_through_a_proxy_that_delays_and_drops()
    {
        var host = NetWorld.NewEngine();
        host.Network.StartHost(new LiteNetTransport(), new HostOptions { Address = "127.0.0.1", ConnectionKey = "proxy-key" });
        host.Network.ClientReady(false);
        // Declared outside the try, so it is disposed only after the finally block has closed
        // client and host.
        using var proxy = new UdpProxy(host.Network.ListenPort, delayMs: 100, dropRate: 0.05, seed: 9);
        var client = NetWorld.NewEngine();
        client.Network.StartClient(new LiteNetTransport(), new JoinOptions
        {
            Address = "127.0.0.1",
            Port = host.Network.ListenPort,
            ConnectionKey = "proxy-key",
            Via = $"127.0.0.1:{proxy.Port}",
        });
        try
        {
            var rig = host.Network.Instantiate("rig");
            rig.AddComponent<Swinger>();
            var id = host.Network.Spawn(rig);
            var sw = Stopwatch.StartNew();
            var last = sw.Elapsed;
            bool ready = false;
            Vector3? previous = null;
            float worst = 0;
            int frames = 0;
            while (sw.Elapsed.TotalSeconds < 8 && frames < 150)
            {
                var now = sw.Elapsed;
                // Passes differ in length, so both engines advance by the measured time, and the
                // speed below is taken over that same dt.
                float dt = (float)(now - last).TotalSeconds;
                last = now;
                host.Step(dt);
                client.Step(dt);
                if (!ready && client.Network.ClientIsConnected) { client.Network.ClientReady(false); ready = true; }
                var replica = client.Network.FindIdentity(id.NetId)?.Object.Find("body");
                // Passes before the replica exists, or with ReplicaTime at 0.5 or less, are not
                // measured, so the start does not count as a jump.
                if (replica != null && client.Network.ReplicaTime > 0.5)
                {
                    // 0.03 m in a 10 ms pass counts as 3 m/s. The first sample only sets previous,
                    // and the 1 ms floor keeps a tiny dt from inflating the quotient.
                    if (previous is Vector3 p) worst = MathF.Max(worst, Vector3.Distance(p, replica.Position) / MathF.Max(dt, 1e-3f));
                    previous = replica.Position;
                    frames++;
                }
                Thread.Sleep(10);
            }
            // Without this, a replica that never appeared would leave worst at 0 and pass.
            Assert.True(frames >= 100, $"only {frames} frames with a moving replica");
            // The body moves at about 2.1 m/s; a jump would show as many times that between two drawn frames.
            Assert.True(worst < 4.5f, $"the replica moved at {worst:F1} m/s between two frames");
            Assert.True(proxy.Dropped > 0);
        }
        finally { client.Dispose(); host.Dispose(); }
    }

    [Fact]
    public void Damaged_packets_are_dropped_by_the_transport_before_they_reach_the_decoder()
    {
        var host = NetWorld.NewEngine();
        host.Log.Keep = true;
        host.Network.StartHost(new LiteNetTransport(), new HostOptions { Address = "127.0.0.1", ConnectionKey = "proxy-key" });
        host.Network.ClientReady(false);
        using var proxy = new UdpProxy(host.Network.ListenPort) { DamageRate = 0.2 };
        var client = NetWorld.NewEngine();
        try
        {
            client.Network.StartClient(new LiteNetTransport(), new JoinOptions
            {
                Address = "127.0.0.1",
                Port = host.Network.ListenPort,
                ConnectionKey = "proxy-key",
                Via = $"127.0.0.1:{proxy.Port}",
                ConnectTimeout = 8f,
            });
            var rig = host.Network.Instantiate("rig");
            rig.AddComponent<Swinger>();
            host.Network.Spawn(rig);
            var sw = Stopwatch.StartNew();
            bool ready = false;
            // Damage is random, so the loop waits for 40 damaged packets; eight seconds caps a run
            // with too little traffic.
            while (sw.Elapsed.TotalSeconds < 8 && proxy.Damaged < 40)
            {
                host.Step(NetWorld.Frame);
                client.Step(NetWorld.Frame);
                if (!ready && client.Network.ClientIsConnected) { client.Network.ClientReady(false); ready = true; }
                Thread.Sleep(10);
            }
            Assert.True(proxy.Damaged >= 40, $"{proxy.Damaged} packets damaged");
            Assert.True(client.Network.ClientIsConnected);
            // Nothing damaged reached the decoder: no malformed packet was counted on either side.
            Assert.DoesNotContain(host.Log.Lines, l => l.Contains("malformed"));
            Assert.DoesNotContain(client.Log.Lines, l => l.Contains("malformed"));
        }
        finally
        {
            client.Dispose();
            host.Dispose();
        }
    }
}
