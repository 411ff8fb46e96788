using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Legwork.tools;

/// <summary>
/// Command-line options with a range: each value is parsed here, in one invariant format (no digit grouping, no
/// culture), and a value outside its range or of the wrong form becomes a parse error that names the option, the
/// range and what was given, so that it ends in the usage and exit code 2 rather than in an exception.
/// </summary>
internal static class CommandOptions
{
    /// <summary>Longest run a tool measures, in seconds of game time (an hour).</summary>
    public const float MaxToolSeconds = 3600f;

    /// <summary>A room code option: refused at once when it is not a code, rather than when the join fails.</summary>
    public static Option<string> RoomCodeOption(string name, string description, bool required) =>
        Text(name, description, required,
            v => multiplayer.RoomCode.TryParse(v, out _) ? null : $"{name} '{v}' is not a room code; a host prints its code as \"room: CODE\".");

    /// <summary>A dotted IPv4 address of four parts.</summary>
    public static bool IsIPv4(string text)
        => System.Net.IPAddress.TryParse(text, out var a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && text.Count(c => c == '.') == 3;

    /// <summary>A written-out IPv4 address (four numbers) or an IPv6 address.</summary>
    public static bool IsAddress(string text)
        => IsIPv4(text) || (System.Net.IPAddress.TryParse(text, out var a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 && text.Contains(':'));

    /// <summary>An optional whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> Int(string name, int min, int max, string description) => new(name)
    {
        Description = $"{description} ({min} to {max}).",
        CustomParser = r => ParseInt(r, name, min, max),
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> with a default.</summary>
    public static Option<int> Int(string name, int min, int max, int fallback, string description) => new(name)
    {
        Description = $"{description} ({min} to {max}).",
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ParseInt(r, name, min, max) ?? fallback,
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> that must be given.</summary>
    public static Option<int> RequiredInt(string name, int min, int max, string description) => new(name)
    {
        Description = $"{description} ({min} to {max}).",
        Required = true,
        CustomParser = r => ParseInt(r, name, min, max) ?? min,
    };

    /// <summary>A number of seconds above 0 and at most <paramref name="max"/>, with a default.</summary>
    public static Option<float> Seconds(string name, float max, float fallback, string description) => new(name)
    {
        Description = $"{description} (above 0, at most {max.ToString(CultureInfo.InvariantCulture)}).",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            var text = Token(r);
            if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                    CultureInfo.InvariantCulture, out var v) || !(v > 0f && v <= max))
            {
                r.AddError($"{name} must be a number of seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, " +
                           $"written like 2.5, not '{text}'.");
                return fallback;
            }
            return v;
        },
    };

    /// <summary>An optional number from <paramref name="min"/> to <paramref name="max"/>, written like 0.12.</summary>
    public static Option<float?> Number(string name, float min, float max, string description) => new(name)
    {
        Description = $"{description} ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}).",
        CustomParser = r =>
        {
            var text = Token(r);
            if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                    CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
            r.AddError($"{name} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, " +
                       $"written like 0.12, not '{text}'.");
            return null;
        },
    };

    /// <summary>A text that must not be empty; <paramref name="check"/> gives an error for a value it refuses.</summary>
    public static Option<string> Text(string name, string description, bool required, Func<string, string?>? check = null) => new(name)
    {
        Description = description,
        Required = required,
        CustomParser = r =>
        {
            var text = Token(r);
            var problem = string.IsNullOrWhiteSpace(text) ? $"{name} must not be empty." : check?.Invoke(text);
            if (problem != null) r.AddError(problem);
            return text;
        },
    };

    /// <summary>Refuses a folder option that names an existing file.</summary>
    public static string? Folder(string name, string value) =>
        File.Exists(value) ? $"{name} '{value}' is a file, not a folder." : null;

    /// <summary>Refuses a picture path that is not a .png in an existing folder.</summary>
    public static string? PngFile(string name, string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"{name} must name a .png file, not '{value}'.";
        if (Directory.Exists(value)) return $"{name} '{value}' is a folder.";
        string? folder;
        try { folder = Path.GetDirectoryName(Path.GetFullPath(value)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{name} '{value}' is not a usable path: {ex.Message}";
        }
        return folder == null || Directory.Exists(folder) ? null : $"{name}: the folder '{folder}' does not exist.";
    }

    static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = Token(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        r.AddError($"{name} must be a whole number from {min} to {max}, not '{text}'.");
        return null;
    }

    static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
}
