/*
 * Builds the multiplayer interface in code and ties it to one DataControl component, which is the
 * state the helpers share. Build creates that component first, then passes it to a helper for each
 * part of the interface; the helper lays out its canvas or panel, stores the labels and buttons in
 * the controller's fields and points the clicks at its methods. The in-game menu, the mode menu
 * and the game card are built once and left hidden, so opening one is a matter of activating it.
 * The countdown and the chair menu are kept as templates instead, to be made when needed.
 */
using System.Numerics;
using Legwork.arena.modes;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>The multiplayer scene's controller with its interface: the room code, the in-game menu and key list, the mode menu, the settings page.</summary>
public static class MultiPlayerMenu
{
    /// <summary>
    /// Returns the controller with its interface fields filled but without AD: the scene builds the
    /// arena interface on this controller's object afterwards and assigns it.
    /// </summary>
    public static DataControl Build(Engine engine)
    {
        var obj = engine.CreateObject("DataControl");
        var dc = obj.AddComponent<DataControl>();
        Hud(engine, obj, dc);
        Menu(engine, obj, dc);
        ModeMenu(engine, obj, dc);
        GameCardPanel(engine, obj, dc);
        // The settings page is shared with other menus, so its way back is passed in; here it
        // leads to the controller's BacktoMenu. The page must have at least one setting, since the
        // first label becomes the starting selection.
        var (page, settings) = InGameMenus.Settings(engine, obj, dc.BacktoMenu);
        dc.settingpage = settings;
        dc.settingmenu = page;
        dc.settingmenufirst = settings.settinglabels[0];
        dc.ChangeChairMenu = ChangeChairTemplate.Template;
        // A factory rather than a finished object: each use makes a new canvas under the given
        // parent. The "3" is only the starting text, as CountDownDisplay receives the label to
        // drive it.
        dc.CountDown = new Template("CountDown", (e, parent) =>
        {
            var canvas = MenuStyle.canvas(e, "CountDown", parent, sortOrder: 3);
            var text = canvas.Root.Add(new Label("Text", "3")
            {
                FontSize = 180,
                Color = MenuStyle.Accent,
                Alignment = TextAlignment.Center,
                Wrap = false,
                ShadowOffset = new Vector2(0, 6),
                ShadowColor = new UiColor(0, 0, 0, 0.6f),
            });
            text.Place(UiAnchor.Center, new Vector2(0, -120), new Vector2(900, 260));
            canvas.Object.AddComponent<CountDownDisplay>().label = text;
            return canvas.Object;
        });
        return dc;
    }

    /// <summary>The room code in the top right corner for the host; the hold-to-start hint.</summary>
    static void Hud(Engine engine, SceneObject obj, DataControl dc)
    {
        var canvas = MenuStyle.canvas(engine, "RoomHud", obj, sortOrder: 2);
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        // Starts empty, so nothing shows in the corner until the controller writes a code into
        // RoomCodeHud.
        var code = InGameMenus.text(canvas.Root, "RoomCode", "", 30, TextAlignment.Right);
        code.Color = MenuStyle.SoftText;
        // Wide enough for the longest code (54 characters).
        code.Place(UiAnchor.TopRight, new Vector2(-30, 24), new Vector2(1500, 44), UiAnchor.TopRight);
        dc.RoomCodeHud = code;
    }

