using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>The parts of an in-game menu that the level scene and the multiplayer scene share: the key list and the settings page.</summary>
public static class InGameMenus
{
    /// <summary>Names of the ten rebindable actions by key index, as the key list shows them, one text per language.</summary>
    public static readonly string[][] KeyTitles =
    {
        new[] { "Left back ↑", "左後腳 ↑", "左后腿 ↑", "左後ろ脚 ↑" },
        new[] { "Left front ↑", "左前腳 ↑", "左前腿 ↑", "左前脚 ↑" },
        new[] { "Right front ↑", "右前腳 ↑", "右前腿 ↑", "右前脚 ↑" },
        new[] { "Right back ↑", "右後腳 ↑", "右后腿 ↑", "右後ろ脚 ↑" },
        new[] { "Left back ↓", "左後腳 ↓", "左后腿 ↓", "左後ろ脚 ↓" },
        new[] { "Left front ↓", "左前腳 ↓", "左前腿 ↓", "左前脚 ↓" },
        new[] { "Right front ↓", "右前腳 ↓", "右前腿 ↓", "右前脚 ↓" },
        new[] { "Right back ↓", "右後腳 ↓", "右后腿 ↓", "右後ろ脚 ↓" },
        new[] { "Ability 1", "能力 1", "能力 1", "アビリティ 1" },
        new[] { "Ability 2", "能力 2", "能力 2", "アビリティ 2" },
    };

    /// <summary>The save-point key is fixed, so the key list names it on a row of its own that cannot be rebound.</summary>
    public static readonly string[] SavePointTitle = { "Save point", "存檔點", "存档点", "セーブポイント" };

    /// <summary>Name of the key list's line, hidden until a row listens, that says to press the new key or Escape.</summary>
    public const string RebindHint = "RebindHint";

    /// <summary>Name of the key list's save-point row (in the arena: the host's hold-to-start).</summary>
    public const string SavePointRow = "SavePointKey";

    /// <summary>
    /// The ten rebindable keys on a card right of centre; clicking one listens for the next key pressed. Under them
    /// a hidden line (<see cref="RebindHint"/>) for the scene controller to show while a row listens.
    /// </summary>
    public static List<Selectable> KeyList(SceneObject obj, UiElement panel, Action<int> keyrebind, List<Label> remapkeys,
        string savepointkey = LevelsSceneMenu.SavePointKey, string? savepointtitlekey = null, Action? restore = null)
    {
        var card = MenuStyle.card(panel, "Keys", new Vector2(620, 960), new Vector2(360, 0));
        var groups = new[] { ("legsforward", 0, 4), ("legsbackward", 4, 4), ("abilities", 8, 2) };
        float y = 30;
        var rows = new List<Selectable>();
        foreach (var (key, first, count) in groups)
        {
            var h = MenuStyle.text(obj, card, "Group_" + key, MenuStyle.SmallSize, TextAlignment.Left, key);
            h.Color = MenuStyle.Accent;
            h.Wrap = false;
            h.Place(UiAnchor.Top, new Vector2(0, y), new Vector2(520, 40), UiAnchor.Top);
            y += 42;
            for (int i = first; i < first + count; i++)
            {
                int index = i;
                var b = MenuStyle.button(obj, card, "Key" + i, null, new Vector2(520, 56), MenuStyle.SmallSize);
                var title = b.Label!;
                LocalText.add(obj, title, KeyTitles[i]);
                title.Alignment = TextAlignment.Left;
                title.Stretch(20, 4, 20, 4);
                b.Place(UiAnchor.Top, new Vector2(0, y), b.SizeDelta, UiAnchor.Top);
                b.Clicked.Add(() => keyrebind(index));
                var value = text(b, "Key", "", MenuStyle.SmallSize, TextAlignment.Right);
                value.Stretch(20, 4, 20, 4);
                remapkeys.Add(value);
                rows.Add(b);
                y += 60;
            }
            y += 6;
        }
        if (savepointkey.Length > 0)
        {
            var save = card.Add(new Image(SavePointRow) { Color = new UiColor(1f, 1f, 1f, 0.06f), CornerRadius = 12 });
            save.Place(UiAnchor.Top, new Vector2(0, y), new Vector2(520, 56), UiAnchor.Top);
            var saveName = text(save, "Name", "", MenuStyle.SmallSize, TextAlignment.Left);
            saveName.Stretch(20, 4, 20, 4);
            saveName.Color = MenuStyle.SoftText;
            if (savepointtitlekey != null) TextCode.add(obj, saveName, savepointtitlekey);
            else LocalText.add(obj, saveName, SavePointTitle);
            var saveKey = text(save, "Key", savepointkey, MenuStyle.SmallSize, TextAlignment.Right);
            saveKey.Stretch(20, 4, 20, 4);
            saveKey.Color = MenuStyle.SoftText;
            y += 62;
        }
        if (restore != null)
        {
            var r = MenuStyle.button(obj, card, "RestoreKeys", "restorekeys", new Vector2(520, 56), MenuStyle.SmallSize);
            r.Place(UiAnchor.Top, new Vector2(0, y + 6), r.SizeDelta, UiAnchor.Top);
            r.Clicked.Add(restore);
            rows.Add(r);
            y += 68;
        }
        var hint = MenuStyle.text(obj, card, RebindHint, MenuStyle.SmallSize, TextAlignment.Center, "rebindhint");
        hint.Color = MenuStyle.Accent;
        hint.Wrap = false;
        hint.Place(UiAnchor.Top, new Vector2(0, y + 4), new Vector2(560, 40), UiAnchor.Top);
        hint.SetActive(false);
        LevelsSceneMenu.link(rows);
        return rows;
    }

