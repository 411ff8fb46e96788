namespace Legwork.Platform.Host;

/// <summary>The one check every host applies before an address leaves the program.</summary>
public static class WebAddress
{
    /// <summary>
    /// Accepts only absolute http/https addresses with a host and no whitespace or control characters.
    /// <paramref name="normalized"/> is the escaped absolute form, safe to pass as a single argument
    /// (never through a shell).
    /// </summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (var ch in url)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }
}
