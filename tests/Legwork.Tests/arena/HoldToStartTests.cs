/*
 * Checks when holding the save key on the host starts a game, depending on the mode, the number of
 * players and what is already running. ArenaRoom opens the room and works the key; a start shows
 * as a CountDownDisplay on the host or as a "ready" cue.
 */
using Legwork.multiplayer;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class HoldToStartTests
{
    /// <summary>
    /// Counting, rather than asking whether one exists, also catches a hold that starts two
    /// count-downs.
    /// </summary>
    static int Countdowns(Room room) => room.host.FindComponents<CountDownDisplay>().Count();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_lone_host_starts_only_the_race_and_the_seesaw(int mode, bool starts)
    {
        using var room = ArenaRoom.Open(mode, clients: 0);
        ArenaRoom.Hold(room, 1.5f);
        Assert.Equal(starts ? 1 : 0, Countdowns(room));
        // The 5 s limit leaves room for the 4 s count-down.
        if (starts) Assert.True(room.until(() => Room.local(room.host)!.gamestarted, 5f));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void With_two_players_every_mode_but_free_play_starts(int mode, bool starts)
    {
        using var room = ArenaRoom.Open(mode, clients: 1);
        ArenaRoom.Hold(room, 1.5f);
        Assert.Equal(starts ? 1 : 0, Countdowns(room));
    }

    [Fact]
    public void The_hold_counts_from_zero_after_a_release_and_a_hold_during_the_lock_or_a_game_starts_nothing()
    {
        using var room = ArenaRoom.Open(1, clients: 0);
        var ad = ArenaRoom.AD(room.host);
        var cues = new List<string>();
        using (room.host.Enter()) Legwork.frontend.MenuCues.Played += cues.Add;
        ArenaRoom.Hold(room, 0.9f);
        Assert.Equal(0f, ad.holdfloat);
        // Two holds of 0.9 s would add up to 1.8 s, enough to start if the time carried over the
        // release. The 1.1 s hold below is enough by itself.
        ArenaRoom.Hold(room, 0.9f);
        Assert.Equal(0, cues.Count(c => c == "ready"));
        ArenaRoom.Hold(room, 1.1f);
        Assert.Equal(1, cues.Count(c => c == "ready"));
        Assert.True(ad.lockhold);
        // Within the 4 s lock, then while the game runs: nothing starts.
        ArenaRoom.Hold(room, 1.5f);
        Assert.Equal(1, cues.Count(c => c == "ready"));
        // With the 1.5 s hold above this makes 4.1 s since the start, just past the 4 s lock.
        room.run(2.6f);
        Assert.True(Room.dc(room.host).gamestarted);
        Assert.False(ad.lockhold);
        ArenaRoom.Hold(room, 1.5f);
        Assert.Equal(1, cues.Count(c => c == "ready"));
    }
}
