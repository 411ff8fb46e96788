/*
 * Turns an Accept-Language header into the index of a supported language, with English when
 * nothing matches.
 */
using System.Globalization;

namespace Legwork.Leaderboard.pages;

/// <summary>The game's four languages picked from an Accept-Language header: 0 English, 1 Traditional Chinese, 2 Simplified Chinese, 3 Japanese.</summary>
public static class PageLanguage
{
    /// <summary>
    /// The order is the language index itself, and the page texts are indexed by the same number.
    /// </summary>
    public static readonly string[] tags = { "en", "zh-Hant", "zh-Hans", "ja" };

    public static int Pick(string? header)
    {
        if (string.IsNullOrWhiteSpace(header)) return 0;
        int best = 0;
        double bestq = -1;
        foreach (var part in header.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split(';', StringSplitOptions.TrimEntries);
            double q = 1;
            // A tag without a weight keeps 1, and an unreadable weight counts as 0.
            foreach (var b in bits.Skip(1))
                if (b.StartsWith("q=", StringComparison.OrdinalIgnoreCase) && !double.TryParse(b[2..], NumberStyles.Float, CultureInfo.InvariantCulture, out q)) q = 0;
            int? lang = of(bits[0].ToLowerInvariant());
            // Only a greater weight replaces the choice, so the earlier wins a tie: "fr, ja;q=0.8,
            // en;q=0.8" gives 3.
            if (lang != null && q > bestq) { best = lang.Value; bestq = q; }
        }
        return best;
    }

    static int? of(string tag)
    {
        if (tag == "en" || tag.StartsWith("en-", StringComparison.Ordinal)) return 0;
        if (tag == "ja" || tag.StartsWith("ja-", StringComparison.Ordinal)) return 3;
        // "zh-hk" and "zh-hant-sg" give 1; plain "zh" and "zh-sg" give 2.
        if (tag == "zh" || tag.StartsWith("zh-", StringComparison.Ordinal))
            return tag.Contains("hant", StringComparison.Ordinal) || tag is "zh-tw" or "zh-hk" or "zh-mo" ? 1 : 2;
        return null;
    }
}
