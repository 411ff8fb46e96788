namespace Legwork.frontend;

/// <summary>
/// The scene controller that opened the chair selection menu and gets control back from it: the level controller
/// or the multiplayer controller. The opener disables its own "Menu" actions while the menu is open.
/// </summary>
public interface IChairMenuOpener
{
    /// <summary>A chair was chosen; <paramref name="type"/> is already the record's <c>defaultchair</c>.</summary>
    void chairchosen(int type);

    /// <summary>The menu was closed without a choice; the record is unchanged.</summary>
    void chaircancelled();
}
