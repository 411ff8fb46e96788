using Legwork.Platform.Interface;

namespace Legwork.frontend;

/// <summary>
/// Picks the fallback fonts of the shared text font for a language. Japanese keeps its own list because the same
/// code points are drawn with different glyph shapes in Japanese and in Chinese.
/// </summary>
public static class LanguageFonts
{
    /// <summary>Language 3 (Japanese) gets <paramref name="forJapanese"/>, every other language <paramref name="forothers"/>.</summary>
    public static void setfallback(UiFont thefont, IEnumerable<UiFont> forothers, IEnumerable<UiFont> forJapanese, int languageid)
    {
        ArgumentNullException.ThrowIfNull(thefont);
        thefont.SetFallbacks(languageid == 3 ? forJapanese : forothers);
    }
}
