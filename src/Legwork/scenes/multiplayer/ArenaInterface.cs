using System.Numerics;
using Legwork.arena;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>
/// The arena's interface: one panel per mode (its clock first), the race and 6036 standings, the stone-ball team
/// displays, the score pop-ups and the three result frames.
/// </summary>
public static class ArenaInterface
{
    public static readonly UiColor Red = new(1f, 0.45f, 0.42f, 1f);
    public static readonly UiColor Blue = new(0.45f, 0.68f, 1f, 1f);

    // What each flag says lies in the team's ring: an own chair, then the stones in the order of the team's
    // report (red: its target, the public stone, blue's target, blue's pointing stone; blue: red's target, the
    // public stone, its own target, red's pointing stone). Each stone's name in its colour.
    static readonly string[] RedFlags = { "sbchair", "sbred", "sbgrey", "sbblue", "sbbluering" };
    static readonly string[] BlueFlags = { "sbchair", "sbred", "sbgrey", "sbblue", "sbredring" };
    // Mid tones: the words read on the lit (white) tile and on the dim one alike.
    static readonly UiColor StoneWhite = new(0.45f, 0.45f, 0.5f, 1f);
    static readonly UiColor DarkRed = new(0.85f, 0.3f, 0.25f, 1f);
    static readonly UiColor DarkBlue = new(0.3f, 0.45f, 0.95f, 1f);

