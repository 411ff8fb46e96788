using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>
/// The one look of every menu: fonts, colours, sizes and small factories for cards, titles, buttons and texts.
/// Sizes are canvas units of a 1920 × 1080 reference that scales with the window height, so a layout made here
/// reads the same at 1280 × 720 and full screen.
/// </summary>
public static class MenuStyle
{
    /// <summary>The shared text font; its fallbacks switch with the language.</summary>
    public static readonly UiFont thefont = new("DejaVu Sans");

    /// <summary>Fallbacks for English and both Chinese scripts.</summary>
    public static readonly List<UiFont> forothers = new() { new UiFont("Droid Sans Fallback") };

    /// <summary>Fallbacks for Japanese.</summary>
    public static readonly List<UiFont> forJapanese = new() { new UiFont("Droid Sans Fallback") };

    public const int ReferenceWidth = 1920, ReferenceHeight = 1080;

    public static readonly UiColor Backdrop = new(0.05f, 0.07f, 0.11f, 1f);
    public static readonly UiColor CardColor = new(0.07f, 0.09f, 0.14f, 0.90f);
    public static readonly UiColor CardBorder = new(1f, 1f, 1f, 0.10f);
    public static readonly UiColor Text = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly UiColor SoftText = new(0.72f, 0.76f, 0.84f, 1f);
    public static readonly UiColor Accent = new(1f, 0.66f, 0.25f, 1f);
    public static readonly UiColor ButtonNormal = new(0.17f, 0.20f, 0.28f, 0.95f);
    public static readonly UiColor ButtonHover = new(0.27f, 0.32f, 0.43f, 1f);
    public static readonly UiColor ButtonSelected = new(0.86f, 0.45f, 0.10f, 1f);
    public static readonly UiColor ButtonPressed = new(0.70f, 0.35f, 0.06f, 1f);
    public static readonly UiColor ButtonDisabled = new(0.35f, 0.35f, 0.38f, 0.6f);

    public const float TitleSize = 116, HeaderSize = 64, ButtonTextSize = 40, BodySize = 34, SmallSize = 28;

    /// <summary>A screen canvas on a new object, with the shared font as the interface default.</summary>
    public static Canvas canvas(Engine engine, string name, SceneObject? parent = null, int sortOrder = 0)
    {
        engine.Interface.DefaultFont = thefont;
        // One lit element at a time: the pointer moves the focus it hovers over.
        engine.Interface.PointerSelects = true;
        var obj = engine.CreateObject(name, parent);
        var c = obj.AddComponent<Canvas>();
        c.SetReferenceResolution(ReferenceWidth, ReferenceHeight);
        // Whole cards stay on screen in narrower windows too (4:3, portrait); wide ones scale by height.
        c.ScaleMode = CanvasScaleMode.FitInside;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A rounded dark card of <paramref name="size"/> centred in <paramref name="parent"/>.</summary>
    public static Image card(UiElement parent, string name, Vector2 size, Vector2? offset = null)
    {
        var img = parent.Add(new Image(name)
        {
            Color = CardColor,
            CornerRadius = 28,
            BorderWidth = 2,
            BorderColor = CardBorder,
        });
        img.Place(UiAnchor.Center, offset ?? Vector2.Zero, size);
        return img;
    }

    /// <summary>A label with the menu's text look; <paramref name="keys"/> make it follow the language.</summary>
    public static Label text(SceneObject owner, UiElement parent, string name, float size, TextAlignment align, params string[] keys)
    {
        var label = parent.Add(new Label(name)
        {
            FontSize = size,
            Color = Text,
            Alignment = align,
            AutoSize = true,
            MinFontSize = size * 0.6f,
            ShadowOffset = new Vector2(0, 3),
            ShadowColor = new UiColor(0, 0, 0, 0.55f),
        });
        if (keys.Length > 0) TextCode.add(owner, label, keys);
        return label;
    }

    /// <summary>A heading over a card: the key's text, large and accented.</summary>
    public static Label header(SceneObject owner, UiElement card, string key)
    {
        var h = text(owner, card, "Header", HeaderSize, TextAlignment.Center, key);
        h.Color = Accent;
        h.Wrap = false;
        h.Place(UiAnchor.Top, new Vector2(0, 40), new Vector2(card.SizeDelta.X - 80, 90), UiAnchor.Top);
        return h;
    }

    /// <summary>A menu button whose label shows <paramref name="key"/> (none: the caller sets the text).</summary>
    public static Button button(SceneObject owner, UiElement parent, string name, string? key, Vector2 size, float textSize = ButtonTextSize)
    {
        var b = parent.Add(new Button(name, ""));
        look(b);
        b.SizeDelta = size;
        var label = b.Label!;
        label.FontSize = textSize;
        label.MinFontSize = textSize * 0.55f;
        label.AutoSize = true;
        label.Color = Text;
        label.ShadowOffset = new Vector2(0, 2);
        label.ShadowColor = new UiColor(0, 0, 0, 0.45f);
        if (key != null) TextCode.add(owner, label, key);
        return b;
    }

    /// <summary>The colours and shape of a selectable: the selected one stands out in the accent colour.</summary>
    public static void look(Selectable s)
    {
        s.Color = UiColor.White;
        s.NormalColor = ButtonNormal;
        s.HighlightedColor = ButtonHover;
        s.SelectedColor = ButtonSelected;
        s.PressedColor = ButtonPressed;
        s.DisabledColor = ButtonDisabled;
        s.CornerRadius = 14;
        s.BorderWidth = 2;
        s.BorderColor = new UiColor(1, 1, 1, 0.12f);
    }

    /// <summary>Stacks <paramref name="items"/> top to bottom from <paramref name="top"/>, centred, linked up and down.</summary>
    public static void column(IReadOnlyList<Selectable> items, float top, float gap, float x = 0)
    {
        float y = top;
        foreach (var s in items)
        {
            s.Place(UiAnchor.Top, new Vector2(x, y), s.SizeDelta, UiAnchor.Top);
            y += s.SizeDelta.Y + gap;
        }
    }

    /// <summary>Full-window backdrop in <paramref name="color"/> (a menu without a 3D scene behind it).</summary>
    public static Image backdrop(UiElement root, UiColor color)
    {
        var img = root.Add(new Image("Backdrop") { Color = color, BlocksPointer = false });
        img.Stretch();
        return img;
    }

    /// <summary>A text field in the menus' look: large centred text, an accent caret and border.</summary>
    public static InputField field(UiElement parent, string name, int limit)
    {
        var field = parent.Add(new InputField(name)
        {
            CharacterLimit = limit,
            FontSize = 44,
            Alignment = TextAlignment.Center,
            TextColor = Text,
            PlaceholderColor = new UiColor(0.55f, 0.58f, 0.66f, 1),
            CaretColor = Accent,
        });
        look(field);
        field.SelectedColor = new UiColor(0.22f, 0.25f, 0.34f, 1);
        field.BorderWidth = 3;
        field.BorderColor = Accent;
        return field;
    }
}
