using Legwork.multiplayer;

namespace Legwork.Tests.multiplayer;

public class JoinTests
{
    [Fact]
    public void The_host_is_player_one_and_joiners_take_the_smallest_free_number()
    {
        using var room = new Room();
        Assert.True(room.until(() => Room.local(room.host) != null));
        Assert.Equal(1, Room.local(room.host)!.PlayerID);

        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => Room.local(a) != null && Room.local(b) != null), string.Join("\n", a.Log.Lines));
        Assert.True(room.until(() => Room.manager(room.host).GamePlayers.Count == 3));
        Assert.Equal(new[] { 1, 2, 3 }, Room.manager(room.host).GamePlayers.Select(p => p.PlayerID).OrderBy(x => x));
        Assert.True(room.until(() => Room.manager(a).GamePlayers.Count == 3 && Room.manager(b).GamePlayers.Count == 3));
        // Everybody has a chair with a name tag.
        Assert.True(room.until(() => Room.manager(b).GamePlayers.All(p => p.chairbody() != null)));
    }
}
