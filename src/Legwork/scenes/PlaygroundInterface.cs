/*
 * Shows a settings-like page of interface elements beside the 3D playground, to judge their look
 * and the movement of focus. Build first runs Playground.Build, then fills one panel from top to
 * bottom, hangs a name tag in the world and selects the start button last. The playground has to
 * come first because BuildTag looks up an object that it creates. No handlers are attached, so the
 * elements change only their own state.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;

namespace Legwork.scenes;

/// <summary>
/// A development page of every interface element over the playground: buttons (one disabled), a toggle, a
/// slider and a name field, the first button selected so the focus ring shows.
/// </summary>
public static class PlaygroundInterface
{
    public const string Name = "PlaygroundInterface";

    /// <summary>
    /// The second font is the fallback for characters the first lacks, such as the Chinese and
    /// Japanese ones in these texts.
    /// </summary>
    static readonly UiFont Font = new("DejaVu Sans", new UiFont("Droid Sans Fallback"));

    public static void Build(Engine engine)
    {
        Playground.Build(engine);
        var canvas = engine.CreateObject("Menu Canvas").AddComponent<Canvas>();
        canvas.SortOrder = 1;
        var panel = canvas.Add(new Image("Menu") { Color = new UiColor(0.99f, 0.96f, 0.9f, 0.92f), CornerRadius = 28 });
        // The negative x pulls the panel 60 in from the window's right edge. Rows inside are
        // placed by hand, with y counted down from the panel's top; the last ends at 710 of 760,
        // so a new row needs a taller panel or moved neighbours.
        panel.Place(UiAnchor.Right, new Vector2(-60, 0), new Vector2(620, 760), UiAnchor.Right);

        var title = panel.Add(new Label("Title", "Settings 設定 设置 設定") { FontSize = 52, Color = new UiColor(0.25f, 0.2f, 0.17f), Font = Font });
        title.Place(UiAnchor.Top, new Vector2(0, 40), new Vector2(560, 70), UiAnchor.Top);

        var play = Button(panel, "Start", "StartGame 開始", 140);
        var locked = Button(panel, "Locked", "Multiplayer 多人", 240);
        locked.Interactable = false;

        // The toggle is given no text of its own (null); a separate label beside it carries the
        // words. The box ends at x = -202 and the label starts at 40 - 210 = -170, which leaves a
        // gap of 32.
        var toggle = panel.Add(new Toggle("Invert", null) { Color = new UiColor(0.95f, 0.9f, 0.82f), BorderWidth = 3, BorderColor = new UiColor(0.55f, 0.45f, 0.35f), CheckColor = new UiColor(0.9f, 0.45f, 0.3f) });
        toggle.Place(UiAnchor.Top, new Vector2(-230, 360), new Vector2(56, 56), UiAnchor.Top);
        toggle.IsOn = true;
        var toggleText = panel.Add(new Label("Invert Text", "Invert X  反轉") { FontSize = 36, Color = new UiColor(0.3f, 0.24f, 0.2f), Font = Font, Alignment = TextAlignment.Left });
        toggleText.Place(UiAnchor.Top, new Vector2(40, 362), new Vector2(420, 56), UiAnchor.Top);

        var slider = panel.Add(new Slider("Sensitivity") { Color = new UiColor(0.85f, 0.78f, 0.7f), FillColor = new UiColor(0.92f, 0.5f, 0.32f), Min = 0, Max = 1 });
        slider.Place(UiAnchor.Top, new Vector2(0, 470), new Vector2(480, 36), UiAnchor.Top);
        // Set after Min and Max, so the value falls within a range already in place: 0.65 is 65
        // percent of the way.
        slider.Value = 0.65f;

        var field = panel.Add(new InputField("Name") { Placeholder = "名前 / name", Text = "椅子の王 Chair", Font = Font, Color = UiColor.White, BorderWidth = 3, BorderColor = new UiColor(0.7f, 0.6f, 0.5f), CornerRadius = 14 });
        field.Place(UiAnchor.Top, new Vector2(0, 560), new Vector2(480, 76), UiAnchor.Top);

        var hint = panel.Add(new Label("Hint", "Arrows / d-pad move, Enter confirms") { FontSize = 26, Color = new UiColor(0.45f, 0.38f, 0.32f), Font = Font });
        hint.Place(UiAnchor.Top, new Vector2(0, 670), new Vector2(560, 40), UiAnchor.Top);

        BuildTag(engine);
        // The selected element must be one that can be used, hence the start button and not the
        // disabled one below it.
        engine.Interface.SetSelected(play);
    }

    /// <summary>A floating name tag over the focus box, as the arena shows over chairs.</summary>
    static void BuildTag(Engine engine)
    {
        // Found by name, so renaming the box in Playground leaves nothing to hang the tag on and
        // the next line would be given a null parent. As a child of the box, the tag moves with
        // it; 1.1 above the box's centre is 0.8 above its top.
        var box = engine.Find("Focus Box")!;
        var tagObject = engine.CreateObject("Name Tag", box);
        tagObject.LocalPosition = new Vector3(0, 1.1f, 0);
        var tag = tagObject.AddComponent<Canvas>();
        tag.WorldSpace = true;
        // One canvas unit is 0.004 in the world, so text of size 90 comes to about 0.36 high.
        // Change the font size and this scale together to keep the tag's size.
        tag.WorldUnitSize = 0.004f;
        var name = tag.Add(new Label("Name", "玩家 Player 1") { FontSize = 90, Color = new UiColor(1, 0.5f, 0.5f), Font = Font, OutlineWidth = 5, OutlineColor = new UiColor(0.2f, 0.1f, 0.1f, 0.8f), Wrap = false });
        name.Stretch();
    }

    /// <summary>
    /// Makes a button 480 wide and 80 high, centred across the panel, with its top y units below
    /// the panel's top; calls 100 apart leave gaps of 20. The pressed and disabled colours keep the
    /// class's defaults, which the locked button relies on.
    /// </summary>
    static Button Button(UiElement panel, string name, string text, float y)
    {
        var b = panel.Add(new Button(name, text)
        {
            Color = new UiColor(0.93f, 0.52f, 0.34f),
            CornerRadius = 18,
            SelectedColor = new UiColor(1.05f, 1.02f, 1f),
            HighlightedColor = new UiColor(1.08f, 1.05f, 1f),
        });
        b.Place(UiAnchor.Top, new Vector2(0, y), new Vector2(480, 80), UiAnchor.Top);
        b.Label!.FontSize = 40;
        b.Label.Font = Font;
        b.Label.Color = UiColor.White;
        return b;
    }
}
