using System.Net;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.publisher;

/// <summary>
/// Where the publisher's address service lives: the --publisher-host option, else "host" in the file
/// <see cref="FileName"/> beside the player record. Only https addresses are used, and plain http only on
/// 127.0.0.1 (a test server).
/// </summary>
public static class PublisherHost
{
    public const string FileName = "publisher.json";

    /// <summary>The settings file's form.</summary>
    public sealed class Settings
    {
        public string? host;
    }

    /// <summary>The base address from <paramref name="option"/>, else from the file in <paramref name="directory"/>; null with a log line when none is usable.</summary>
    public static Uri? resolve(string? option, string? directory, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var text = option;
        var from = "--publisher-host";
        if (string.IsNullOrEmpty(text) && directory != null)
        {
            text = fromfile(Path.Combine(directory, FileName), log);
            from = Path.Combine(directory, FileName);
        }
        if (string.IsNullOrEmpty(text)) return null;
        if (check(text, out var uri, out var why)) return uri;
        log.Warn($"Publisher host '{HostAnswers.printable(text)}' from {from} is not used: {why}.");
        return null;
    }

    /// <summary>Accepts an absolute https address, or http on 127.0.0.1, with no user name, query or fragment.</summary>
    public static bool check(string text, out Uri? uri, out string why)
    {
        uri = null;
        if (!WebAddress.TryNormalize(text, out var normalized) || !Uri.TryCreate(normalized, UriKind.Absolute, out var u))
        {
            why = "not an http or https address";
            return false;
        }
        if (u.Query.Length > 0 || u.Fragment.Length > 0)
        {
            why = "a base address has no query or fragment";
            return false;
        }
        bool loopback = IPAddress.TryParse(u.Host, out var ip) && ip.Equals(IPAddress.Loopback);
        if (u.Scheme != Uri.UriSchemeHttps && !loopback)
        {
            why = "plain http is only for 127.0.0.1";
            return false;
        }
        uri = u;
        why = "";
        return true;
    }

    /// <summary>The address service's "/getIp" under <paramref name="baseaddress"/>.</summary>
    public static Uri getip(Uri baseaddress) => new(baseaddress.AbsoluteUri.TrimEnd('/') + "/getIp");

    static string? fromfile(string path, Logger log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
            {
                log.Warn($"Publisher settings '{path}' not read: the file is {info.Length} bytes long.");
                return null;
            }
            if (JsonText.TryFromJson<Settings>(File.ReadAllText(path), out var s, out var error)) return s.host;
            log.Warn($"Publisher settings '{path}' not read: {error}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Publisher settings '{path}' not read: {ex.Message}");
        }
        return null;
    }
}
