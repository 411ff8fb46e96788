namespace Legwork.frontend;

/// <summary>
/// One engine's language and its listeners; the texts themselves are the one table of <see cref="Translation"/>.
/// Reached with <see cref="Translation.of"/>.
/// </summary>
public sealed class LanguageHolder
{
    const int languagecount = 4;

    /// <summary>0 English, 1 Traditional Chinese, 2 Simplified Chinese, 3 Japanese. 0 at program start.</summary>
    public int LanguageID { get; set; }

    /// <summary>Listeners called, in registration order, after each language change.</summary>
    public List<Action> onLanguageChange { get; } = new();

    /// <summary>The text of <paramref name="textname"/> in this engine's language (see <see cref="Translation.text"/>).</summary>
    public string getstring(string? textname) => Translation.text(textname, LanguageID);

    /// <summary>Moves to the next language in the cycle 0, 1, 2, 3, 0, … and then notifies every listener.</summary>
    public void ChangeLanguage()
    {
        // An index outside 0 to 3 restarts the cycle instead of running on out of range.
        int language = LanguageID;
        LanguageID = language >= 0 && language < languagecount - 1 ? language + 1 : 0;
        notifylisteners();
    }

    void notifylisteners()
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
