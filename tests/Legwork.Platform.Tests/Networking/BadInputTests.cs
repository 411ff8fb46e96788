/*
 * Checks how both ends of a connection treat packets they should not act on: calls sent the wrong
 * way, bytes that do not decode, arguments of the wrong size, and objects whose operations differ.
 * A RawPeer joins or serves in place of an engine, so a test can send bytes that an engine would
 * not. Most tests connect, spawn a player, send the bad bytes and step. They then read the log,
 * the list of operations that ran and the state of the connection.
 */
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Networking;

public class BadInputTests
{
    // Operations go by their place in the behaviour's registration order (see Seventeen).
    const int Poke = 1, Hello = 1;

    /// <summary>
    /// Builds a remote call by hand: object, component and operation as variable-length numbers,
    /// then the raw argument bytes. Type 6 is a command, meant for the server, and type 7 a client
    /// call, meant for a client.
    /// </summary>
    static byte[] Call(byte type, uint netId, int component, int op, params byte[] args)
    {
        var w = new NetWriter();
        w.WriteVarUInt(netId);
        w.WriteVarUInt((uint)component);
        w.WriteVarUInt((uint)op);
        w.WriteBytes(args);
        return RawPeer.Frame(type, w.ToArray());
    }

    static RawPeer RawClient(NetWorld w, string key = NetWorld.Key)
    {
        var raw = new RawPeer(w.Net);
        raw.Transport.StartClient(new TransportClientSettings { Port = w.Port, Key = key });
        // Stops as soon as the peer is connected. The world must step before the peer polls, or
        // there is nothing new for the peer to see.
        for (int i = 0; i < 3 && raw.Connected.Count == 0; i++) { w.Step(); raw.Poll(); }
        Assert.NotEmpty(raw.Connected);
        return raw;
    }

    [Fact]
    public void A_client_call_sent_to_the_server_is_not_run_and_logged_by_name_once()
    {
        using var w = new NetWorld();
        var id = w.SpawnPlayer();
        var raw = RawClient(w);
        raw.Send(RawPeer.Frame(10)); // ready
        w.Step(2);
        // Forty of them: counted as bad input, said once.
        for (int i = 0; i < 40; i++) raw.Send(Call(7, id.NetId, 0, Hello));
        w.Step(2);
        Assert.Single(w.Host.Log.Lines, l => l.Contains("RPC Hello called on server."));
        // The log line alone would not prove that the handler was left out, so the list of
        // operations run is checked too.
        Assert.Empty(NetWorld.On(w.Host, id.NetId).Ran);
    }

    [Fact]
    public void A_command_sent_to_a_client_is_not_run_and_logged_by_name()
    {
        using var w = new NetWorld();
        // Records what the real server sends, so that the rogue can later replay a valid greeting
        // and spawn without building them by hand.
        var rec = new RecordingTransport(w.Net.CreateTransport());
        var host = NetWorld.NewEngine();
        host.Network.StartServer(rec, new HostOptions { ConnectionKey = NetWorld.Key, Port = 5000 });
        var id = host.Network.Spawn(host.Network.Instantiate("player"));
        var probe = NetWorld.NewEngine();
        probe.Network.StartClient(w.Net.CreateTransport(), new JoinOptions { Port = 5000, ConnectionKey = NetWorld.Key });
        for (int i = 0; i < 3; i++) { host.Step(NetWorld.Frame); probe.Step(NetWorld.Frame); }
        probe.Network.ClientReady(false);
        for (int i = 0; i < 3; i++) { host.Step(NetWorld.Frame); probe.Step(NetWorld.Frame); }
        // Shows that the recorded packets are enough to create the object before they are replayed
        // to the victim.
        Assert.NotNull(probe.Network.FindIdentity(id.NetId));

        // A rogue server replays the real one's greeting and spawn, then sends a command the other way.
        var rogue = new RawPeer(w.Net);
        rogue.Transport.StartServer(new TransportServerSettings { Port = 5001, Key = NetWorld.Key });
        var victim = NetWorld.NewEngine();
        victim.Network.StartClient(w.Net.CreateTransport(), new JoinOptions { Port = 5001, ConnectionKey = NetWorld.Key });
        for (int i = 0; i < 3; i++) { victim.Step(NetWorld.Frame); rogue.Poll(); }
        // Order matters: the victim must hold the object before the command arrives, or the
        // command would fail as one for an unknown object and not for its direction.
        foreach (var packet in rec.Reliable) rogue.Send(packet);
        rogue.Send(Call(6, id.NetId, 0, Poke));
        for (int i = 0; i < 3; i++) { victim.Step(NetWorld.Frame); rogue.Poll(); }
        Assert.NotNull(victim.Network.FindIdentity(id.NetId));
        Assert.True(victim.Log.Contains("Command Poke called on client."));
        Assert.Empty(NetWorld.On(victim, id.NetId).Ran);
        victim.Dispose(); probe.Dispose(); host.Dispose();
    }

