/*
 * Follows scores and speeds from the host to what the client's labels show. The first test drives
 * a chair through the real speed gate; the other two send messages straight from the host's
 * manager, so they can use values that no game would give. The pop-up callbacks on the client's
 * ArenaData are wrapped to record their texts and still call the old ones, so the display itself
 * goes on working.
 */
using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class ScoreDisplayTests
{
    /// <summary>
    /// Finds the sign by position in the machine's own copy of the map: the last child of the race
    /// map, then two first children down, then the first label on the canvas.
    /// </summary>
    static Label Sign(Legwork.Platform.Engine e)
    {
        var map = e.Find(CustomNetworkManager.MapHolderName)!.GetChild(0);
        var text = map.GetChild(map.ChildCount - 1).GetChild(0).GetChild(0);
        return (Label)text.GetComponent<Canvas>()!.Root.Children.OfType<Label>().First();
    }

    [Fact]
    public void A_chair_through_the_speed_gate_shows_its_speed_on_every_machine_s_sign()
    {
        using var room = ArenaRoom.Open(1, clients: 1);
        var p = ArenaRoom.Players(room)[1];
        ArenaRoom.Put(p, new Vector3(0, 0.86f, 5f));
        room.run(0.5f);
        // The gates stand 1.7 m apart and the chair is put in the second half a second after the
        // first: 1.7 / 0.5 = 3.4 m/s, the middle of the range below.
        ArenaRoom.Put(p, new Vector3(0, 0.86f, 6.7f));
        room.run(0.3f);
        foreach (var e in room.all)
        {
            var text = Sign(e).Text;
            Assert.EndsWith(" m/s", text);
            // The last four characters, " m/s", are cut off before parsing. The sign uses a
            // decimal point whatever the machine's language, hence the invariant culture.
            Assert.InRange(float.Parse(text[..^4], System.Globalization.CultureInfo.InvariantCulture), 3.2f, 3.6f);
        }
        var c = room.clients[0];
        string shown = Sign(c).Text;
        using (c.Enter())
        {
            // Not a number and a negative speed must both leave the sign as it was.
            ArenaRoom.AD(c).ShowSpeed(float.NaN);
            ArenaRoom.AD(c).ShowSpeed(-1f);
        }
        Assert.Equal(shown, Sign(c).Text);
    }

    [Fact]
    public void Messages_with_values_no_game_makes_are_ignored_and_the_seesaw_s_negative_change_is_shown()
    {
        using var room = ArenaRoom.Open(6, clients: 1);
        var client = room.clients[0];
        var ad = ArenaRoom.AD(client);
        var pops = new List<string>();
        var blue = ad.SCB2!;
        ad.SCB2 = (p, t) => { pops.Add(t); return blue(p, t); };
        var manager = Room.manager(room.host);
        // Sends as the host, then leaves the host's engine before stepping the room so that the
        // message can reach the client.
        void send(Action a)
        {
            using (room.host.Enter()) a();
            room.step(3);
        }

        send(() => manager.SendSeesawData(new SeesawData { Score = 500f, ScoreDelta = 300f }));
        Assert.Equal("500", ((Label)ad.InGameUI[5].Children[1]).Text);
        // Not a number, a negative score and an infinite change are each refused as a whole: in
        // the third message the score of 10 would be fine but is not taken either.
        send(() => manager.SendSeesawData(new SeesawData { Score = float.NaN, ScoreDelta = 1f }));
        send(() => manager.SendSeesawData(new SeesawData { Score = -1f, ScoreDelta = 1f }));
        send(() => manager.SendSeesawData(new SeesawData { Score = 10f, ScoreDelta = float.PositiveInfinity }));
        Assert.Equal("500", ((Label)ad.InGameUI[5].Children[1]).Text);
        Assert.Equal(500f, ad.ssscore);
        // A score of 0 with a large loss is valid; the change is not measured against the score
        // here, so its pop-up shows -30000.
        send(() => manager.SendSeesawData(new SeesawData { Score = 0f, ScoreDelta = -30000f }));
        Assert.Equal("0", ((Label)ad.InGameUI[5].Children[1]).Text);
        // Two pop-ups from five messages: the three refused ones made none.
        Assert.Equal(new[] { "300", "-30000" }, pops);

        send(() => manager.SendHockeyData(new HockeyData { RedPt = 2, RedPtDelta = 1, BluePt = 1 }));
        // One bad side spoils the message for both teams, so the valid 5 for blue is not shown and
        // blue stays at 1.
        send(() => manager.SendHockeyData(new HockeyData { RedPt = -1, RedPtDelta = 1, BluePt = 5 }));
        send(() => manager.SendHockeyData(new HockeyData { RedPt = 3, BluePt = -4, BluePtDelta = 1 }));
        Assert.Equal(("2", "1"), (((Label)ad.InGameUI[4].Children[1]).Text, ((Label)ad.InGameUI[4].Children[3]).Text));
        Assert.Equal((2, 1), (ad.HRS, ad.HBS));

        send(() => manager.SendStoneBallData(new StoneBallData { RedPt = 400, BluePt = 20, Red_PS = true }));
        // 10001 is too high for a stone-ball score, so 400 stays on display.
        send(() => manager.SendStoneBallData(new StoneBallData { RedPt = 10001, BluePt = 20 }));
        send(() => manager.SendStoneBallData(new StoneBallData { RedPt = 30, BluePt = -2 }));
        Assert.Equal(("400", "20"), (((Label)ad.RedTeamUIs[5]).Text, ((Label)ad.BlueTeamUIs[5]).Text));
        // Still fully opaque: the refused messages had Red_PS unset, and none of them reached the
        // display.
        Assert.Equal(1f, ((Image)ad.RedTeamUIs[2]).Color.A);
        // A negative change is a real change: it shows.
        send(() => manager.SendStoneBallData(new StoneBallData { RedPt = 390, RedPtDelta = -10, BluePt = 20 }));
        Assert.Equal("390", ((Label)ad.RedTeamUIs[5]).Text);
    }

    [Fact]
    public void A_stone_ball_pop_up_shows_what_the_team_s_score_really_gained_or_lost()
    {
        using var room = ArenaRoom.Open(3, clients: 1);
        var client = room.clients[0];
        var ad = ArenaRoom.AD(client);
        var red = new List<string>();
        var shown = ad.scorechangeRed!;
        // Records the text and passes it on, so the list holds just what would be seen.
        ad.scorechangeRed = (p, t) => { red.Add(t); return shown(p, t); };
        var manager = Room.manager(room.host);
        void send(int redpt, int delta)
        {
            using (room.host.Enter()) manager.SendStoneBallData(new StoneBallData { RedPt = redpt, RedPtDelta = delta });
            room.step(3);
        }
        ArenaRoom.Start(room);
        send(0, -12); // an empty ring at 0: the loss never comes off the score
        send(0, -12);
        send(40, 40);
        send(40, 0);
        send(25, -15);
        // A pop-up needs a real change of the score. The losses of 12 at a score of 0 and the
        // change of 0 at 40 give none, while 0 to 40 gives "+40" and 40 to 25 gives "-15".
        Assert.Equal(new[] { "+40", "-15" }, red);
    }
}
