using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class HockeyGameTests
{
    // A shot at a goal's back: the red goal (negative z) counts for blue, the blue goal for red.
    static void Shoot(Room room, bool atBlueGoal)
    {
        float s = atBlueGoal ? 1f : -1f;
        ArenaRoom.Put(ArenaRoom.Map(room).GetChild(0), new Vector3(0, 0.12f, 9.3f * s), new Vector3(0, 0, 5f * s));
        room.run(1.5f);
    }

    static string Goals(Engine e, int child) => ((Label)ArenaRoom.AD(e).InGameUI[4].Children[child]).Text;

    [Fact]
    public void Goals_count_only_while_the_clock_runs_down_from_180_the_higher_score_wins_and_equal_scores_draw()
    {
        using var room = ArenaRoom.Open(5, clients: 3);
        var client = room.clients[0];
        var pops = new List<string>();
        var ad = ArenaRoom.AD(client);
        var (red, blue) = (ad.SCR2!, ad.SCB2!);
        ad.SCR2 = (p, t) => { pops.Add("red " + t); return red(p, t); };
        ad.SCB2 = (p, t) => { pops.Add("blue " + t); return blue(p, t); };

        ArenaRoom.Start(room);
        var players = ArenaRoom.Players(room);
        Assert.All(players, p => Assert.InRange(p.time, 178f, 180f));
        Shoot(room, atBlueGoal: true);
        Shoot(room, atBlueGoal: false);
        // A chair in the net scores nothing: goals count the puck.
        ArenaRoom.Put(players[0], new Vector3(0, 0.86f, 10.9f));
        room.run(0.5f);
        ArenaRoom.Put(players[0], new Vector3(3, 0.86f, 0));
        room.run(0.3f);
        Shoot(room, atBlueGoal: true);
        Assert.Equal(new[] { "red +1", "blue +1", "red +1" }, pops);
        Assert.All(room.all, e => Assert.Equal(("2", "1"), (Goals(e, 1), Goals(e, 3))));

        // The clock runs down; the first below 0 is set to 0 and ends the game.
        Assert.All(players, p => Assert.True(p.time < 175f));
        foreach (var p in players) p.time = 1f;
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 3f, 0.1f), "the game did not end at 0");
        Assert.Contains(players, p => p.time == 0f);
        foreach (var e in room.all)
        {
            bool isred = Room.local(e)!.PositionID % 2 == 1;
            Assert.Equal(new[] { isred ? (0, ArenaRoom.Text(e, "victory")) : (1, ArenaRoom.Text(e, "defeat")) }, ArenaRoom.Results(e));
        }
        // A goal after the end is not counted.
        Shoot(room, atBlueGoal: false);
        Assert.All(room.all, e => Assert.Equal(("2", "1"), (Goals(e, 1), Goals(e, 3))));

        // The next game starts from 0:0 with the puck on its spot; with no goals it is a draw.
        room.run(4f);
        ArenaRoom.Start(room);
        Assert.All(room.all, e => Assert.Equal(("0", "0"), (Goals(e, 1), Goals(e, 3))));
        Assert.True(Vector3.Distance(new Vector3(0, 0.1f, 0), ArenaRoom.Map(room).GetChild(0).Position) < 0.1f);
        foreach (var p in players) p.time = 0.5f;
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 3f, 0.1f), "the second game did not end");
        foreach (var e in room.all) Assert.Equal(new[] { (2, ArenaRoom.Text(e, "draw")) }, ArenaRoom.Results(e));
    }

    static string Clock(Engine e) => ((Label)ArenaRoom.AD(e).InGameUI[4].Children[0]).Text;

    [Fact]
    public void A_game_the_host_ends_leaves_its_final_clock_up_and_the_result_frame_puts_the_game_card_away()
    {
        using var room = ArenaRoom.Open(5, clients: 1);
        ArenaRoom.Start(room);
        room.run(5f);
        var players = ArenaRoom.Players(room);
        Assert.All(players, p => Assert.InRange(p.time, 170f, 176f));
        // A card the player opened again is up when the game ends.
        foreach (var e in room.all) using (e.Enter()) Room.dc(e).showcard(5);
        using (room.host.Enter()) Room.manager(room.host).ForceSetEndGame();
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1)), "no result frame");
        string final = ArenaData.timetoTextshort(players[0].time);
        foreach (var e in room.all)
        {
            Assert.Equal(final, Clock(e));
            Assert.NotEqual("03:00", Clock(e));
            Assert.False(Room.dc(e).cardshown);
        }
    }
}
