using System.Globalization;
using System.Text;

namespace Legwork.Platform.Interface;

/// <summary>
/// Text measured the way a player counts it: one text element is what shows as one character
/// (a letter with its accents, a CJK character, an emoji with its modifiers), however many UTF-16 units it takes.
/// </summary>
static class TextElements
{
    public static int Count(string s) => s.Length == 0 ? 0 : new StringInfo(s).LengthInTextElements;

    /// <summary>Start of the text element that ends at or covers <paramref name="index"/>, looking left.</summary>
    public static int Previous(string s, int index)
    {
        int prev = 0, i = 0;
        while (i < s.Length)
        {
            int next = i + StringInfo.GetNextTextElementLength(s, i);
            if (next >= index) return i;
            prev = i;
            i = next;
        }
        return prev;
    }

    /// <summary>End of the text element that starts at or covers <paramref name="index"/>.</summary>
    public static int Next(string s, int index)
    {
        int i = 0;
        while (i < s.Length)
        {
            int next = i + StringInfo.GetNextTextElementLength(s, i);
            if (next > index) return next;
            i = next;
        }
        return s.Length;
    }

    /// <summary>The first <paramref name="n"/> text elements of <paramref name="s"/>.</summary>
    public static string Take(string s, int n)
    {
        int i = 0;
        for (int k = 0; k < n && i < s.Length; k++) i += StringInfo.GetNextTextElementLength(s, i);
        return s[..i];
    }

    /// <summary>
    /// Drops what does not belong in a one-line field: control characters (line breaks, tabs), unpaired
    /// surrogates and invisible format characters other than the joiners that emoji and some scripts need.
    /// </summary>
    public static string Sanitize(string s)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < s.Length;)
        {
            var status = Rune.DecodeFromUtf16(s.AsSpan(i), out var r, out int used);
            bool keep = status == System.Buffers.OperationStatus.Done && Keep(r);
            if (!keep && sb == null) sb = new StringBuilder(s, 0, i, s.Length);
            if (keep) sb?.Append(s, i, used);
            i += used;
        }
        return sb?.ToString() ?? s;
    }

    static bool Keep(Rune r)
    {
        var cat = Rune.GetUnicodeCategory(r);
        if (cat is UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator) return false;
        if (cat == UnicodeCategory.Format) return r.Value is 0x200C or 0x200D;
        return true;
    }
}
