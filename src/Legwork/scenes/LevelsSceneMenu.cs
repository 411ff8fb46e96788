using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>The level scene's interface: heads-up texts, notices, the in-level menu with its key list, the settings page.</summary>
public static class LevelsSceneMenu
{
    public const string SavePointKey = "SPACE";

    public static void Build(Engine engine, LevelControl lc)
    {
        var ui = engine.CreateObject("UI");
        lc.UIparent = ui;
        Hud(engine, ui, lc);
        Menu(engine, ui, lc);
        Settings(engine, ui, lc);
        lc.Finish = new Template("Finish", (e, parent) => Notice(e, parent, "Finish", null, 6f));
        lc.nomoresavept = new Template("NoMoreSavePoints", (e, parent) => Notice(e, parent, "NoMoreSavePoints", "nomoresp", 2.5f));
    }

    static void Hud(Engine engine, SceneObject ui, LevelControl lc)
    {
        var canvas = MenuStyle.canvas(engine, "Hud", ui, sortOrder: 1);
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        var root = canvas.Root;
        lc.Timer = Text(root, "Timer", "00:00.000", 56, TextAlignment.Left);
        lc.Timer.Place(UiAnchor.TopLeft, new Vector2(40, 28), new Vector2(460, 72));
        lc.speedlabel = Text(root, "Speed", "1X", 38, TextAlignment.Left);
        lc.speedlabel.Place(UiAnchor.TopLeft, new Vector2(40, 100), new Vector2(200, 52));
        lc.LevelName = Text(root, "LevelName", "", 52, TextAlignment.Center);
        lc.LevelName.Place(UiAnchor.Top, new Vector2(0, 28), new Vector2(700, 72), UiAnchor.Top);

        var next = root.Add(new UiElement("Next"));
        next.Place(UiAnchor.Bottom, new Vector2(0, -50), new Vector2(1100, 80), UiAnchor.Bottom);
        var nextText = Text(next, "Text", "", 44, TextAlignment.Center);
        nextText.Stretch();
        nextText.Color = MenuStyle.Accent;
        void render() => nextText.Text = Translation.getstring("press") + " " + SavePointKey + " " + Translation.getstring("tonextlevel");
        render();
        canvas.Object.AddComponent(new LanguageListener(render));
        next.SetActive(false);
        lc.next = next;

        var broken = Text(root, "LoadFailure", "This level could not be loaded. See the log for the reason.", 40, TextAlignment.Center);
        broken.Place(UiAnchor.Center, new Vector2(0, -160), new Vector2(1300, 120));
        broken.Color = new UiColor(1f, 0.5f, 0.45f, 1f);
        broken.SetActive(false);
        lc.loadfailure = broken;
    }

    static void Menu(Engine engine, SceneObject ui, LevelControl lc)
    {
        var canvas = MenuStyle.canvas(engine, "Menu", ui, sortOrder: 5);
        var obj = canvas.Object;
        var panel = canvas.Root.Add(new UiElement("Panel"));
        panel.Stretch();
        var dim = panel.Add(new Image("Dim") { Color = new UiColor(0, 0, 0, 0.45f) });
        dim.Stretch(-2000, -2000, -2000, -2000);
        lc.Menu = panel;

        var card = MenuStyle.card(panel, "Items", new Vector2(640, 760), new Vector2(-380, 0));
        var items = new (string key, Action click)[]
        {
            ("restartcp", lc.toCheckPoint), ("restartlevel", lc.restart), ("changechair", lc.ChangeChairM),
            ("settings", lc.Settings), ("back", lc.UITrigger), ("toMM", lc.toMainMenu),
        };
        var buttons = new List<Selectable>();
        foreach (var (key, click) in items)
        {
            var b = MenuStyle.button(obj, card, key, key, new Vector2(540, 84));
            b.Clicked.Add(click);
            buttons.Add(b);
        }
        MenuStyle.column(buttons, 60, 30);
        link(buttons);
        lc.selectitems.Add((Button)buttons[0]);
        lc.selectitems.Add((Button)buttons[1]);
        var keys = KeyList(obj, panel, lc);
        // Right from an item goes to the key list, left from a key back to the items.
        for (int i = 0; i < keys.Count; i++) keys[i].NavigateLeft = buttons[Math.Min(i * buttons.Count / keys.Count, buttons.Count - 1)];
        for (int i = 0; i < buttons.Count; i++) buttons[i].NavigateRight = keys[i * keys.Count / buttons.Count];
        panel.SetActive(false);
    }

    static List<Selectable> KeyList(SceneObject obj, UiElement panel, LevelControl lc)
        => InGameMenus.KeyList(obj, panel, lc.keyrebind, lc.remapkeys);

    static void Settings(Engine engine, SceneObject ui, LevelControl lc)
    {
        var (page, settings) = InGameMenus.Settings(engine, ui, lc.BacktoMenu);
        lc.settingpage = settings;
        lc.settingmenu = page;
        lc.settingmenufirst = settings.settinglabels[0];
    }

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
        var text = Text(root, "Text", "", key == null ? 88 : 46, TextAlignment.Center);
        text.Place(UiAnchor.Center, new Vector2(0, -150), new Vector2(900, 170));
        if (key != null) TextCode.add(canvas.Object, text, key);
        if (lifetime > 0) canvas.Object.AddComponent<SelfDestroy>().time = lifetime;
        return canvas.Object;
    }
}
