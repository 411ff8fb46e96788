using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>Text in a rect. Lengths (font size, outline, shadow) are canvas units; the renderer scales them.</summary>
public class Label : UiElement
{
    public Label(string name = "Label", string text = "") : base(name) => Text = text;

    public string Text { get; set; }

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Height of a line of text in canvas units. Default 36.</summary>
    public float FontSize { get; set; } = 36;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The font with its fallbacks; null uses <see cref="InterfaceSystem.DefaultFont"/>.</summary>
    public UiFont? Font { get; set; }

    /// <summary>Break lines at the rect's width (at spaces, or between any two CJK characters).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Shrink the font until the text fits the rect: down to <see cref="MinFontSize"/>, and further (to a few pixels)
    /// only where it would not fit even so. Text that still does not fit, or a label without it that overflows, is cut
    /// at the rect's edge: no text is drawn outside its box.
    /// </summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 12;

    /// <summary>Line advance as a multiple of the font size. Default 1.2.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>Drop-shadow offset in canvas units (y down); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public UiColor ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The font to draw with: own font, else the canvas's interface default.</summary>
    public UiFont EffectiveFont => Font ?? Canvas?.Object?.Engine.Interface.DefaultFont ?? InterfaceSystem.BuiltInFont;
}
