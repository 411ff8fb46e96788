using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class LineBreakerTests
{
    // A CJK character is one unit wide, anything else half a unit, as in the game's fonts near enough.
    static float Width(int cp) => cp >= 0x2E80 ? 1f : 0.5f;

    static string[] Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<(int Start, int Length)>();
        LineBreaker.Break(text, width, wrap, Width, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("Levels\n關卡\n关卡\nレベル", 100f, new[] { "Levels", "關卡", "关卡", "レベル" })]
    [InlineData("Reset All Records", 5f, new[] { "Reset All", "Records" })]           // 10 characters fit
    [InlineData("Quit Game", 100f, new[] { "Quit Game" })]
    [InlineData("重置所有紀錄", 4f, new[] { "重置所有", "紀錄" })]                     // between any two ideographs
    [InlineData("Averyveryverylongword", 5f, new[] { "Averyveryv", "erylongwor", "d" })] // a word wider than the line is cut
    [InlineData("", 5f, new[] { "" })]
    // No line starts with a closing mark: the character before it comes down with it.
    [InlineData("向右，E + R 向左）。", 3f, new[] { "向右，", "E + R", "向", "左）。" })]
    [InlineData("ホストが選びます。", 8f, new[] { "ホストが選びま", "す。" })]
    [InlineData("一二三四、五六", 4f, new[] { "一二三", "四、五六" })]
    // No line ends with an opening bracket.
    [InlineData("一二三（四五", 4f, new[] { "一二三", "（四五" })]
    // Small kana and the long-vowel mark stay with the character before them.
    [InlineData("スーパーチェア", 4f, new[] { "スーパー", "チェア" })]
    [InlineData("チェア", 1f, new[] { "チェ", "ア" })]                                  // no break at all: it hangs
    // A Latin word or number inside CJK text stays whole.
    [InlineData("向右按Space鍵", 5f, new[] { "向右按", "Space鍵" })]
    [InlineData("最初の一歩で1Xに戻り", 6.5f, new[] { "最初の一歩で", "1Xに戻り" })]
    [InlineData("一二 E + R 三四", 4f, new[] { "一二", "E + R", "三四" })]                // a key pair too
    // A kanji keeps its kana ending: the break goes before the kanji.
    [InlineData("4つの石を4つのプレートの上まで押して運ぼう。", 15.5f, new[] { "4つの石を4つのプレートの上まで", "押して運ぼう。" })]
    // A stop alone never takes a line: it hangs when nothing before it can come down.
    [InlineData("一。", 1f, new[] { "一。" })]
    public void Lines_break_where_the_rules_allow(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break()
        => Assert.Equal(new[] { "Reset All Records", "x" }, Lines("Reset All Records\nx", 5f, wrap: false));

    [Theory]
    [InlineData("、")]
    [InlineData("。")]
    [InlineData("，")]
    [InlineData("！")]
    [InlineData("？")]
    [InlineData("）")]
    [InlineData("」")]
    [InlineData("』")]
    [InlineData("】")]
    [InlineData("〕")]
    [InlineData("ー")]
    [InlineData("ぁぃぅぇぉっゃゅょ")]
    [InlineData("ァィゥェォッャュョ")]
    [InlineData("：；．")]
    public void Closing_marks_and_small_kana_never_start_a_line(string marks)
    {
        foreach (var c in marks) Assert.True(LineBreaker.NoLineStart(c), $"{c} may start a line");
    }

    [Theory]
    [InlineData("（「『【〔")]
    public void Opening_brackets_never_end_a_line(string marks)
    {
        foreach (var c in marks) Assert.True(LineBreaker.NoLineEnd(c), $"{c} may end a line");
    }
}
