/*
 * Looks for texts the player could not read: characters without a glyph in the shipped fonts, and
 * labels that have a text key but show nothing. Each test runs once per language number from 0 to
 * 3 and sets the language before it opens a panel or instantiates the chair menu, so the texts are
 * made in that language.
 */
using Legwork.frontend;
using Legwork.Platform.Desktop.Text;
using Legwork.Platform.Interface;
using Legwork.scenes;

namespace Legwork.Tests.frontend;

public sealed class MenuTextTests : IDisposable
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    readonly MenuFixture _game = new();
    readonly FontLibrary _fonts = FontLibrary.Load(Fonts);

    public void Dispose()
    {
        _fonts.Dispose();
        _game.Dispose();
    }

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_panel_shows_its_texts_in_the_shipped_fonts_and_no_keyed_text_is_empty(int language)
    {
        Translation.LanguageID = language;
        // Problems are collected over the panels and asserted once at the end, so one run reports
        // every faulty label of a language.
        var problems = new List<string>();
        for (int panel = 0; panel <= MainScene.SupportPanel; panel++)
        {
            _game.OpenMain(panel);
            var shown = new List<UiElement>();
            _game.Engine.Interface.CollectDrawList(shown);
            foreach (var label in shown.OfType<Label>())
            {
                foreach (var c in label.Text)
                    if (!char.IsWhiteSpace(c) && !_fonts.HasGlyph(c)) problems.Add($"panel {panel} {label.Path}: no glyph U+{(int)c:X4}");
                // A blank label is a problem only if its TextCode names at least one text; a label
                // without keys may be empty.
                if (TextCode.of(label) is { } code && code.textname.Count > 0 && label.Text.Length == 0)
                    problems.Add($"panel {panel} {label.Path}: empty text for {string.Join(",", code.textname)}");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_chair_names_show_in_every_language(int language)
    {
        Translation.LanguageID = language;
        var menu = _game.Engine.Instantiate(ChangeChairTemplate.Template).GetComponent<ChangeChairControl>()!;
        for (int type = 0; type < menu.ChairName.Count; type++)
        {
            var name = menu.chairname(type);
            Assert.NotEqual("", name);
            Assert.All(name.Where(c => !char.IsWhiteSpace(c)), c => Assert.True(_fonts.HasGlyph(c), $"U+{(int)c:X4}"));
        }
        // Without this count an empty list would pass, because the loop above would check nothing.
        Assert.Equal(8, menu.ChairName.Count);
    }
}
