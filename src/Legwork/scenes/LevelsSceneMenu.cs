using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>The level scene's interface: heads-up texts, notices, the in-level menu with its key list, the settings page.</summary>
public static class LevelsSceneMenu
{
    /// <summary>
    /// Used here as display text: the key list's fixed row, the save plates and the next-level line
    /// all print this string.
    /// </summary>
    public const string SavePointKey = "SPACE";

    /// <summary>
    /// The controller must exist already, and so must the ghost and the race if they are wanted.
    /// With a null ghost or race its menu items are left out, and without a race the record line is
    /// too.
    /// </summary>
    public static void Build(Engine engine, LevelControl lc, GhostRunner? ghost = null, RecordRace? race = null)
    {
        var ui = engine.CreateObject("UI");
        lc.UIparent = ui;
        Hud(engine, ui, lc, race);
        SentRunLine(engine, ui);
        Menu(engine, ui, lc, ghost, race);
        Settings(engine, ui, lc);
        // The lambda runs at instantiation, so each finish gets a fresh panel with empty texts,
        // under the parent given then.
        lc.Finish = new Template("Finish", (e, parent) => FinishPanel(e, parent));
        lc.nomoresavept = new Template("NoMoreSavePoints", (e, parent) => Notice(e, parent, "NoMoreSavePoints", "nomoresp", 2.5f));
    }

