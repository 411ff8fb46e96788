using System.Net;
using System.Net.Sockets;

namespace Legwork.multiplayer;

/// <summary>Reads "HOST[:PORT]" of an introducer (a name, an IPv4 address, or an IPv6 address in brackets when a port follows).</summary>
public static class IntroducerAddress
{
    /// <summary>Whether <paramref name="text"/> reads as HOST[:PORT], and why not.</summary>
    public static bool check(string text, out string? why)
    {
        why = null;
        if (!split(text, out _, out _)) why = "it must be HOST or HOST:PORT with a port from 1 to 65535 (an IPv6 address in brackets before a port)";
        return why == null;
    }

    /// <summary>The introducer's address (a name is looked up once) and port; throws with a plain message when it cannot be found.</summary>
    public static IPAddress resolve(string text, out int port)
    {
        if (!split(text, out var host, out port)) throw new ArgumentException($"'{text}' is not HOST[:PORT].");
        if (IPAddress.TryParse(host, out var ip)) return ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip;
        try
        {
            var found = Dns.GetHostAddresses(host);
            return found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.First();
        }
        catch (Exception ex) when (ex is SocketException or InvalidOperationException or ArgumentException)
        {
            throw new ArgumentException($"The introducer '{host}' could not be found.");
        }
    }

    /// <summary>ADDRESS:PORT as the transport reads it.</summary>
    public static string endpoint(IPAddress a, int port) => a.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{a}]:{port}" : $"{a}:{port}";

    static bool split(string text, out string host, out int port)
    {
        host = text.Trim();
        port = RoomCode.DefaultIntroducerPort;
        if (host.StartsWith('['))
        {
            int close = host.IndexOf(']');
            if (close < 0) return false;
            var rest = host[(close + 1)..];
            host = host[1..close];
            if (rest.Length == 0) return IPAddress.TryParse(host, out _);
            return rest[0] == ':' && readport(rest[1..], out port) && IPAddress.TryParse(host, out _);
        }
        int colon = host.IndexOf(':');
        // A bare IPv6 address has several colons and no port.
        if (colon >= 0 && host.IndexOf(':', colon + 1) >= 0) return IPAddress.TryParse(host, out _);
        if (colon >= 0)
        {
            if (!readport(host[(colon + 1)..], out port)) return false;
            host = host[..colon];
        }
        return host.Length > 0 && host.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-');
    }

    static bool readport(string s, out int port)
        => int.TryParse(s, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
}
