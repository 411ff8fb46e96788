namespace Legwork.Platform.Interface;

/// <summary>
/// Text widths as the backend draws them, so that the interface can tell which character the pointer is over
/// (a click into a text field puts the caret there). Without one the interface falls back to simpler rules.
/// </summary>
public interface ITextMeasure
{
    /// <summary>Width in window pixels of <paramref name="text"/> drawn on one line in <paramref name="font"/> at <paramref name="pixelSize"/>.</summary>
    float MeasureLine(ReadOnlySpan<char> text, UiFont font, float pixelSize);
}
