/*
 * Lays out the main menu's multiplayer panel and wires it to a RoomMenu, which carries out
 * creating, joining and the visibility switch. Of makes the RoomMenu first, fills its fields as
 * the controls are created, and adds it to the panel's object only once they are set. The player's
 * name goes to the main menu controller instead. RoomMenu also receives a relink callback, because
 * the rows of found rooms come and go and the navigation order has to follow them.
 */
using System.Numerics;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>The main menu's multiplayer panel: create a room (visible on this network or not), join a visible room of this network, or type or paste a room code and join.</summary>
public static class RoomPanel
{
    /// <summary>
    /// The index is this panel's number in the main menu, kept by RoomMenu. Returns the panel's
    /// object with the create button as the control to select first, although the name field stands
    /// above it.
    /// </summary>
    public static (SceneObject, Selectable?) Of(Engine engine, MainMenuControl menu, int index)
    {
        var canvas = MenuStyle.canvas(engine, "RoomPanel");
        var obj = canvas.Object;
        var card = MenuStyle.card(canvas.Root, "Card", new Vector2(1200, 1040));
        MenuStyle.header(obj, card, "multiplayer");
        var rooms = new RoomMenu { panel = index };

        var reminder = MenuStyle.text(obj, card, "Reminder", MenuStyle.SmallSize, TextAlignment.Center, "roommessage3");
        reminder.Color = MenuStyle.Accent;
        reminder.Place(UiAnchor.Top, new Vector2(0, 128), new Vector2(1080, 40), UiAnchor.Top);
        rooms.reminder = reminder;

        // The name others will read over this player's chair, asked for here on a first visit.
        var namelabel = MenuStyle.text(obj, card, "NameLabel", MenuStyle.SmallSize, TextAlignment.Right, "yourname");
        namelabel.Place(UiAnchor.Top, new Vector2(-390, 178), new Vector2(260, 60), UiAnchor.Top);
        var name = MenuStyle.field(card, "Name", MainScene.NameLimit);
        name.Place(UiAnchor.Top, new Vector2(60, 172), new Vector2(560, 70), UiAnchor.Top);
        // Runs when editing ends, not on each keystroke.
        name.EndEdit.Add(menu.changeplayername);
        rooms.namefield = name;

        var create = MenuStyle.button(obj, card, "CreateRoom", "createroom", new Vector2(560, 84));
        // Offsets are to the centre of each button: this one spans -530 to 30 and the visibility
        // button beside it 40 to 540, which leaves a gap of 10.
        create.Place(UiAnchor.Top, new Vector2(-250, 256), create.SizeDelta, UiAnchor.Top);
        create.Clicked.Add(rooms.createroom);
        var visible = MenuStyle.button(obj, card, "Visible", null, new Vector2(500, 84), MenuStyle.SmallSize);
        visible.Place(UiAnchor.Top, new Vector2(290, 256), visible.SizeDelta, UiAnchor.Top);
        visible.Clicked.Add(rooms.togglevisible);
        rooms.visible = visible;
        var hostnote = MenuStyle.text(obj, card, "HostMessage", MenuStyle.SmallSize, TextAlignment.Center, "hostmessage");
        hostnote.Color = MenuStyle.SoftText;
        hostnote.Place(UiAnchor.Top, new Vector2(0, 346), new Vector2(1080, 44), UiAnchor.Top);

        var lanheader = MenuStyle.text(obj, card, "LanRooms", MenuStyle.BodySize, TextAlignment.Center);
        LocalText.add(obj, lanheader, RoomTexts.lanrooms);
        lanheader.Place(UiAnchor.Top, new Vector2(0, 392), new Vector2(1080, 50), UiAnchor.Top);
        // Takes the same place as the first room row, so the two should not be shown together;
        // RoomMenu holds both.
        var lanempty = MenuStyle.text(obj, card, "LanEmpty", MenuStyle.SmallSize, TextAlignment.Center);
        LocalText.add(obj, lanempty, RoomTexts.lannone);
        lanempty.Color = MenuStyle.SoftText;
        lanempty.Place(UiAnchor.Top, new Vector2(0, 446), new Vector2(1080, 44), UiAnchor.Top);
        rooms.lanempty = lanempty;
        var lan = new Button[RoomMenu.LanRows];
        for (int i = 0; i < lan.Length; i++)
        {
            // A copy for the click handler: the loop variable is shared by the whole loop, so a
            // handler using i would pass the row count instead of its own row.
            int row = i;
            lan[i] = MenuStyle.button(obj, card, "LanRoom" + i, null, new Vector2(1080, 54), MenuStyle.SmallSize);
            // Row 2 ends at 440 + 120 + 54 = 614, just above the join header at 626. A fourth row
            // would overlap it, so raising LanRows means moving everything below.
            lan[i].Place(UiAnchor.Top, new Vector2(0, 440 + 60 * i), lan[i].SizeDelta, UiAnchor.Top);
            lan[i].Clicked.Add(() => rooms.joinlan(row));
            lan[i].SetActive(false);
        }
        rooms.lanbuttons = lan;

        var joinheader = MenuStyle.text(obj, card, "JoinRoom", MenuStyle.BodySize, TextAlignment.Center, "joinroom");
        joinheader.Place(UiAnchor.Top, new Vector2(0, 626), new Vector2(1080, 50), UiAnchor.Top);
        // The longest code (an introducer on IPv6) is 54 characters.
        var field = MenuStyle.field(card, "RoomCode", 64);
        field.Place(UiAnchor.Top, new Vector2(-130, 680), new Vector2(860, 96), UiAnchor.Top);
        // The placeholder is a plain string, so it is set once now and again by the listener when
        // the language changes.
        var placeholder = new Action(() => field.Placeholder = Translation.getstring("roomcodeenter"));
        placeholder();
        obj.AddComponent(new LanguageListener(placeholder));
        // The submitted text is ignored here, since RoomMenu holds the field itself; Enter and the
        // join button run the same method.
        field.Submitted.Add(_ => rooms.joinroom());
        rooms.codefield = field;

        var join = MenuStyle.button(obj, card, "Join", null, new Vector2(220, 96));
        LocalText.add(obj, join.Label!, RoomTexts.join);
        join.Place(UiAnchor.Top, new Vector2(440, 680), join.SizeDelta, UiAnchor.Top);
        join.Clicked.Add(rooms.joinroom);

        var status = MenuStyle.text(obj, card, "Status", MenuStyle.BodySize, TextAlignment.Center);
        status.Color = MenuStyle.Accent;
        status.Wrap = true;
        status.Place(UiAnchor.Top, new Vector2(0, 786), new Vector2(1080, 90), UiAnchor.Top);
        rooms.status = status;

        var back = MenuStyle.button(obj, card, "Back", "back", new Vector2(300, 76));
        back.Place(UiAnchor.Bottom, new Vector2(0, -36), back.SizeDelta, UiAnchor.Bottom);
        back.Clicked.Add(() =>
        {
            // Clears the room status on leaving, so an old message does not wait here for the next
            // visit.
            Rooms.of(engine).clearstatus();
            menu.setPanel(MainScene.TitlePanel);
        });
        rooms.create = create;
        rooms.join = join;
        obj.AddComponent(rooms);

        // Keys and pads walk down the shown rows only.
        rooms.relink = shown =>
        {
            // With two rooms shown the order is name, create, visible, row 0, row 1, code, join,
            // back. Take counts from the top, so shown rows must fill the list from row 0 without
            // gaps. The sideways links join the pairs that stand next to each other.
            var column = new List<Selectable> { name, create, visible };
            column.AddRange(lan.Take(shown));
            column.AddRange(new Selectable[] { field, join, back });
            LevelsSceneMenu.link(column);
            create.NavigateRight = visible;
            visible.NavigateLeft = create;
            field.NavigateRight = join;
            join.NavigateLeft = field;
        };
        // No room row is visible yet, so the first order leaves them all out; it must be run again
        // whenever the number shown changes.
        rooms.relink(0);
        return (obj, create);
    }
}
