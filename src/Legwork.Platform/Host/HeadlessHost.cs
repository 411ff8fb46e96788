namespace Legwork.Platform.Host;

/// <summary>Host of a run without a window: addresses are logged and remembered, quitting only sets a flag.</summary>
public sealed class HeadlessHost : IHost
{
    readonly Logger? _log;
    readonly List<string> _opened = new();

    public HeadlessHost(Logger? log = null, string? versionText = null)
    {
        _log = log;
        VersionText = versionText ?? BuildVersion.OfProgram();
    }

    public string VersionText { get; }
    public bool QuitRequested { get; private set; }

    /// <summary>Addresses accepted by <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryNormalize(url, out var normalized))
        {
            _log?.Warn($"Refused to open address '{Printable(url)}': only http and https addresses are opened.");
            return false;
        }
        _opened.Add(normalized);
        _log?.Info("Open address " + normalized);
        return true;
    }

    /// <summary>The last text put on the (pretend) clipboard.</summary>
    public string? Clipboard { get; private set; }

    public bool CopyText(string text)
    {
        Clipboard = text;
        return true;
    }

    public void Quit() => QuitRequested = true;

    // Keeps a hostile address from writing control characters into the log.
    static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Length > 200 ? s[..200].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
