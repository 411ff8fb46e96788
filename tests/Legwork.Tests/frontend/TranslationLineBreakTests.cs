/*
 * Breaks the translated texts at 55 widths, from 3 to 30 in steps of 0.5, and checks each line's
 * first and last character. Texts supplies the cases by reflection over TranslationData, Width
 * measures characters, and LineBreaker returns each line as a start and a length in the text.
 */
using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.Tests.frontend;

/// <summary>Every text of the table, broken at many widths, keeps the line-breaking rules of its language.</summary>
public class TranslationLineBreakTests
{
    /// <summary>
    /// Characters from 0x2E80 up count as full width, so a line of width 3 holds three of them or
    /// five others.
    /// </summary>
    static float Width(int cp) => cp >= 0x2E80 ? 1f : 0.55f;

    /// <summary>
    /// Starts at index 1, which leaves out the English texts. A key added to the table is covered
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> Texts()
    {
        var table = new TranslationData();
        foreach (var f in typeof(TranslationData).GetFields())
            if (f.GetValue(table) is List<string> texts)
                for (int lang = 1; lang < texts.Count; lang++)
                    yield return new object[] { f.Name, lang, texts[lang] };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void No_line_begins_with_a_closing_mark_or_ends_with_an_opening_one(string key, int lang, string text)
    {
        var lines = new List<(int Start, int Length)>();
        for (float width = 3f; width <= 30f; width += 0.5f)
        {
            LineBreaker.Break(text, width, true, Width, lines);
            for (int i = 0; i < lines.Count; i++)
            {
                var line = text.Substring(lines[i].Start, lines[i].Length);
                if (line.Length == 0) continue;
                // The first line of a paragraph starts where the text does, not at a chosen break,
                // so it is exempt.
                bool paragraphStart = lines[i].Start == 0 || text[lines[i].Start - 1] == '\n';
                Assert.False(!paragraphStart && LineBreaker.NoLineStart(line[0]), $"{key} [{lang}] at {width}: line starts \"{line}\"");
                bool paragraphEnd = lines[i].Start + lines[i].Length == text.Length || text[lines[i].Start + lines[i].Length] is '\n' or ' ';
                Assert.False(!paragraphEnd && LineBreaker.NoLineEnd(line[^1]), $"{key} [{lang}] at {width}: line ends \"{line}\"");
            }
            // Nothing lost: only the spaces at the breaks go.
            Assert.Equal(text.Replace(" ", "").Replace("\n", ""), string.Concat(lines.Select(l => text.Substring(l.Start, l.Length))).Replace(" ", ""));
        }
    }
}
