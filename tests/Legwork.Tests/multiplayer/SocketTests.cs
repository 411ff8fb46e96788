using Legwork.multiplayer;

namespace Legwork.Tests.multiplayer;

/// <summary>The game over real UDP sockets on 127.0.0.1: few and short, each wait bounded.</summary>
public class SocketTests
{
    [Fact]
    public void Two_players_join_a_host_over_loopback_see_each_other_and_one_leaves()
    {
        using var room = new Room(sockets: true);
        Assert.Equal("127.0.0.1", room.code.Address.ToString());
        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e)?.GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null)), 8f),
            string.Join("\n", a.Log.Lines.TakeLast(5)));
        Assert.Equal(new[] { 1, 2, 3 }, Room.manager(room.host).GamePlayers.Select(p => p.PlayerID).OrderBy(x => x));

        using (b.Enter()) Rooms.leave(b);
        room.clients.Remove(b);
        Assert.True(room.until(() => Room.manager(room.host).GamePlayers.Count == 2 && Room.manager(a).GamePlayers.Count == 2, 4f));
        b.Dispose();
    }
}
