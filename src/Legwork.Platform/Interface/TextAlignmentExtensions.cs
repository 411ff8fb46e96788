namespace Legwork.Platform.Interface;

public static class TextAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centred, 1 for right: the fraction of free width left of the line.</summary>
    public static float Horizontal(this TextAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom: the fraction of free height above the text.</summary>
    public static float Vertical(this TextAlignment a) => (int)a / 3 * 0.5f;
}
