using System.Numerics;
using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>
/// Builds the eight settings rows into a card, grouped under "graphics", "sound" and "controls", each with its
/// name, its value text and pointer arrows, and adds the <see cref="SettingsPage"/> that runs them. Rows move
/// up and down only: left and right belong to the settings steps.
/// </summary>
public static class SettingsPageBuilder
{
    static readonly string[] RowKeys = { "fullscreen", "quality", "musicvolume", "soundvolume", "autocentrey", "sensitivity", "invertX", "invertY" };
    static readonly (string key, int first, int count)[] Groups = { ("graphics", 0, 2), ("sound", 2, 2), ("controls", 4, 4) };

    public const float RowWidth = 880, RowHeight = 66, RowGap = 8, GroupGap = 18, GroupColumn = 300;

    /// <summary>Height the rows take, for laying out what comes below them.</summary>
    public static float Height => SettingsPage.rowcount * (RowHeight + RowGap) + (Groups.Length - 1) * GroupGap;

    /// <summary>Builds the rows at <paramref name="top"/> in <paramref name="card"/>; the page element is <paramref name="page"/>.</summary>
    public static SettingsPage Build(SceneObject owner, UiElement page, UiElement card, float top)
    {
        var rows = new Selectable[SettingsPage.rowcount];
        var values = new Label[SettingsPage.rowcount];
        var arrows = new (Image less, Image more)[SettingsPage.rowcount];
        float width = GroupColumn + RowWidth;
        float y = top;
        foreach (var (key, first, count) in Groups)
        {
            var heading = MenuStyle.text(owner, card, "Group_" + key, MenuStyle.BodySize, TextAlignment.Right, key);
            heading.Color = MenuStyle.Accent;
            heading.Wrap = false;
            heading.Place(UiAnchor.Top, new Vector2(-width / 2 + (GroupColumn - 30) / 2, y + 10), new Vector2(GroupColumn - 30, RowHeight - 20), UiAnchor.Top);
            for (int i = first; i < first + count; i++)
            {
                var (row, value) = buildrow(owner, card, i, new Vector2(-width / 2 + GroupColumn + RowWidth / 2, y), out arrows[i]);
                rows[i] = row;
                values[i] = value;
                y += RowHeight + RowGap;
            }
            y += GroupGap;
        }
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].Navigation = NavigationMode.Explicit;
            if (i > 0) rows[i].NavigateUp = rows[i - 1];
            if (i < rows.Length - 1) rows[i].NavigateDown = rows[i + 1];
        }
        var settings = SettingsPage.add(owner, page, rows, values);
        for (int i = 0; i < rows.Length; i++)
        {
            var (less, more) = arrows[i];
            ((Button)rows[i]).Clicked.Add(() => clicked(settings, less, more));
        }
        return settings;
    }

    // A click on a row steps it: the left arrow down, anywhere else (the right arrow, Enter, the gamepad's confirm) up.
    static void clicked(SettingsPage settings, Image less, Image more)
    {
        var ui = settings.Engine.Interface;
        var hit = ui.Input != null ? ui.HitTest(ui.Input.PointerPosition) : null;
        if (hit == less) settings.Left();
        else settings.Right();
    }

    static (Selectable row, Label value) buildrow(SceneObject owner, UiElement card, int i, Vector2 position,
        out (Image less, Image more) arrows)
    {
        var row = MenuStyle.button(owner, card, "Row" + i, null, new Vector2(RowWidth, RowHeight));
        row.Place(UiAnchor.Top, position, row.SizeDelta, UiAnchor.Top);
        row.Label!.Remove();
        row.Label = null;

        var name = MenuStyle.text(owner, row, "Name", MenuStyle.BodySize, TextAlignment.Left, RowKeys[i]);
        name.Wrap = false;
        name.BlocksPointer = false;
        name.Place(UiAnchor.Left, new Vector2(28, 0), new Vector2(RowWidth - 380, RowHeight - 12), UiAnchor.Left);

        const float arrowSize = 52, valueWidth = 190;
        var less = arrow(owner, row, "Less", "‹", new Vector2(-(28 + arrowSize + valueWidth), 0));
        var value = MenuStyle.text(owner, row, "Value", MenuStyle.BodySize, TextAlignment.Center);
        value.Wrap = false;
        value.BlocksPointer = false;
        value.Place(UiAnchor.Right, new Vector2(-(28 + arrowSize), 0), new Vector2(valueWidth, RowHeight - 12), UiAnchor.Right);
        var more = arrow(owner, row, "More", "›", new Vector2(-28, 0));
        arrows = (less, more);
        return (row, value);
    }

    // Pointer arrows are parts of the row (not selectables of their own), so a click keeps the focus on the row.
    static Image arrow(SceneObject owner, UiElement row, string name, string glyph, Vector2 position)
    {
        var img = row.Add(new Image(name) { Color = new UiColor(1, 1, 1, 0.12f), CornerRadius = 12 });
        img.Place(UiAnchor.Right, position, new Vector2(52, 52), UiAnchor.Right);
        var label = MenuStyle.text(owner, img, "Glyph", 44, TextAlignment.Center);
        label.Text = glyph;
        label.Wrap = false;
        label.BlocksPointer = false;
        label.Stretch();
        return img;
    }
}
