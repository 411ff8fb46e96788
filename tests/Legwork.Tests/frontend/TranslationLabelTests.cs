/*
 * Checks labels that show translated texts, and the choice of fallback fonts by language.
 * makelabel builds a label on a canvas and attaches a TextCode holding its keys, which gives the
 * label its text in the current language. Translation.ChangeLanguage then makes the attached
 * labels render again. Tests therefore set LanguageID before they make a label.
 */
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Interface;

namespace Legwork.Tests.frontend;

public sealed class TranslationLabelTests : IDisposable
{
    // The class-wide game calls under test mean this engine, entered for the test's duration.
    readonly Engine _engine = new(new EngineServices { Host = new HeadlessHost(versionText: "1.4.2") });
    readonly Engine.CurrentScope _entered;

    public TranslationLabelTests() => _entered = _engine.Enter();

    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }

    // A canvas object with one label that shows the given keys.
    TextCode makelabel(string name, bool extratext, params string[] keys)
    {
        var obj = _engine.CreateObject(name);
        var label = obj.AddComponent<Canvas>().Add(new Label(name));
        var code = new TextCode(label) { extratext = extratext };
        // The keys go in before the component is added, because the label must already show its
        // text when this method returns.
        code.textname.AddRange(keys);
        return obj.AddComponent(code);
    }

    /// <summary>
    /// Keys are joined by line breaks, and extratext adds a space and the host's version after the
    /// last one, even with no keys at all. An unknown key gives an empty line, hence "Levels\n".
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { "restartcp", "restartlevel" }, "Restart from checkpoint\nRestart level")]
    [InlineData(0, true, new[] { "restartcp", "restartlevel" }, "Restart from checkpoint\nRestart level 1.4.2")]
    [InlineData(2, true, new[] { "version" }, "版本 1.4.2")]
    [InlineData(0, false, new[] { "levels", "nosuchkey" }, "Levels\n")]
    [InlineData(0, true, new string[0], " 1.4.2")]
    public void A_label_renders_its_keys_on_creation(int language, bool extratext, string[] keys, string expected)
    {
        Translation.LanguageID = language;
        Assert.Equal(expected, makelabel("L", extratext, keys).label.Text);
    }

    /// <summary>
    /// The change goes from 3 round to 0, so both labels turn English. TextCode.of finds the
    /// component by the label itself, and a clone of the label has none.
    /// </summary>
    [Fact]
    public void Every_live_label_renders_again_when_the_language_changes()
    {
        Translation.LanguageID = 3;
        var a = makelabel("A", false, "levels");
        var b = makelabel("B", false, "on", "off");
        Assert.Equal("レベル", a.label.Text);

        Translation.ChangeLanguage();

        Assert.Equal(0, Translation.LanguageID);
        Assert.Equal("Levels", a.label.Text);
        Assert.Equal("On\nOff", b.label.Text);
        Assert.Same(a, TextCode.of(a.label));
        Assert.Null(TextCode.of((Label)a.label.Clone()));
    }

    /// <summary>
    /// settextname changes only the key, so "On" stays on show, while settext changes only what is
    /// shown. The next render uses the key "off" and drops "Reset?".
    /// </summary>
    [Fact]
    public void Settextname_and_settext_hold_until_the_next_render()
    {
        Translation.LanguageID = 0;
        var code = makelabel("L", false, "on");

        code.settextname("off");
        Assert.Equal("On", code.label.Text);
        code.settext("Reset?");
        Assert.Equal("Reset?", code.label.Text);

        Translation.ChangeLanguage();
        Assert.Equal("關", code.label.Text);
    }

    /// <summary>
    /// Loading "Main" must take the first scene's label off the listener list. That leaves one
    /// listener more than before, and the old label keeps its English text although the test still
    /// holds it.
    /// </summary>
    [Fact]
    public void Labels_of_a_scene_left_behind_are_not_touched()
    {
        Translation.LanguageID = 0;
        TextCode? inlevel = null, inmenu = null;
        _engine.Scenes.Register("Levels", _ => inlevel = makelabel("LevelMenu", false, "toMM"));
        _engine.Scenes.Register("Main", _ => inmenu = makelabel("MainMenu", false, "settings"));
        int before = Translation.onLanguageChange.Count;

        _engine.Scenes.LoadSceneNow("Levels");
        _engine.Run(2);
        _engine.Scenes.LoadSceneNow("Main");
        _engine.Run(2);
        Translation.ChangeLanguage();

        Assert.Equal("Return to main menu", inlevel!.label.Text);
        Assert.Equal("設定", inmenu!.label.Text);
        Assert.Equal(before + 1, Translation.onLanguageChange.Count);
    }

    /// <summary>
    /// Languages 0 to 2 take the first list and 3 takes the second. Single also rules out a font
    /// that ends up with both.
    /// </summary>
    [Theory]
    [InlineData(0, "others")]
    [InlineData(1, "others")]
    [InlineData(2, "others")]
    [InlineData(3, "japanese")]
    public void Japanese_gets_its_own_fallback_fonts(int language, string expected)
    {
        var thefont = new UiFont("text");
        LanguageFonts.setfallback(thefont, new[] { new UiFont("others") }, new[] { new UiFont("japanese") }, language);
        Assert.Equal(expected, Assert.Single(thefont.Fallbacks).Name);
    }
}