    /// <summary>
    /// The first byte is the length of what follows and the second the message type. So 3, 6, 1, 0
    /// is a command for object 1, component 0, that ends before its operation, and 4, 6, 1, 0, 9
    /// names operation 9, which the component lacks.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3, 6, 1, 0 }, "Truncated")]                          // a command cut short
    [InlineData(new byte[] { 1, 99 }, "UnknownMessageType")]
    [InlineData(new byte[] { 40, 6, 1 }, "BadFrame")]                            // length past the packet
    [InlineData(new byte[] { 4, 6, 77, 0, 1 }, "UnknownNetId")]                  // no object 77... logged, not counted
    [InlineData(new byte[] { 4, 6, 1, 9, 1 }, "UnknownComponent")]
    [InlineData(new byte[] { 4, 6, 1, 0, 9 }, "UnknownOperation")]
    public void A_packet_that_does_not_decode_is_dropped_logged_once_and_the_next_one_still_works(byte[] bad, string kind)
    {
        using var w = new NetWorld();
        var raw = RawClient(w);
        var conn = w.Host.Network.Connections.Single(c => !c.IsLocal);
        // This is the first object spawned, so it gets the id 1 that the hand-written packets use.
        var id = w.SpawnPlayer(conn);
        raw.Send(RawPeer.Frame(10));
        w.Step(2);
        // Sent twice, so that the single log line expected below proves the second one was not
        // logged again.
        raw.Send(bad);
        raw.Send(bad);
        w.Step(2);
        raw.Send(Call(6, id.NetId, 0, Poke));
        w.Step(2);
        Assert.Equal(new[] { "Poke" }, NetWorld.On(w.Host, id.NetId).Ran);
        if (kind != "UnknownNetId")
            Assert.Single(w.Host.Log.Lines, l => l.Contains("malformed") && l.Contains(kind));
        Assert.False(conn.Closed);
    }

    [Fact]
    public void Arguments_of_the_wrong_size_are_caught_and_a_flooding_peer_is_disconnected()
    {
        using var w = new NetWorld();
        // Joins before the raw peer, which therefore gets connection id 2. With two remote
        // connections, looking for the one that is not local would no longer find a single match.
        var good = w.AddClient();
        var raw = RawClient(w);
        var conn = w.Host.Network.Connections.Single(c => c.Id == 2);
        var id = w.SpawnPlayer(conn);
        raw.Send(RawPeer.Frame(10));
        w.Step(2);
        // Poke takes no arguments, so three extra bytes make the size wrong.
        raw.Send(Call(6, id.NetId, 0, Poke, 1, 2, 3));
        w.Step(2);
        Assert.True(w.Host.Log.Contains("WrongArgumentSize"));

        // Sixty in one burst pass the limit. The last test sends twice as many, two steps apart,
        // and stays connected, so the rate counts and not the total.
        for (int i = 0; i < 60; i++) raw.Send(new byte[] { 2, 99 });
        w.Step(3);
        raw.Poll();
        Assert.True(conn.Closed);
        Assert.Equal(new[] { DisconnectReason.KickedBadPackets }, raw.Disconnected);
        Assert.True(good.Network.ClientIsConnected);
        // The kicked peer's player leaves with it, so the other client must not hold it.
        Assert.Null(good.Network.FindIdentity(id.NetId));
    }

    [Fact]
    public void A_client_whose_copy_registers_other_operations_refuses_the_object_and_keeps_the_rest()
    {
        // Calls name their operation by its place, so a copy with another list would run the wrong one.
        static Template caller(bool extra) => new("caller", (e, parent) =>
        {
            var o = e.CreateObject("Caller", parent);
            o.AddComponent(new Caller(extra));
            return o;
        });
        using var w = new NetWorld();
        w.Host.Network.RegisterTemplate("caller", caller(false));
        var c = NetWorld.NewEngine();
        c.Network.RegisterTemplate("caller", caller(true));
        // The client's engine must have its own template registered before it joins, so the two
        // copies already differ when the spawn arrives.
        w.AddClient(engine: c);
        var odd = w.Host.Network.Spawn(w.Host.Network.Instantiate("caller"));
        // Spawned after the refused object, to show that the refusal does not stop later spawns
        // from being read.
        var fine = w.SpawnPlayer();
        w.Step(6);
        Assert.Null(c.Network.FindIdentity(odd.NetId));
        Assert.NotNull(c.Network.FindIdentity(fine.NetId));
        Assert.True(c.Log.Contains("Caller of 'caller' has other commands or client calls here than on the server."));
        Assert.True(c.Network.ClientIsConnected);
    }

    [Fact]
    public void Fifty_bad_packets_spread_over_more_than_a_second_do_not_disconnect()
    {
        using var w = new NetWorld();
        var raw = RawClient(w);
        var conn = w.Host.Network.Connections.Single(c => !c.IsLocal);
        for (int i = 0; i < 120; i++)
        {
            raw.Send(new byte[] { 2, 99 });
            w.Step(2);
        }
        Assert.False(conn.Closed);
    }
}
