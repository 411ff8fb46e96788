using System.Numerics;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>The level scene's interface: heads-up texts, notices, the in-level menu with its key list, the settings page.</summary>
public static class LevelsSceneMenu
{
    static readonly UiColor Panel = new(0.08f, 0.09f, 0.12f, 0.82f);
    static readonly UiColor ButtonColour = new(0.22f, 0.25f, 0.32f, 1f);

    /// <summary>Key names of the ten rebindable actions, in key-index order, as the key list titles them.</summary>
    static readonly string[] KeyTitles = { "LB", "LF", "RF", "RB", "LB", "LF", "RF", "RB", "1", "2" };

    public static void Build(Engine engine, LevelControl lc)
    {
        var ui = engine.CreateObject("UI");
        lc.UIparent = ui;
        Hud(ui, lc);
        Menu(ui, lc);
        Settings(ui, lc);
        lc.Finish = new Template("Finish", (e, parent) => Notice(e, parent, "Finish", null, 6f));
        lc.nomoresavept = new Template("NoMoreSavePoints", (e, parent) => Notice(e, parent, "NoMoreSavePoints", "nomoresp", 2.5f));
    }

    static void Hud(SceneObject ui, LevelControl lc)
    {
        var canvas = ui.AddComponent<Canvas>();
        canvas.SortOrder = 1;
        lc.Timer = canvas.Add(Text("Timer", "00:00.000", 52, TextAlignment.Left));
        lc.Timer.Place(UiAnchor.TopLeft, new Vector2(40, 30), new Vector2(420, 70));
        lc.speedlabel = canvas.Add(Text("Speed", "1X", 36, TextAlignment.Left));
        lc.speedlabel.Place(UiAnchor.TopLeft, new Vector2(40, 100), new Vector2(200, 50));
        lc.LevelName = canvas.Add(Text("LevelName", "", 48, TextAlignment.Center));
        lc.LevelName.Place(UiAnchor.Top, new Vector2(0, 30), new Vector2(600, 70));

        var next = canvas.Add(new UiElement("Next"));
        next.Place(UiAnchor.Bottom, new Vector2(0, -60), new Vector2(900, 70));
        var nextText = next.Add(Text("Text", "", 40, TextAlignment.Center));
        nextText.Stretch();
        lc.next = next;
        nextHint(ui, nextText);
        next.SetActive(false);

        var broken = canvas.Add(Text("LoadFailure", "This level could not be loaded. See the log for the reason.", 40, TextAlignment.Center));
        broken.Place(UiAnchor.Center, new Vector2(0, -200), new Vector2(1200, 120));
        broken.Color = new UiColor(1f, 0.5f, 0.45f, 1f);
        broken.SetActive(false);
        lc.loadfailure = broken;
    }

    /// <summary>"Press Space to the next level", following the language.</summary>
    static void nextHint(SceneObject ui, Label label)
    {
        void render() => label.Text = Translation.getstring("press") + " SPACE " + Translation.getstring("tonextlevel");
        render();
        ui.AddComponent(new LanguageListener(render));
    }

    static void Menu(SceneObject ui, LevelControl lc)
    {
        var obj = ui.Engine.CreateObject("Menu", ui);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        var panel = canvas.Add(new Image("Panel") { Color = Panel });
        panel.Stretch();
        lc.Menu = panel;

        var items = new (string key, Action click)[]
        {
            ("restartcp", lc.toCheckPoint), ("restartlevel", lc.restart), ("changechair", lc.ChangeChairM),
            ("settings", lc.Settings), ("back", lc.UITrigger), ("toMM", lc.toMainMenu),
        };
        Button? previous = null;
        for (int i = 0; i < items.Length; i++)
        {
            var b = MenuButton(obj, panel, items[i].key, items[i].click);
            b.Place(UiAnchor.Center, new Vector2(-360, -250 + i * 100), new Vector2(520, 80));
            link(previous, b);
            previous = b;
            if (i == 0) lc.selectitems.Add(b);
            if (i == 1) lc.selectitems.Add(b);
        }
        KeyList(obj, panel, lc);
        panel.SetActive(false);
    }

