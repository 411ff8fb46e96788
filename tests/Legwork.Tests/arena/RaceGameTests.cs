/*
 * Plays the race mode, mode 1, in a room of one host and its clients. A test ends a player's run
 * by moving the host's copy of the chair to the finish detector; the host marks it finished, and
 * the place, tag colour and standings then reach the machines. The race ends when nobody in the
 * room is still running, whether the last one finished or left. Per-machine state such as
 * StaticControl and MenuCues is used inside that machine's Enter scope.
 */
using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class RaceGameTests
{
    [Fact]
    public void Finishers_get_their_place_on_their_own_machine_once_and_every_machine_the_standings_in_order()
    {
        using var room = ArenaRoom.Open(1, clients: 3);
        var cues = new List<string>();
        // Subscribed on client A's machine before the start, so that the cue of the empty table is
        // counted too.
        using (room.clients[0].Enter()) Legwork.frontend.MenuCues.Played += cues.Add;
        ArenaRoom.Start(room);
        var finish = ArenaRoom.Map(room).GetComponentInChildren<Detector>()!.Object;
        // Finishing order: client B, the host, client A, client C.
        var order = new[] { room.clients[1], room.host, room.clients[0], room.clients[2] };
        var places = new[] { "first", "second", "third", "fourth" };
        var names = new List<string>();
        for (int k = 0; k < order.Length; k++)
        {
            var p = ArenaRoom.HostCopy(room, order[k]);
            // Half a second between finishers gives each a different time, which makes the order
            // of the standings unambiguous.
            room.run(0.5f);
            // The chairs are set down side by side at x offsets -3, -1, 1 and 3, so a later one
            // does not land on an earlier one.
            ArenaRoom.Put(p, finish.Position + new Vector3(2 * k - 3, 0.3f, 0));
            Assert.True(room.until(() => p.finished, 1f), $"{p} did not finish");
            names.Add(p.PlayerName!);
            room.run(0.3f);
            // His place, once, on his own machine only.
            Assert.Equal(new[] { (1, ArenaRoom.Text(order[k], places[k])) }, ArenaRoom.Results(order[k]));
            // Checks just the machines whose players finish later; those before already show their
            // own place.
            foreach (var other in room.all.Where(e => e != order[k] && Array.IndexOf(order, e) > k))
                Assert.Empty(ArenaRoom.Results(other));
            // Finished players' tags turn light blue everywhere.
            foreach (var e in room.all)
            {
                var tag = Room.manager(e).GamePlayers.Single(q => q.PlayerID == p.PlayerID).chairbody()!.GetComponent<ChairData_Net>()!.nametext!;
                Assert.Equal(new UiColor(0.5f, 0.75f, 1f, 1f), tag.Color);
            }
        }
        Assert.Equal(names, StaticControl_names(room));
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.AD(e).realend)), "the race did not end everywhere");
        Assert.All(ArenaRoom.Players(room), p => Assert.Equal(3, p.winteam));
        foreach (var e in room.all)
        {
            var rows = ArenaRoom.Rows(ArenaRoom.AD(e).RaceDataTable!);
            Assert.Equal(names, rows.Select(r => r.name));
            // Times as the race clock writes them, in finishing order.
            Assert.All(rows, r => Assert.Matches(@"^\d\d:\d\d\.\d\d\d$", r.time));
            // The times have a fixed width with leading zeros, so ordinal text order is time
            // order: "00:09.500" sorts before "00:10.000".
            Assert.Equal(rows.Select(r => r.time).OrderBy(t => t, StringComparer.Ordinal), rows.Select(r => r.time));
            Assert.False(Room.dc(e).gamestarted);
        }
        // One standings refresh, and its cue, per finisher (and the empty table at the start), not one per player object.
        Assert.Equal(1 + 4, cues.Count(c => c == "good thing"));
        // No message at the end of a race beyond the places.
        room.run(0.5f);
        Assert.All(room.all, e => Assert.Single(ArenaRoom.Results(e)));
    }

    /// <summary>
    /// Compares the text on the client's clock with the host's time for the same player over 30
    /// single steps, then once more after the finish.
    /// </summary>
    [Fact]
    public void A_clients_race_clock_runs_every_frame_near_the_hosts_though_it_hears_it_a_few_times_a_second_and_stops_on_the_final_time()
    {
        using var room = ArenaRoom.Open(1, clients: 1);
        ArenaRoom.Start(room);
        var client = room.clients[0];
        var p = ArenaRoom.HostCopy(room, client);
        room.run(1f);
        var label = ArenaRoom.AD(client).time!;
        var shown = new List<string>();
        for (int f = 0; f < 30; f++)
        {
            room.step();
            shown.Add(label.Text);
            // Turns the shown text back into seconds, so 00:01.250 becomes 1.25.
            float clock = TimeSpan.ParseExact(label.Text, @"mm\:ss\.fff", null).Ticks / (float)TimeSpan.TicksPerSecond;
            // The client shows its clock about a tenth of a second behind the host's, the packets' delay.
            Assert.InRange(clock, p.time - 0.3f, p.time + 0.05f);
        }
        // 30 different texts in 30 steps: a clock that moved only when a packet came in would
        // repeat itself.
        Assert.Equal(shown.Count, shown.Distinct().Count());

        var finish = ArenaRoom.Map(room).GetComponentInChildren<Detector>()!.Object;
        ArenaRoom.Put(p, finish.Position + new Vector3(0, 0.3f, 0));
        Assert.True(room.until(() => p.finished, 1f));
        room.run(0.5f);
        // After the finish the estimate has to give way to the host's exact time, to the
        // millisecond.
        Assert.Equal(ArenaData.timetoString(p.time), label.Text);
    }

    [Fact]
    public void A_race_whose_last_runner_leaves_ends_for_those_still_in_the_room()
    {
        using var room = ArenaRoom.Open(1, clients: 2);
        ArenaRoom.Start(room);
        var finish = ArenaRoom.Map(room).GetComponentInChildren<Detector>()!.Object;
        foreach (var e in new[] { room.host, room.clients[0] })
        {
            var p = ArenaRoom.HostCopy(room, e);
            ArenaRoom.Put(p, finish.Position + new Vector3(0, 0.3f, 0));
            Assert.True(room.until(() => p.finished, 1f));
            room.run(0.3f);
        }
        // Two of three have finished and the race goes on, so the end seen below is caused by the
        // leaver.
        Assert.True(Room.dc(room.host).gamestarted);
        var leaver = room.clients[1];
        using (leaver.Enter()) Room.dc(leaver).QuitMultiGame();
        Assert.True(room.until(() => ArenaRoom.AD(room.host).realend && ArenaRoom.AD(room.clients[0]).realend, 3f), "the race did not end");
        Assert.All(ArenaRoom.Players(room), p => Assert.Equal(3, p.winteam));
    }

    static List<string> StaticControl_names(Room room)
    {
        // The names are read in the host's scope and copied by ToList, so the list outlives that
        // scope.
        using var _ = room.host.Enter();
        return StaticControl.Playername.ToList();
    }
}
