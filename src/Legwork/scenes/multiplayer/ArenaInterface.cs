using System.Numerics;
using Legwork.arena;
using Legwork.arena.modes;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>
/// The arena's interface: one panel per mode (its clock first, the rest the mode's own), the score pop-ups and the
/// three result frames.
/// </summary>
public static class ArenaInterface
{
    public static readonly UiColor Red = new(1f, 0.45f, 0.42f, 1f);
    public static readonly UiColor Blue = new(0.45f, 0.68f, 1f, 1f);

    public static ArenaData Build(Engine engine, SceneObject parent)
    {
        var obj = engine.CreateObject("ArenaData", parent);
        var ad = obj.AddComponent<ArenaData>();
        var canvas = MenuStyle.canvas(engine, "ArenaHud", obj, sortOrder: 1);
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        var root = canvas.Root;
        var popups = obj.AddComponent<ScorePopups>();
        ad.UIparent = obj;

        // Panel k belongs to mode k + 1: free play has none.
        var panels = new UiElement[ArenaModes.Count - 1];
        for (int i = 0; i < panels.Length; i++)
        {
            var p = root.Add(new UiElement("Panel" + (i + 1)));
            p.Stretch();
            p.BlocksPointer = false;
            var clock = InGameMenus.text(p, "Time", "", 60, TextAlignment.Center);
            clock.Place(UiAnchor.Top, new Vector2(0, 24), new Vector2(500, 76), UiAnchor.Top);
            panels[i] = p;
            p.SetActive(false);
        }
        ad.InGameUI = panels;

        var kit = new PanelKit { text = InGameMenus.text, localtext = MenuStyle.text, textcolour = MenuStyle.Text, table = Table, red = Red, blue = Blue };
        for (int i = 0; i < panels.Length; i++) ArenaModes.of(i + 1).buildpanel(panels[i], ad, kit);

        ad.scorechangeRed = (p, t) => popups.show(p, t, Red);
        ad.scorechangeBlue = (p, t) => popups.show(p, t, Blue);
        ad.SCR2 = (p, t) => popups.show(p, t, Red);
        ad.SCB2 = (p, t) => popups.show(p, t, Blue);

        ad.Finish = new[]
        {
            ResultFrame("ResultRed", new UiColor(0.55f, 0.12f, 0.12f, 0.92f)),
            ResultFrame("ResultBlue", new UiColor(0.12f, 0.27f, 0.58f, 0.92f)),
            ResultFrame("ResultDraw", new UiColor(0.25f, 0.25f, 0.3f, 0.92f)),
        };
        return ad;
    }

    /// <summary>Sixteen rows of name and time, hidden until filled.</summary>
    static UiElement Table(UiElement panel, string name)
    {
        var table = panel.Add(new Image(name) { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.6f), CornerRadius = 16 });
        table.Place(UiAnchor.TopRight, new Vector2(-30, 120), new Vector2(460, 16 * 40 + 20), UiAnchor.TopRight);
        table.BlocksPointer = false;
        table.SetActive(false);
        for (int i = 0; i < 16; i++)
        {
            var row = table.Add(new UiElement("Row" + i));
            row.Place(UiAnchor.Top, new Vector2(0, 10 + 40 * i), new Vector2(440, 38), UiAnchor.Top);
            var n = InGameMenus.text(row, "Name", "", 28, TextAlignment.Left);
            n.Place(UiAnchor.Left, new Vector2(16, 0), new Vector2(260, 36), UiAnchor.Left);
            var t = InGameMenus.text(row, "Time", "", 28, TextAlignment.Right);
            t.Place(UiAnchor.Right, new Vector2(-16, 0), new Vector2(160, 36), UiAnchor.Right);
            row.SetActive(false);
        }
        return table;
    }

    /// <summary>
    /// A result frame: a coloured card (child 0), the message (child 1) and, on the card too, how to close it; gone
    /// after 8 s. It stands above the game card's place, so the two never cover each other.
    /// </summary>
    static Template ResultFrame(string name, UiColor colour) => new(name, (e, parent) =>
    {
        var canvas = MenuStyle.canvas(e, name, parent, sortOrder: 4);
        var root = canvas.Root;
        var card = root.Add(new Image("Card") { Color = colour, CornerRadius = 30, BorderWidth = 3, BorderColor = new UiColor(1, 1, 1, 0.35f) });
        card.Place(UiAnchor.Center, new Vector2(0, -180), new Vector2(900, 260));
        var message = root.Add(new Label("Message", "")
        {
            FontSize = 96,
            Color = UiColor.White,
            Alignment = TextAlignment.Center,
            Wrap = false,
            AutoSize = true,
            MinFontSize = 40,
            ShadowOffset = new Vector2(0, 4),
            ShadowColor = new UiColor(0, 0, 0, 0.6f),
        });
        message.Place(UiAnchor.Center, new Vector2(0, -205), new Vector2(860, 170));
        var close = MenuStyle.text(canvas.Object, root, "Close", 30, TextAlignment.Center, "closeresult");
        close.Color = new UiColor(1, 1, 1, 0.9f);
        close.Wrap = false;
        close.Place(UiAnchor.Center, new Vector2(0, -88), new Vector2(860, 44));
        // Up long enough to read, with the mode's panel (standings, scores) still beside it; Enter closes it sooner.
        canvas.Object.AddComponent<SelfDestroy>().time = ArenaData.resultseconds;
        return canvas.Object;
    });
}
