using Legwork.Platform.Desktop.Interface;
using Legwork.Platform.Desktop.Text;

namespace Legwork.Tests.desktop;

/// <summary>The desktop layout breaks lines by the fonts' own widths (the rules themselves: LineBreakerTests).</summary>
public class TextLayoutTests
{
    // Without a window every character advances by half the font size: widths are easy to reason about.
    static readonly FontLibrary Fonts = FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));

    static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Break(text, width, 10f, wrap, Fonts, Fonts.DefaultChain.ToArray());
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Fact]
    public void Lines_break_by_the_fonts_widths_and_only_where_wrapping_is_on()
    {
        Assert.Equal(new[] { "Reset All", "Records" }, Lines("Reset All Records", 50f)); // 10 characters fit
        Assert.Equal(new[] { "向右按", "Space鍵" }, Lines("向右按Space鍵", 35f));
        Assert.Equal(new[] { "Reset All Records", "x" }, Lines("Reset All Records\nx", 50f, wrap: false));
    }
}
