using Legwork.Platform.Desktop.Interface;
using Legwork.Platform.Desktop.Text;

namespace Legwork.Tests.desktop;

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

    [Theory]
    [InlineData("Levels\n關卡\n关卡\nレベル", 1000f, new[] { "Levels", "關卡", "关卡", "レベル" })]
    [InlineData("Reset All Records", 50f, new[] { "Reset All", "Records" })]  // 10 characters fit
    [InlineData("Quit Game", 1000f, new[] { "Quit Game" })]
    [InlineData("重置所有紀錄", 20f, new[] { "重置所有", "紀錄" })]             // CJK breaks between any two characters
    [InlineData("Averyveryverylongword", 50f, new[] { "Averyveryv", "erylongwor", "d" })]
    [InlineData("", 50f, new[] { "" })]
    public void Lines_break_at_newlines_spaces_and_between_cjk_characters(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break()
        => Assert.Equal(new[] { "Reset All Records", "x" }, Lines("Reset All Records\nx", 50f, wrap: false));
}
