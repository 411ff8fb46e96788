/*
 * Feeds damaged copies of a real session to a client and to a host. Record plays a short session
 * between two engines and returns the packets of each direction, and Mutate damages some of them
 * as they are replayed. Each of the two tests takes one direction and sends it from a RawPeer over
 * forty rounds, stepping the receiver after each packet so that an exception fails the test at
 * once. The random seeds are fixed, so the damage is drawn in the same order on each run.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>Real traffic, recorded, then replayed with seeded damage: nothing may throw out of a step.</summary>
public class FuzzTests
{
    static byte[] Mutate(byte[] data, Random r)
    {
        // Works on a copy, because the recorded packets are used again in later rounds.
        var d = (byte[])data.Clone();
        // Overwrites one to four bytes, cuts the end off, flips one bit or appends 1 to 15 bytes.
        // The result can equal the input, for example when the cut falls at the full length or a
        // byte is replaced by its own value.
        switch (r.Next(4))
        {
            case 0:
                // The length check matters after the loop's start too: for an empty packet
                // r.Next(0) gives 0, and index 0 would be out of range.
                for (int i = 0, n = 1 + r.Next(4); i < n && d.Length > 0; i++) d[r.Next(d.Length)] = (byte)r.Next(256);
                return d;
            case 1:
                return d[..r.Next(d.Length + 1)];
            case 2:
                if (d.Length > 0) d[r.Next(d.Length)] ^= (byte)(1 << r.Next(8));
                return d;
            default:
                var extra = new byte[r.Next(1, 16)];
                r.NextBytes(extra);
                return d.Concat(extra).ToArray();
        }
    }

    /// <summary>
    /// Connects first, then readies the client, then spawns, so the recording holds a session from
    /// its greeting on. It returns the packets with their channels, in the order they were sent.
    /// </summary>
    static (List<(TransportChannel, byte[])> toClient, List<(TransportChannel, byte[])> toHost) Record()
    {
        var net = new MemoryNetwork(5);
        var host = NetWorld.NewEngine();
        var hostRec = new RecordingTransport(net.CreateTransport());
        host.Network.StartHost(hostRec, new HostOptions { ConnectionKey = NetWorld.Key, Port = 1 });
        host.Network.ClientReady(false);
        var client = NetWorld.NewEngine();
        var clientRec = new RecordingTransport(net.CreateTransport());
        client.Network.StartClient(clientRec, new JoinOptions { Port = 1, ConnectionKey = NetWorld.Key });
        void Step(int n) { for (int i = 0; i < n; i++) { host.Step(NetWorld.Frame); client.Step(NetWorld.Frame); } }
        Step(3);
        client.Network.ClientReady(false);
        Step(3);
        var conn = host.Network.Connections.Single(c => !c.IsLocal);
        var rig = host.Network.Instantiate("rig");
        rig.AddComponent<Swinger>();
        host.Network.Spawn(rig);
        host.Network.Spawn(host.Network.Instantiate("platform"));
        var pid = host.Network.Spawn(host.Network.Instantiate("player"), conn);
        host.Network.ReplaceMainObject(conn, pid);
        Step(6);
        var p = NetWorld.On(host, pid.NetId);
        // Mixes field changes, client calls and commands, so that both directions carry varied
        // traffic to damage.
        for (int i = 0; i < 20; i++)
        {
            p.Time = i;
            p.Name = "n" + i;
            p.SendClientCall("Shout", i);
            NetWorld.On(client, pid.NetId).SendCommand("CmdSetName", x => x.WriteText("c" + i));
            Step(3);
        }
        // The player is gone by the end of the recording, which is why an undamaged replay leaves
        // only the rig and the platform.
        host.Network.Destroy(pid.Object);
        Step(3);
        // The host's recorder notes a peer for each packet, so only those for this client are
        // kept. The client has just the one peer and needs no filter.
        var toClient = hostRec.Sent.Where(s => s.peer == conn.Peer).Select(s => (s.channel, s.data)).ToList();
        var toHost = clientRec.Sent.Select(s => (s.channel, s.data)).ToList();
        client.Dispose();
        host.Dispose();
        return (toClient, toHost);
    }

    [Fact]
    public void Damaged_server_traffic_never_breaks_a_client()
    {
        var (toClient, _) = Record();
        var r = new Random(1234);
        var net = new MemoryNetwork(2);
        int noticed = 0;
        for (int round = 0; round < 40; round++)
        {
            // Round 0 replays the traffic undamaged: what every client should end with.
            bool damage = round > 0;
            var rogue = new RawPeer(net);
            // Each round takes its own port, 100 to 139, as they all share one network.
            rogue.Transport.StartServer(new TransportServerSettings { Port = 100 + round, Key = NetWorld.Key });
            var victim = NetWorld.NewEngine();
            victim.Network.StartClient(net.CreateTransport(), new JoinOptions { Port = 100 + round, ConnectionKey = NetWorld.Key });
            for (int i = 0; i < 2; i++) { victim.Step(NetWorld.Frame); rogue.Poll(); }
            foreach (var (channel, data) in toClient)
            {
                // About one packet in five is damaged. In round 0 the first test is false, so no
                // random number is drawn at all.
                rogue.Send(damage && r.NextDouble() < 0.2 ? Mutate(data, r) : data, channel);
                victim.Step(NetWorld.Frame);
                rogue.Poll();
            }
            // Whatever arrived, the client holds no more than the host ever spawned, each object at a real place.
            var held = victim.Network.ClientObjects;
            // Three is the rig, the platform and the player, the most that the recorded session
            // ever spawned.
            Assert.True(held.Count <= 3, $"round {round}: {held.Count} objects");
            Assert.All(held, id => Assert.True(float.IsFinite(id.Object.Position.Length()), $"round {round}: {id.Object.Name} at {id.Object.Position}"));
            if (!damage)
            {
                Assert.True(victim.Network.ClientIsConnected);
                Assert.Equal(new[] { "Rig", "Platform" }, held.Select(id => id.Object.Name));
                Assert.False(victim.Log.Contains("malformed"));
            }
            else if (victim.Log.Contains("malformed") || !victim.Network.ClientIsConnected) noticed++;
            victim.Dispose();
        }
        // The damage reached the client's checks: they dropped packets or left the rogue server.
        Assert.True(noticed > 0);
    }

    [Fact]
    public void Damaged_client_traffic_never_breaks_the_host_or_another_client()
    {
        var (_, toHost) = Record();
        var r = new Random(4321);
        using var w = new NetWorld(seed: 8);
        var good = w.AddClient();
        var rig = w.Host.Network.Instantiate("rig");
        rig.AddComponent<Swinger>();
        w.Host.Network.Spawn(rig);
        int kicked = 0;
        for (int round = 0; round < 40; round++)
        {
            var rogue = new RawPeer(w.Net);
            rogue.Transport.StartClient(new TransportClientSettings { Port = w.Port, Key = NetWorld.Key });
            for (int i = 0; i < 3; i++) { w.Step(); rogue.Poll(); }
            // The newest connection is last in the list. This holds only because the previous
            // round's peer was stopped and dropped before this one joined.
            var conn = w.Host.Network.Connections[^1];
            // Gives the rogue an object of its own, so that replayed commands can have something
            // to act on.
            w.Host.Network.Spawn(w.Host.Network.Instantiate("player"), conn);
            foreach (var (channel, data) in toHost)
            {
                rogue.Send(r.NextDouble() < 0.3 ? Mutate(data, r) : data, channel);
                w.Step();
                rogue.Poll();
            }
            if (conn.Closed) kicked++;
            rogue.Transport.Stop();
            // Lets the host notice that the peer has left before the next round begins.
            w.Step(2);
        }
        Assert.True(good.Network.ClientIsConnected);
        // The host's own local connection and the good client remain; each of the forty rogues
        // must be gone.
        Assert.Equal(2, w.Host.Network.Connections.Count);
        Assert.True(w.Host.Log.Contains("malformed"));
    }
}