    public static ArenaData Build(Engine engine, SceneObject parent)
    {
        var obj = engine.CreateObject("ArenaData", parent);
        var ad = obj.AddComponent<ArenaData>();
        var canvas = MenuStyle.canvas(engine, "ArenaHud", obj, sortOrder: 1);
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        var root = canvas.Root;
        var popups = obj.AddComponent<ScorePopups>();
        ad.UIparent = obj;

        var panels = new UiElement[6];
        for (int i = 0; i < 6; i++)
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

        ad.RaceDataTable = Table(panels[0], "RaceData");
        StoneBall(obj, panels[2], ad);
        ad.TSDataTable = Table(panels[3], "TSData");
        Hockey(panels[4]);
        Seesaw(panels[5]);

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

    /// <summary>Each team's flags, score and slider; children 1 and 2 of the panel take the red and blue pop-ups.</summary>
    static void StoneBall(SceneObject obj, UiElement panel, ArenaData ad)
    {
        ad.RedTeamUIs = TeamDisplay(obj, panel, "Red", Red, -1, RedFlags, new[] { Red, Red, StoneWhite, Blue, DarkBlue });
        ad.BlueTeamUIs = TeamDisplay(obj, panel, "Blue", Blue, 1, BlueFlags, new[] { Blue, Red, StoneWhite, Blue, DarkRed });
        // On a dark card of its own: over a bright sky the bare text cannot be read.
        var back = panel.Add(new Image("Legend") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.65f), CornerRadius = 14 });
        back.Place(UiAnchor.Top, new Vector2(0, 270), new Vector2(1420, 76), UiAnchor.Top);
        back.BlocksPointer = false;
        var legend = MenuStyle.text(obj, back, "Text", 26, TextAlignment.Center, "sblegend");
        legend.Wrap = true;
        legend.Color = MenuStyle.Text;
        legend.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1390, 70));
    }

    // Row 1: the five flags, each lit while that chair or stone is in the team's ring; row 2: the bar and the score.
    static UiElement[] TeamDisplay(SceneObject owner, UiElement panel, string name, UiColor colour, int side, string[] flags, UiColor[] flagcolours)
    {
        var card = panel.Add(new Image(name) { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.65f), CornerRadius = 18 });
        card.Place(UiAnchor.Top, new Vector2(side * 390, 110), new Vector2(640, 150), UiAnchor.Top);
        var ui = new UiElement[7];
        for (int i = 0; i < 5; i++)
        {
            var icon = card.Add(new Image("Flag" + i) { Color = new UiColor(1, 1, 1, 0.1f), CornerRadius = 10 });
            icon.Place(UiAnchor.TopLeft, new Vector2(14 + 124 * i, 14), new Vector2(116, 44), UiAnchor.TopLeft);
            var t = MenuStyle.text(owner, icon, "T", 22, TextAlignment.Center, flags[i]);
            t.Color = flagcolours[i];
            t.ShadowColor = new UiColor(0, 0, 0, 0);
            t.Stretch();
            ui[i] = icon;
        }
        var score = InGameMenus.text(card, "Score", "0", 48, TextAlignment.Right);
        score.Color = colour;
        score.Place(UiAnchor.BottomRight, new Vector2(-20, -10), new Vector2(170, 64), UiAnchor.BottomRight);
        ui[5] = score;
        var slider = card.Add(new Slider("Slider") { Min = 0, Max = ArenaData.maxstonepoints, FillColor = colour, Interactable = false });
        slider.Place(UiAnchor.BottomLeft, new Vector2(20, -28), new Vector2(420, 26), UiAnchor.BottomLeft);
        ui[6] = slider;
        return ui;
    }

    /// <summary>Child 1 red goals, child 2 a dash between, child 3 blue goals.</summary>
    static void Hockey(UiElement panel)
    {
        var red = InGameMenus.text(panel, "Red", "0", 72, TextAlignment.Right);
        red.Color = Red;
        red.Place(UiAnchor.Top, new Vector2(-110, 100), new Vector2(160, 90), UiAnchor.Top);
        var dash = InGameMenus.text(panel, "Dash", ":", 72, TextAlignment.Center);
        dash.Place(UiAnchor.Top, new Vector2(0, 100), new Vector2(60, 90), UiAnchor.Top);
        var blue = InGameMenus.text(panel, "Blue", "0", 72, TextAlignment.Left);
        blue.Color = Blue;
        blue.Place(UiAnchor.Top, new Vector2(110, 100), new Vector2(160, 90), UiAnchor.Top);
    }

    /// <summary>Child 1 the shared score, child 2 where its pop-ups rise.</summary>
    static void Seesaw(UiElement panel)
    {
        var score = InGameMenus.text(panel, "Score", "0", 72, TextAlignment.Center);
        score.Color = Blue;
        score.Place(UiAnchor.Top, new Vector2(0, 100), new Vector2(400, 90), UiAnchor.Top);
        var pops = panel.Add(new UiElement("Popups"));
        pops.Place(UiAnchor.Top, new Vector2(0, 200), new Vector2(400, 60), UiAnchor.Top);
        pops.BlocksPointer = false;
    }

    /// <summary>A result frame: a coloured card (child 0), the message (child 1) and how to close it; gone after 8 s.</summary>
    static Template ResultFrame(string name, UiColor colour) => new(name, (e, parent) =>
    {
        var canvas = MenuStyle.canvas(e, name, parent, sortOrder: 4);
        var root = canvas.Root;
        var card = root.Add(new Image("Card") { Color = colour, CornerRadius = 30, BorderWidth = 3, BorderColor = new UiColor(1, 1, 1, 0.35f) });
        card.Place(UiAnchor.Center, new Vector2(0, -180), new Vector2(900, 200));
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
        message.Place(UiAnchor.Center, new Vector2(0, -180), new Vector2(860, 180));
        var close = MenuStyle.text(canvas.Object, root, "Close", 26, TextAlignment.Center, "closeresult");
        close.Color = new UiColor(1, 1, 1, 0.75f);
        close.Place(UiAnchor.Center, new Vector2(0, -52), new Vector2(860, 40));
        // Up long enough to read, with the mode's panel (standings, scores) still beside it; Enter closes it sooner.
        canvas.Object.AddComponent<SelfDestroy>().time = ArenaData.resultseconds;
        return canvas.Object;
    });
}
