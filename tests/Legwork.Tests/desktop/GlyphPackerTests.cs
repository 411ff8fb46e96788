/*
 * Checks that the packer places glyph boxes inside the atlas size it reports, without overlaps and
 * with padding kept around them.
 */
using Legwork.Platform.Desktop.Text;

namespace Legwork.Tests.desktop;

public class GlyphPackerTests
{
    // 38 glyphs about 20 px square at size 28 used to overflow raylib's own 256x128 guess.
    [Theory]
    [InlineData(38, 20, 20, 0)]
    [InlineData(38, 20, 20, 4)]
    [InlineData(200, 29, 28, 4)]
    [InlineData(1, 300, 40, 4)]
    [InlineData(3, 0, 0, 4)]
    public void Every_glyph_gets_its_own_place_inside_the_atlas(int count, int width, int height, int padding)
    {
        // Sizes vary a little so that rows are uneven: 20 by 20 gives widths 14 to 20 and heights
        // 16 to 20. Max keeps the empty-glyph case at 0 instead of going negative.
        var sizes = Enumerable.Range(0, count).Select(i => (Width: Math.Max(0, width - i % 7), Height: Math.Max(0, height - i % 5))).ToArray();
        var at = GlyphPacker.Pack(sizes, padding, out int w, out int h);

        Assert.Equal(count, at.Length);
        for (int i = 0; i < count; i++)
        {
            Assert.InRange(at[i].X, padding, w - sizes[i].Width - padding);
            Assert.InRange(at[i].Y, padding, h - sizes[i].Height - padding);
            for (int j = 0; j < i; j++)
            {
                // Boxes are compared with padding added on both sides, so a padding of 4 demands a
                // gap of 8 between neighbours. Being apart on one axis is enough.
                bool apart = at[i].X + sizes[i].Width + padding <= at[j].X - padding || at[j].X + sizes[j].Width + padding <= at[i].X - padding
                          || at[i].Y + sizes[i].Height + padding <= at[j].Y - padding || at[j].Y + sizes[j].Height + padding <= at[i].Y - padding;
                Assert.True(apart || sizes[i].Width == 0 || sizes[j].Width == 0, $"glyphs {i} and {j} overlap");
            }
        }
    }
}
