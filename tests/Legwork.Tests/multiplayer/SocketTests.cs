/*
 * Plays the game between engines in one process over loopback UDP: joining and leaving, finding a
 * room by scanning, joining through an introducer, and ten players behind a bad connection. Room
 * steps its peers in real time, and helpers outside it, such as the scanner and the introducer,
 * have to be driven from a condition or the poll callback. The last test drives the host and a bot
 * swarm with a pace of its own, because the bots are not clients of the room.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Networking;
using Legwork.tools;

namespace Legwork.Tests.multiplayer;

/// <summary>
/// The game over real UDP sockets on 127.0.0.1: few and short, each wait bounded. They run at real-time pace, apart
/// from the other tests, so a busy machine stalls their frames less.
/// </summary>
[Collection(SocketCollection.Name)]
public class SocketTests
{
    [Fact]
    public void Two_players_join_a_host_over_loopback_see_each_other_and_one_leaves()
    {
        using var room = new Room(sockets: true);
        Assert.Equal("127.0.0.1", room.code.Address.ToString());
        var a = room.join("A");
        var b = room.join("B");
        // The manager can still be missing on a peer that is loading or joining, hence the null
        // check. On a timeout the client's last log lines become the failure message.
        Assert.True(room.until(() => room.all.All(e => Room.manager(e)?.GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null)), 8f),
            string.Join("\n", a.Log.Lines.TakeLast(5)));
        Assert.Equal(new[] { 1, 2, 3 }, Room.manager(room.host).GamePlayers.Select(p => p.PlayerID).OrderBy(x => x));

        using (b.Enter()) Rooms.leave(b);
        // Once off the list it is neither stepped nor counted in room.all; the host and the other
        // client have 4 s to notice that it left.
        room.clients.Remove(b);
        Assert.True(room.until(() => Room.manager(room.host).GamePlayers.Count == 2 && Room.manager(a).GamePlayers.Count == 2, 4f));
        b.Dispose();
    }

    [Fact]
    public void A_host_on_IPv6_loopback_writes_a_longer_code_that_a_player_joins_by()
    {
        using var room = new Room(sockets: true, address: "::1");
        Assert.Equal(System.Net.IPAddress.IPv6Loopback, room.code.Address);
        // An IPv6 address makes a code of at least 44 characters, where a direct IPv4 code has at
        // most 23.
        Assert.True(room.code.ToString().Length > 40);
        var a = room.join("A");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e)?.GamePlayers.Count == 2 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null)), 8f),
            string.Join("\n", a.Log.Lines.TakeLast(5)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_visible_room_is_listed_on_the_local_network_with_its_name_game_and_players_and_a_click_joins_it(bool visible)
    {
        using var room = new Room(sockets: true, visible: visible);
        // With broadcast off, the scan asks only the addresses given here, so rooms elsewhere on
        // the network cannot disturb the result.
        using var scan = new LanRooms(room.code.Port, broadcast: false, new[] { System.Net.IPAddress.Loopback });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is evaluated before each frame, so the scan and the room take turns on one
        // thread. A hidden room uses up the whole 2.5 s, since silence can only be shown by
        // waiting.
        bool found = room.until(() =>
        {
            scan.step(clock.Elapsed.TotalSeconds);
            return scan.rooms.Count > 0;
        }, visible ? 5f : 2.5f);
        Assert.Equal(visible, found);
        if (!visible) return;
        var lan = Assert.Single(scan.rooms);
        // The host counts as a player, so a new room has 1 of 10.
        Assert.Equal(("Host", "freeplay", 1, 10), (lan.name, lan.mode, lan.players, lan.maxplayers));
        Assert.Equal(room.code.Secret, lan.code.Secret);

        // Joins by the code from the listing, not the room's own, which shows that the listed one
        // is complete.
        var a = room.join("A", lan.code.ToString());
        Assert.True(room.until(() => room.all.All(e => Room.manager(e)?.GamePlayers.Count == 2), 8f), string.Join("\n", a.Log.Lines.TakeLast(5)));
        // The answer follows the room: two players now.
        Assert.True(room.until(() =>
        {
            scan.step(clock.Elapsed.TotalSeconds);
            return scan.rooms.Count == 1 && scan.rooms[0].players == 2;
        }, 4f));
    }

    [Fact]
    public void The_host_turns_its_running_room_visible_from_the_menu_and_hidden_again()
    {
        using var room = new Room(sockets: true);
        var dc = Room.dc(room.host);
        // Each call makes a new scan, so a room heard earlier cannot still be on its list when the
        // room has been hidden.
        bool heard(float seconds)
        {
            using var scan = new LanRooms(room.code.Port, broadcast: false, new[] { System.Net.IPAddress.Loopback });
            var clock = System.Diagnostics.Stopwatch.StartNew();
            return room.until(() =>
            {
                scan.step(clock.Elapsed.TotalSeconds);
                return scan.rooms.Count > 0;
            }, seconds);
        }
        string text(string key) => Legwork.Tests.arena.ArenaRoom.Text(room.host, key);

        using (room.host.Enter()) dc.UITrigger();
        // A few frames let the menu open before its item is read.
        room.step(6);
        Assert.True(dc.visibleitem!.ActiveSelf);
        Assert.Equal(text("lanvisibleoff"), dc.visibleitem.Label!.Text);
        Assert.False(heard(2.5f), "a new room is not visible");

        using (room.host.Enter()) dc.togglevisible();
        // The label is read without another step, so togglevisible has to update it at once.
        Assert.Equal(text("lanvisibleon"), dc.visibleitem.Label!.Text);
        Assert.True(heard(3f), "the running room did not answer once it was made visible");

        using (room.host.Enter()) dc.togglevisible();
        Assert.Equal(text("lanvisibleoff"), dc.visibleitem.Label!.Text);
        Assert.False(heard(2.5f), "the room still answers after it was hidden");
    }

    [Fact]
    public void A_room_registered_at_an_introducer_is_joined_by_its_code_and_an_unknown_token_reads_as_no_room()
    {
        // Must be running before the room is made, because the room needs its port. Being declared
        // first, it is also disposed last.
        using var introducer = new NatIntroducer();
        introducer.Start(0, loopbackOnly: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The poll callback runs ahead of every frame, even inside the constructor, which steps at
        // most ten frames while it waits for the code. Without it the introducer would not answer
        // and no code would come.
        using var room = new Room(sockets: true, introducer: $"127.0.0.1:{introducer.Port}", poll: () => introducer.Poll(clock.Elapsed.TotalSeconds));
        Assert.True(room.code.ViaIntroducer);
        // Such a code leads to the introducer, so it carries that port and not the host's.
        Assert.Equal(introducer.Port, room.code.Port);
        Assert.True(room.until(() => introducer.Rooms == 1, 3f));

        var a = room.join("A");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e)?.GamePlayers.Count == 2 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null)), 12f),
            string.Join("\n", a.Log.Lines.TakeLast(5)));
        Assert.Equal(1, introducer.Introductions);

        // Flipping the lowest bit gives a different token, and writing the code out again makes a
        // text that still parses. The failure must therefore come from the introducer not knowing
        // the token.
        var stranger = room.join("B", (room.code with { Token = room.code.Token ^ 1 }).ToString());
        Assert.True(room.until(() => !Rooms.of(stranger).joining, 5f));
        Assert.Equal("noroomfound", Rooms.of(stranger).status);
    }

    /// <summary>
    /// Leaves out players without a chair yet, so a count of 10 means that ten players have one.
    /// </summary>
    static IEnumerable<(int id, Vector3 at)> chairs(Engine e)
    {
        foreach (var p in Room.manager(e).GamePlayers)
            if (p.chairbody() is { } body) yield return (p.PlayerID, body.Position);
    }

    [Fact]
    public void Nine_bots_behind_a_slow_lossy_proxy_stay_for_twenty_seconds_see_the_chairs_walk_smoothly_and_a_press_reaches_the_host()
    {
        using var room = new Room(sockets: true);
        // The bots connect to the proxy's port instead of the room's, so their traffic is delayed
        // by 100 ms and about one packet in twenty is lost. The seed fixes the proxy's random
        // draws.
        using var proxy = new UdpProxy(room.code.Port, delayMs: 100, dropRate: 0.05, seed: 5);
        using var bots = new BotSwarm(room.code.ToString(), 9, via: $"127.0.0.1:{proxy.Port}");
        var engines = bots.Engines.ToArray();
        var pace = new RealTimePace();
        // Host and bots advance by the same time step in each frame; the host is stepped directly
        // because the room has no clients here.
        void both(float dt)
        {
            room.host.Step(dt);
            bots.Step(dt);
        }
        // Joining is not enough: each bot must also see all ten chairs, or the measurement below
        // would start with some missing.
        Assert.True(pace.RunUntil(Room.Frame, 15f, both, () => bots.Joined == 9 && engines.All(e => chairs(e).Count() == 10)),
            $"{bots.Joined} joined; " + string.Join(" | ", engines[0].Log.Lines.TakeLast(3)));
        var hostchair = Room.local(room.host)!.chairbody()!.GetComponent<MC_Control_Net>()!;
        // The host's chair has to walk as well, since the bots' views of it are measured too.
        using (room.host.Enter()) hostchair.walkingSim();

        // Every drawn frame of every bot: how far each other chair moved since the last one. The host teleports a
        // chair that lay on its back for 3 s; the frames that show such a move are not jumps of the replica.
        var teleports = new List<(int id, double at)>();
        var hostLast = new Dictionary<int, Vector3>();
        var last = engines.Select(_ => new Dictionary<int, Vector3>()).ToArray();
        var ownLast = engines.Select(_ => new Dictionary<int, Vector3>()).ToArray();
        var walked = engines.Select(_ => new Dictionary<int, float>()).ToArray();
        // The replica time each bot drew in its previous frame. It starts at 0, which does no
        // harm, as the first pass has no earlier positions to compare.
        var shown = new double[engines.Length];
        float worst = 0, worstAllowed = 0.5f;
        string worstAt = "";
        pace.RunUntil(Room.Frame, 20f, dt =>
        {
            both(dt);
            foreach (var (id, at) in chairs(room.host))
            {
                // More than half a metre in one host frame counts as a teleport and is kept with
                // the host's time, to be matched later against the replica time of the bots.
                if (hostLast.TryGetValue(id, out var was) && Vector3.Distance(was, at) > 0.5f) teleports.Add((id, room.host.Time.FixedTime));
                hostLast[id] = at;
            }
            for (int b = 0; b < engines.Length; b++)
            {
                int own = Room.local(engines[b])!.PlayerID;
                // The bots draw the past, so a teleport is excused by the replica time a frame
                // covers, widened by 0.1 s at both ends. One at 12.00 s excuses a frame from 12.05
                // to 12.07 s, but not one from 12.15 s on.
                double before = shown[b], now = engines[b].Network.ReplicaTime;
                shown[b] = now;
                // The own chair's legs are drawn ahead of the host's answer: they must not jump either.
                if (Room.local(engines[b])!.chairbody()?.GetComponent<MC_Control_Net>() is { } mine)
                    for (int j = 0; j < mine.rig.legs.Length; j++)
                    {
                        var part = mine.rig.legs[j].Object;
                        var at = part.Position;
                        if (ownLast[b].TryGetValue(j, out var was) && !teleports.Any(t => t.id == own && t.at > before - 0.1 && t.at < now + 0.1))
                        {
                            float moved = Vector3.Distance(was, at);
                            // Up to about 0.083 s of replica time the limit is 0.5 m; a stall of
                            // 0.25 s allows 1.5 m.
                            float allowed = MathF.Max(0.5f, 6f * (float)(now - before));
                            // Keeps the move that comes closest to its limit or exceeds it most,
                            // not the longest. A move of 0.4 m with 0.5 m allowed replaces one of
                            // 1.2 m with 1.5 m allowed.
                            if (moved - allowed > worst - worstAllowed)
                                (worst, worstAllowed, worstAt) = (moved, allowed, $"bot {b + 1}'s own leg part {j} at {now:F2} s, from {was} to {at}");
                        }
                        ownLast[b][j] = at;
                    }
                foreach (var (id, at) in chairs(engines[b]))
                {
                    // The own chair is left out here, because the loop above has measured its
                    // legs.
                    if (id == own) continue;
                    if (last[b].TryGetValue(id, out var was))
                    {
                        float moved = Vector3.Distance(was, at);
                        bool teleported = teleports.Any(t => t.id == id && t.at > before - 0.1 && t.at < now + 0.1);
                        if (!teleported)
                        {
                            // Sums the path and not the distance from the start, so a chair that
                            // walks in a circle counts as moving. Teleports add nothing.
                            walked[b][id] = walked[b].GetValueOrDefault(id) + moved;
                            // A stalled frame shows more of the chair's path at once: 0.5 m, or what a flung chair covers meanwhile.
                            float allowed = MathF.Max(0.5f, 6f * (float)(now - before));
                            if (moved - allowed > worst - worstAllowed)
                                (worst, worstAllowed, worstAt) = (moved, allowed, $"bot {b + 1}'s view of player {id} at {now:F2} s, from {was} to {at}");
                        }
                    }
                    // Stored after a teleport as well, so the next frame is measured from the new
                    // place.
                    last[b][id] = at;
                }
            }
        }, () => false);
        Assert.Equal(0, bots.Disconnected);
        Assert.All(engines, e => Assert.True(e.Network.ClientIsConnected));
        Assert.True(worst <= worstAllowed, $"{worstAt} moved {worst:F2} m between two frames (allowed {worstAllowed:F2})");
        // Each bot sees nine other chairs and at least six must have covered more than 2 m;
        // otherwise frozen replicas would pass the jump check.
        Assert.All(walked, w => Assert.True(w.Count(kv => kv.Value > 2f) >= 6, "a bot saw most chairs stand still: " + string.Join(", ", w.Select(kv => $"{kv.Key}: {kv.Value:F1} m"))));
        // Shows that packets really were lost during the run.
        Assert.True(proxy.Dropped > 0);

        // One bot stops walking and holds its left-back leg backward, a pose its gait never takes.
        var presser = engines[3];
        var player = Room.local(presser)!;
        // Drops the pending call of walkingSim, so that the gait does not go on setting the legs
        // while the key is held.
        using (presser.Enter()) player.chairbody()!.GetComponent<MC_Control_Net>()!.CancelInvoke(nameof(MC_Control_Net.walkingSim));
        var onhost = Room.manager(room.host).GamePlayers.Single(p => p.PlayerID == player.PlayerID).chairbody()!.GetComponent<MC_Control_Net>()!;
        // Looks at the leg's target on the host, not at its drawn pose. A dot product above 0.9999
        // means that the two rotations are within about 1.6 degrees.
        bool back() => Quaternion.Dot(onhost.rig.legs[0].TargetRotation, onhost.rig.backwardQua[0]) > 0.9999f;
        // Lets the last walking input get through the 100 ms delay first; the check after it makes
        // sure that the pose is not there before the press.
        pace.RunUntil(Room.Frame, 0.3f, both, () => false);
        Assert.False(back());
        presser.Input.Devices.Press("<Keyboard>/a");
        Assert.True(pace.RunUntil(Room.Frame, 2f, both, back), "the press did not reach the host");
    }
}
