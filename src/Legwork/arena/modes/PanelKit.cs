using Legwork.Platform.Interface;

namespace Legwork.arena.modes;

/// <summary>
/// The interface's own look, lent to each mode for building its in-game panel: a styled text, a standings table and
/// the two team colours. The scene builder provides it.
/// </summary>
public sealed class PanelKit
{
    public required Func<UiElement, string, string, float, TextAlignment, Label> text { get; init; }

    /// <summary>Sixteen rows of name (child 0) and time (child 1), hidden until filled.</summary>
    public required Func<UiElement, string, UiElement> table { get; init; }

    public required UiColor red { get; init; }
    public required UiColor blue { get; init; }
}
