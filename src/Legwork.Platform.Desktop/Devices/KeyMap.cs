/*
 * Builds, once at type load, the table that links each key code to the control path it drives.
 * DeviceReader walks the table on every poll and sizes its pressed-key array from MaxCode, so the
 * two have to stay in step.
 */
namespace Legwork.Platform.Desktop.Devices;

/// <summary>raylib's key codes (GLFW's) and the input layer's keyboard control paths they feed.</summary>
public static class KeyMap
{
    /// <summary>Every mapped key: raylib key code and control path.</summary>
    public static readonly IReadOnlyList<(int Code, string Path)> Keys = Build();

    static (int, string)[] Build()
    {
        var list = new List<(int, string)>();
        // Letter codes are the capital ASCII letters while the paths use small ones: 65 becomes
        // <Keyboard>/a.
        for (int c = 'A'; c <= 'Z'; c++) list.Add((c, "<Keyboard>/" + char.ToLowerInvariant((char)c)));
        for (int d = 0; d <= 9; d++) list.Add(('0' + d, "<Keyboard>/" + d));
        void Add(int code, string name) => list.Add((code, "<Keyboard>/" + name));
        Add(32, "space"); Add(257, "enter"); Add(256, "escape"); Add(259, "backspace"); Add(258, "tab"); Add(280, "capsLock");
        Add(263, "leftArrow"); Add(262, "rightArrow"); Add(265, "upArrow"); Add(264, "downArrow");
        Add(340, "leftShift"); Add(344, "rightShift"); Add(341, "leftCtrl"); Add(345, "rightCtrl");
        // 348 is the highest code in the list. A higher one needs MaxCode raised as well, or
        // DeviceReader would index past its array.
        Add(342, "leftAlt"); Add(346, "rightAlt"); Add(343, "leftMeta"); Add(347, "rightMeta"); Add(348, "contextMenu");
        Add(260, "insert"); Add(261, "delete"); Add(268, "home"); Add(269, "end"); Add(266, "pageUp"); Add(267, "pageDown");
        Add(283, "printScreen"); Add(281, "scrollLock"); Add(284, "pause"); Add(282, "numLock");
        Add(96, "backquote"); Add(45, "minus"); Add(61, "equals"); Add(91, "leftBracket"); Add(93, "rightBracket");
        Add(92, "backslash"); Add(59, "semicolon"); Add(39, "quote"); Add(44, "comma"); Add(46, "period"); Add(47, "slash");
        // Function keys are consecutive, so f1 is 290 and f12 is 301.
        for (int f = 1; f <= 12; f++) Add(289 + f, "f" + f);
        // The keypad digits run from 320 to 329, apart from the top-row digits at 48 to 57.
        for (int n = 0; n <= 9; n++) Add(320 + n, "numpad" + n);
        Add(335, "numpadEnter"); Add(334, "numpadPlus"); Add(333, "numpadMinus"); Add(332, "numpadMultiply");
        Add(331, "numpadDivide"); Add(330, "numpadPeriod"); Add(336, "numpadEquals");
        return list.ToArray();
    }

    /// <summary>Highest raylib key code, for tables indexed by code.</summary>
    public const int MaxCode = 348;
}
