using System.Numerics;

namespace Legwork.Platform.Input;

/// <summary>
/// Device state that the desktop backend and tests feed. Every change is queued and applied, in order, at the
/// next input update, so a press and a release within one frame both reach the actions.
/// </summary>
public sealed class InputDevices
{
    /// <summary>An analog control (trigger) counts as pressed from this value on.</summary>
    public const float PressPoint = 0.5f;
    /// <summary>…and as released again below this one, so a trigger resting near the press point does not chatter.</summary>
    public const float ReleasePoint = 0.4f;
    const int MaxQueued = 4096;

    readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, (InputControl, InputControl)> _sticks = new(StringComparer.OrdinalIgnoreCase);
    List<InputEvent> _queue = new();
    List<InputEvent> _processing = new();
    Vector2 _pendingMouseDelta;
    float _pendingScroll;
    bool _overflowReported;
    readonly InputSystem _system;

    internal InputDevices(InputSystem system) => _system = system;

    /// <summary>A key or button goes down. Paths: "&lt;Keyboard&gt;/q", "&lt;Gamepad&gt;/buttonSouth", "&lt;Mouse&gt;/leftButton".</summary>
    public void Press(string path) => SetButton(path, true);

    /// <summary>A key or button comes up.</summary>
    public void Release(string path) => SetButton(path, false);

    /// <summary>Press and release, both delivered at the next update.</summary>
    public void Tap(string path)
    {
        SetButton(path, true);
        SetButton(path, false);
    }

    /// <summary>Sets a button's state; repeating the state it already has queues nothing.</summary>
    public void SetButton(string path, bool down)
    {
        var c = Control(path);
        if (c.PendingPressed == down) return;
        Enqueue(c, down ? 1f : 0f, down);
    }

    /// <summary>
    /// An analog value: triggers ("&lt;Gamepad&gt;/leftTrigger", 0..1, pressed from <see cref="PressPoint"/>) and
    /// stick axes ("&lt;Gamepad&gt;/rightStick/x", -1..1, never pressed). Non-finite values read as 0.
    /// </summary>
    public void SetAxis(string path, float value) => SetAxis(Control(path), value);

    /// <summary>Both axes of a stick, for example "&lt;Gamepad&gt;/rightStick" (y up).</summary>
    public void SetStick(string stickPath, Vector2 value)
    {
        var (x, y) = Stick(stickPath);
        SetAxis(x, value.X);
        SetAxis(y, value.Y);
    }

    void SetAxis(InputControl c, float value)
    {
        if (!float.IsFinite(value)) value = 0;
        bool down = c.IsButton && (c.PendingPressed ? value >= ReleasePoint : value >= PressPoint);
        if (value == c.PendingValue && down == c.PendingPressed) return;
        Enqueue(c, value, down);
    }

    // Cached so that feeding or reading a stick every frame allocates nothing.
    internal (InputControl X, InputControl Y) Stick(string stickPath)
    {
        if (_sticks.TryGetValue(stickPath, out var s)) return s;
        s = (Control(stickPath + "/x"), Control(stickPath + "/y"));
        _sticks.Add(stickPath, s);
        return s;
    }

    /// <summary>Mouse motion in window pixels since the last call (y grows downward, as window coordinates do).</summary>
    public void MoveMouse(float dx, float dy)
    {
        if (float.IsFinite(dx)) _pendingMouseDelta.X += dx;
        if (float.IsFinite(dy)) _pendingMouseDelta.Y += dy;
    }

    /// <summary>Pointer position in window pixels.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) MousePosition = position;
    }

    /// <summary>Wheel notches since the last call (positive away from the player).</summary>
    public void Scroll(float notches)
    {
        if (float.IsFinite(notches)) _pendingScroll += notches;
    }

    /// <summary>Releases everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var c in _controls.Values)
        {
            if (c.PendingPressed || c.PendingValue != 0) Enqueue(c, 0f, false);
        }
    }

    public Vector2 MousePosition { get; private set; }

    /// <summary>The control at <paramref name="path"/>, made on first use.</summary>
    public InputControl Control(string path)
    {
        if (_controls.TryGetValue(path, out var c)) return c;
        ControlPath.Check(path, nameof(path));
        c = new InputControl(KnownControls.Canonicalize(path));
        _controls.Add(path, c);
        return c;
    }

    public IEnumerable<InputControl> Controls => _controls.Values;

    internal InputControl? Find(string path) => _controls.TryGetValue(path, out var c) ? c : null;

    void Enqueue(InputControl c, float value, bool down)
    {
        c.PendingPressed = down;
        c.PendingValue = value;
        if (_queue.Count >= MaxQueued)
        {
            // Nobody steps the engine: keep the newest state of the control, drop the history.
            if (!_overflowReported) InputSystem.LogOf(_system).Warn($"Input queue full ({MaxQueued} events); older events are dropped.");
            _overflowReported = true;
            _queue.RemoveAt(0);
        }
        _queue.Add(new InputEvent(c, value, down));
    }

    /// <summary>Hands the queued events to the update; events queued meanwhile wait for the next one.</summary>
    internal List<InputEvent> TakeEvents()
    {
        (_queue, _processing) = (_processing, _queue);
        _queue.Clear();
        _overflowReported = false;
        return _processing;
    }

    internal (Vector2 Delta, float Scroll) TakeMotion()
    {
        var r = (_pendingMouseDelta, _pendingScroll);
        _pendingMouseDelta = default;
        _pendingScroll = 0;
        return r;
    }
}
