/*
 * Checks that the shipped fonts contain the characters the game shows and that a bad font folder
 * is reported by file name. The coverage tests read the real font files beside the test assembly,
 * one at a time or together through FontLibrary. The failure tests build a temporary folder with
 * one good font and one missing or damaged, then try to open a session on it.
 */
using Legwork.Platform.Desktop.Text;
using Legwork.Platform.Desktop.Window;

namespace Legwork.Tests.desktop;

public class FontFileTests
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    [Theory]
    [InlineData("DejaVuSans.ttf", 'A', true)]
    [InlineData("DejaVuSans.ttf", 'é', true)]
    [InlineData("DejaVuSans.ttf", '关', false)]
    [InlineData("DroidSansFallbackFull.ttf", '關', true)]
    [InlineData("DroidSansFallbackFull.ttf", 'ベ', true)]
    public void Character_maps_tell_which_font_has_a_character(string file, char c, bool has)
    {
        var info = TrueTypeInfo.Parse(File.ReadAllBytes(Path.Combine(Fonts, file)));
        Assert.Equal(has, info.Has(c));
    }

    [Fact]
    public void The_shipped_fonts_cover_all_four_languages_of_the_label()
    {
        using var fonts = FontLibrary.Load(Fonts);
        // The failure message gives the code point, because a character without a glyph may not be
        // readable in the test log.
        foreach (var c in "Levels關卡关卡レベル") Assert.True(fonts.HasGlyph(c), $"U+{(int)c:X4}");
    }

    /// <summary>
    /// This is a plain Fact that also runs without a display, so the fonts have to be checked
    /// before anything that needs a window; otherwise the message would not name the font.
    /// </summary>
    [Fact]
    public void A_missing_font_file_stops_the_start_with_its_name()
    {
        var dir = Directory.CreateTempSubdirectory("legwork-fonts").FullName;
        try
        {
            File.Copy(Path.Combine(Fonts, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans.ttf"));
            var ex = Assert.Throws<DesktopUnavailableException>(() => DesktopSession.Open(new DesktopOptions { FontDirectory = dir }));
            Assert.Contains("DroidSansFallbackFull.ttf", ex.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_damaged_font_file_is_named_too()
    {
        var dir = Directory.CreateTempSubdirectory("legwork-fonts").FullName;
        try
        {
            // The file exists but holds plain text, so a check for existence alone would not pass
            // this test.
            File.WriteAllText(Path.Combine(dir, "DejaVuSans.ttf"), "not a font");
            File.Copy(Path.Combine(Fonts, "DroidSansFallbackFull.ttf"), Path.Combine(dir, "DroidSansFallbackFull.ttf"));
            var ex = Assert.Throws<DesktopUnavailableException>(() => DesktopSession.Open(new DesktopOptions { FontDirectory = dir }));
            Assert.Contains("DejaVuSans.ttf", ex.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