    /// <summary>A hidden-by-the-caller menu page on its own canvas over a dimmed view; returns its canvas object and page.</summary>
    public static (SceneObject obj, UiElement panel) Panel(Engine engine, SceneObject ui, string name, int sortOrder = 5)
    {
        var canvas = MenuStyle.canvas(engine, name, ui, sortOrder);
        var panel = canvas.Root.Add(new UiElement("Panel"));
        panel.Stretch();
        var dim = panel.Add(new Image("Dim") { Color = new UiColor(0, 0, 0, 0.45f) });
        dim.Stretch(-2000, -2000, -2000, -2000);
        return (canvas.Object, panel);
    }

    /// <summary>The settings page on its own canvas, hidden, with a back button that calls <paramref name="back"/>.</summary>
    public static (UiElement page, SettingsPage settings) Settings(Engine engine, SceneObject ui, Action back)
    {
        var (obj, page) = Panel(engine, ui, "SettingMenu", sortOrder: 6);
        var card = MenuStyle.card(page, "Card", new Vector2(1400, 1000));
        MenuStyle.header(obj, card, "settings");
        var hint = MenuStyle.text(obj, card, "Hint", MenuStyle.SmallSize, TextAlignment.Center, "usearrow");
        hint.Color = MenuStyle.SoftText;
        hint.Wrap = false;
        hint.Place(UiAnchor.Top, new Vector2(0, 126), new Vector2(1200, 40), UiAnchor.Top);
        var settings = SettingsPageBuilder.Build(obj, page, card, 186);
        var backbutton = MenuStyle.button(obj, card, "Back", "back", new Vector2(300, 76));
        backbutton.Place(UiAnchor.Bottom, new Vector2(0, -36), backbutton.SizeDelta, UiAnchor.Bottom);
        backbutton.Clicked.Add(back);
        var last = settings.settinglabels[^1];
        last.NavigateDown = backbutton;
        backbutton.NavigateUp = last;
        page.SetActive(false);
        return (page, settings);
    }

    /// <summary>A plain text with the menus' shadow, for heads-up texts and values.</summary>
    public static Label text(UiElement parent, string name, string text, float size, TextAlignment alignment)
        => parent.Add(new Label(name, text)
        {
            FontSize = size,
            Alignment = alignment,
            Wrap = false,
            Color = MenuStyle.Text,
            ShadowOffset = new Vector2(0, 3),
            ShadowColor = new UiColor(0, 0, 0, 0.55f),
        });
}
