using System.Reflection;
using Legwork.Platform;

namespace Legwork.frontend;

/// <summary>
/// The current language and the text lookup. The language outlives every scene: it is set once by the start
/// screen and afterwards changed only by <see cref="ChangeLanguage"/>. Each engine keeps its own language.
/// </summary>
public static class Translation
{
    /// <summary>The one table of texts, made when this class is first used.</summary>
    public static readonly TranslationData TD = new();

    /// <summary>
    /// Current language: 0 English, 1 Traditional Chinese, 2 Simplified Chinese, 3 Japanese. 0 at program start.
    /// Written directly by the start screen from the stored record.
    /// </summary>
    public static int LanguageID
    {
        get => S.LanguageID;
        set => S.LanguageID = value;
    }

    /// <summary>Listeners called, in registration order, after each language change.</summary>
    public static List<Action> onLanguageChange => S.onLanguageChange;

    /// <summary>The language holder of <paramref name="engine"/>: each engine keeps its own language.</summary>
    public static LanguageHolder of(Engine engine) => engine.Services.Get<LanguageHolder>();

    static LanguageHolder S => of(Engine.Current);

    // Keys are the table's field names; matched exactly (case-sensitive, ordinal).
    static readonly Dictionary<string, FieldInfo> fields = typeof(TranslationData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(List<string>))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>
    /// The text of <paramref name="textname"/> in language <see cref="LanguageID"/>; an empty text for a key that is
    /// not in the table. A language index outside the table (a damaged record) reads the English text rather than failing.
    /// </summary>
    public static string getstring(string? textname) => text(textname, LanguageID);

    /// <summary>The text of <paramref name="textname"/> in <paramref name="language"/>, as <see cref="getstring"/> reads it.</summary>
    public static string text(string? textname, int language)
    {
        if (textname is null || !fields.TryGetValue(textname, out var field)) return "";
        if (field.GetValue(TD) is not List<string> texts || texts.Count == 0) return "";
        int id = language >= 0 && language < texts.Count ? language : 0;
        return texts[id] ?? "";
    }

    /// <summary>Moves to the next language in the cycle 0, 1, 2, 3, 0, … and then notifies every listener.</summary>
    public static void ChangeLanguage() => S.ChangeLanguage();
}
