using System.Numerics;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>The main menu's multiplayer panel: create a room, or type or paste a room code and join.</summary>
public static class RoomPanel
{
    public static (SceneObject, Selectable?) Of(Engine engine, MainMenuControl menu, int index)
    {
        var canvas = MenuStyle.canvas(engine, "RoomPanel");
        var obj = canvas.Object;
        var card = MenuStyle.card(canvas.Root, "Card", new Vector2(1200, 900));
        MenuStyle.header(obj, card, "multiplayer");
        var rooms = new RoomMenu { panel = index };

        var reminder = MenuStyle.text(obj, card, "Reminder", MenuStyle.SmallSize, TextAlignment.Center, "roommessage3");
        reminder.Color = MenuStyle.Accent;
        reminder.Place(UiAnchor.Top, new Vector2(0, 140), new Vector2(1080, 44), UiAnchor.Top);
        rooms.reminder = reminder;

        var create = MenuStyle.button(obj, card, "CreateRoom", "createroom", new Vector2(620, 84));
        create.Place(UiAnchor.Top, new Vector2(0, 210), create.SizeDelta, UiAnchor.Top);
        create.Clicked.Add(rooms.createroom);
        var hostnote = MenuStyle.text(obj, card, "HostMessage", MenuStyle.SmallSize, TextAlignment.Center, "hostmessage");
        hostnote.Color = MenuStyle.SoftText;
        hostnote.Place(UiAnchor.Top, new Vector2(0, 306), new Vector2(1080, 44), UiAnchor.Top);

        var joinheader = MenuStyle.text(obj, card, "JoinRoom", MenuStyle.BodySize, TextAlignment.Center, "joinroom");
        joinheader.Place(UiAnchor.Top, new Vector2(0, 410), new Vector2(1080, 50), UiAnchor.Top);
        // The longest code (an introducer on IPv6) is 54 characters.
        var field = MenuStyle.field(card, "RoomCode", 64);
        field.Place(UiAnchor.Top, new Vector2(0, 480), new Vector2(1120, 96), UiAnchor.Top);
        var placeholder = new Action(() => field.Placeholder = Translation.getstring("roomcodeenter"));
        placeholder();
        obj.AddComponent(new LanguageListener(placeholder));
        field.Submitted.Add(_ => rooms.joinroom());
        rooms.codefield = field;

        var join = MenuStyle.button(obj, card, "Join", null, new Vector2(300, 76));
        LocalText.add(obj, join.Label!, RoomTexts.join);
        join.Place(UiAnchor.Top, new Vector2(0, 600), join.SizeDelta, UiAnchor.Top);
        join.Clicked.Add(rooms.joinroom);

        var status = MenuStyle.text(obj, card, "Status", MenuStyle.BodySize, TextAlignment.Center);
        status.Color = MenuStyle.Accent;
        status.Wrap = true;
        status.Place(UiAnchor.Top, new Vector2(0, 696), new Vector2(1080, 80), UiAnchor.Top);
        rooms.status = status;

        var back = MenuStyle.button(obj, card, "Back", "back", new Vector2(300, 76));
        back.Place(UiAnchor.Bottom, new Vector2(0, -36), back.SizeDelta, UiAnchor.Bottom);
        back.Clicked.Add(() =>
        {
            Rooms.of(engine).clearstatus();
            menu.setPanel(MainScene.TitlePanel);
        });
        rooms.create = create;
        rooms.join = join;
        obj.AddComponent(rooms);

        var column = new List<Selectable> { create, field, join, back };
        LevelsSceneMenu.link(column);
        return (obj, create);
    }
}
