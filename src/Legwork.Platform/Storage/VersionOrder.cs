namespace Legwork.Platform.Storage;

/// <summary>Order of program versions ("1.2.0", "0.0.0-alpha.0.5+abc1234") by their numbers alone.</summary>
public static class VersionOrder
{
    /// <summary>True when <paramref name="a"/>'s numbers are greater than <paramref name="b"/>'s; an unreadable version is never newer.</summary>
    public static bool IsNewer(string a, string b) => Core(a) is Version va && Core(b) is Version vb && va > vb;

    static Version? Core(string text)
    {
        int end = text.IndexOfAny(['-', '+']);
        var core = end >= 0 ? text[..end] : text;
        return Version.TryParse(core, out var v) ? v : null;
    }

    /// <summary>The version as a file-name part: letters, digits, '.', '-' and '+' only.</summary>
    public static string FileSafe(string version)
    {
        var chars = version.Take(64).Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+' ? c : '_').ToArray();
        return new string(chars);
    }
}
