/*
 * Checks what cleanname leaves of a player's name. The first two tests call it directly on
 * strings; the last sends a name that cleans to nothing through a room and waits for the host's
 * copy of that player to take a numbered name.
 */
using Legwork.multiplayer;

namespace Legwork.Tests.multiplayer;

public class NameTests
{
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann \t  Lee \n", "Ann Lee")]
    [InlineData("evil\u202Egnp.exe", "evilgnp.exe")]          // a right-to-left override
    [InlineData("A\u200Bn\u200Dn\uFEFF\u2066", "Ann")]        // zero-width and isolate marks
    [InlineData("bell\u0007\u0000", "bell")]
    [InlineData("\u200B \u202E\t", "")]
    [InlineData("Ann\u2028Lee", "Ann Lee")]
    [InlineData("😀 smile", "😀 smile")]
    public void A_name_keeps_no_control_or_format_characters_and_one_space_between_words(string given, string kept)
        => Assert.Equal(kept, PlayerObjectController.cleanname(given));

    [Fact]
    public void A_name_is_cut_at_64_characters_without_splitting_a_pair_or_ending_in_a_space()
    {
        Assert.Equal(new string('a', 64), PlayerObjectController.cleanname(new string('a', 100)));
        // The emoji is two chars in UTF-16, so this input is 65 long; a cut after 64 would keep
        // half of the pair, so both halves go and 63 remain.
        Assert.Equal(new string('a', 63), PlayerObjectController.cleanname(new string('a', 63) + "😀"));
        Assert.Equal(new string('a', 64), PlayerObjectController.cleanname(new string('a', 64) + " b"));
    }

    [Fact]
    public void A_name_with_nothing_left_becomes_player_and_its_number()
    {
        using var room = new Room();
        var a = room.join("\u202E\u200B  ");
        Assert.True(room.until(() => Room.manager(room.host).GamePlayers.Count == 2 && Room.local(a) != null));
        // Each peer has its own object for a player, so the host's copy is found by the shared
        // PlayerID.
        var onhost = Room.manager(room.host).GamePlayers.Single(p => p.PlayerID == Room.local(a)!.PlayerID);
        Assert.True(room.until(() => onhost.PlayerName == "Player " + onhost.PlayerID));
    }
}
