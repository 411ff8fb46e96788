namespace Legwork.Platform.Interface;

/// <summary>
/// Breaks a text into lines: at '\n', and where wrapping is on, at spaces or between CJK characters, keeping the
/// usual CJK rules: no line starts with closing punctuation or a small kana, none ends with an opening bracket,
/// and a Latin word or number inside CJK text stays whole. Widths come from a function of one code point, so the
/// rules can be checked without a window.
/// </summary>
public static class LineBreaker
{
    // Break opportunities by how good a place they are: after a space or a CJK stop; between two scripts (kana to
    // kanji, CJK to Latin); inside one script, or between a kanji and its kana ending ("押|して").
    const int Good = 0, Fair = 1, Poor = 2;

    /// <summary>A better kind of break is taken over a later one only while the line still fills this much of the width.</summary>
    const float BetterBreakFill = 0.66f;

    public static void Break(string text, float maxWidth, bool wrap, Func<int, float> advance, List<(int Start, int Length)> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advance);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (wrap && maxWidth > 0) Wrap(text, lineStart, i, maxWidth, advance, lines);
            else lines.Add((lineStart, i - lineStart));
            lineStart = i + 1;
        }
    }

    static void Wrap(string text, int start, int end, float maxWidth, Func<int, float> advance, List<(int, int)> lines)
    {
        int lineStart = start, prev = -1, lastSeen = -1;
        Span<int> at = stackalloc int[3];
        Span<float> widthAt = stackalloc float[3];
        at.Fill(-1);
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            int here = i;
            int cp = Next(text, end, ref i);
            if (here > lineStart && prev >= 0)
            {
                int kind = BreakKind(prev, cp, lastSeen);
                if (kind >= 0) { at[kind] = here; widthAt[kind] = width; }
            }
            if (cp != ' ') lastSeen = cp;
            float adv = advance(cp);
            if (width + adv > maxWidth && here > lineStart)
            {
                if (cp == ' ' && lastSeen != '+' && NextAfterSpaces(text, here, end) != '+')
                {
                    lines.Add((lineStart, TrimEnd(text, lineStart, here)));
                    lineStart = here + 1;
                    width = 0;
                    at.Fill(-1);
                    prev = cp;
                    continue;
                }
                int cut = Choose(at, widthAt, lineStart, maxWidth);
                if (cut <= lineStart && !NoLineStart(cp))
                {
                    // Nowhere to break: cut the word, though never right after an opening bracket.
                    cut = here;
                    if (NoLineEnd(prev) && PreviousStart(text, here) > lineStart) cut = PreviousStart(text, here);
                }
                if (cut > lineStart)
                {
                    lines.Add((lineStart, TrimEnd(text, lineStart, cut)));
                    lineStart = text[cut] == ' ' ? SkipSpaces(text, cut, end) : cut;
                    width = Rescan(text, lineStart, here, advance, at, widthAt);
                    if (lineStart > here) { prev = cp; continue; } // the space broken at begins no line
                }
                // else a closing mark with nothing before it to break at hangs past the edge rather than start a line
            }
            width += adv;
            prev = cp;
        }
        if (end > lineStart || lineStart == start) lines.Add((lineStart, Math.Max(0, end - lineStart)));
    }

    /// <summary>The width of the text carried to a new line, and its break opportunities.</summary>
    static float Rescan(string text, int from, int to, Func<int, float> advance, Span<int> at, Span<float> widthAt)
    {
        at.Fill(-1);
        float w = 0f;
        int prev = -1, lastSeen = -1;
        for (int i = from; i < to; i++)
        {
            int here = i;
            int cp = Next(text, to, ref i);
            if (prev >= 0)
            {
                int kind = BreakKind(prev, cp, lastSeen);
                if (kind >= 0) { at[kind] = here; widthAt[kind] = w; }
            }
            if (cp != ' ') lastSeen = cp;
            w += advance(cp);
            prev = cp;
        }
        return w;
    }

    static int Choose(ReadOnlySpan<int> at, ReadOnlySpan<float> widthAt, int lineStart, float maxWidth)
    {
        for (int k = Good; k <= Poor; k++)
            if (at[k] > lineStart && widthAt[k] >= maxWidth * BetterBreakFill) return at[k];
        return Math.Max(at[Good], Math.Max(at[Fair], at[Poor]));
    }

    /// <summary>
    /// How good a break between <paramref name="a"/> and <paramref name="b"/> is, or -1 where none may be;
    /// <paramref name="beforeSpaces"/> is the last character before any spaces that end in <paramref name="a"/>.
    /// </summary>
    static int BreakKind(int a, int b, int beforeSpaces)
    {
        if (b == ' ') return -1;
        if (a == ' ') return b == '+' || beforeSpaces == '+' ? -1 : Good; // a key pair "E + R" stays on one line
        if (NoLineStart(b) || NoLineEnd(a)) return -1;
        bool ca = IsCjk(a), cb = IsCjk(b);
        if (!ca && !cb) return -1;
        if (IsClosing(a)) return Good;
        if (IsOpening(b)) return Good;
        if (ca != cb) return a is >= '0' and <= '9' ? Poor : Fair;
        var sa = Script(a);
        var sb = Script(b);
        if (sa == sb) return Poor;
        if (sa == 'K' && sb == 'h') return Poor;
        return Fair;
    }

    static char Script(int cp) => cp switch
    {
        >= 0x3041 and <= 0x309F => 'h',
        >= 0x30A0 and <= 0x30FF => 'k',
        _ => 'K',
    };

    static bool IsCjk(int cp) => cp >= 0x2E80;

    /// <summary>Characters a line may not begin with: closing marks, stops, small kana, the long-vowel mark.</summary>
    public static bool NoLineStart(int cp) => IsClosing(cp) || cp switch
    {
        '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E' or '\u3095' or '\u3096' => true,
        '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6' => true,
        '\u30FC' or '\u30FB' or '\u309D' or '\u309E' or '\u30FD' or '\u30FE' or '\u3005' or '\u301C' or '\uFF5E' or '\u2026' or '\u2025' => true,
        _ => false,
    };

    /// <summary>Characters a line may not end with: opening brackets and quotes.</summary>
    public static bool NoLineEnd(int cp) => IsOpening(cp);

    static bool IsClosing(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '〗' or '〙' or '］' or '｝' or '｠' => true,
        '\uFF61' or '\uFF63' or '\uFF64' or '\u2019' or '\u201D' or '\u00BB' => true,
        ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';' or '%' => true,
        _ => false,
    };

    static bool IsOpening(int cp) => cp switch
    {
        '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '〖' or '〘' or '［' or '｛' or '｟' or '\uFF62' => true,
        '(' or '[' or '{' or '\u2018' or '\u201C' or '\u00AB' => true,
        _ => false,
    };

    static int Next(string s, int end, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    static int PreviousStart(string s, int i)
        => i >= 2 && char.IsLowSurrogate(s[i - 1]) && char.IsHighSurrogate(s[i - 2]) ? i - 2 : i - 1;

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end - start;
    }

    static int NextAfterSpaces(string text, int i, int end)
    {
        i = SkipSpaces(text, i, end);
        return i < end ? text[i] : -1;
    }

    static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ') i++;
        return i;
    }
}
