using System.Globalization;
using System.Net;

namespace Legwork.levels.speedrun;

/// <summary>Where the timer client connects: a host name or address and a TCP port, written HOST[:PORT].</summary>
public readonly record struct TimerTarget(string host, int port)
{
    /// <summary>The port split programs' timer servers listen on unless told otherwise.</summary>
    public const int defaultport = 16834;

    /// <summary>
    /// Reads "HOST", "HOST:PORT", "[IPv6]" or "[IPv6]:PORT" (a bare IPv6 address takes the default port). Null with
    /// <paramref name="problem"/> saying why when the text is not one of these.
    /// </summary>
    public static TimerTarget? parse(string text, out string? problem)
    {
        problem = null;
        text = text.Trim();
        string host = text;
        string? port = null;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            if (close < 0) return fail(out problem, "an IPv6 address in brackets lacks its ']'");
            host = text[1..close];
            var rest = text[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':') return fail(out problem, "only ':PORT' may follow the ']'");
                port = rest[1..];
            }
            if (!IPAddress.TryParse(host, out var a) || a.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
                return fail(out problem, $"'{host}' is not an IPv6 address");
        }
        else if (text.Count(c => c == ':') == 1)
        {
            int colon = text.IndexOf(':');
            host = text[..colon];
            port = text[(colon + 1)..];
        }
        else if (text.Contains(':') && !(IPAddress.TryParse(text, out var six) && six.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6))
            return fail(out problem, $"'{text}' is not a host, a host:port or an IPv6 address");

        if (host.Length == 0) return fail(out problem, "the host is missing");
        if (Uri.CheckHostName(host) == UriHostNameType.Unknown) return fail(out problem, $"'{host}' is not a host name or address");
        int number = defaultport;
        if (port != null && !(int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number is >= 1 and <= 65535))
            return fail(out problem, $"the port '{port}' is not a whole number from 1 to 65535");
        return new TimerTarget(host, number);
    }

    static TimerTarget? fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    public override string ToString() => (host.Contains(':') ? "[" + host + "]" : host) + ":" + port.ToString(CultureInfo.InvariantCulture);
}
