/*
 * Runs a race between a host and two clients by putting each chair on the finish detector in turn.
 * The host picks the arena and starts the race; the test then waits until every engine reports the
 * end. Last it compares the standings held by the host with the best time each engine stored for
 * its own player.
 */
using System.Numerics;
using Legwork.arena;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.Tests.multiplayer;

public class RaceProbeTests
{
    [Fact]
    public void A_race_ends_when_everybody_crossed_the_line_and_every_client_has_the_standings()
    {
        using var room = new Room();
        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        using (room.host.Enter()) Room.dc(room.host).GameSelect(1);
        Assert.True(room.until(() => room.all.All(e => Room.dc(e).AD!.arenaID == 1) && Room.manager(room.host).mapid == 1));
        // Calls that use static game state need the engine entered first, because the statics
        // answer for the engine that is current.
        using (room.host.Enter()) { Room.manager(room.host).SetRandomPos(); Room.manager(room.host).ReadyStart(); }
        room.run(5f);
        Assert.True(Room.local(room.host)!.gamestarted);
        var finish = Room.manager(room.host).currentMap!.GetComponentInChildren<Detector>()!.Object;
        var order = Room.manager(room.host).GamePlayers.OrderBy(p => p.PlayerID).ToList();
        foreach (var p in order)
        {
            var body = p.chairbody()!;
            // The chairs are placed one second apart in order of PlayerID, so every finisher
            // crosses at a different time.
            body.Position = finish.Position + new Vector3(0, 0.6f, 0);
            room.run(1f);
            Assert.True(p.finished, $"{p} not finished");
        }
        Assert.True(room.until(() => room.all.All(e => Room.dc(e).AD!.realend)));
        var table = ((ArenaData)Room.dc(b).AD!).RaceDataTable!;
        Assert.Equal(3, table.Children.Count(r => r.ActiveSelf));

        // Each finisher's own best is the time of the standings, not the older copy of its clock.
        List<string> names, times;
        // Both lists are read under the host; read outside, they would not be known to be the
        // host's.
        using (room.host.Enter()) (names, times) = (StaticControl.Playername, StaticControl.Time);
        foreach (var e in room.all)
        {
            string name, best;
            using (e.Enter())
            {
                name = PlayerDataControl.playerdata.playername;
                best = Legwork.common.TimeText.format(PlayerDataControl.playerdata.racebesttime);
            }
            // Names and times run in parallel: the index of a name is the index of its time. The
            // texts are compared, so both sides have the same rounding.
            Assert.Equal(times[names.IndexOf(name)], best);
        }
    }
}
