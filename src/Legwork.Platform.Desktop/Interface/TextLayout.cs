/*
 * Splits a text into lines stored as start and length pairs, without copying characters. Break
 * clears the previous result, cuts the text at each '\n' and passes every piece to Wrap when
 * wrapping applies. Wrap adds up advances from the font library, remembers the latest break
 * opportunity and goes back to it on overflow. The pairs index the string given to the last Break
 * call, so read them against that same string.
 */
using Legwork.Platform.Desktop.Text;

namespace Legwork.Platform.Desktop.Interface;

/// <summary>Breaks a text into lines: at '\n', and where wrapping is on, at spaces or between CJK characters.</summary>
internal sealed class TextLayout
{
    public readonly List<(int Start, int Length)> Lines = new();

    public void Break(string text, float maxWidth, float size, bool wrap, FontLibrary fonts, ReadOnlySpan<int> chain)
    {
        Lines.Clear();
        int lineStart = 0;
        // Runs one past the last character so the end closes a line too: "a\n" gives (0,1) and
        // (2,0), and an empty text gives (0,0).
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (wrap && maxWidth > 0) Wrap(text, lineStart, i, maxWidth, size, fonts, chain);
            else Lines.Add((lineStart, i - lineStart));
            lineStart = i + 1;
        }
    }

    void Wrap(string text, int start, int end, float maxWidth, float size, FontLibrary fonts, ReadOnlySpan<int> chain)
    {
        int lineStart = start, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        for (int i = start; i < end; i++)
        {
            int at = i;
            int cp = FontLibrary.NextCodepoint(text.AsSpan(0, end), ref i);
            bool cjk = cp >= 0x2E80;
            if (cjk && at > lineStart) { lastBreak = at; widthAtBreak = width; }
            float adv = fonts.AdvanceOf(cp, size, chain);
            // Requiring at > lineStart keeps at least one code point on each line, even one wider
            // than maxWidth.
            if (width + adv > maxWidth && at > lineStart)
            {
                if (cp == ' ') { Lines.Add((lineStart, at - lineStart)); lineStart = at + 1; width = 0; lastBreak = -1; continue; }
                if (lastBreak > lineStart)
                {
                    Lines.Add((lineStart, TrimEnd(text, lineStart, lastBreak)));
                    lineStart = SkipSpaces(text, lastBreak, end);
                    // Carries over what follows the break: with advances of 10 and a limit of 80,
                    // "hello world" overflows at 'r', leaving 80 - 60 = 20 for "wo".
                    width = width - widthAtBreak;
                    if (lineStart > lastBreak) width = fonts.MeasureLine(text.AsSpan(lineStart, at - lineStart), size, chain);
                }
                else
                {
                    Lines.Add((lineStart, at - lineStart));
                    lineStart = at;
                    width = 0;
                }
                lastBreak = -1;
            }
            width += adv;
            if (cp == ' ') { lastBreak = i + 1; widthAtBreak = width; }
        }
        // An empty paragraph still gets its line, but a space dropped at the very end adds none.
        if (end > lineStart || Lines.Count == 0 || lineStart == start) Lines.Add((lineStart, Math.Max(0, end - lineStart)));
    }

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end - start;
    }

    static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ') i++;
        return i;
    }
}
