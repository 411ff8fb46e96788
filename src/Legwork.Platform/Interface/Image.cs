namespace Legwork.Platform.Interface;

/// <summary>A filled box: colour, optional texture by name, rounded corners and a border.</summary>
public class Image : UiElement
{
    public Image(string name = "Image") : base(name) => BlocksPointer = true;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Texture name the renderer resolves; null draws a plain box.</summary>
    public string? Texture { get; set; }

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Border line width in canvas units, drawn inside the rect; 0 for none.</summary>
    public float BorderWidth { get; set; }

    public UiColor BorderColor { get; set; } = UiColor.Black;
}
