/*
 * Measures the text of each hint in the level files against the room its sign leaves for it. Signs
 * walks the JSON and yields one test case per hint, passing it on as raw JSON text. The test
 * parses that text again, gets the wordings from Texts and asks the session's interface to fit
 * each one, from the sign's font size down to MinFont.
 */
using System.Text.Json;
using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.Tests.desktop;

/// <summary>Every sign of the course holds its text, in each of the four languages, at the sign's smallest size or larger.</summary>
[Collection("Desktop")]
public class SignTextTests
{
    readonly DesktopFixture _desktop;

    public SignTextTests(DesktopFixture desktop) => _desktop = desktop;

    // As the level loader builds a sign: metres per canvas unit, the label's margins and smallest size.
    const float Unit = 0.005f, MarginX = 56f, MarginY = 44f, MinFont = 16f;

    static readonly UiFont Font = new("DejaVu Sans", new UiFont("Droid Sans Fallback"));

    public static IEnumerable<object[]> Signs()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "levels");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // GetFiles promises no order, so sorting keeps the cases in the same order on each
        // machine.
        foreach (var file in Directory.GetFiles(dir, "level*.json").Order())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var (name, hint) in Hints(doc.RootElement.GetProperty("objects")))
                yield return new object[] { Path.GetFileName(file), name, hint.GetRawText() };
        }
    }

    static IEnumerable<(string, JsonElement)> Hints(JsonElement list)
    {
        foreach (var o in list.EnumerateArray())
        {
            // Clone detaches the hint from its JsonDocument, so the element does not depend on the
            // document staying open. The recursion below finds hints on children at any depth.
            if (o.TryGetProperty("hint", out var h)) yield return (o.GetProperty("name").GetString()!, h.Clone());
            if (o.TryGetProperty("children", out var c))
                foreach (var x in Hints(c)) yield return x;
        }
    }

    static string[] Texts(JsonElement hint)
    {
        // Texts written in the level are taken as they stand. Otherwise each key names a public
        // field of TranslationData holding one string per language, and a language's lines are
        // joined: keys a and b give a[2], a newline and b[2] for language 2.
        if (hint.TryGetProperty("texts", out var own)) return own.EnumerateArray().Select(t => t.GetString()!).ToArray();
        var table = new TranslationData();
        var keys = hint.GetProperty("keys").EnumerateArray().Select(k => (List<string>)typeof(TranslationData).GetField(k.GetString()!)!.GetValue(table)!).ToList();
        return Enumerable.Range(0, 4).Select(lang => string.Join("\n", keys.Select(k => k[lang]))).ToArray();
    }

    static float Num(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;

    [DesktopTheory]
    [MemberData(nameof(Signs))]
    public void Each_sign_holds_its_text_in_every_language(string file, string sign, string json)
    {
        var session = _desktop.Fresh();
        using var doc = JsonDocument.Parse(json);
        var hint = doc.RootElement;
        // Metres become canvas units before the margins come off: the defaults give 2.4 / 0.005 -
        // 56 = 424 wide and 0.8 / 0.005 - 44 = 116 high.
        float width = Num(hint, "width", 2.4f) / Unit - MarginX, height = Num(hint, "height", 0.8f) / Unit - MarginY;
        float size = Num(hint, "fontSize", 40f);
        var texts = Texts(hint);
        for (int lang = 0; lang < texts.Length; lang++)
        {
            var label = new Label("Hint", texts[lang]) { FontSize = size, AutoSize = true, MinFontSize = MinFont, Font = Font };
            bool fits = session.Interface.FitText(label, width, height, out float drawn);
            Assert.True(fits && drawn >= MinFont - 0.01f, $"{file} {sign}, language {lang}: \"{texts[lang]}\" needs {drawn:0.#} px in {width} × {height}");
        }
    }
}
