using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class TSGameTests
{
    // Drops the ball onto a chair: that chair touched it last.
    static void Touch(Room room, PlayerObjectController p)
    {
        var ball = ArenaRoom.Map(room).GetChild(0);
        ArenaRoom.Put(ball, p.chairbody()!.Position + new Vector3(0, 0.9f, 0));
        Assert.True(room.until(() => p.touched, 2f), $"{p} did not touch the ball");
    }

    [Fact]
    public void Only_the_last_toucher_s_clock_runs_the_game_ends_at_60_s_and_the_closest_to_36_wins_the_later_one_on_a_tie()
    {
        using var room = ArenaRoom.Open(4, clients: 3);
        ArenaRoom.Start(room);
        var players = ArenaRoom.Players(room);
        var (h, a, b, c) = (players[0], players[1], players[2], players[3]);
        Assert.All(players, p => Assert.Equal(0f, p.time));

        Touch(room, a);
        room.run(1f);
        Assert.InRange(a.time, 0.9f, 1.6f);
        Assert.All(new[] { h, b, c }, p => Assert.Equal(0f, p.time));
        // Another touch moves the clock to the new toucher; the one before keeps his time.
        Touch(room, b);
        Assert.False(a.touched);
        float at = a.time;
        room.run(1f);
        Assert.Equal(at, a.time);
        Assert.True(b.time > 0.9f);

        // C takes the ball with 59 s on his clock; A stands 1 s under 36 and B 1 s over: equally close, and B comes
        // later in the host's list, so B leads.
        Touch(room, c);
        ArenaRoom.Put(ArenaRoom.Map(room).GetChild(0), new Vector3(0, 0.45f, 6f));
        a.time = 35f;
        b.time = 37f;
        c.time = 59f;
        room.run(0.5f);
        foreach (var e in room.all)
        {
            var rows = ArenaRoom.Rows(ArenaRoom.AD(e).TSDataTable!);
            Assert.Equal(new[] { b.PlayerName, a.PlayerName, c.PlayerName, h.PlayerName }, rows.Select(r => r.name));
            Assert.Equal(new[] { "37.000", "35.000" }, rows.Take(2).Select(r => r.time));
        }
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 2f, 0.1f), "the game did not end at 60 s");
        Assert.Equal(60f, c.time);
        Assert.All(players, p => Assert.True(p.finished && !p.gamestarted));
        foreach (var e in room.all)
        {
            bool winner = Room.local(e)!.PlayerID == b.PlayerID;
            Assert.Equal(new[] { winner ? (1, ArenaRoom.Text(e, "youwin")) : (0, ArenaRoom.Text(e, "youlose")) }, ArenaRoom.Results(e));
        }
        Assert.Equal("60.000", ArenaRoom.Rows(ArenaRoom.AD(room.clients[2]).TSDataTable!)[2].time);
    }
}