    /// <summary>
    /// Builds the menu card on the left and the key list beside it, then joins the two for keys and
    /// pads. Vertical offsets grow downward, so items anchored to the bottom use negative ones.
    /// </summary>
    static void Menu(Engine engine, SceneObject ui, DataControl dc)
    {
        var (obj, panel) = InGameMenus.Panel(engine, ui, "Menu");
        dc.Menu = panel;

        var card = MenuStyle.card(panel, "Items", new Vector2(640, 960), new Vector2(-380, 0));
        var title = MenuStyle.text(obj, card, "MapName", MenuStyle.HeaderSize * 0.8f, TextAlignment.Center);
        title.Color = MenuStyle.Accent;
        title.Place(UiAnchor.Top, new Vector2(0, 26), new Vector2(580, 64), UiAnchor.Top);
        dc.mapname = title;
        var rules = MenuStyle.text(obj, card, "MapDescription", MenuStyle.SmallSize * 0.85f, TextAlignment.Left);
        rules.Wrap = true;
        rules.Color = MenuStyle.SoftText;
        rules.Place(UiAnchor.Top, new Vector2(0, 94), new Vector2(560, 118), UiAnchor.Top);
        dc.mapdescription = rules;

        // Buttons made with a null text key get their caption from LocalText and RoomTexts
        // instead.
        var force = MenuStyle.button(obj, card, "ForceEnd", null, new Vector2(540, 76));
        LocalText.add(obj, force.Label!, RoomTexts.forceend);
        var change = MenuStyle.button(obj, card, "ChangeGame", "changegame", new Vector2(540, 76));
        var chair = MenuStyle.button(obj, card, "ChangeChair", "changechair", new Vector2(540, 76));
        var howto = MenuStyle.button(obj, card, "HowToPlay", "howtoplay", new Vector2(540, 68));
        var settings = MenuStyle.button(obj, card, "Settings", "settings", new Vector2(540, 76));
        var visible = MenuStyle.button(obj, card, "Visible", null, new Vector2(540, 76));
        var back = MenuStyle.button(obj, card, "Back", "back", new Vector2(540, 76));
        var quit = MenuStyle.button(obj, card, "Quit", null, new Vector2(540, 76));
        LocalText.add(obj, quit.Label!, RoomTexts.quitgame);
        force.Clicked.Add(dc.ForceEndGame);
        change.Clicked.Add(dc.ChangeGame);
        chair.Clicked.Add(dc.ChangeChair);
        settings.Clicked.Add(dc.Settings);
        visible.Clicked.Add(dc.togglevisible);
        dc.visibleitem = visible;
        howto.Clicked.Add(dc.HowToPlay);
        back.Clicked.Add(dc.UITrigger);
        quit.Clicked.Add(dc.QuitMultiGame);
        // This order is both the order on screen and the order of navigation, whatever order the
        // buttons were created in.
        var buttons = new List<Selectable> { force, change, chair, howto, settings, back, quit, visible };
        // Replaces the heights of 76 and 68 given above. Eight buttons of 60 with seven gaps of 8
        // take 536, so a column from 222 ends at 758, just above the room code, whose box starts
        // at 960 - 100 - 88 = 772. A ninth button would run into it.
        foreach (var b in buttons) b.SizeDelta = new Vector2(540, 60);
        MenuStyle.column(buttons, 222, 8);
        LevelsSceneMenu.link(buttons);
        dc.selectitems.AddRange(new[] { force, change, chair, settings });

        var code = MenuStyle.text(obj, card, "RoomCode", MenuStyle.SmallSize, TextAlignment.Center);
        code.Color = MenuStyle.Text;
        // Long codes (IPv6, an introducer) take two lines.
        code.Wrap = true;
        code.Place(UiAnchor.Bottom, new Vector2(0, -100), new Vector2(600, 88), UiAnchor.Bottom);
        dc.RoomCodeText = code;
        var copy = MenuStyle.button(obj, card, "CopyCode", null, new Vector2(300, 60), MenuStyle.SmallSize);
        LocalText.add(obj, copy.Label!, RoomTexts.copy);
        copy.Place(UiAnchor.Bottom, new Vector2(0, -26), copy.SizeDelta, UiAnchor.Bottom);
        copy.Clicked.Add(() => copycode(engine, copy));
        // Last in the column, beside the room's code: a joiner's menu, which hides it, keeps no gap.
        visible.NavigateDown = copy;
        // Set after link, which lays out the column's own neighbours; the copy button is not in
        // that list and needs its way back up given by hand.
        copy.NavigateUp = visible;
        copy.Navigation = NavigationMode.Explicit;

        var keys = InGameMenus.KeyList(obj, panel, dc.keyrebind, dc.remapkeys, LevelsSceneMenu.SavePointKey, "holdtostart", dc.restorekeys);
        // Needs at least one key row. The hint is looked up by name beside the first row, and the
        // field stays null if no label of that name is there.
        dc.rebindhint = keys[0].Parent?.Find(InGameMenus.RebindHint) as Label;
        // The two columns differ in length, so each row leads to the one at about the same
        // relative height. With 12 keys and 8 buttons, key 5 leads left to button 5 * 8 / 12 = 3,
        // and button 3 leads right to key 3 * 12 / 8 = 4, so going across and back may land on a
        // neighbour.
        for (int i = 0; i < keys.Count; i++) keys[i].NavigateLeft = buttons[Math.Min(i * buttons.Count / keys.Count, buttons.Count - 1)];
        for (int i = 0; i < buttons.Count; i++) buttons[i].NavigateRight = keys[i * keys.Count / buttons.Count];
        panel.SetActive(false);
    }

