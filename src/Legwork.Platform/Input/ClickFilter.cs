namespace Legwork.Platform.Input;

/// <summary>
/// Decides which mouse-button presses reach the game's actions: a press that lands on an interface element belongs
/// to that element, and a press that only brings the window to the front (just after it gained focus) is no action.
/// A swallowed press stays swallowed until its button is released.
/// </summary>
public sealed class ClickFilter
{
    /// <summary>Polls after the window gains focus during which a new press counts as the focusing click.</summary>
    public const int FocusPolls = 20;

    readonly bool[] _swallowed;
    readonly bool[] _down;
    int _sinceFocus = int.MaxValue;

    /// <param name="buttons">How many buttons the filter follows, by index.</param>
    public ClickFilter(int buttons)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buttons);
        _swallowed = new bool[buttons];
        _down = new bool[buttons];
    }

    /// <summary>The window has just gained focus: the next press (or one already held) is the focusing click.</summary>
    public void FocusGained()
    {
        _sinceFocus = 0;
        for (int i = 0; i < _down.Length; i++)
            if (_down[i]) _swallowed[i] = true;
    }

    /// <summary>Call once per poll, before <see cref="Pass"/>.</summary>
    public void Poll()
    {
        if (_sinceFocus < int.MaxValue) _sinceFocus++;
    }

    /// <summary>
    /// Whether button <paramref name="button"/>, physically <paramref name="down"/>, is down for the game's actions.
    /// <paramref name="overInterface"/>: the free pointer stands on an element that stops it.
    /// </summary>
    public bool Pass(int button, bool down, bool overInterface)
    {
        bool pressed = down && !_down[button];
        _down[button] = down;
        if (!down)
        {
            _swallowed[button] = false;
            return false;
        }
        if (pressed && (overInterface || _sinceFocus <= FocusPolls)) _swallowed[button] = true;
        return !_swallowed[button];
    }
}
