/*
 * Builds the main menu scene in one pass: Build sets up the stage, creates the MainMenuControl,
 * then runs one builder per panel and hands the control what each returns. The builders only lay
 * out elements and wire callbacks; what happens on a click is mostly in the control, reached
 * through menu.setPanel and its other methods. Labels and fields that change while the menu runs
 * are passed to it as references, such as timetext, nametext and settingpage. A panel's number is
 * its position in the control's lists, so the constants, the builder array and those lists must
 * keep the same order. Launch settings are applied last, because they alter objects the earlier
 * steps made.
 */
using System.Numerics;
using Legwork.frontend;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>
/// "Main": the main menu over a small lit stage with a display chair. Panels: 0 title, 1 levels and records,
/// 2 name, 3 settings, 4 about, 5 support, 6 multiplayer; each is an object with its own canvas, shown one at a time.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>
    /// The values double as indexes into builders in Build and into menupanels and firstselected on
    /// the control. They must stay gapless from 0, and LaunchPanels counts up to RoomPanel, so a
    /// panel added after it has to move that upper bound too.
    /// </summary>
    public const int TitlePanel = 0, LevelPanel = 1, NamePanel = 2, SettingsPanel = 3, AboutPanel = 4, SupportPanel = 5, RoomPanel = 6;

    /// <summary>The tools' --panel that opens the chair selection menu instead of a panel.</summary>
    public const string ChairsPanel = "chairs";

    /// <summary>The tools' --panel that shows the title menu as a player finds it after the host closed the room.</summary>
    public const string RoomEndPanel = "roomend";

    /// <summary>The tools' --panel values: the chair menu, a panel index, or the room-end dialog.</summary>
    public static readonly string[] LaunchPanels =
        [ChairsPanel, .. Enumerable.Range(TitlePanel, RoomPanel + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), RoomEndPanel];

    /// <summary>Longest player name, in characters as the player counts them.</summary>
    public const int NameLimit = 16;

    /// <summary>
    /// The order carries dependencies: the stand must exist before it can be found by name, the
    /// control before the panel builders that store references in it, and the panels and dialog
    /// before the launch settings are applied.
    /// </summary>
    public static void Build(Engine engine)
    {
        buildstage(engine);
        var menu = engine.CreateObject("MainMenu").AddComponent(new MainMenuControl
        {
            thefont = MenuStyle.thefont,
            forothers = MenuStyle.forothers,
            forJapanese = MenuStyle.forJapanese,
            startpanel = launchpanel(engine),
        });
        // Raised 0.06 above the stand's base so that what it carries rests on the stand's top. The
        // display chairs are built with this object as their last argument, which is why hiding it
        // further down takes them off the stage.
        var turntable = engine.CreateObject("Turntable");
        turntable.Position = StandPosition + new Vector3(0, 0.06f, 0);
        turntable.AddComponent(new Turntable { degrees = 200f });
        menu.DisplayChair.AddRange(DisplayChairs.Build(engine, ChairTypes.templates, Vector3.Zero, turntable));

        // Order must match the panel constants, since the loop below appends in this order.
        // RoomPanel.Of also takes its own index, so it needs a lambda to fit the common signature.
        var builders = new Func<Engine, MainMenuControl, (SceneObject, Selectable?)>[]
        {
            TitlePanelOf, LevelPanelOf, NamePanelOf, SettingsPanelOf, AboutPanelOf, SupportPanelOf,
            (e, m) => multiplayer.RoomPanel.Of(e, m, RoomPanel),
        };
        foreach (var build in builders)
        {
            // The second value is the element to select when the panel opens, and it may be null.
            // It is added even then, so that firstselected keeps the same length and indexes as
            // menupanels.
            var (panel, first) = build(engine, menu);
            // Each panel is switched off as soon as it is built, so after the loop none is showing
            // and turning on index 0 leaves exactly one active.
            panel.SetActive(false);
            menu.menupanels.Add(panel);
            menu.firstselected.Add(first);
        }
        menu.menupanels[0].SetActive(true);
        RoomEnd(engine);
        var launch = LaunchSettings.Of(engine);
        // launchpanel has already turned the non-numeric "roomend" into the title index, so the
        // start panel is the title and setting the end reason is all that is left to do here.
        if (launch.Panel == RoomEndPanel) Legwork.multiplayer.Rooms.of(engine).endreason = Legwork.multiplayer.RoomTexts.get(Legwork.multiplayer.RoomTexts.hostleft);
        if (launch.Panel == ChairsPanel)
        {
            // A look at the chair selection menu on this stage: no panel, no display chair or stand of the menu's own.
            menu.startpanel = -1;
            // Hiding the turntable takes the chairs with it, but the stand is a separate object
            // made by buildstage, so it is looked up by the name given there. Renaming it there
            // would leave it standing here without an error, because of the null check.
            turntable.SetActive(false);
            engine.Find("Stand")?.SetActive(false);
            // Set before the chair menu is opened, so that the menu finds this chair as the
            // default. Without a chair in the launch settings the stored default stays as it is.
            // This writes to the player data itself, not to a copy kept for the preview.
            if (launch.Chair is int chair) PlayerDataControl.of(engine).playerdata.defaultchair = chair;
            ChangeChairTemplate.Open(engine, null);
        }
    }

    /// <summary>The dialog over every panel: a join that waits for its host, why it failed, or why a room ended.</summary>
    static void RoomEnd(Engine engine)
    {
        // A canvas of its own with an explicit sort order, so the dialog can lie over whichever
        // panel is active and does not belong to the panel list that setPanel works with.
        var canvas = MenuStyle.canvas(engine, "RoomEndDialog", sortOrder: 6);
        var dialog = canvas.Object.AddComponent<Legwork.multiplayer.RoomEndDialog>();
        var shade = canvas.Root.Add(new Image("Shade") { Color = new UiColor(0, 0, 0, 0.5f) });
        shade.Stretch();
        var card = MenuStyle.card(shade, "Card", new Vector2(1000, 380));
        var title = MenuStyle.text(canvas.Object, card, "Title", MenuStyle.BodySize, TextAlignment.Center, "roomended");
        title.Color = MenuStyle.Accent;
        title.Place(UiAnchor.Top, new Vector2(0, 30), new Vector2(900, 60), UiAnchor.Top);
        // Made without a text key because the wording depends on what happened; the dialog
        // component receives the label below and fills it in.
        var message = MenuStyle.text(canvas.Object, card, "Message", MenuStyle.BodySize * 1.1f, TextAlignment.Center);
        message.Wrap = true;
        message.Place(UiAnchor.Top, new Vector2(0, 110), new Vector2(900, 130), UiAnchor.Top);
        var ok = MenuStyle.button(canvas.Object, card, "OK", "comfirm", new Vector2(300, 76));
        ok.Place(UiAnchor.Bottom, new Vector2(0, -34), ok.SizeDelta, UiAnchor.Bottom);
        ok.Clicked.Add(dialog.close);
        // The component sits on the canvas object while the part it shows and hides is the root
        // element. Hiding the root therefore leaves the component's own object active, and the
        // dialog can still open itself later.
        dialog.panel = canvas.Root;
        dialog.title = title;
        dialog.message = message;
        dialog.ok = ok;
        canvas.Root.SetActive(false);
    }

    // The tools' --panel: a panel index, else the title panel.
    static int launchpanel(Engine engine) =>
        int.TryParse(LaunchSettings.Of(engine).Panel, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int p) ? p : TitlePanel;

    /// <summary>Where the display chair stands: right of the title column as the camera sees it.</summary>
    static readonly Vector3 StandPosition = new(0.55f, 0f, 0f);

    /// <summary>The music, the lit stage with its sky and the camera: what the menus stand on.</summary>
    public static void buildstage(Engine engine)
    {
        engine.Instantiate(BGMTemplate.Template);
        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.5f, -1f, 0.6f));
        var air = engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
        air.SkyTop = Color.FromBytes(40, 62, 104);
        air.SkyHorizon = Color.FromBytes(214, 168, 132);
        air.FogStart = 12f;
        air.FogEnd = 60f;

        // The box is 1 high and centred at y -0.5, which puts the floor's surface at y 0, the
        // height StandPosition is given in.
        block(engine, "Floor", new Vector3(0, -0.5f, 4), new Vector3(30, 1, 30), new Color(0.42f, 0.48f, 0.40f));
        var stand = engine.CreateObject("Stand");
        // Half of the cylinder's 0.06 height, so its base is on the floor and its top at 0.06,
        // where Build puts the turntable. Change the three numbers together.
        stand.Position = StandPosition + new Vector3(0, 0.03f, 0);
        var r = stand.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder(0.45f, 0.06f);
        r.Material = new Material("Stand", new Color(0.85f, 0.80f, 0.72f));

        var cam = engine.CreateObject("Main Camera");
        cam.Position = new Vector3(0.1f, 1.05f, -2.5f);
        // The aim point is 0.45 left of the stand, at x 0.10, the same x as the camera, so the yaw
        // is about 0 and the stand appears right of centre. The direction is (0, -0.67, 2.5),
        // which makes a downward pitch of about 15 degrees.
        cam.Rotation = lookalong(StandPosition + new Vector3(-0.45f, 0.38f, 0) - cam.Position);
        cam.AddComponent<Camera>().FieldOfView = 45f;
    }

    // Yaw then pitch, so the camera's forward (+z) points along direction with no roll.
    static Quaternion lookalong(Vector3 direction)
    {
        // The direction must not have zero length, because normalising it would give NaN and spoil
        // the rotation. Unit length is also what lets Asin read the pitch straight from Y.
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z), pitch = -MathF.Asin(d.Y);
        // In this product the right-hand rotation acts first: pitch tilts +z up or down, then yaw
        // turns the result about the vertical axis. Swapping the factors would pitch about the
        // world X axis after the turn and miss the direction whenever the yaw is not 0. The minus
        // sign on the pitch is there because a positive turn about X tips +z downwards.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    /// <summary>
    /// The position is the centre of the box, not its base, and the name serves for both the object
    /// and its material.
    /// </summary>
    static void block(Engine engine, string name, Vector3 position, Vector3 size, Color colour)
    {
        var o = engine.CreateObject(name);
        o.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box(size);
        r.Material = new Material(name, colour);
    }

    /// <summary>
    /// Gives both halves of a new canvas: the object, which owns the text and button components and
    /// is what the control switches on and off, and the root element, under which the visible parts
    /// are placed.
    /// </summary>
    static (SceneObject obj, UiElement root) panel(Engine engine, string name)
    {
        var c = MenuStyle.canvas(engine, name);
        return (c.Object, c.Root);
    }

    /// <summary>
    /// Shared by the panels with a Back button. The position is measured from the bottom middle of
    /// the card, and Y grows downwards, so callers pass a negative Y to lift the button off the
    /// edge.
    /// </summary>
    static Button back(SceneObject owner, UiElement card, MainMenuControl menu, Vector2 position)
    {
        var b = MenuStyle.button(owner, card, "Back", "back", new Vector2(300, 76));
        b.Place(UiAnchor.Bottom, position, b.SizeDelta, UiAnchor.Bottom);
        b.Clicked.Add(() => menu.setPanel(TitlePanel));
        return b;
    }

    // ---- panel 0: title ----

    static (SceneObject, Selectable?) TitlePanelOf(Engine engine, MainMenuControl menu)
    {
        var (obj, root) = panel(engine, "TitlePanel");
        // A 760 wide strip behind the title and buttons, which reach to x 740 and 640, leaving the
        // display chair on the right uncovered. It does not block the pointer, being only a
        // backdrop.
        var shade = root.Add(new Image("Shade") { Color = new UiColor(0.03f, 0.04f, 0.08f, 0.72f), BlocksPointer = false });
        shade.Place(UiAnchor.Left, Vector2.Zero, new Vector2(760, 2000), UiAnchor.Left);

        var title = MenuStyle.text(obj, root, "Title", 150, TextAlignment.Left);
        title.Text = "Legwork";
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.TopLeft, new Vector2(120, 90), new Vector2(620, 180));

        // List order is the order on screen, and the first entry becomes the panel's first
        // selection. Each key is used twice: as the text key of the label and as the end of the
        // button's name.
        var items = new (string key, Action click)[]
        {
            ("levels", () => menu.setPanel(LevelPanel)),
            ("multiplayer", () => menu.setPanel(RoomPanel)),
            ("yourname", () => menu.setPanel(NamePanel)),
            ("settings", () => menu.setPanel(SettingsPanel)),
            ("aboutme", () => menu.setPanel(AboutPanel)),
            ("support", () => menu.setPanel(SupportPanel)),
            ("languages", menu.ChangeLanguage),
            ("quit", menu.QuitGame),
        };
        var buttons = new List<Selectable>();
        foreach (var (key, click) in items)
        {
            var b = MenuStyle.button(obj, root, "Button_" + key, key, new Vector2(520, 72));
            b.Clicked.Add(click);
            buttons.Add(b);
        }
        // Buttons are 72 high with a gap of 14, so they start at 300, 386, 472 and so on down to
        // support at 730. The wider gap of 32 after support sets languages (834) and quit (920)
        // apart from the entries that open panels. That gap is found by the button's name, so it
        // depends on the "support" key above.
        float y = 300;
        foreach (var b in buttons)
        {
            b.Place(UiAnchor.TopLeft, new Vector2(120, y), b.SizeDelta);
            y += b.SizeDelta.Y + (b.Name == "Button_support" ? 32 : 14);
        }

        var version = MenuStyle.text(obj, root, "Version", MenuStyle.SmallSize, TextAlignment.Right, "version");
        version.Color = MenuStyle.SoftText;
        version.Wrap = false;
        // The lookup can return null for a label without a text code; this one was made with the
        // "version" key, which is what the null-forgiving mark relies on.
        TextCode.of(version)!.extratext = true;
        version.Place(UiAnchor.BottomRight, new Vector2(-40, -30), new Vector2(600, 44));
        // Standard error says which folder and why; the player at least learns that nothing is kept.
        if (engine.Store.Unwritable != null)
        {
            // Sits 80 from the bottom, clear of the version line, which takes up 30 to 74. It is
            // decided once, when the panel is built, so a store that becomes unwritable later does
            // not add it.
            var warning = MenuStyle.text(obj, root, "RecordWarning", MenuStyle.SmallSize, TextAlignment.Right, "recordunwritable");
            warning.Color = MenuStyle.Accent;
            warning.Place(UiAnchor.BottomRight, new Vector2(-40, -80), new Vector2(1100, 90));
        }
        return (obj, buttons[0]);
    }

    // ---- panel 1: levels and records ----

    static (SceneObject, Selectable?) LevelPanelOf(Engine engine, MainMenuControl menu)
    {
        var (obj, root) = panel(engine, "LevelPanel");
        const float cardW = 1680, cardH = 1000;
        var card = MenuStyle.card(root, "Card", new Vector2(cardW, cardH));
        MenuStyle.header(obj, card, "levels");

        // The tiles on the left, the runs of the level under the pointer (or selected) on the right.
        const float tileW = 225, tileH = 160, gapX = 20, gapY = 20, margin = 50;
        // Offsets are from the card's middle. The grid is 960 wide and centred at -310, so it
        // spans -790 to 170; the history column, 600 wide and centred at 490, spans 190 to 790.
        // Both keep the 50 margin and 20 remains between them, so widening one means narrowing the
        // other.
        const float gridW = 4 * tileW + 3 * gapX, gridX = -cardW / 2 + margin + gridW / 2;
        var tiles = new List<Selectable>();
        for (int i = 0; i < MainMenuControl.levelcount; i++)
        {
            // The copy of i is needed because a for loop has one variable for all its rounds: a
            // lambda capturing i itself would pass levelcount, the final value, from every tile.
            // Level numbers are zero-based in code and one-based on the tile.
            int level = i, col = i % 4, row = i / 4;
            var tile = MenuStyle.button(obj, card, "Level" + (i + 1), null, new Vector2(tileW, tileH), 64);
            tile.Label!.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The 58 kept free at the bottom is for the time label below, whose top edge is 56
            // above the tile's lower edge.
            tile.Label.Stretch(8, 12, 8, 58);
            // Subtracting 1.5 centres four columns on gridX. The tile labelled 6 has i 5, so
            // column 1 and row 1, which puts it at x -432.5 and y 330.
            tile.Place(UiAnchor.Top, new Vector2(gridX + (col - 1.5f) * (tileW + gapX), 150 + row * (tileH + gapY)), tile.SizeDelta, UiAnchor.Top);
            tile.Clicked.Add(() => menu.setLevel(level));
            var time = MenuStyle.text(obj, tile, "Time", 30, TextAlignment.Center);
            time.Color = MenuStyle.Text.WithAlpha(0.85f);
            time.Wrap = false;
            // Lets the pointer through to the tile, so that hovering or clicking on the time
            // counts as the tile.
            time.BlocksPointer = false;
            time.Place(UiAnchor.Bottom, new Vector2(0, -12), new Vector2(tileW - 16, 44), UiAnchor.Bottom);
            // Added in level order, so an index into timetext is the zero-based level.
            menu.timetext.Add(time);
            tiles.Add(tile);
        }

        var total = MenuStyle.text(obj, card, "BestTotal", 38, TextAlignment.Center);
        total.Wrap = false;
        total.Color = MenuStyle.Accent;
        // Placed at y 700, right under three rows of tiles. The grid therefore has room for 12
        // levels; a fourth row would run into this line and the history column's height would need
        // another look too.
        total.Place(UiAnchor.Top, new Vector2(gridX, 150 + 3 * (tileH + gapY) + 10), new Vector2(gridW, 56), UiAnchor.Top);
        menu.btttext = total;

        HistoryColumn(obj, card, tiles, cardW / 2 - margin - HistoryWidth / 2);

        // Made without a text key; its label goes to the control, which decides what the button
        // says.
        var reset = MenuStyle.button(obj, card, "ResetRecords", null, new Vector2(420, 76), 36);
        reset.Place(UiAnchor.Bottom, new Vector2(-250, -40), reset.SizeDelta, UiAnchor.Bottom);
        reset.Clicked.Add(menu.ResetButton);
        menu.resetrecordtext = reset.Label;
        back(obj, card, menu, new Vector2(250, -40));
        // Requires at least one level, as the first tile is both the first selection and taken
        // without a check.
        return (obj, tiles[0]);
    }

    /// <summary>
    /// Used by LevelPanelOf to centre the column and by HistoryColumn for its size and default line
    /// width, so both stay in step.
    /// </summary>
    const float HistoryWidth = 600;

    /// <summary>The column of the shown level's best time and last runs, centred at <paramref name="x"/>.</summary>
    static void HistoryColumn(SceneObject obj, UiElement card, List<Selectable> tiles, float x)
    {
        // The component gets the tiles in level order, so it can tell from a tile's position which
        // level's runs to show.
        var panel = obj.AddComponent<RunHistoryPanel>();
        panel.tiles.AddRange(tiles);
        panel.chairkeys.AddRange(ChairTypes.namekeys);
        var back = card.Add(new Image("History") { Color = new UiColor(1f, 1f, 1f, 0.04f), CornerRadius = 16, BlocksPointer = false });
        back.Place(UiAnchor.Top, new Vector2(x, 140), new Vector2(HistoryWidth, 720), UiAnchor.Top);
        // Adds one single-line label to the column, positioned from its top left corner. The
        // default left and width leave 24 free on both sides, and the height follows the font
        // size. Letting the pointer through keeps the column purely for display.
        Label line(string name, float size, float y, UiColor colour, TextAlignment align = TextAlignment.Left, float left = 24, float width = HistoryWidth - 48)
        {
            var l = MenuStyle.text(obj, back, name, size, align);
            l.Wrap = false;
            l.Color = colour;
            l.BlocksPointer = false;
            l.Place(UiAnchor.TopLeft, new Vector2(left, y), new Vector2(width, size + 12));
            return l;
        }
        panel.title = line("Level", 38, 14, MenuStyle.Accent);
        panel.best = line("Best", 32, 64, MenuStyle.Text);
        panel.caption = line("Caption", 24, 118, MenuStyle.SoftText);
        // Takes nearly the same place as the first run row, which starts at 156, so the message
        // and the rows are meant for different states of the column.
        panel.empty = line("Empty", 24, 160, MenuStyle.SoftText);
        // Rows are closer together than the 33 high label boxes, which overlap by 5.5 while the 21
        // point text still fits its row. With these numbers 20 rows end at 711.5, just inside the
        // 720 high column; more need a smaller step.
        const float rowH = 27.5f, top = 156;
        for (int i = 0; i < levels.speedrun.RunHistory.perlevel; i++)
        {
            float y = top + i * rowH;
            // The four cells of a row span 24 to 204, 206 to 324, 330 to 422 and 440 to 580. Times
            // and gaps are right-aligned so their digits line up from row to row.
            var date = line("Date" + i, 21, y, MenuStyle.SoftText, TextAlignment.Left, 24, 180);
            var time = line("Time" + i, 21, y, MenuStyle.Text, TextAlignment.Right, 206, 118);
            var gap = line("Gap" + i, 21, y, MenuStyle.SoftText, TextAlignment.Right, 330, 92);
            var chair = line("Chair" + i, 21, y, MenuStyle.SoftText, TextAlignment.Left, 440, 140);
            // Chair names differ in length between languages, so the text may shrink, down to 14,
            // to stay within its 140 wide cell.
            chair.AutoSize = true;
            chair.MinFontSize = 14;
            // The position in the array is the cell's meaning: date, time, gap, chair. Code that
            // fills a row depends on this order.
            panel.rows.Add(new[] { date, time, gap, chair });
        }
    }

    // ---- panel 2: name ----

    static (SceneObject, Selectable?) NamePanelOf(Engine engine, MainMenuControl menu)
    {
        var (obj, root) = panel(engine, "NamePanel");
        var card = MenuStyle.card(root, "Card", new Vector2(1000, 520));
        MenuStyle.header(obj, card, "yourname");

        var field = MenuStyle.field(card, "NameField", NameLimit);
        field.Place(UiAnchor.Top, new Vector2(0, 180), new Vector2(760, 100), UiAnchor.Top);
        // The name is stored from here, on the end of an edit, and not by the Confirm button.
        field.EndEdit.Add(menu.changeplayername);
        menu.nametext = field;
        var count = MenuStyle.text(obj, card, "Count", MenuStyle.SmallSize, TextAlignment.Right);
        count.Wrap = false;
        count.Place(UiAnchor.Top, new Vector2(0, 290), new Vector2(760, 40), UiAnchor.Top);
        // Keeps the count label in step with the field; the label itself has no text key and is
        // empty until this component writes to it.
        obj.AddComponent(new CharacterCount(field, count));

        var ok = MenuStyle.button(obj, card, "Confirm", "comfirm", new Vector2(300, 76));
        ok.Place(UiAnchor.Bottom, new Vector2(-180, -40), ok.SizeDelta, UiAnchor.Bottom);
        // Leaving the field ends the edit, which stores the name; the button then goes back.
        ok.Clicked.Add(() => menu.setPanel(TitlePanel));
        // Does the same as Confirm, since both just go to the title panel: leaving by Back also
        // ends the edit and so keeps the typed name.
        back(obj, card, menu, new Vector2(180, -40));
        return (obj, field);
    }

    // ---- panel 3: settings ----

    static (SceneObject, Selectable?) SettingsPanelOf(Engine engine, MainMenuControl menu)
    {
        var (obj, root) = panel(engine, "SettingsPanel");
        var card = MenuStyle.card(root, "Card", new Vector2(1400, 1000));
        MenuStyle.header(obj, card, "settings");
        var hint = MenuStyle.text(obj, card, "Hint", MenuStyle.SmallSize, TextAlignment.Center, "usearrow");
        hint.Color = MenuStyle.SoftText;
        hint.Wrap = false;
        hint.Place(UiAnchor.Top, new Vector2(0, 126), new Vector2(1200, 40), UiAnchor.Top);

        // The rows start at 186, below the hint, which ends at 166. The page is stored on the
        // control, so that saving can read the settings from it.
        var page = SettingsPageBuilder.Build(obj, card, card, 186);
        menu.settingpage = page;

        var save = MenuStyle.button(obj, card, "Save", "comfirm", new Vector2(300, 76));
        save.Place(UiAnchor.Bottom, new Vector2(-180, -36), save.SizeDelta, UiAnchor.Bottom);
        // Every change is applied and saved as it is made, so Confirm applies once more and closes the page, and Back
        // closes it too, keeping what was changed (the line under the hint says so).
        save.Clicked.Add(() =>
        {
            menu.saveusersetting();
            MenuCues.playsound("high");
            menu.setPanel(0);
        });
        var kept = MenuStyle.text(obj, card, "Kept", MenuStyle.SmallSize * 0.8f, TextAlignment.Center, "settingskept");
        kept.Color = MenuStyle.SoftText;
        kept.Wrap = false;
        // The buttons reach 112 above the card's bottom edge, so this line at 124 sits just over
        // them.
        kept.Place(UiAnchor.Bottom, new Vector2(0, -124), new Vector2(1200, 36), UiAnchor.Bottom);
        var backButton = back(obj, card, menu, new Vector2(180, -36));
        // Links the generated rows with the two buttons, which the page builder does not know.
        // Down from the last row leads to Confirm, and up from either button returns to that row.
        // The page must have at least one row, here and for the first selection.
        var last = page.settinglabels[^1];
        last.NavigateDown = save;
        save.NavigateUp = last;
        backButton.NavigateUp = last;
        return (obj, page.settinglabels[0]);
    }

    // ---- panel 4: about ----

    static (SceneObject, Selectable?) AboutPanelOf(Engine engine, MainMenuControl menu)
    {
        var (obj, root) = panel(engine, "AboutPanel");
        var card = MenuStyle.card(root, "Card", new Vector2(900, 760));
        MenuStyle.header(obj, card, "aboutme");
        // The text table has no keys for the link pages: their names in the four languages.
        var links = new (string name, string[] texts, Action click)[]
        {
            ("News", new[] { "News", "最新消息", "最新消息", "ニュース" }, menu.twitter),
            ("Videos", new[] { "Videos", "影片", "视频", "動画" }, menu.youtube),
            ("Donate", new[] { "Donate", "贊助", "赞助", "寄付" }, menu.kofi),
            ("Leaderboard", new[] { "Speedrun Leaderboard", "速通排行榜", "速通排行榜", "スピードランのランキング" }, menu.leaderboard),
        };
        var buttons = new List<Selectable>();
        foreach (var (name, texts, click) in links)
        {
            var b = MenuStyle.button(obj, card, "Link_" + name, null, new Vector2(560, 76));
            // The texts go by position: English, traditional Chinese, simplified Chinese,
            // Japanese. An entry in another order would show in the wrong language.
            LocalText.add(obj, b.Label!, texts);
            b.Clicked.Add(click);
            buttons.Add(b);
        }
        // Four buttons of 76 with gaps of 18 starting at 160 end at 518, above the failure line at
        // 540. A fifth link would cover that line.
        MenuStyle.column(buttons, 160, 18);
        var failure = MenuStyle.text(obj, card, "LinkFailure", MenuStyle.SmallSize, TextAlignment.Center);
        failure.Color = MenuStyle.Accent;
        failure.Place(UiAnchor.Top, new Vector2(0, 540), new Vector2(820, 90), UiAnchor.Top);
        // Starts without text; the control holds it so that a link action can report a page that
        // did not open.
        menu.linkfailure = failure;
        back(obj, card, menu, new Vector2(0, -40));
        return (obj, buttons[0]);
    }

    // ---- panel 5: support ----

    static (SceneObject, Selectable?) SupportPanelOf(Engine engine, MainMenuControl menu)
    {
        var (obj, root) = panel(engine, "SupportPanel");
        var card = MenuStyle.card(root, "Card", new Vector2(1200, 760));
        MenuStyle.header(obj, card, "support");
        var body = MenuStyle.text(obj, card, "Message", MenuStyle.BodySize, TextAlignment.Center, "supportmessage1", "supportmessage2", "supportmessage3");
        body.Color = MenuStyle.SoftText;
        // Three texts share one box of fixed height, so the font may shrink for longer
        // translations instead of running into the button at 490.
        body.AutoSize = true;
        body.Place(UiAnchor.Top, new Vector2(0, 160), new Vector2(1040, 300), UiAnchor.Top);

        var support = MenuStyle.button(obj, card, "SupportButton", "support", new Vector2(420, 80));
        support.Place(UiAnchor.Top, new Vector2(0, 490), support.SizeDelta, UiAnchor.Top);
        support.Clicked.Add(menu.smallsupport);
        // The button has no page behind it: it says thanks.
        var thanks = MenuStyle.text(obj, card, "Thanks", MenuStyle.BodySize, TextAlignment.Center, "supportthanks");
        thanks.Color = MenuStyle.Accent;
        thanks.Place(UiAnchor.Top, new Vector2(0, 590), new Vector2(1040, 60), UiAnchor.Top);
        thanks.SetActive(false);
        // A second handler on the same button, in addition to the control's own. Nothing in this
        // panel hides the thanks again, so further clicks leave it showing.
        support.Clicked.Add(() => thanks.SetActive(true));
        back(obj, card, menu, new Vector2(0, -40));
        return (obj, support);
    }
}
