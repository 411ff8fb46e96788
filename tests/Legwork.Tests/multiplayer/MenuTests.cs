using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;

namespace Legwork.Tests.multiplayer;

public class MenuTests
{
    static bool settled(Room room, int players) => room.all.All(e =>
        Room.manager(e) is CustomNetworkManager m && m.GamePlayers.Count == players && m.GamePlayers.All(p => p.chairbody() != null));

    static Selectable? selected(Engine e) => e.Interface.SelectedElement;

    static void open(Room room, Engine e)
    {
        using (e.Enter()) Room.dc(e).UITrigger();
        room.step(6);
    }

    [Fact]
    public void The_host_menu_offers_the_game_change_outside_a_game_and_the_forced_end_during_one()
    {
        using var room = new Room();
        var a = room.join("A");
        Assert.True(room.until(() => settled(room, 2)));
        var host = Room.dc(room.host);

        open(room, room.host);
        Assert.True(host.Menu!.ActiveSelf);
        Assert.Same(host.selectitems[1], selected(room.host));
        Assert.True(host.selectitems[1].Interactable);
        Assert.False(host.selectitems[0].ActiveSelf);
        Assert.True(host.visibleitem!.ActiveSelf);
        Assert.False(room.host.Interface.PointerLocked);
        // The chair's keys are off while the menu is open.
        Assert.False(Room.local(room.host)!.chairbody()!.GetComponent<Legwork.multiplayer.MC_Control_Net>()!.ControlisOn);

        // "Back" with the mode menu open returns to the in-game menu; with the menu open it closes it.
        using (room.host.Enter()) host.ChangeGame();
        Assert.True(host.mapsMenu!.ActiveSelf);
        using (room.host.Enter()) host.MenuBack();
        Assert.True(host.Menu.ActiveSelf);
        Assert.False(host.mapsMenu.ActiveSelf);
        using (room.host.Enter()) host.MenuBack();
        Assert.False(host.Menu.ActiveSelf);

        // During a game (the race lets a lone host start): the host's menu selects the forced end.
        using (room.host.Enter()) { Room.manager(room.host).SetRandomPos(); Room.manager(room.host).ReadyStart(); }
        room.run(4.5f);
        Assert.True(host.gamestarted);
        open(room, room.host);
        Assert.True(host.selectitems[0].ActiveSelf);
        Assert.Same(host.selectitems[0], selected(room.host));
        Assert.False(host.selectitems[1].Interactable);

        // Another player's menu hides the host's items and selects item 3, the chair change greyed.
        var client = Room.dc(a);
        open(room, a);
        Assert.False(client.selectitems[1].ActiveSelf);
        Assert.False(client.selectitems[0].ActiveSelf);
        Assert.False(client.visibleitem!.ActiveSelf);
        Assert.False(client.selectitems[2].Interactable);
        Assert.Same(client.selectitems[3], selected(a));
        // Host-only operations do nothing for a client.
        using (a.Enter()) client.GameSelect(1);
        room.step(3);
        Assert.Equal(0, Room.manager(room.host).mapid);
    }

    [Fact]
    public void The_room_code_label_reads_the_translated_title_a_colon_and_the_code()
    {
        using var room = new Room();
        var dc = Room.dc(room.host);
        Assert.Equal("Room Code: " + room.code, dc.RoomCodeText!.Text);
        using (room.host.Enter()) dc.setCodeText("ABCD");
        Assert.Equal("Room Code: ABCD", dc.RoomCodeText.Text);
        Assert.True(RoomCode.TryParse(room.code.ToString().ToLowerInvariant().Replace("-", " "), out var again));
        Assert.Equal(room.code, again);
    }
}
