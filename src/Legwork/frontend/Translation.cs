using System.Reflection;

namespace Legwork.frontend;

/// <summary>
/// The current language and the text lookup. Static because the language outlives every scene:
/// it is set once by the start screen and afterwards changed only by <see cref="ChangeLanguage"/>.
/// </summary>
public static class Translation
{
    /// <summary>The one table of texts, made when this class is first used.</summary>
    public static readonly TranslationData TD = new();

    /// <summary>
    /// Current language: 0 English, 1 Traditional Chinese, 2 Simplified Chinese, 3 Japanese. 0 at program start.
    /// Written directly by the start screen from the stored record.
    /// </summary>
    public static int LanguageID;

    /// <summary>Listeners called, in registration order, after each language change.</summary>
    public static readonly List<Action> onLanguageChange = new();

    const int languagecount = 4;

    // Keys are the table's field names; matched exactly (case-sensitive, ordinal).
    static readonly Dictionary<string, FieldInfo> fields = typeof(TranslationData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(List<string>))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>
    /// The text of <paramref name="textname"/> in language <see cref="LanguageID"/>; an empty text for a key that is
    /// not in the table. A language index outside the table (a damaged record) reads the English text rather than failing.
    /// </summary>
    public static string getstring(string? textname)
    {
        if (textname is null || !fields.TryGetValue(textname, out var field)) return "";
        if (field.GetValue(TD) is not List<string> texts || texts.Count == 0) return "";
        int id = LanguageID >= 0 && LanguageID < texts.Count ? LanguageID : 0;
        return texts[id] ?? "";
    }

    /// <summary>Moves to the next language in the cycle 0, 1, 2, 3, 0, … and then notifies every listener.</summary>
    public static void ChangeLanguage()
    {
        // An index outside 0 to 3 restarts the cycle instead of running on out of range.
        LanguageID = LanguageID >= 0 && LanguageID < languagecount - 1 ? LanguageID + 1 : 0;
        notifylisteners();
    }

    static void notifylisteners()
    {
        // A snapshot: a listener may register or remove listeners while being notified.
        foreach (var listener in onLanguageChange.ToArray())
        {
            try { listener(); }
            catch (Exception e)
            {
                // One broken listener must not leave every later label in the old language.
                Console.Error.WriteLine("error: language change listener failed: " + e.Message);
            }
        }
    }
}
