using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>
/// The interface's own look, lent to each mode for building its in-game panel: styled texts, a standings table and
/// the colours. The scene builder provides it.
/// </summary>
public sealed class PanelKit
{
    public required Func<UiElement, string, string, float, TextAlignment, Label> text { get; init; }

    /// <summary>A text of text-table keys that follows the player's language (owner, parent, name, size, alignment, keys).</summary>
    public required Func<SceneObject, UiElement, string, float, TextAlignment, string[], Label> localtext { get; init; }

    /// <summary>The colour of ordinary interface text.</summary>
    public required UiColor textcolour { get; init; }

    /// <summary>Sixteen rows of name (child 0) and time (child 1), hidden until filled.</summary>
    public required Func<UiElement, string, UiElement> table { get; init; }

    public required UiColor red { get; init; }
    public required UiColor blue { get; init; }
}
