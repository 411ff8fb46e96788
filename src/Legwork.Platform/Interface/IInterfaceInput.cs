using System.Numerics;
using System.Text;

namespace Legwork.Platform.Interface;

/// <summary>
/// What the interface reads from the devices each frame. The desktop backend provides it (usually by filling an
/// <see cref="InterfaceInputBuffer"/>); tests feed one by hand. "This frame" means since the last
/// <see cref="EndFrame"/>, which the interface calls once it has read everything.
/// </summary>
public interface IInterfaceInput
{
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary pointer button is down now.</summary>
    bool PointerHeld { get; }

    /// <summary>The primary button went down this frame (also when it came up again within the frame).</summary>
    bool PointerPressed { get; }

    /// <summary>The primary button came up this frame.</summary>
    bool PointerReleased { get; }

    /// <summary>Presses of <paramref name="key"/> this frame, not counting the system's key repeat.</summary>
    int PressCount(UiKey key);

    bool IsHeld(UiKey key);

    /// <summary>Next character typed this frame, in order; false when none is left.</summary>
    bool TryReadCharacter(out Rune character);

    /// <summary>Text to insert on <see cref="UiKey.Paste"/> (the clipboard), or null.</summary>
    string? PasteText();

    /// <summary>Clears this frame's presses and typed characters.</summary>
    void EndFrame();
}