    static void KeyList(SceneObject obj, UiElement panel, LevelControl lc)
    {
        var headers = new[] { ("legsforward", 0), ("legsbackward", 4), ("abilities", 8) };
        foreach (var (key, first) in headers)
        {
            var h = panel.Add(Text("Header " + key, "", 30, TextAlignment.Left));
            h.Place(UiAnchor.Center, new Vector2(300, -330 + Row(first) * 58 - 44), new Vector2(520, 44));
            TextCode.add(obj, h, key);
        }
        for (int i = 0; i < KeyRebinding_Count; i++)
        {
            int key = i;
            var b = new Button("Key" + i, KeyTitles[i]) { Color = ButtonColour };
            b.Label!.Alignment = TextAlignment.Left;
            b.Label.FontSize = 30;
            b.Place(UiAnchor.Center, new Vector2(300, -330 + Row(i) * 58), new Vector2(460, 52));
            b.Clicked.Add(() => lc.keyrebind(key));
            panel.Add(b);
            var value = b.Add(Text("Key", "", 30, TextAlignment.Right));
            value.Stretch(12, 0, 16, 0);
            lc.remapkeys.Add(value);
        }
    }

    const int KeyRebinding_Count = 10;

    /// <summary>Row of a key in the list, leaving a line for each group's header.</summary>
    static int Row(int i) => i + (i >= 4 ? 1 : 0) + (i >= 8 ? 1 : 0);

    static void Settings(SceneObject ui, LevelControl lc)
    {
        var obj = ui.Engine.CreateObject("SettingMenu", ui);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 6;
        var panel = canvas.Add(new Image("Panel") { Color = Panel });
        panel.Stretch();
        lc.settingmenu = panel;
        var rows = new[] { "fullscreen", "quality", "musicvolume", "soundvolume", "autocentrey", "sensitivity", "invertX", "invertY" };
        Button? previous = null;
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            var b = new Button("Row" + i, "") { Color = ButtonColour };
            b.Label!.Alignment = TextAlignment.Left;
            TextCode.add(obj, b.Label, rows[i]);
            b.Place(UiAnchor.Center, new Vector2(0, -330 + i * 82), new Vector2(900, 70));
            panel.Add(b);
            var value = b.Add(Text("Value", "", 36, TextAlignment.Right));
            value.Stretch(16, 0, 24, 0);
            TextCode.add(obj, value);
            lc.settinglabels.Add(b);
            lc.theitems.Add(value);
            link(previous, b);
            previous = b;
        }
        var hint = panel.Add(Text("Arrows", "", 30, TextAlignment.Center));
        hint.Place(UiAnchor.Center, new Vector2(0, 340), new Vector2(1000, 50));
        TextCode.add(obj, hint, "usearrow");
        var back = MenuButton(obj, panel, "back", lc.BacktoMenu);
        back.Place(UiAnchor.Center, new Vector2(0, 420), new Vector2(400, 72));
        link(previous, back);
        lc.settingmenufirst = lc.settinglabels[0];
        panel.SetActive(false);
    }

    static Button MenuButton(SceneObject obj, UiElement panel, string key, Action click)
    {
        var b = new Button(key, "") { Color = ButtonColour };
        TextCode.add(obj, b.Label!, key);
        b.Clicked.Add(click);
        panel.Add(b);
        return b;
    }

    static void link(Button? above, Button below)
    {
        if (above == null) return;
        above.Navigation = NavigationMode.Explicit;
        below.Navigation = NavigationMode.Explicit;
        above.NavigateDown = below;
        below.NavigateUp = above;
    }

    static Label Text(string name, string text, float size, TextAlignment alignment)
        => new(name, text) { FontSize = size, Alignment = alignment, Wrap = false, ShadowOffset = new Vector2(2, 2) };

    /// <summary>A centred notice; the finish notice's second element receives the time.</summary>
    static SceneObject Notice(Engine e, SceneObject? parent, string name, string? key, float lifetime)
    {
        var obj = e.CreateObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 3;
        var back = canvas.Add(new Image("Back") { Color = new UiColor(0, 0, 0, 0.45f) });
        back.Place(UiAnchor.Center, new Vector2(0, -120), new Vector2(900, 160));
        var text = canvas.Add(Text("Text", "", key == null ? 80 : 44, TextAlignment.Center));
        text.Place(UiAnchor.Center, new Vector2(0, -120), new Vector2(900, 160));
        if (key != null) TextCode.add(obj, text, key);
        if (lifetime > 0) obj.AddComponent<SelfDestroy>().time = lifetime;
        return obj;
    }
}
