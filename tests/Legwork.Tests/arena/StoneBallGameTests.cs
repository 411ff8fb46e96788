using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class StoneBallGameTests
{
    static float Alpha(UiElement icon) => ((Image)icon).Color.A;

    [Fact]
    public void Red_wins_by_the_public_stone_in_its_ring_and_every_machine_shows_the_rings_flags_scores_and_result()
    {
        using var room = ArenaRoom.Open(3, clients: 3);
        var map = ArenaRoom.Map(room);
        var redRing = map.GetChild(3).GetChild(0).GetComponent<AlwaysOnGround>()!;
        var blueRing = map.GetChild(4).GetChild(0).GetComponent<AlwaysOnGround>()!;
        // Children 3 and 4 are the pointing stones, stones 2 and 4.
        Assert.Equal(new[] { 0, 1, 3, 2, 4 }, Enumerable.Range(0, 5).Select(i => map.GetChild(i).GetComponent<StoneData>()!.stoneId));
        // Only the host's rings score; a client's stay inert, their volumes off.
        Assert.True(room.until(() => redRing.ishost && blueRing.ishost, 2f));
        foreach (var c in room.clients)
            Assert.All(c.FindComponents<AlwaysOnGround>(), r => Assert.False(r.ishost || r.meshcol!.Enabled));
        // A short game: the public stone is worth 2500 points a second.
        redRing.stonepts = new[] { 20f, 40f, 2500f, 40f, 60f };

        ArenaRoom.Start(room);
        var players = ArenaRoom.Players(room);
        // Four players: two red rows places, two blue.
        Assert.Equal(new[] { 1, 2, 3, 4 }, players.Select(p => p.PositionID).OrderBy(x => x));
        // Two rows facing each other: positions 1 and 3 at x = -0.5 and 0.5 on z = -6.36, 2 and 4 on z = 6.36.
        foreach (var p in players)
        {
            var at = p.chairbody()!.Position;
            Assert.Equal(p.PositionID <= 2 ? -0.5f : 0.5f, at.X, 1);
            Assert.Equal(p.PositionID % 2 == 1 ? -6.36f : 6.36f, at.Z, 1);
        }
        var red = players.Where(p => p.PositionID % 2 == 1).ToList();
        var blue = players.Where(p => p.PositionID % 2 == 0).ToList();

        // Red: a player and the public stone inside its ring; blue: the red target stone inside its ring and no player.
        var redCentre = map.GetChild(3).Position;
        var blueCentre = map.GetChild(4).Position;
        ArenaRoom.Put(red[0], new Vector3(redCentre.X, 0.86f, redCentre.Z - 1.15f));
        ArenaRoom.Put(map.GetChild(0), new Vector3(redCentre.X + 1.05f, 0.4f, redCentre.Z));
        ArenaRoom.Put(map.GetChild(1), new Vector3(blueCentre.X + 1.05f, 0.4f, blueCentre.Z));
        room.run(1.2f);

        // Every machine shows red's chair and public-stone flags lit, blue's red-target flag lit (reported second).
        foreach (var e in room.all)
        {
            var ad = ArenaRoom.AD(e);
            Assert.Equal(new[] { 1f, 0.1f, 1f, 0.1f, 0.1f }, ad.RedTeamUIs.Take(5).Select(Alpha));
            Assert.Equal(new[] { 0.1f, 1f, 0.1f, 0.1f, 0.1f }, ad.BlueTeamUIs.Take(5).Select(Alpha));
            Assert.True(int.Parse(((Label)ad.RedTeamUIs[5]).Text) > 1000);
            Assert.Equal("0", ((Label)ad.BlueTeamUIs[5]).Text);
            Assert.Equal(int.Parse(((Label)ad.RedTeamUIs[5]).Text), ((Slider)ad.RedTeamUIs[6]).Value);
        }

        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 8f), "the game did not end with one result everywhere");
        using (room.host.Enter()) Assert.Equal(1, StoneBallDataStatic.winteam);
        Assert.All(players, p => Assert.Equal(1, p.winteam));
        foreach (var e in room.all)
        {
            bool isred = Room.local(e)!.PositionID % 2 == 1;
            var expected = isred ? (0, ArenaRoom.Text(e, "victory")) : (1, ArenaRoom.Text(e, "defeat"));
            Assert.Equal(new[] { expected }, ArenaRoom.Results(e));
            Assert.Equal("10000", ((Label)ArenaRoom.AD(e).RedTeamUIs[5]).Text);
        }
        // Out of a game the rings report nothing more: the final score stays on show.
        room.run(1f);
        Assert.All(room.all, e => Assert.Equal("10000", ((Label)ArenaRoom.AD(e).RedTeamUIs[5]).Text));
    }

    [Fact]
    public void The_next_game_puts_the_stones_back_and_clears_the_rings_and_the_winner()
    {
        using var room = ArenaRoom.Open(3, clients: 1);
        var map = ArenaRoom.Map(room);
        var places = Enumerable.Range(0, 5).Select(i => map.GetChild(i).Position).ToArray();
        var redRing = map.GetChild(3).GetChild(0).GetComponent<AlwaysOnGround>()!;
        redRing.stonepts = new[] { 20f, 40f, 5000f, 40f, 60f };
        ArenaRoom.Start(room);
        ArenaRoom.Put(map.GetChild(0), map.GetChild(3).Position + new Vector3(1.05f, -0.1f, 0));
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 6f));
        ArenaRoom.Put(map.GetChild(2), new Vector3(3, 0.4f, -8));
        room.run(5.5f);
        ArenaRoom.Hold(room, 1.2f);
        room.run(0.2f);
        for (int i = 0; i < 5; i++) Assert.True(Vector3.Distance(places[i], map.GetChild(i).Position) < 0.05f, $"stone {i} at {map.GetChild(i).Position}");
        Assert.Equal(0f, redRing.totalscore);
        Assert.Equal(1f, redRing.multiple);
        using (room.host.Enter()) Assert.Equal(0, StoneBallDataStatic.winteam);
    }
}
