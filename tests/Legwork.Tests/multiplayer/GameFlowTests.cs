/*
 * Drives whole games from the host and checks what each engine shows and stores. The usual path is
 * settled(), then SetRandomPos and ReadyStart in the host's scope, about 4.5 simulated seconds
 * until the game runs, and ForceSetEndGame to stop it. State is read from the host's players, from
 * each engine's DataControl and from the canvases a player would see. Smaller tests cover the save
 * key, the camera toggle and the text of the games list.
 */
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.Tests.multiplayer;

public class GameFlowTests
{
    /// <summary>
    /// The type pattern makes an engine without a manager count as not settled instead of throwing.
    /// The player count alone is not enough, because a listed player may still have a null
    /// chairbody().
    /// </summary>
    static bool settled(Room room, int players) => room.all.All(e =>
        Room.manager(e) is CustomNetworkManager m && m.GamePlayers.Count == players && m.GamePlayers.All(p => p.chairbody() != null));

    [Fact]
    public void A_count_down_freezes_every_chair_once_then_the_game_runs_until_the_host_forces_its_end()
    {
        using var room = new Room();
        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => settled(room, 3)));
        var cues = new List<string>();
        using (a.Enter()) Legwork.frontend.MenuCues.Played += cues.Add;

        using (room.host.Enter())
        {
            Room.manager(room.host).SetRandomPos();
            Room.manager(room.host).ReadyStart();
        }
        var players = Room.manager(room.host).GamePlayers;
        // Positions are handed out at random, so they are sorted first: three players must hold 1,
        // 2 and 3 with no gap or duplicate.
        Assert.Equal(new[] { 1, 2, 3 }, players.Select(p => p.PositionID).OrderBy(x => x));
        room.run(1f);
        // Each client froze its own chair once, and showed one count-down.
        foreach (var p in players) Assert.True(p.chairbody()!.GetComponent<Legwork.Platform.Physics.RigidBody>()!.IsKinematic);
        Assert.Single(a.FindComponents<CountDownDisplay>());
        Assert.Equal(1, cues.Count(c => c == "ready"));
        Assert.False(Room.dc(a).gamestarted);

        // With the second already run this makes 4.5 s, past the end of the count-down, so the
        // same chairs that were kinematic above must now be free.
        room.run(3.5f);
        Assert.True(Room.dc(a).gamestarted);
        Assert.All(players, p => Assert.True(p.gamestarted));
        Assert.All(players, p => Assert.False(p.chairbody()!.GetComponent<Legwork.Platform.Physics.RigidBody>()!.IsKinematic));
        float clock = players[0].time;
        room.run(1f);
        // One simulated second must add at least 0.9 to the host's clock; the margin allows for
        // the frames at either end.
        Assert.True(players[0].time > clock + 0.9f);
        Assert.True(room.until(() => Room.local(b)!.time > 1f)); // the clock reaches the clients

        using (room.host.Enter()) Room.manager(room.host).ForceSetEndGame();
        Assert.True(room.until(() => !Room.dc(a).gamestarted && !Room.dc(b).gamestarted && !Room.dc(room.host).gamestarted));
        // A forced end has no winner: winteam is 0 and finished stays false, unlike a game that
        // was played to its end.
        Assert.All(players, p => { Assert.False(p.gamestarted); Assert.False(p.finished); Assert.Equal(0, p.winteam); });
        Assert.False(Room.dc(a).AD!.realend);
        // A forced end leaves everything ready for the next count-down.
        using (room.host.Enter()) Room.manager(room.host).ReadyStart();
        room.run(0.5f);
        // Exactly one display also shows that the one from the first count-down is gone.
        Assert.Single(b.FindComponents<CountDownDisplay>());
    }

    [Fact]
    public void Holding_the_save_key_starts_nothing_in_free_play()
    {
        using var room = new Room();
        Assert.True(room.until(() => settled(room, 1)));
        room.host.Input.Devices.Press("<Keyboard>/space");
        room.run(2f);
        room.host.Input.Devices.Release("<Keyboard>/space");
        // One more frame after the release, so that a start triggered by letting go of the key
        // would be caught too.
        room.step();
        Assert.False(Room.local(room.host)!.gamestarted);
        Assert.Empty(room.host.FindComponents<CountDownDisplay>());
    }

    /// <summary>
    /// Gives the text of the result frame, or null when no live canvas has a name starting with
    /// "Result", which the tests read as "nothing on screen". The label is taken by position, as
    /// the root's second child, so reordering the frame's children breaks this.
    /// </summary>
    static string? resulttext(Engine e) => e.FindComponents<Legwork.Platform.Interface.Canvas>()
        .Where(c => c.Object.Name.StartsWith("Result", StringComparison.Ordinal) && !c.Object.IsDestroyed)
        .Select(c => (c.Root.Children[1] as Legwork.Platform.Interface.Label)?.Text).FirstOrDefault();

    [Fact]
    public void Every_player_reads_the_game_card_at_the_count_down_and_the_draw_frame_when_the_host_ends_it()
    {
        using var room = new Room();
        var a = room.join("A");
        Assert.True(room.until(() => settled(room, 2)));
        // Set before the count-down, because the assertions below compare English texts.
        using (a.Enter()) Legwork.frontend.Translation.LanguageID = 0;
        using (room.host.Enter()) Room.manager(room.host).SetRandomPos();
        using (room.host.Enter()) Room.manager(room.host).ReadyStart();
        room.run(1f);
        var dc = Room.dc(a);
        Assert.True(dc.cardshown);
        Assert.Equal("Free Play", dc.cardname!.Text);
        room.run(3.5f);
        Assert.False(dc.cardshown);
        Assert.True(dc.gamestarted);

        using (room.host.Enter()) Room.manager(room.host).ForceSetEndGame();
        Assert.True(room.until(() => resulttext(a) != null && resulttext(room.host) != null));
        Assert.Equal("Game ended by the host", resulttext(a));
        // Still up after the old two seconds; Enter closes it.
        room.run(3f);
        Assert.NotNull(resulttext(a));
        // Only a's key is pressed, so the host's frame has to stay up.
        a.Input.Devices.Press(DataControl.CloseCardKey);
        room.run(0.1f);
        a.Input.Devices.Release(DataControl.CloseCardKey);
        room.run(0.1f);
        Assert.Null(resulttext(a));
        Assert.NotNull(resulttext(room.host));
        // The host pressed nothing, so its frame goes by time alone. More than 3 s have passed
        // already, so a further resultseconds is sure to be past its end.
        room.run(ArenaData.resultseconds);
        Assert.Null(resulttext(room.host));
    }

    [Fact]
    public void Tab_turns_the_camera_to_the_whole_field_and_back_to_the_chair()
    {
        using var room = new Room();
        Assert.True(room.until(() => settled(room, 1)));
        var dc = Room.dc(room.host);
        var cam = Legwork.Platform.Display.Camera.Main(room.host)!.GetComponent<Legwork.Platform.Display.OrbitCamera>()!;
        var follow = cam.Follow;
        Assert.NotNull(follow);
        // Press and release each get a frame of their own; otherwise the second call would not be
        // seen as a new press and the view would not turn back.
        void tab()
        {
            room.host.Input.Devices.Press(DataControl.FieldViewKey);
            room.step();
            room.host.Input.Devices.Release(DataControl.FieldViewKey);
            room.step();
        }
        tab();
        Assert.True(dc.fieldview);
        Assert.NotSame(follow, cam.Follow);
        tab();
        Assert.False(dc.fieldview);
        // The same object as before, not merely some target: the camera returns to the chair it
        // followed.
        Assert.Same(follow, cam.Follow);
    }

    [Theory]
    [InlineData(1, "Walk over the finish line 15 m ahead before the others.", "Any number of players, also alone")]
    [InlineData(3, "Push your team's stone and the grey stone into your team's ring, and keep a teammate in it: first team to 10000 wins.", "Needs at least 2 players")]
    public void The_games_list_gives_each_games_goal_and_how_many_it_needs(int mode, string goal, string players)
    {
        using var e = new Engine();
        // The scope lasts to the end of the method, so the language and the card are both read
        // inside this engine.
        using var _ = e.Enter();
        Legwork.frontend.Translation.LanguageID = 0;
        // The goal is the first line and the player count the second; further lines are not
        // checked.
        var lines = Legwork.arena.modes.ArenaModes.of(mode).card.summary().Split('\n');
        Assert.Equal(goal, lines[0]);
        Assert.Equal(players, lines[1]);
    }
}
