/*
 * Covers the ways into a room and out of it: numbering, name tags, refused and unanswered joins, a
 * full room and a host that quits. Room.join starts a join, and the engines are then stepped until
 * the outcome shows in Rooms.of(engine), as joining, status or endreason. RoomEndDialog puts that
 * outcome before the player in the "Main" scene, so most failure tests check both the stored value
 * and the dialog's text. Tests of a closed room must copy its code before the host quits.
 */
using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.Tests.multiplayer;

public class JoinTests
{
    /// <summary>
    /// Looks at every engine in room.all, so one that has left must be out of the room's lists
    /// before this can hold again.
    /// </summary>
    static bool settled(Room room, int players) => room.all.All(e =>
        Room.manager(e) is CustomNetworkManager m && m.GamePlayers.Count == players && m.GamePlayers.All(p => p.chairbody() != null));

    /// <summary>
    /// Sorted, so that tests compare which numbers are taken and not the order in which players
    /// were listed.
    /// </summary>
    static int[] ids(Engine e) => Room.manager(e).GamePlayers.Select(p => p.PlayerID).OrderBy(x => x).ToArray();

    [Fact]
    public void The_host_is_player_one_joiners_take_the_smallest_free_number_and_a_leaver_frees_his()
    {
        using var room = new Room();
        Assert.True(room.until(() => Room.local(room.host) != null));
        Assert.Equal(1, Room.local(room.host)!.PlayerID);

        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => settled(room, 3)));
        Assert.Equal(new[] { 1, 2, 3 }, ids(room.host));
        Assert.Equal(new[] { 1, 2, 3 }, ids(b));

        // Player 2 leaves: everybody drops him, his chair and player object go, and the next joiner is 2 again.
        var leaver = room.clients.Single(c => Room.local(c)!.PlayerID == 2);
        using (leaver.Enter()) Rooms.leave(leaver);
        // Taken off the list so that settled() stops asking it for players. The steps that follow
        // give the others time to handle the leave.
        room.clients.Remove(leaver);
        room.step(3);
        leaver.Dispose();
        Assert.True(room.until(() => settled(room, 2)));
        Assert.Equal(new[] { 1, 3 }, ids(room.host));
        Assert.Equal(new[] { 1, 3 }, ids(room.clients[0]));
        Assert.Equal(2, room.host.FindComponents<ChairData_Net>().Count);

        var c = room.join("C");
        Assert.True(room.until(() => settled(room, 3)));
        // Numbers 1 and 3 are still taken, so the smallest free one is 2, not 4.
        Assert.Equal(2, Room.local(c)!.PlayerID);
    }

    [Fact]
    public void Everybody_learns_every_name_tag_and_a_name_is_cut_and_cleaned_by_the_host()
    {
        using var room = new Room();
        // The name breaks two rules at once: the control character must vanish, joining "A" and
        // "lice", and the 80 letters run past maxnamelength.
        var a = room.join("A\u0007lice" + new string('x', 80));
        room.join("Bo");
        Assert.True(room.until(() => settled(room, 3) && room.all.All(e => e.FindComponents<ChairData_Net>().All(d => d.nametext!.Text.Length > 0))));
        var name = Room.manager(room.host).GamePlayers.Single(p => p.PlayerID == Room.local(a)!.PlayerID).PlayerName!;
        Assert.StartsWith("Alicexxx", name);
        Assert.Equal(PlayerObjectController.maxnamelength, name.Length);
        // Reads the tags over the chairs on every engine, not the player list. Both sides are
        // sorted ordinally, so neither spawn order nor culture matters.
        foreach (var e in room.all)
            Assert.Equal(new[] { "Bo", "Host", name }.OrderBy(n => n, StringComparer.Ordinal), e.FindComponents<ChairData_Net>().Select(d => d.nametext!.Text).OrderBy(n => n, StringComparer.Ordinal));
    }

    /// <summary>
    /// Looks the key up in e's own scope, so the expected text comes from the same engine as the
    /// dialog it is compared with.
    /// </summary>
    static string text(Engine e, string key)
    {
        using var _ = e.Enter();
        return Legwork.frontend.Translation.getstring(key);
    }

    // The main menu's dialog, as the player reads it.
    static (bool shown, string title, string message, string button) dialog(Engine e)
    {
        // Throws if the engine has no dialog, so call it only while the main menu is loaded; after
        // a successful join the dialog is gone.
        var d = e.FindComponent<RoomEndDialog>()!;
        return (d.shown, d.title!.Text, d.message!.Text, d.ok!.Label!.Text);
    }

    [Theory]
    [InlineData("not a code")]
    [InlineData("")]
    public void A_code_that_does_not_read_is_no_room_at_once_and_the_main_menu_says_so(string code)
    {
        using var room = new Room();
        var c = room.join(text: code);
        // Checked without waiting: a code that cannot be parsed fails inside the join itself and
        // no connection is opened. Only the dialog needs a moment to follow.
        Assert.Equal("noroomfound", Rooms.of(c).status);
        Assert.False(c.Network.Active);
        room.run(0.1f);
        Assert.Equal((true, text(c, "joinfailed"), "The code is wrong", text(c, "comfirm")), dialog(c));
    }

    [Fact]
    public void A_wrong_secret_is_refused_and_the_joiner_stays_in_the_main_menu()
    {
        using var room = new Room();
        // Flipping the lowest bit always gives a different secret, for example 6 becomes 7.
        // Address and port stay right, so the join reaches the host and is refused there.
        var wrong = room.code with { Secret = room.code.Secret ^ 1 };
        var c = room.join(text: wrong.ToString());
        Assert.True(room.until(() => Rooms.of(c).status == "noroomfound"));
        Assert.Equal("Main", c.Scenes.ActiveSceneName);
        Assert.Single(Room.manager(room.host).GamePlayers);
        room.run(0.1f);
        var (shown, title, message, _) = dialog(c);
        Assert.Equal((true, text(c, "joinfailed"), "The code is wrong"), (shown, title, message));
    }

    [Fact]
    public void Joining_a_room_that_is_gone_shows_joining_on_the_main_menu_then_that_the_room_did_not_answer_and_logs_it()
    {
        using var room = new Room();
        var code = room.code;
        using (room.host.Enter()) Room.dc(room.host).QuitMultiGame();
        room.step(2);
        // As `play --join` does: the title panel stays, the multiplayer panel is never opened.
        var c = room.join("Late", code.ToString());
        room.run(0.2f);
        Assert.Equal((true, "Joining the room…", "", text(c, "cancel")), dialog(c));
        Assert.True(c.FindComponent<RoomEndDialog>()!.joiningshown);

        // No refusal comes from a closed room, so the join ends only by timeout; seven seconds is
        // the upper bound the test accepts.
        Assert.True(room.until(() => !Rooms.of(c).joining, 7f));
        Assert.Equal("roomnoanswer", Rooms.of(c).status);
        // The dialog takes up the new status a frame after it is set.
        room.step();
        Assert.Equal((true, "Could not join the room", "The room did not answer: the host may have closed it, or it cannot be reached from here.", text(c, "comfirm")), dialog(c));
        Assert.Contains(c.Log.Lines, l => l.Contains($"Could not join the room at {code.Address}:{code.Port}: Timeout", StringComparison.Ordinal));
        // The code carries the room's secret: the log names the address only.
        Assert.DoesNotContain(c.Log.Lines, l => l.Contains(code.ToString(), StringComparison.Ordinal));

        c.FindComponent<RoomEndDialog>()!.close();
        room.step();
        Assert.False(dialog(c).shown);
        Assert.Null(Rooms.of(c).endreason);
        Assert.Equal("Main", c.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Cancel_on_the_joining_dialog_gives_the_join_up_and_nothing_is_reported_after()
    {
        using var room = new Room();
        var code = room.code.ToString();
        using (room.host.Enter()) Room.dc(room.host).QuitMultiGame();
        room.step(2);
        var c = room.join("Late", code);
        room.run(0.2f);
        // While a join is under way close() acts as cancel: joining and the network are off at
        // once, with no step between. On a finished failure, as in the test above, it only
        // dismisses the message.
        using (c.Enter()) c.FindComponent<RoomEndDialog>()!.close();
        Assert.False(Rooms.of(c).joining);
        Assert.False(c.Network.Active);
        // Runs on long enough for a late result of the abandoned join to have a chance to appear.
        room.run(6f, 0.05f);
        Assert.False(dialog(c).shown);
        Assert.Null(Rooms.of(c).status);
        Assert.Null(Rooms.of(c).endreason);
    }

    [Fact]
    public void A_join_that_gets_in_puts_the_joining_dialog_away_with_the_main_menu()
    {
        using var room = new Room();
        // Slows the in-memory transport, so that the join is still under way after 0.2 s and the
        // dialog can be seen; an undelayed join could be over by then.
        room.memory!.DelayFrames = 30;
        var c = room.join("A");
        room.run(0.2f);
        Assert.True(dialog(c).shown);
        Assert.True(room.until(() => c.Scenes.ActiveSceneName == Rooms.SceneName && Room.local(c) != null));
        Assert.Null(Rooms.of(c).endreason);
        Assert.Null(c.FindComponent<RoomEndDialog>());
    }

    [Fact]
    public void An_eleventh_player_finds_the_room_full()
    {
        using var room = new Room();
        // Nine joiners and the host make ten, so the next one is the eleventh.
        for (int i = 0; i < 9; i++) room.join();
        Assert.True(room.until(() => settled(room, 10), 10f));
        var late = room.join("Late");
        Assert.True(room.until(() => Rooms.of(late).status == "roomfull"));
        Assert.Equal(10, Room.manager(room.host).GamePlayers.Count);
        Assert.Equal(Enumerable.Range(1, 10), ids(room.host));
    }

    [Fact]
    public void The_host_quitting_brings_every_client_back_to_the_main_menu_with_the_reason()
    {
        using var room = new Room();
        var a = room.join("A");
        Assert.True(room.until(() => settled(room, 2)));
        // The joiner's menu shows the room's code, the one it copies.
        var hostcode = Rooms.of(room.host).code!.Value;
        Assert.Equal(hostcode, Rooms.of(a).roomcode);
        Assert.EndsWith(hostcode.ToString(), Room.dc(a).RoomCodeText!.Text);
        using (room.host.Enter()) Room.dc(room.host).QuitMultiGame();
        Assert.True(room.until(() => a.Scenes.ActiveSceneName == "Main" && room.host.Scenes.ActiveSceneName == "Main"));
        Assert.Equal(RoomTexts.hostleft[0], Rooms.of(a).status);
        // The title menu says so at once, in a dialog that OK closes.
        room.run(0.2f);
        var dialog = a.FindComponent<RoomEndDialog>()!;
        Assert.True(dialog.shown);
        Assert.Equal(RoomTexts.hostleft[0], dialog.message!.Text);
        Assert.Same(dialog.ok, a.Interface.SelectedElement);
        // The host left by its own choice, so its menu has nothing to report.
        Assert.False(room.host.FindComponent<RoomEndDialog>()!.shown);
        dialog.close();
        Assert.False(dialog.shown);
        Assert.Null(Rooms.of(a).endreason);
        Assert.Null(Rooms.of(a).roomcode);
        Assert.False(a.Network.Active);
        Assert.Null(a.Services.Find<DataControl>());
        // Inactive objects count as well, so a chair that was only hidden would fail this.
        Assert.Empty(a.FindComponents<ChairData_Net>(includeInactive: true));
    }

    [Fact]
    public void A_joiner_comes_in_on_the_chair_it_chose_last()
    {
        using var room = new Room();
        var a = room.join("A");
        // Set before the room is run on to its settled state, so that the choice is there when the
        // joiner's chair is made.
        using (a.Enter()) Legwork.frontend.PlayerDataControl.playerdata.defaultchair = 2;
        Assert.True(room.until(() => settled(room, 2)));
        var joiner = Room.manager(room.host).GamePlayers.Single(p => p.PlayerID != 1);
        // A second wait, since settled() accepts any chair body. A missing chair or component
        // gives null, which is not 2, so the wait simply goes on.
        Assert.True(room.until(() => joiner.chairbody()?.GetComponent<MC_Control_Net>()?.ChairID == 2));
    }
}
