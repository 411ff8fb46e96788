namespace Legwork.Platform.Desktop.Text;

/// <summary>
/// Places glyph images in one atlas, in rows, growing the atlas until every glyph fits. raylib's own atlas
/// guesses its size from the glyph widths and, when the guess is short, leaves the last glyphs without a
/// place (garbage rectangles): wide CJK glyphs in a small atlas overflow it easily.
/// </summary>
internal static class GlyphPacker
{
    /// <summary>
    /// Top-left corners for glyphs of the given sizes, each with <paramref name="padding"/> pixels free around it,
    /// and the atlas size (powers of two) that holds them all.
    /// </summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, out int atlasWidth, out int atlasHeight)
    {
        long area = 0;
        int widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = 64;
        while (width < widest || (long)width * width < area) width *= 2;

        // Tallest first, so each row wastes little height.
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var at = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + 2 * padding > width) { x = 0; y += rowHeight; rowHeight = 0; }
            at[i] = (x + padding, y + padding);
            x += w + 2 * padding;
            rowHeight = Math.Max(rowHeight, h + 2 * padding);
        }
        int height = 1;
        while (height < y + rowHeight) height *= 2;
        atlasWidth = width;
        atlasHeight = height;
        return at;
    }
}