    /// <summary>
    /// Does nothing while there is no room code. The caption changes to the "copied" text only when
    /// the host reports that the copy succeeded.
    /// </summary>
    static void copycode(Engine engine, Button copy)
    {
        var code = Rooms.of(engine).roomcode;
        if (code == null) return;
        if (engine.Host.CopyText(code.Value.ToString()) && copy.Label != null) copy.Label.Text = RoomTexts.get(RoomTexts.copied);
    }

    /// <summary>The game card: title, goal, players needed, the keys that matter and the rules; Enter closes it.</summary>
    static void GameCardPanel(Engine engine, SceneObject ui, DataControl dc)
    {
        var canvas = MenuStyle.canvas(engine, "GameCard", ui, sortOrder: 3);
        var card = MenuStyle.card(canvas.Root, "Card", new Vector2(1100, 540), new Vector2(0, 230));
        // Neither the card nor its canvas root takes the pointer, so the card can lie over other
        // things without catching their clicks.
        card.BlocksPointer = false;
        // Adds one wrapped, centred line, with y and h measured down from the card's top. The
        // boxes follow closely, the last ending at 388 + 150 = 538 of the card's 540, so a taller
        // line means moving those below it.
        Label line(string name, float size, float y, float h, UiColor colour)
        {
            var l = MenuStyle.text(canvas.Object, card, name, size, TextAlignment.Center);
            l.Wrap = true;
            l.Color = colour;
            l.Place(UiAnchor.Top, new Vector2(0, y), new Vector2(1000, h), UiAnchor.Top);
            return l;
        }
        dc.cardname = line("Name", MenuStyle.HeaderSize * 0.9f, 24, 80, MenuStyle.Accent);
        dc.cardgoal = line("Goal", MenuStyle.SmallSize * 1.25f, 112, 120, MenuStyle.Text);
        dc.cardplayers = line("Players", MenuStyle.SmallSize, 240, 44, MenuStyle.SoftText);
        dc.cardkeys = line("Keys", MenuStyle.SmallSize, 290, 90, new UiColor(1f, 0.85f, 0.4f, 1f));
        dc.cardrules = line("Rules", MenuStyle.SmallSize * 0.8f, 388, 150, MenuStyle.SoftText);
        dc.gamecard = canvas.Root;
        canvas.Root.BlocksPointer = false;
        canvas.Root.SetActive(false);
    }

    /// <summary>One button per game mode with its rules beside; a mode whose map did not load is greyed with the reason.</summary>
    static void ModeMenu(Engine engine, SceneObject ui, DataControl dc)
    {
        var (obj, panel) = InGameMenus.Panel(engine, ui, "ModeMenu");
        var card = MenuStyle.card(panel, "Card", new Vector2(1400, 960));
        MenuStyle.header(obj, card, "games");
        var rules = MenuStyle.text(obj, card, "Rules", MenuStyle.SmallSize, TextAlignment.Left);
        rules.Wrap = true;
        rules.Color = MenuStyle.SoftText;
        rules.Place(UiAnchor.TopLeft, new Vector2(760, 170), new Vector2(580, 600), UiAnchor.TopLeft);
        var buttons = new List<Selectable>();
        foreach (var m in ArenaModes.all)
        {
            int id = m.id, mode = m.id;
            var b = MenuStyle.button(obj, card, "Mode" + id, m.title, new Vector2(560, 84));
            // The row comes from the mode's id, not its place in the list: id 0 sits at 160, id 3
            // at 460. Ids must therefore be distinct and small; id 7 ends at 944 of the card's
            // 960.
            b.Place(UiAnchor.TopLeft, new Vector2(80, 160 + 100 * id), b.SizeDelta, UiAnchor.TopLeft);
            b.Clicked.Add(() => dc.GameSelect(mode));
            buttons.Add(b);
            dc.modebuttons.Add(b);
        }
        LevelsSceneMenu.link(buttons);
        dc.moderules = rules;
        dc.mapsMenu = panel;
        // Relies on there being at least one mode.
        dc.mapsMenuFirst = buttons[0];
        panel.SetActive(false);
    }
}
