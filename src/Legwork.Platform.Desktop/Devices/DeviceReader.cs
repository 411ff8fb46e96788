/*
 * Turns raylib's device state into two outputs: control paths set on InputDevices, and pointer,
 * key and text events in an InterfaceInputBuffer. The constructor hooks both into the engine; from
 * then on Poll does the reading, while Update only makes the window's cursor follow the
 * interface's wishes. Order matters inside Poll: Keyboard empties raylib's pressed-key queue into
 * _queued and _uiTapped, and Interface reads those arrays afterwards. When reading is off or the
 * window lacks focus, Poll throws the queued input away and returns early.
 */
using System.Numerics;
using System.Text;
using Legwork.Platform.Input;
using Legwork.Platform.Interface;
using Raylib_cs;

namespace Legwork.Platform.Desktop.Devices;

/// <summary>
/// Feeds keyboard, mouse and the first gamepad to the engine's input layer, and the interface's pointer, keys
/// and typed text, once per frame at the start of the input update. Presses come from raylib's key-pressed
/// queue as well as its key states, so a key pressed and released within one frame still reaches the actions.
/// </summary>
public sealed class DeviceReader : IInputSource
{
    const float StickDeadZone = 0.15f;

    static readonly (GamepadButton Button, string Path)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, "<Gamepad>/buttonSouth"), (GamepadButton.RightFaceRight, "<Gamepad>/buttonEast"),
        (GamepadButton.RightFaceLeft, "<Gamepad>/buttonWest"), (GamepadButton.RightFaceUp, "<Gamepad>/buttonNorth"),
        (GamepadButton.LeftTrigger1, "<Gamepad>/leftShoulder"), (GamepadButton.RightTrigger1, "<Gamepad>/rightShoulder"),
        (GamepadButton.MiddleRight, "<Gamepad>/start"), (GamepadButton.MiddleLeft, "<Gamepad>/select"),
        (GamepadButton.LeftThumb, "<Gamepad>/leftStickPress"), (GamepadButton.RightThumb, "<Gamepad>/rightStickPress"),
        (GamepadButton.LeftFaceUp, "<Gamepad>/dpad/up"), (GamepadButton.LeftFaceDown, "<Gamepad>/dpad/down"),
        (GamepadButton.LeftFaceLeft, "<Gamepad>/dpad/left"), (GamepadButton.LeftFaceRight, "<Gamepad>/dpad/right"),
    };

    /// <summary>
    /// A button's position in this table is also its slot in _clicks, which is sized from the
    /// table's length.
    /// </summary>
    static readonly (MouseButton Button, string Path)[] MouseButtons =
    {
        (MouseButton.Left, "<Mouse>/leftButton"), (MouseButton.Right, "<Mouse>/rightButton"), (MouseButton.Middle, "<Mouse>/middleButton"),
        (MouseButton.Forward, "<Mouse>/forwardButton"), (MouseButton.Back, "<Mouse>/backButton"),
    };

    /// <summary>
    /// Kept once because Enum.GetValues builds a new array on each call and Interface walks this
    /// list on every poll.
    /// </summary>
    static readonly UiKey[] UiKeys = Enum.GetValues<UiKey>();

    readonly Engine _engine;
    readonly InterfaceInputBuffer _ui = new();
    /// <summary>
    /// Indexed by raylib key code; the extra element makes MaxCode itself a valid index. It holds
    /// the presses of the current poll only.
    /// </summary>
    readonly bool[] _queued = new bool[KeyMap.MaxCode + 1];
    /// <summary>
    /// What was held at the previous poll, so that Interface can tell a new press from a continued
    /// one. Indexed by the enum's numeric value, so UiKey values must run from 0 without gaps.
    /// </summary>
    readonly bool[] _uiHeld = new bool[Enum.GetValues<UiKey>().Length];
    readonly bool[] _uiTapped = new bool[Enum.GetValues<UiKey>().Length];
    bool _focused = true, _locked, _hidden;
    /// <summary>
    /// False until one mouse reading has been taken since the start, a loss of focus or a spell
    /// with reading off.
    /// </summary>
    bool _mouseSettled;
    bool _leftTriggerSeen, _rightTriggerSeen;
    readonly ClickFilter _clicks = new(MouseButtons.Length);

    public DeviceReader(Engine engine)
    {
        _engine = engine;
        engine.Input.Source = this;
        engine.Interface.Input = _ui;
    }

    /// <summary>Applies the interface's pointer lock and visibility to the window's cursor. Call once per frame.</summary>
    public void Update()
    {
        var ui = _engine.Interface;
        if (ui.PointerLocked != _locked)
        {
            _locked = ui.PointerLocked;
            if (_locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            // Raylib's DisableCursor also hides the cursor and EnableCursor shows it, so the
            // record follows the lock. If the lock ends while PointerVisible is false, the block
            // below sees the difference and hides the cursor again in the same call.
            _hidden = _locked;
        }
        bool hide = !_locked && !ui.PointerVisible;
        if (!_locked && hide != _hidden)
        {
            _hidden = hide;
            if (hide) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
    }

    /// <summary>Off: the devices are not read (tools that render a scene the same way every time). Default on.</summary>
    public bool Enabled { get; set; } = true;

    public void Poll(InputDevices devices)
    {
        // Emptying the queues keeps keys typed while reading is off from arriving in a burst once
        // it is on again.
        if (!Enabled) { DrainQueues(); _mouseSettled = false; return; }
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            // Only the first poll without focus releases the controls; _focused is false from then
            // until focus returns.
            if (_focused) devices.ReleaseAll();
            _focused = false;
            _mouseSettled = false;
            DrainQueues();
            return;
        }
        // Must come before _focused is set, as this is the only moment the return of focus can be
        // seen.
        if (!_focused) _clicks.FocusGained();
        _focused = true;
        _clicks.Poll();
        Keyboard(devices);
        Mouse(devices);
        Gamepad(devices);
        Interface();
    }

    void DrainQueues()
    {
        while (Raylib.GetKeyPressed() != 0) { }
        while (Raylib.GetCharPressed() != 0) { }
    }

    void Keyboard(InputDevices devices)
    {
        Array.Clear(_queued);
        Array.Clear(_uiTapped);
        // Reading removes the entry and 0 means empty, so nothing else may read this queue before
        // Keyboard does. Codes above MaxCode would overrun _queued and are left out.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key > 0 && key <= KeyMap.MaxCode) _queued[key] = true;
            var uk = UiKeyOf(key);
            if (uk is UiKey k) _uiTapped[(int)k] = true;
        }
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var (code, path) = keys[i];
            bool down = Raylib.IsKeyDown((KeyboardKey)code);
            if (_queued[code] && !down) devices.Tap(path); // pressed and released within the frame
            else devices.SetButton(path, down);
        }
    }

    void Mouse(InputDevices devices)
    {
        var ui = _engine.Interface;
        // While the pointer is locked it counts as over no element, whatever lies beneath its
        // position.
        bool over = !ui.PointerLocked && ui.HitTest(Raylib.GetMousePosition()) != null;
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            var (button, path) = MouseButtons[i];
            devices.SetButton(path, _clicks.Pass(i, Raylib.IsMouseButtonDown(button), over));
        }
        var d = Raylib.GetMouseDelta();
        // The first reading after start or refocus is the jump to wherever the pointer was, not a motion.
        if (_mouseSettled && d != Vector2.Zero) devices.MoveMouse(d.X, d.Y);
        _mouseSettled = true;
        devices.SetMousePosition(Raylib.GetMousePosition());
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) devices.Scroll(wheel);
    }

    void Gamepad(InputDevices devices)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            // Centres the sticks, so that a pad unplugged in mid-push does not leave its last
            // deflection behind.
            devices.SetStick("<Gamepad>/leftStick", Vector2.Zero);
            devices.SetStick("<Gamepad>/rightStick", Vector2.Zero);
            return;
        }
        foreach (var (button, path) in PadButtons) devices.SetButton(path, Raylib.IsGamepadButtonDown(pad, button));
        devices.SetAxis("<Gamepad>/leftTrigger", Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), ref _leftTriggerSeen));
        devices.SetAxis("<Gamepad>/rightTrigger", Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger), ref _rightTriggerSeen));
        // raylib's stick y grows downward; the input layer's grows upward.
        devices.SetStick("<Gamepad>/leftStick", DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))));
        devices.SetStick("<Gamepad>/rightStick", DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY))));
    }

    /// <summary>Trigger axes rest at -1 but read 0 until first touched; count them only once they have moved.</summary>
    static float Trigger(float axis, ref bool seen)
    {
        // An untouched trigger reads 0, which the formula alone would turn into 0.5, half pulled.
        // After any non-zero reading the flag stays set: -1 gives 0, 0 gives 0.5 and 1 gives 1.
        if (axis != 0f) seen = true;
        return seen ? Math.Clamp((axis + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Works on the stick's length, not on each axis, so direction is kept. The rest of the range
    /// is stretched to start at 0: a length of 0.575 gives (0.575 - 0.15) / 0.85 = 0.5. A corner
    /// reading of (1, 1) is capped to length 1. The early return also keeps a zero vector from
    /// being divided by its length.
    /// </summary>
    internal static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    void Interface()
    {
        _ui.PointerPosition = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) _ui.PointerDown(); else _ui.PointerUp();

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var key in UiKeys)
        {
            int k = (int)key;
            bool held = key switch
            {
                UiKey.Up => Down(KeyboardKey.Up) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)),
                UiKey.Down => Down(KeyboardKey.Down) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)),
                UiKey.Left => Down(KeyboardKey.Left) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)),
                UiKey.Right => Down(KeyboardKey.Right) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)),
                UiKey.Confirm => Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)),
                UiKey.Space => Down(KeyboardKey.Space),
                UiKey.Cancel => Down(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)),
                UiKey.Backspace => Down(KeyboardKey.Backspace),
                UiKey.Delete => Down(KeyboardKey.Delete),
                UiKey.Home => Down(KeyboardKey.Home),
                UiKey.End => Down(KeyboardKey.End),
                UiKey.Paste => (ctrl && Down(KeyboardKey.V)) || (shift && Down(KeyboardKey.Insert)),
                _ => false,
            };
            // Paste depends on a modifier, so UiKeyOf has no entry for it and the raw queue is
            // checked instead; 260 is raylib's code for Insert. The modifier must still be down at
            // this poll.
            bool tapped = key == UiKey.Paste ? (ctrl && _queued['V']) || (shift && _queued[260]) : _uiTapped[k];
            // The queue catches a key already released again: held is false, yet KeyDown is sent,
            // followed by KeyUp below. The comparison with the last poll is what catches gamepad
            // buttons, which never enter the key queue.
            if (tapped || (held && !_uiHeld[k]))
            {
                // Filled before KeyDown, so the text is in place when the paste is handled, and
                // fetched only when one happens.
                if (key == UiKey.Paste) _ui.Clipboard = Raylib.GetClipboardText_();
                _ui.KeyDown(key);
            }
            if (!held) _ui.KeyUp(key);
            _uiHeld[k] = held;
        }

        // Rejected characters are skipped with continue, so the queue is still read to its end and
        // nothing is left for the next frame. Surrogates, control codes below 32 and Delete (127)
        // are dropped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Typing with Ctrl held is a shortcut, not text.
            if (ctrl || !Rune.IsValid(c) || c < 32 || c == 127) continue;
            _ui.Type(new Rune(c));
        }
    }

    static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k);

    /// <summary>
    /// Raylib key codes for the keyboard keys that Interface tests by name; the two lists must
    /// agree, or a quick tap and a held key would act differently. Both Enter keys, 257 and 335,
    /// map to Confirm.
    /// </summary>
    static UiKey? UiKeyOf(int key) => key switch
    {
        265 => UiKey.Up,
        264 => UiKey.Down,
        263 => UiKey.Left,
        262 => UiKey.Right,
        257 or 335 => UiKey.Confirm,
        32 => UiKey.Space,
        256 => UiKey.Cancel,
        259 => UiKey.Backspace,
        261 => UiKey.Delete,
        268 => UiKey.Home,
        269 => UiKey.End,
        _ => null,
    };
}
