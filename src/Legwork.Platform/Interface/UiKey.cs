namespace Legwork.Platform.Interface;

/// <summary>
/// The keys the interface itself understands. The backend maps devices onto them: arrows and d-pad to the
/// directions, Enter, keypad Enter and the gamepad's south button to <see cref="Confirm"/>, Escape and the
/// east button to <see cref="Cancel"/>, Ctrl+V and Shift+Insert to <see cref="Paste"/>.
/// </summary>
public enum UiKey
{
    Up, Down, Left, Right,
    Confirm,
    /// <summary>Clicks like Confirm, except in a text field being edited, where it is just a typed space.</summary>
    Space,
    Cancel,
    Backspace, Delete, Home, End,
    Paste,
}
