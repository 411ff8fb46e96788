/*
 * Checks how spawned objects, their synced fields, commands, client calls, ownership and
 * registered messages travel between a host and its clients. Most tests build a NetWorld, change
 * something on one engine, step a few frames and read the result on the others through
 * NetWorld.On. Tests that count or decode traffic put a RecordingTransport under the host instead
 * and split its reliable packets into messages. Frames must be stepped between a change and its
 * check, because sending and receiving happen inside the engines' steps.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

public class NetworkObjectTests
{
    /// <summary>A host whose transport records what it sends, one client and a spawned player object.</summary>
    static (NetWorld w, RecordingTransport rec, Engine client, NetworkIdentity id) Recorded()
    {
        var w = new NetWorld(startHost: false);
        // The recorder must wrap the transport before the host starts, which is why the world is
        // created without starting it.
        var rec = new RecordingTransport(w.Net.CreateTransport());
        w.Host.Network.StartHost(rec, new HostOptions { ConnectionKey = NetWorld.Key, Port = 7777 });
        w.Port = w.Host.Network.ListenPort;
        w.Step();
        w.Host.Network.ClientReady(requestPlayer: false);
        w.Step();
        var c = w.AddClient();
        var id = w.SpawnPlayer();
        // Lets the spawn and the first traffic pass, so that later counts start from a quiet
        // state.
        w.Seconds(0.5f);
        return (w, rec, c, id);
    }

    /// <summary>
    /// One packet can carry several messages, so packets are split before counting.
    /// </summary>
    static int Updates(RecordingTransport rec) => rec.Reliable.SelectMany(RecordingTransport.Messages).Count(m => m.type == (byte)MessageType.SyncUpdate);

    [Theory]
    // Twenty packets a second, each with the clock once (the root's field, not its badge's).
    [InlineData(0f, 19, 22)]
    // A slow clock: ten a second.
    [InlineData(0.1f, 9, 12)]
    public void A_field_changed_every_frame_goes_out_once_a_packet_or_a_slow_one_at_its_interval_with_its_latest_value(float slow, int least, int most)
    {
        var (w, rec, c, id) = Recorded();
        // The world comes out of a tuple, so this second variable is what disposes it at the end
        // of the test.
        using var _ = w;
        var clock = id.Object.GetComponent<Seventeen>()!;
        if (slow > 0) clock.SlowClock(slow);
        // Taken after the interval is set; the recorder's list is not cleared, so the test works
        // with the difference.
        int before = Updates(rec);
        for (int f = 1; f <= 60; f++)
        {
            clock.Time = f / 60f;
            w.Step();
        }
        // These 12 frames outlast the slow field's interval of 6, so the last value, 60 / 60 = 1,
        // still gets out.
        w.Seconds(0.2f);
        Assert.InRange(Updates(rec) - before, least, most);
        Assert.Equal(1f, NetWorld.On(c, id.NetId).Time);
    }

    [Fact]
    public void A_change_of_another_field_takes_a_waiting_slow_field_along_at_once()
    {
        var (w, rec, c, id) = Recorded();
        using var _ = w;
        var clock = id.Object.GetComponent<Seventeen>()!;
        // An interval of one second is longer than the rest of the test after the first update, so
        // the clock cannot go out on its own account.
        clock.SlowClock(1f);
        int sent = Updates(rec);
        clock.Time = 5f;
        // Stops on the frame the update leaves, so the new interval starts at a known moment; 60
        // frames bound the wait.
        for (int f = 0; f < 60 && Updates(rec) == sent; f++) w.Step();
        Assert.Equal(sent + 1, Updates(rec));
        // Right after a slow update the clock alone waits its interval...
        clock.Time = 6f;
        w.Seconds(0.3f);
        var seen = NetWorld.On(c, id.NetId);
        Assert.Equal(5f, seen.Time);
        // ...but goes with the next packet once another field changes.
        clock.A = 42;
        // Six frames cover at least one packet. Only about 0.4 s of the clock's second has passed,
        // so its 6 can have come only with the other field.
        w.Seconds(0.1f);
        Assert.Equal(42, seen.A);
        Assert.Equal(6f, seen.Time);
    }

    [Fact]
    public void A_spawned_object_appears_everywhere_with_its_state_and_a_destroy_removes_it_everywhere()
    {
        using var w = new NetWorld();
        var c1 = w.AddClient();
        var c2 = w.AddClient();
        var id = w.SpawnPlayer(set: p => { p.A = 5; p.Name = "Ann"; p.Time = 2.5f; });
        w.Step(3);

        Assert.NotEqual(0u, id.NetId);
        // The host is in the list because it holds a client's view of the object too, and its
        // start hook must also run just once.
        foreach (var e in new[] { w.Host, c1, c2 })
        {
            var p = NetWorld.On(e, id.NetId);
            Assert.Equal(5, p.A);
            Assert.Equal("Ann", p.Name);
            Assert.Equal(2.5f, p.Time);
            Assert.Equal(1, p.StartClient);
            Assert.True(p.isClient);
        }
        Assert.True(NetWorld.On(w.Host, id.NetId).isServer);
        Assert.False(NetWorld.On(c1, id.NetId).isServer);
        // Both behaviours of the tree are indexed, the child's second.
        Assert.Equal(1, c1.Network.FindIdentity(id.NetId)!.Object.Find("Badge")!.GetComponent<Seventeen>()!.ComponentIndex);

        // Fetched before the destroy, since the lookup finds nothing afterwards while the stop
        // counters still have to be read.
        var onClient = NetWorld.On(c1, id.NetId);
        var onHost = NetWorld.On(w.Host, id.NetId);
        w.Host.Network.Destroy(id.Object);
        w.Step(3);
        Assert.Null(c1.Network.FindIdentity(id.NetId));
        Assert.Null(c2.Network.FindIdentity(id.NetId));
        Assert.Null(w.Host.Network.FindIdentity(id.NetId));
        Assert.True(onClient.Object.IsDestroyed);
        Assert.Equal(1, onClient.StopClient);
        Assert.Equal(1, onHost.StopClient);
    }

    [Fact]
    public void A_client_that_joins_late_gets_every_live_object_with_its_latest_state_once_ready()
    {
        using var w = new NetWorld();
        var early = w.AddClient();
        var a = w.SpawnPlayer(set: p => p.Name = "first");
        var b = w.SpawnPlayer();
        w.Step(2);
        // Changed after the spawn, so the late client passes only if it is sent the current state
        // and not the one the object was spawned with.
        NetWorld.On(w.Host, b.NetId).Name = "renamed";
        NetWorld.On(w.Host, b.NetId).L = 11;
        // Spawned and destroyed before the late client joins; it must never appear there.
        var gone = w.SpawnPlayer();
        w.Step(2);
        w.Host.Network.Destroy(gone.Object);
        w.Step(2);

        // Joining alone brings no objects; they wait for the ready call.
        var late = w.AddClient(ready: false);
        Assert.Null(late.Network.FindIdentity(a.NetId));
        late.Network.ClientReady(requestPlayer: false);
        // The ready message leaves with the client's next frame, the objects with the host's next snapshot after it.
        w.Step(6);
        Assert.Equal("first", NetWorld.On(late, a.NetId).Name);
        Assert.Equal("renamed", NetWorld.On(late, b.NetId).Name);
        Assert.Equal(11, NetWorld.On(late, b.NetId).L);
        Assert.Null(late.Network.FindIdentity(gone.NetId));
        Assert.Equal(2, late.Network.ClientObjects.Count);
        Assert.Equal("renamed", NetWorld.On(early, b.NetId).Name);
    }

    [Fact]
    public void A_first_state_carries_every_field_without_a_mask_and_an_update_only_the_changed_ones_behind_the_mask()
    {
        var net = new MemoryNetwork();
        var host = NetWorld.NewEngine();
        var rec = new RecordingTransport(net.CreateTransport());
        host.Network.StartHost(rec, new HostOptions { ConnectionKey = NetWorld.Key, Port = 1 });
        host.Network.ClientReady(false);
        var client = NetWorld.NewEngine();
        client.Network.StartClient(net.CreateTransport(), new JoinOptions { Port = 1, ConnectionKey = NetWorld.Key });
        // Without a NetWorld the engines are stepped by hand, in the same order of host first. The
        // first round connects the client, the second delivers its ready message.
        for (int i = 0; i < 3; i++) { host.Step(NetWorld.Frame); client.Step(NetWorld.Frame); }
        client.Network.ClientReady(false);
        for (int i = 0; i < 3; i++) { host.Step(NetWorld.Frame); client.Step(NetWorld.Frame); }

        var o = host.Network.Instantiate("player");
        var p = o.GetComponent<Seventeen>()!;
        p.A = 3;
        p.Name = "Bo";
        var id = host.Network.Spawn(o);
        // Clearing after the spawn loses nothing, because the message leaves with the steps below.
        // Single then also proves that it is sent just once.
        rec.Sent.Clear();
        // The reliable channel goes out with the next snapshot, three frames apart at most.
        for (int i = 0; i < 3; i++) host.Step(NetWorld.Frame);
        var spawn = rec.Reliable.SelectMany(RecordingTransport.Messages).Single(m => m.type == 2).body;
        // The first behaviour's state: its length, then all 17 fields in bit order, no mask.
        var fields = new NetWriter();
        // Writes the expected bytes with the behaviour's own field writer, so the test pins the
        // order and framing of the fields as well as their total of 60 bytes.
        for (int bit = 0; bit < 17; bit++) p.WriteSyncField(fields, bit);
        Assert.Equal(60, fields.Length);
        var block = BitConverter.GetBytes(fields.Length).Concat(fields.ToArray()).ToArray();
        // Greater than 0, not just found: the spawn's own header has to come before the block, and
        // a missing block gives -1.
        Assert.True(spawn.AsSpan().IndexOf(block) > 0, "the spawn carries the first state as all fields without a mask");

        p.Time = 1.5f;
        p.Name = "Bob";
        p.A = 3; // unchanged: not marked
        rec.Sent.Clear();
        for (int i = 0; i < 3; i++) host.Step(NetWorld.Frame);
        var update = rec.Reliable.SelectMany(RecordingTransport.Messages).Single(m => m.type == 5).body;
        var r = new NetReader(update);
        // Reads the id as one byte, which fits because this object's id is small.
        Assert.Equal(id.NetId, (uint)r.ReadByte());
        // The index of the behaviour within the object: 0 is the root's, 1 would be the badge's.
        Assert.Equal(0, r.ReadByte());
        // 0x4040 has bits 6 and 14 set. Values follow in bit order, so the clock (6) comes before
        // the name (14), although the name needs no fixed length. A is missing because it was
        // given the value it already had.
        Assert.Equal(0x4040UL, r.ReadULong());
        Assert.Equal(1.5f, r.ReadFloat());
        Assert.Equal("Bob", r.ReadText());
        Assert.True(r.AtEnd);

        p.Name = "Bob";
        rec.Sent.Clear();
        host.Step(NetWorld.Frame);
        Assert.DoesNotContain(rec.Reliable.SelectMany(RecordingTransport.Messages), m => m.type == 5);
        // The client has not stepped since before the spawn, so this one frame has to take in the
        // spawn and the update after it, in that order.
        client.Step(NetWorld.Frame);
        Assert.Equal("Bob", NetWorld.On(client, id.NetId).Name);
        client.Dispose();
        host.Dispose();
    }

    [Fact]
    public void A_clients_own_write_changes_only_its_copy()
    {
        using var w = new NetWorld();
        var c1 = w.AddClient();
        var c2 = w.AddClient();
        var id = w.SpawnPlayer(w.ConnectionOf(c1), p => p.D = 1);
        w.Step(3);
        // Even the owner's write stays local: fields travel from the server to the clients, and an
        // owner changes the server's copy through a command.
        NetWorld.On(c1, id.NetId).D = 7;
        w.Step(3);
        Assert.Equal(7, NetWorld.On(c1, id.NetId).D);
        Assert.Equal(1, NetWorld.On(c2, id.NetId).D);
        Assert.Equal(1, NetWorld.On(w.Host, id.NetId).D);
    }

    [Fact]
    public void Commands_run_on_the_server_only_from_the_owner_and_the_hosts_own_go_in_process()
    {
        using var w = new NetWorld();
        var owner = w.AddClient();
        var other = w.AddClient();
        var theirs = w.SpawnPlayer(w.ConnectionOf(owner));
        var hosts = w.SpawnPlayer(w.Host.Network.LocalConnection);
        w.Step(3);

        // The owner's command is the one to get through; the other client's two must be refused,
        // and the host's goes to an object it owns itself.
        NetWorld.On(owner, theirs.NetId).SendCommand("CmdSetName", x => x.WriteText("mine"));
        NetWorld.On(other, theirs.NetId).SendCommand("CmdSetName", x => x.WriteText("stolen"));
        NetWorld.On(other, theirs.NetId).SendCommand("Poke");
        NetWorld.On(w.Host, hosts.NetId).SendCommand("Poke");
        w.Step(3);

        var server = NetWorld.On(w.Host, theirs.NetId);
        // The list on the server's copy holds what really ran there, so neither refused command
        // may show up.
        Assert.Equal(new[] { "CmdSetName" }, server.Ran);
        Assert.Equal("mine", server.Name);
        // The name set by the command comes back to the other client as an ordinary synced field.
        Assert.Equal("mine", NetWorld.On(other, theirs.NetId).Name);
        Assert.Equal(new[] { "Poke" }, NetWorld.On(w.Host, hosts.NetId).Ran);
        Assert.True(w.Host.Log.Contains("does not own"));
        Assert.True(NetWorld.On(owner, theirs.NetId).isOwned);
        Assert.False(NetWorld.On(other, theirs.NetId).isOwned);
    }

    [Fact]
    public void A_hosts_key_press_command_runs_before_the_same_frames_physics()
    {
        using var w = new NetWorld();
        var id = w.SpawnPlayer(w.Host.Network.LocalConnection);
        w.Step(2);
        var p = NetWorld.On(w.Host, id.NetId);
        // Stays -1 until a physics step finds the command already run.
        long stepsBefore = -1;
        // Records the step counter once, at the first such step; later steps leave it alone.
        w.Host.PhysicsStepped += () => { if (stepsBefore < 0 && p.Ran.Count > 0) stepsBefore = w.Host.Time.PhysicsStepCount; };
        // Sent between frames, as an input handler would: it runs in the next frame's receive phase, before its steps.
        p.SendCommand("Poke");
        long count = w.Host.Time.PhysicsStepCount;
        w.Step(1);
        Assert.Single(p.Ran);
        // A frame may run no physics step, which leaves -1 and is accepted. Otherwise the recorded
        // step must be one of this frame's.
        Assert.True(stepsBefore < 0 || stepsBefore > count);
    }

    [Fact]
    public void Client_calls_run_on_every_client_that_sees_the_object_the_hosts_own_included()
    {
        using var w = new NetWorld();
        var c1 = w.AddClient();
        var c2 = w.AddClient();
        var id = w.SpawnPlayer();
        // Called before any frame is stepped, so the clients must receive the spawn before the
        // calls. Comparing whole lists below also checks that the calls keep their order.
        NetWorld.On(w.Host, id.NetId).SendClientCall("Shout", 42);
        NetWorld.On(w.Host, id.NetId).SendClientCall("Hello");
        w.Step(3);
        foreach (var e in new[] { w.Host, c1, c2 })
            Assert.Equal(new[] { "Shout:42", "Hello" }, NetWorld.On(e, id.NetId).Ran);
    }

    [Fact]
    public void Replacing_the_main_object_moves_ownership_and_the_owner_hears_of_both()
    {
        using var w = new NetWorld();
        var c = w.AddClient();
        var conn = w.ConnectionOf(c);
        var player = w.SpawnPlayer(conn);
        // The player already belongs to the connection; this also makes it the main object, which
        // the client sees as its local player.
        w.Host.Network.ReplaceMainObject(conn, player);
        w.Step(3);
        var p = NetWorld.On(c, player.NetId);
        Assert.True(p.isOwned);
        Assert.True(p.isLocalPlayer);
        Assert.Equal(1, p.StartOwner);

        // Spawned without an owner, so the ownership checked below can come only from the
        // replacement.
        var chair = w.SpawnPlayer();
        w.Host.Network.ReplaceMainObject(conn, chair);
        w.Step(3);
        var ch = NetWorld.On(c, chair.NetId);
        Assert.Equal(1, p.StopOwner);
        Assert.False(p.isOwned);
        Assert.False(p.isLocalPlayer);
        Assert.True(ch.isOwned && ch.isLocalPlayer);
        Assert.Equal(1, ch.StartOwner);
        // The server keeps ownership in three places, the object's owner, the connection's main
        // object and its owned set, and they must agree after the change.
        Assert.Null(player.Owner);
        Assert.Same(conn, chair.Owner);
        Assert.Same(chair, conn.MainObject);
        Assert.Contains(chair, conn.OwnedObjects);
        Assert.DoesNotContain(player, conn.OwnedObjects);
    }

    [Fact]
    public void A_leaving_client_takes_its_main_and_owned_objects_with_it_before_the_hook_runs()
    {
        using var w = new NetWorld();
        var stay = w.AddClient();
        var leave = w.AddClient();
        var conn = w.ConnectionOf(leave);
        var main = w.SpawnPlayer(conn);
        w.Host.Network.ReplaceMainObject(conn, main);
        // Owned but not the main object, so it shows that leaving clears everything the connection
        // owned.
        var extra = w.SpawnPlayer(conn);
        var unowned = w.SpawnPlayer();
        // The start value of -1 tells a hook that never ran apart from one that found no objects.
        int liveAtHook = -1;
        w.Host.Network.ServerDisconnected += c => liveAtHook = w.Host.Network.SpawnedObjects.Count;
        w.Step(3);
        leave.Network.Stop();
        w.Step(3);
        // Of the three spawned objects just the unowned one may be left when the hook runs, so the
        // others are destroyed before it.
        Assert.Equal(1, liveAtHook);
        Assert.Null(stay.Network.FindIdentity(main.NetId));
        Assert.Null(stay.Network.FindIdentity(extra.NetId));
        Assert.NotNull(stay.Network.FindIdentity(unowned.NetId));
        Assert.Equal(DisconnectReason.LocalStop, leave.Network.DisconnectReason);
        Assert.Empty(leave.Network.ClientObjects);
    }

    [Fact]
    public void Readiness_sends_the_world_then_the_player_request_reaches_the_server()
    {
        using var w = new NetWorld();
        var spawned = w.SpawnPlayer();
        var order = new List<string>();
        NetworkConnection? asked = null;
        w.Host.Network.ServerReady += c => order.Add("ready " + c.Id);
        w.Host.Network.ServerAddPlayer += c =>
        {
            order.Add("add " + c.Id);
            asked = c;
            // Spawning inside the hook is what answers the request; making the object the main one
            // gives the client its local player.
            var mine = w.SpawnPlayer(c);
            w.Host.Network.ReplaceMainObject(c, mine);
        };
        var c = w.AddClient(ready: false);
        Assert.Empty(c.Network.ClientObjects);
        // Called with its default, which asks for a player, unlike the calls in NetWorld.
        c.Network.ClientReady();
        w.Step(4);
        Assert.Equal(new[] { "ready 1", "add 1" }, order);
        Assert.NotNull(c.Network.FindIdentity(spawned.NetId));
        Assert.NotNull(c.Network.LocalPlayer);
        // The client holds its own replica, so the two sides are matched by net id and not by
        // reference.
        Assert.Same(asked!.MainObject, w.Host.Network.FindIdentity(c.Network.LocalPlayer!.NetId));
    }

    [Fact]
    public void Registered_messages_go_client_to_server_with_the_sender_and_server_to_all()
    {
        // The same message object is registered on both sides, so its writer and reader must
        // handle the same bytes in the same order.
        var msg = new NetMessage<int>("Pick", (wr, v) => wr.WriteInt(v), r => r.ReadInt());
        using var w = new NetWorld();
        var got = new List<(int conn, int value)>();
        var heard = new List<string>();
        w.Host.Network.RegisterServerHandler(msg, (conn, v) => got.Add((conn.Id, v)));
        w.Host.Network.RegisterClientHandler(msg, v => heard.Add("host " + v));
        // Left unready on purpose: registered messages need a connection, not a ready client.
        var c = w.AddClient(ready: false);
        c.Network.RegisterClientHandler(msg, v => heard.Add("client " + v));
        w.Step(2);
        c.Network.SendToServer(msg, 4);
        w.Host.Network.SendToServer(msg, 1);
        w.Host.Network.SendToAll(msg, 9);
        w.Step(3);
        // The host's own message and the client's may arrive in either order, so both lists are
        // sorted first. Connection 0 is the host's own, 1 the first client's.
        Assert.Equal(new[] { (1, 4), (0, 1) }, got.OrderByDescending(g => g.conn).ToArray());
        Assert.Equal(new[] { "client 9", "host 9" }, heard.OrderBy(h => h).ToArray());
    }
}
