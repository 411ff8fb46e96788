using System.Numerics;
using System.Text;

namespace Legwork.Platform.Interface;

/// <summary>
/// An <see cref="IInterfaceInput"/> that a backend or a test writes into: pointer moves and buttons, key presses
/// and releases, typed text. Presses made and released within one frame are still counted.
/// </summary>
public sealed class InterfaceInputBuffer : IInterfaceInput
{
    static readonly int KeyCount = Enum.GetValues<UiKey>().Length;
    readonly int[] _presses = new int[KeyCount];
    readonly bool[] _held = new bool[KeyCount];
    readonly Queue<Rune> _typed = new();

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>What <see cref="PasteText"/> answers; the backend sets it from the clipboard when Paste is pressed.</summary>
    public string? Clipboard { get; set; }

    public void PointerDown() { if (!PointerHeld) { PointerHeld = true; PointerPressed = true; } }
    public void PointerUp() { if (PointerHeld) { PointerHeld = false; PointerReleased = true; } }

    /// <summary>Press and release at <paramref name="position"/> within this frame.</summary>
    public void Click(Vector2 position)
    {
        PointerPosition = position;
        PointerDown();
        PointerUp();
    }

    public void KeyDown(UiKey key)
    {
        if (_held[(int)key]) return;
        _held[(int)key] = true;
        _presses[(int)key]++;
    }

    public void KeyUp(UiKey key) => _held[(int)key] = false;

    /// <summary>Press and release within this frame.</summary>
    public void Tap(UiKey key) { KeyDown(key); KeyUp(key); }

    /// <summary>Queues typed characters (whole code points, any script).</summary>
    public void Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) _typed.Enqueue(r);
    }

    public void Type(Rune character) => _typed.Enqueue(character);

    public int PressCount(UiKey key) => _presses[(int)key];
    public bool IsHeld(UiKey key) => _held[(int)key];
    public bool TryReadCharacter(out Rune character) => _typed.TryDequeue(out character);
    public string? PasteText() => Clipboard;

    public void EndFrame()
    {
        Array.Clear(_presses);
        _typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
    }
}
