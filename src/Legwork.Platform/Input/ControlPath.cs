namespace Legwork.Platform.Input;

/// <summary>Control paths of the form "&lt;Device&gt;/control[/part]": checking, device names, patterns, display names.</summary>
public static class ControlPath
{
    /// <summary>True for a well-formed control path such as "&lt;Keyboard&gt;/q" or "&lt;Gamepad&gt;/dpad/left".</summary>
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] != '<') return false;
        int close = path.IndexOf('>');
        if (close < 2 || !AllAlnum(path.AsSpan(1, close - 1))) return false;
        if (close + 2 >= path.Length || path[close + 1] != '/') return false;
        foreach (var part in path[(close + 2)..].Split('/'))
            if (part.Length == 0 || !AllAlnum(part)) return false;
        return true;
    }

    static bool AllAlnum(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>Throws with the parameter's name when <paramref name="path"/> is not a control path.</summary>
    public static void Check(string? path, string paramName)
    {
        if (!IsValid(path))
            throw new ArgumentException($"'{path}' is not a control path like \"<Keyboard>/q\".", paramName);
    }

    /// <summary>"Keyboard" of "&lt;Keyboard&gt;/q"; empty for a text that is not a control path.</summary>
    public static string DeviceOf(string path)
    {
        int close = path.IndexOf('>');
        return path.Length > 0 && path[0] == '<' && close > 1 ? path[1..close] : "";
    }

    /// <summary>"q" of "&lt;Keyboard&gt;/q", "dpad/left" of "&lt;Gamepad&gt;/dpad/left".</summary>
    public static string ControlOf(string path)
    {
        int close = path.IndexOf('>');
        return close > 0 && close + 2 <= path.Length ? path[(close + 2)..] : path;
    }

    /// <summary>
    /// Whether <paramref name="path"/> falls under <paramref name="pattern"/>: a bare device name ("Mouse"),
    /// a device ("&lt;Mouse&gt;"), or a path whose parts may be "*" ("&lt;Gamepad&gt;/*", "&lt;*&gt;/leftButton").
    /// Case is ignored.
    /// </summary>
    public static bool Matches(string pattern, string path)
    {
        if (string.IsNullOrEmpty(pattern)) return false;
        if (pattern[0] != '<')
            return string.Equals(pattern, DeviceOf(path), StringComparison.OrdinalIgnoreCase);
        var p = pattern.Split('/');
        var s = path.Split('/');
        if (p.Length == 1) return PartMatches(p[0], s[0]);
        if (p.Length > s.Length) return false;
        for (int i = 0; i < p.Length; i++)
        {
            if (i == p.Length - 1 && p[i] == "*") return true;
            if (!PartMatches(p[i], s[i])) return false;
        }
        return p.Length == s.Length;
    }

    static bool PartMatches(string pattern, string part)
        => pattern == "*" || pattern == "<*>" || string.Equals(pattern, part, StringComparison.OrdinalIgnoreCase);

    /// <summary>What a player reads for a control: "Q", "Space", "Left Button", "D-Pad Left", "Left Arrow".</summary>
    public static string DisplayName(string path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        string control = ControlOf(path);
        if (Named.TryGetValue(control, out var named)) return named;
        var words = new List<string>();
        foreach (var part in control.Split('/')) words.Add(SplitWords(part));
        return string.Join(" ", words);
    }

    static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["escape"] = "Esc",
        ["backquote"] = "`",
        ["minus"] = "-",
        ["equals"] = "=",
        ["leftBracket"] = "[",
        ["rightBracket"] = "]",
        ["backslash"] = "\\",
        ["semicolon"] = ";",
        ["quote"] = "'",
        ["comma"] = ",",
        ["period"] = ".",
        ["slash"] = "/",
        ["leftCtrl"] = "Left Ctrl",
        ["rightCtrl"] = "Right Ctrl",
        ["capsLock"] = "Caps Lock",
        ["pageUp"] = "Page Up",
        ["pageDown"] = "Page Down",
    };

    // "leftArrow" -> "Left Arrow", "dpad" -> "D-Pad", "numpad1" -> "Num 1", "q" -> "Q".
    static string SplitWords(string name)
    {
        if (name.Equals("dpad", StringComparison.OrdinalIgnoreCase)) return "D-Pad";
        if (name.StartsWith("numpad", StringComparison.OrdinalIgnoreCase) && name.Length > 6)
            return "Num " + SplitWords(name[6..]);
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool boundary = i > 0 && (char.IsUpper(c) || char.IsDigit(c) && !char.IsDigit(name[i - 1]));
            if (boundary) sb.Append(' ');
            sb.Append(i == 0 || boundary ? char.ToUpperInvariant(c) : c);
        }
        return sb.ToString();
    }
}
