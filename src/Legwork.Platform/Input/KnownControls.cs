namespace Legwork.Platform.Input;

/// <summary>
/// The control paths this layer names, in their canonical spelling. A backend maps its keys and buttons onto
/// these; a path given in another case is stored in this spelling, so saved overrides compare equal.
/// </summary>
public static class KnownControls
{
    public static readonly IReadOnlyList<string> Keyboard = Build("Keyboard",
        [.. "abcdefghijklmnopqrstuvwxyz".Select(c => c.ToString()), .. "0123456789".Select(c => c.ToString()),
         "space", "enter", "escape", "backspace", "tab", "capsLock",
         "leftArrow", "rightArrow", "upArrow", "downArrow",
         "leftShift", "rightShift", "leftCtrl", "rightCtrl", "leftAlt", "rightAlt", "leftMeta", "rightMeta", "contextMenu",
         "insert", "delete", "home", "end", "pageUp", "pageDown", "printScreen", "scrollLock", "pause", "numLock",
         "backquote", "minus", "equals", "leftBracket", "rightBracket", "backslash", "semicolon", "quote", "comma", "period", "slash",
         .. Enumerable.Range(1, 12).Select(i => "f" + i),
         .. Enumerable.Range(0, 10).Select(i => "numpad" + i),
         "numpadEnter", "numpadPlus", "numpadMinus", "numpadMultiply", "numpadDivide", "numpadPeriod", "numpadEquals"]);

    public static readonly IReadOnlyList<string> Mouse = Build("Mouse",
        ["leftButton", "rightButton", "middleButton", "forwardButton", "backButton"]);

    /// <summary>Buttons, and the triggers (analog, pressed from half travel). Stick axes are "leftStick/x" … "rightStick/y".</summary>
    public static readonly IReadOnlyList<string> Gamepad = Build("Gamepad",
        ["buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder",
         "leftTrigger", "rightTrigger", "start", "select", "leftStickPress", "rightStickPress",
         "dpad/up", "dpad/down", "dpad/left", "dpad/right",
         "leftStick/x", "leftStick/y", "rightStick/x", "rightStick/y"]);

    static readonly Dictionary<string, string> Canonical = new(StringComparer.OrdinalIgnoreCase);

    static KnownControls()
    {
        foreach (var list in new[] { Keyboard, Mouse, Gamepad })
            foreach (var p in list) Canonical[p] = p;
    }

    /// <summary>The canonical spelling of a known path; other paths come back unchanged.</summary>
    public static string Canonicalize(string path) => Canonical.TryGetValue(path, out var c) ? c : path;

    public static bool IsKnown(string path) => Canonical.ContainsKey(path);

    static string[] Build(string device, IEnumerable<string> names) => [.. names.Select(n => $"<{device}>/{n}")];
}