    /// <summary>
    /// Puts the texts shown during play on the lowest canvas and stores each on the controller,
    /// which writes them from then on.
    /// </summary>
    static void Hud(Engine engine, SceneObject ui, LevelControl lc, RecordRace? race)
    {
        var canvas = MenuStyle.canvas(engine, "Hud", ui, sortOrder: 1);
        // Canvas units follow the screen's height here, while the finish panel, the next-level key
        // and the leaderboard line keep the scaling MenuStyle.canvas gives them.
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        var root = canvas.Root;
        lc.Timer = Text(root, "Timer", "00:00.000", 56, TextAlignment.Left);
        lc.Timer.Place(UiAnchor.TopLeft, new Vector2(40, 28), new Vector2(460, 72));
        lc.speedlabel = Text(root, "Speed", "1X", 38, TextAlignment.Left);
        // Starts where the timer ends: 28 + 72 = 100.
        lc.speedlabel.Place(UiAnchor.TopLeft, new Vector2(40, 100), new Vector2(200, 52));
        lc.LevelName = Text(root, "LevelName", "", 52, TextAlignment.Center);
        lc.LevelName.Place(UiAnchor.Top, new Vector2(0, 28), new Vector2(700, 72), UiAnchor.Top);
        if (race != null)
        {
            // Whose record the gold ghost is, or why none is raced, on a backing that the sky cannot wash out.
            var box = root.Add(new Image("RecordRace") { Color = RecordRace.Backing, CornerRadius = 22 });
            // The level name above ends at 28 + 72 = 100, so this box begins right under it.
            box.Place(UiAnchor.Top, new Vector2(0, 100), new Vector2(1200, 56), UiAnchor.Top);
            race.whose = Text(box, "Text", "", 34, TextAlignment.Center);
            race.whose.AutoSize = true;
            race.whose.MinFontSize = 22;
            race.whose.Stretch(24, 4, 24, 4);
            // The race gets the box as well as the label, because the backing has to be hidden and
            // shown together with its text.
            race.whosebox = box;
            box.SetActive(false);
        }
        SavePointMarks(canvas.Object, root, lc);
        CameraSign(canvas.Object, root, lc);
        NextKey(engine, ui, lc);
        WalkingAid(canvas, root, lc);

        // A level that is not there: the loader's reason and where the log is, on a dark backing over the empty sky.
        var broken = root.Add(new Image("LoadFailure") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.88f), CornerRadius = 24 });
        broken.Place(UiAnchor.Center, new Vector2(0, -40), new Vector2(1500, 280));
        var why = Text(broken, "Text", "", 38, TextAlignment.Center);
        why.AutoSize = true;
        why.MinFontSize = 22;
        why.Stretch(48, 28, 48, 28);
        why.Color = new UiColor(1f, 0.86f, 0.8f, 1f);
        broken.SetActive(false);
        // The backing starts hidden and its text empty; the controller receives both, since a
        // failed level needs the reason written and the box shown.
        lc.loadfailure = broken;
        lc.loadfailuretext = why;
        // With the box SavePointMarks has already added, runhud now holds three elements. The
        // level name, the record line and the load failure are not put in it here, so handling the
        // list as a group leaves them alone.
        lc.runhud.Add(lc.Timer);
        lc.runhud.Add(lc.speedlabel);
    }

    /// <summary>
    /// Just under the finish panel, over the level while playing: what became of the last run sent to the leaderboard.
    /// Placed like the panel (same canvas scaling), over its canvas and under the menus.
    /// </summary>
    static void SentRunLine(Engine engine, SceneObject ui)
    {
        // Order 4 lies between the finish panel's 3 and the menu's 5.
        var canvas = MenuStyle.canvas(engine, "BoardLine", ui, sortOrder: 4);
        var box = canvas.Root.Add(new Image("Box") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.8f), CornerRadius = 24 });
        // The finish panel is 560 high around -60, so it ends at 220. This line is 60 high around
        // -60 + 340 = 280 and begins at 250, which leaves a gap of 30.
        box.Place(UiAnchor.Center, new Vector2(0, FinishCentre + 340), new Vector2(1000, 60));
        var text = Text(box, "Text", "", 38, TextAlignment.Center);
        text.AutoSize = true;
        text.MinFontSize = 24;
        text.Stretch(24, 4, 24, 4);
        box.SetActive(false);
        // The component sits on the canvas object, not on the box, so hiding the box does not
        // switch it off. Its fields are set after it is added, so it must not count on them while
        // being created.
        var line = canvas.Object.AddComponent<BoardLine>();
        line.canvas = canvas;
        line.box = box;
        line.label = text;
    }

    /// <summary>
    /// One text per language, in the same order as InGameMenus.KeyTitles.
    /// </summary>
    static readonly string[] AidHint = { "F1: hide or show", "F1：隱藏或顯示", "F1：隐藏或显示", "F1：表示の切り替え" };

    /// <summary>The walking aid: the four legs seen from above (front up), each with its forward key, and the next pair.</summary>
    static void WalkingAid(Canvas canvas, UiElement root, LevelControl lc)
    {
        var obj = canvas.Object;
        var aid = obj.AddComponent<WalkingAid>();
        aid.lc = lc;
        var panel = root.Add(new Image("WalkingAid") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.55f), CornerRadius = 16 });
        panel.Place(UiAnchor.BottomRight, new Vector2(-40, -40), new Vector2(300, 376), UiAnchor.BottomRight);
        // The rest of the layout derives from these two sizes. The front tiles span 24 to 108 and
        // the back tiles 148 to 232; the text rows start at 242 and the turn line ends at 326,
        // above the hint, which begins at 336 in the panel's 376.
        const float tile = 84, gap = 40;
        var legs = new Image[4];
        var keys = new Label[4];
        for (int leg = 0; leg < 4; leg++)
        {
            // The leg's corner comes from the chair rig, so the picture matches the leg numbering.
            // An end above 0 goes in the upper, front row; a side of 1 puts the tile's centre (84
            // + 40) / 2 = 62 right of the middle.
            var (side, end) = chairs.ChairRig.LegCorner(leg);
            var t = panel.Add(new Image("Leg" + leg) { Color = new UiColor(1f, 1f, 1f, 0.14f), CornerRadius = 14 });
            t.Place(UiAnchor.Top, new Vector2(side * (tile + gap) * 0.5f, end > 0 ? 24 : 24 + tile + gap), new Vector2(tile, tile), UiAnchor.Top);
            var k = Text(t, "Key", "", 46, TextAlignment.Center);
            k.Stretch();
            // Both arrays are indexed by leg number, so a tile and its key label always belong to
            // the same leg.
            legs[leg] = t;
            keys[leg] = k;
        }
        var seat = panel.Add(new Image("Seat") { Color = new UiColor(1f, 1f, 1f, 0.08f), CornerRadius = 8 });
        // Runs from the middle of the front tiles (66) to the middle of the back ones (190), and
        // is 8 wider than the gap, so it reaches 4 under or over the tiles on each side.
        seat.Place(UiAnchor.Top, new Vector2(0, 24 + tile * 0.5f), new Vector2(gap + 8, tile + gap), UiAnchor.Top);
        var title = MenuStyle.text(obj, panel, "NextTitle", 30, TextAlignment.Left, "aidnext");
        title.Place(UiAnchor.Top, new Vector2(-60, 24 + 2 * tile + gap + 12), new Vector2(120, 40), UiAnchor.Top);
        title.Color = MenuStyle.SoftText;
        aid.nexttitle = TextCode.of(title);
        var next = Text(panel, "NextKeys", "", 34, TextAlignment.Right);
        next.Place(UiAnchor.Top, new Vector2(60, 24 + 2 * tile + gap + 10), new Vector2(140, 42), UiAnchor.Top);
        next.Color = MenuStyle.Accent;
        var turn = MenuStyle.text(obj, panel, "TurnLine", 26, TextAlignment.Center, "aidturnleft");
        turn.Place(UiAnchor.Top, new Vector2(0, 24 + 2 * tile + gap + 58), new Vector2(290, 36), UiAnchor.Top);
        turn.Color = new UiColor(1f, 0.85f, 0.4f, 1f);
        // The aid holds the label's text code, as with the title above; the key given at creation
        // is just the first one.
        aid.turnline = TextCode.of(turn);
        turn.SetActive(false);
        var hint = Text(panel, "Hint", "", 22, TextAlignment.Center);
        hint.Place(UiAnchor.Bottom, new Vector2(0, -10), new Vector2(280, 30), UiAnchor.Bottom);
        hint.Color = MenuStyle.SoftText;
        LocalText.add(obj, hint, AidHint);
        aid.panel = panel;
        aid.legs = legs;
        aid.keys = keys;
        aid.nextkeys = next;
        // Only the panel is hidden. The aid itself is a component of the canvas object, so it is
        // not switched off with it.
        panel.SetActive(false);
    }

    /// <summary>Beside the timer: how many of the attempt's save points are left, one lit mark each.</summary>
    static void SavePointMarks(SceneObject owner, UiElement root, LevelControl lc)
    {
        var box = root.Add(new Image("SavePoints") { Color = new UiColor(0.07f, 0.09f, 0.14f, 0.55f), CornerRadius = 26 });
        // The timer's rectangle runs from 40 to 500, so the box shares its right end; the
        // left-aligned time has to stay short of 380.
        box.Place(UiAnchor.TopLeft, new Vector2(380, 38), new Vector2(330, 56));
        // The marks take 14 to 46 and 60 to 92, and the caption starts at 112. A third mark would
        // take 106 to 138 and run into it, so more marks mean moving the caption and widening the
        // box.
        for (int i = 0; i < 2; i++)
        {
            var mark = box.Add(new Image("Mark" + i) { CornerRadius = 16, BorderWidth = 3, BorderColor = new UiColor(1, 1, 1, 0.7f) });
            mark.Place(UiAnchor.Left, new Vector2(14 + i * 46, 0), new Vector2(32, 32), UiAnchor.Left);
            lc.savepointmarks.Add(mark);
        }
        lc.runhud.Add(box);
        var caption = MenuStyle.text(owner, box, "Caption", 32, TextAlignment.Left, "savepoints");
        caption.Wrap = false;
        caption.Place(UiAnchor.Left, new Vector2(112, 0), new Vector2(206, 48), UiAnchor.Left);
    }

    /// <summary>Bottom left, for a moment after the middle button: whether the camera now turns with the chair.</summary>
    static void CameraSign(SceneObject owner, UiElement root, LevelControl lc)
    {
        var sign = root.Add(new Image("CameraSign") { Color = new UiColor(0.07f, 0.09f, 0.14f, 0.78f), CornerRadius = 18 });
        sign.Place(UiAnchor.BottomLeft, new Vector2(40, -40), new Vector2(640, 112), UiAnchor.BottomLeft);
        // A small camera: body, lens, viewfinder.
        var body = sign.Add(new Image("Camera") { Color = MenuStyle.Text, CornerRadius = 8 });
        body.Place(UiAnchor.Left, new Vector2(28, 6), new Vector2(64, 44), UiAnchor.Left);
        var finder = sign.Add(new Image("Finder") { Color = MenuStyle.Text, CornerRadius = 3 });
        // The body spans -16 to 28 around its centre at 6, and the finder -26 to -14, so it
        // overlaps the body's top edge by 2 and the two read as one shape.
        finder.Place(UiAnchor.Left, new Vector2(40, -20), new Vector2(22, 12), UiAnchor.Left);
        var lens = sign.Add(new Image("Lens") { Color = new UiColor(0.07f, 0.09f, 0.14f, 1f), CornerRadius = 12, BorderWidth = 3, BorderColor = MenuStyle.Accent });
        lens.Place(UiAnchor.Left, new Vector2(48, 6), new Vector2(24, 24), UiAnchor.Left);
        // No text key is given, because the controller writes this line according to the camera's
        // state; the hint below is fixed and takes one.
        var text = MenuStyle.text(owner, sign, "Text", 36, TextAlignment.Left);
        text.Wrap = false;
        text.Place(UiAnchor.TopLeft, new Vector2(120, 12), new Vector2(500, 50));
        var hint = MenuStyle.text(owner, sign, "Hint", 26, TextAlignment.Left, "camswitch");
        hint.Wrap = false;
        hint.Color = MenuStyle.SoftText;
        hint.Place(UiAnchor.TopLeft, new Vector2(120, 64), new Vector2(500, 36));
        sign.SetActive(false);
        lc.camerasign = sign;
        lc.cameratext = text;
    }

    /// <summary>The key for the next level, at the foot of the finish panel and over it.</summary>
    static void NextKey(Engine engine, SceneObject ui, LevelControl lc)
    {
        // Needs its own canvas: on the heads-up canvas, order 1, the finish panel at order 3 would
        // cover it.
        var canvas = MenuStyle.canvas(engine, "NextKey", ui, sortOrder: 4);
        var next = canvas.Root.Add(new Image("Next") { Color = MenuStyle.ButtonSelected, CornerRadius = 20, BorderWidth = 2, BorderColor = new UiColor(1, 1, 1, 0.25f) });
        // Spans 101 to 189, inside the panel's foot at 220 and clear of the difference line, which
        // ends at 61.
        next.Place(UiAnchor.Center, new Vector2(0, FinishCentre + 205), new Vector2(900, 88));
        var nextText = Text(next, "Text", "", 44, TextAlignment.Center);
        nextText.AutoSize = true;
        nextText.MinFontSize = 30;
        nextText.Stretch(24, 6, 24, 6);
        // The line joins two translated texts around the key's name, which a single text key
        // cannot do, so it is put together again after each language change.
        void render() => nextText.Text = Translation.getstring("press") + " " + SavePointKey + " " + Translation.getstring("tonextlevel");
        // The listener merely adds render to the language change event when created, so this call
        // writes the first text.
        render();
        canvas.Object.AddComponent(new LanguageListener(render));
        next.SetActive(false);
        lc.next = next;
    }

    /// <summary>Vertical offset of the finish panel from the screen centre (canvas units).</summary>
    const float FinishCentre = -60;

    /// <summary>
    /// The finish panel: title, the time (the root's second element, which the controller fills), the previous
    /// best and the difference; the key for the next level sits at its foot (<see cref="NextKey"/>).
    /// </summary>
    static SceneObject FinishPanel(Engine e, SceneObject? parent)
    {
        var canvas = MenuStyle.canvas(e, "Finish", parent, sortOrder: 3);
        var owner = canvas.Object;
        var root = canvas.Root;
        // Must stay the root's first element: the time has to be the second.
        var card = MenuStyle.card(root, "Back", new Vector2(1000, 560), new Vector2(0, FinishCentre));
        card.Color = MenuStyle.CardColor.WithAlpha(0.94f);
        // Added before the title although it stands below it, because the controller finds the
        // time by its place as second element. Add new elements after this one.
        var time = Text(root, "Text", "", 120, TextAlignment.Center);
        time.Place(UiAnchor.Center, new Vector2(0, FinishCentre - 90), new Vector2(900, 150));
        var title = MenuStyle.text(owner, root, "Title", MenuStyle.HeaderSize, TextAlignment.Center, "finished");
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Center, new Vector2(0, FinishCentre - 210), new Vector2(900, 80));
        var best = MenuStyle.text(owner, root, "Best", 40, TextAlignment.Center);
        best.Wrap = false;
        best.Color = MenuStyle.SoftText;
        best.Place(UiAnchor.Center, new Vector2(0, FinishCentre + 20), new Vector2(900, 56));
        var difference = MenuStyle.text(owner, root, "Difference", 46, TextAlignment.Center);
        difference.Wrap = false;
        difference.Place(UiAnchor.Center, new Vector2(0, FinishCentre + 90), new Vector2(900, 62));
        return owner;
    }

    /// <summary>
    /// Builds the item column and the key list side by side, then joins them for arrow-key
    /// navigation. The list of items comes first because the button size and card height depend on
    /// its count.
    /// </summary>
    static void Menu(Engine engine, SceneObject ui, LevelControl lc, GhostRunner? ghost, RecordRace? race)
    {
        var (obj, panel) = InGameMenus.Panel(engine, ui, "Menu");
        lc.Menu = panel;

        var items = new List<(string? key, string name, Action click)>
        {
            ("restartcp", "restartcp", lc.toCheckPoint), ("restartlevel", "restartlevel", lc.restart), ("changechair", "changechair", lc.ChangeChairM),
            ("settings", "settings", lc.Settings), ("back", "back", lc.UITrigger), ("toMM", "toMM", lc.toMainMenu),
        };
        // These items' texts are their own ("Ghost: On"), so they take no text key.
        if (race != null)
        {
            // Each insert at 3 pushes the earlier ones down, so the order becomes ghost, race,
            // send, then settings. The first three items keep their places, which the selectitems
            // lines below rely on.
            items.Insert(3, (null, "send", race.togglesend));
            items.Insert(3, (null, "race", race.race));
        }
        if (ghost != null) items.Insert(3, (null, "ghost", ghost.toggle));
        // There are 6 to 9 items. Beyond 7 the buttons shrink so that the card stays on screen: 9
        // items give 9 * 90 + 120 = 930, where the full height would give 9 * 104 + 120 = 1056.
        float height = items.Count > 7 ? 70 : 84;
        var card = MenuStyle.card(panel, "Items", new Vector2(640, items.Count * (height + 20) + 120), new Vector2(-380, 0));
        var buttons = new List<Selectable>();
        foreach (var (key, name, click) in items)
        {
            var b = MenuStyle.button(obj, card, name, key, new Vector2(540, height), items.Count > 7 ? 32 : MenuStyle.ButtonTextSize);
            b.Clicked.Add(click);
            buttons.Add(b);
            // Ghost and race get their own buttons back because they write the texts themselves.
            // The names tested here must match those in the list above.
            if (name == "ghost" && ghost != null) ghost.menuitem = (Button)b;
            if (name == "race" && race != null) race.raceitem = (Button)b;
            if (name == "send" && race != null) race.senditem = (Button)b;
        }
        MenuStyle.column(buttons, 60, items.Count > 7 ? 18 : ghost != null ? 22 : 30);
        link(buttons);
        // These are the two restart items, checkpoint first, then level.
        lc.selectitems.Add((Button)buttons[0]);
        lc.selectitems.Add((Button)buttons[1]);
        var keys = KeyList(obj, panel, lc);
        // Right from an item goes to the key list, left from a key back to the items.
        for (int i = 0; i < keys.Count; i++) keys[i].NavigateLeft = buttons[Math.Min(i * buttons.Count / keys.Count, buttons.Count - 1)];
        // Spreads the buttons over the rows in proportion; integer division keeps the index below
        // keys.Count. With 9 buttons and 11 rows, button 4 leads to row 4 and button 8 to row 9,
        // so the last row, restore, is reached by going down.
        for (int i = 0; i < buttons.Count; i++) buttons[i].NavigateRight = keys[i * keys.Count / buttons.Count];
        panel.SetActive(false);
    }

    /// <summary>The ten rebindable keys; clicking one listens for the next key pressed, Escape gives up.</summary>
    static List<Selectable> KeyList(SceneObject obj, UiElement panel, LevelControl lc)
    {
        // Also fills lc.remapkeys with one value label per key, in key index order. Passing
        // restore adds an eleventh row after the ten keys.
        var rows = InGameMenus.KeyList(obj, panel, lc.keyrebind, lc.remapkeys, restore: lc.restorekeys);
        // The hint is not among the returned rows, so it is looked up by name on the card that
        // holds the first one; the field is null if it is not found there.
        lc.rebindhint = rows[0].Parent?.Find(InGameMenus.RebindHint) as Label;
        return rows;
    }

    /// <summary>
    /// The page lies over the menu, and its back button calls the controller's BacktoMenu. The
    /// first setting is stored too, so the page must have at least one.
    /// </summary>
    static void Settings(Engine engine, SceneObject ui, LevelControl lc)
    {
        var (page, settings) = InGameMenus.Settings(engine, ui, lc.BacktoMenu);
        lc.settingpage = settings;
        lc.settingmenu = page;
        lc.settingmenufirst = settings.settinglabels[0];
    }

    /// <summary>
    /// Chains the elements up and down in list order, for the menu items and the key rows alike. It
    /// does not wrap: the first one's up and the last one's down are left as they were, so a caller
    /// can set them, as can left and right.
    /// </summary>
    internal static void link(IReadOnlyList<Selectable> column)
    {
        for (int i = 0; i < column.Count; i++)
        {
            column[i].Navigation = NavigationMode.Explicit;
            if (i > 0) column[i].NavigateUp = column[i - 1];
            if (i + 1 < column.Count) column[i].NavigateDown = column[i + 1];
        }
    }

    static Label Text(UiElement parent, string name, string text, float size, TextAlignment alignment)
        => InGameMenus.text(parent, name, text, size, alignment);

    /// <summary>A centred notice; the finish notice's second element receives the time.</summary>
    static SceneObject Notice(Engine e, SceneObject? parent, string name, string? key, float lifetime)
    {
        var canvas = MenuStyle.canvas(e, name, parent, sortOrder: 3);
        var root = canvas.Root;
        var back = MenuStyle.card(root, "Back", new Vector2(900, 170), new Vector2(0, -150));
        _ = back;
        // Without a key the text is left empty for the caller to fill and is set larger, 88
        // instead of 46.
        var text = Text(root, "Text", "", key == null ? 88 : 46, TextAlignment.Center);
        text.Place(UiAnchor.Center, new Vector2(0, -150), new Vector2(900, 170));
        if (key != null) TextCode.add(canvas.Object, text, key);
        // A lifetime of 0 or less adds no timer, so such a notice stays until something else
        // destroys it.
        if (lifetime > 0) canvas.Object.AddComponent<SelfDestroy>().time = lifetime;
        return canvas.Object;
    }
}
