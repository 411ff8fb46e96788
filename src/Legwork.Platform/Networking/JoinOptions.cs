namespace Legwork.Platform.Networking;

/// <summary>Where a client connects and with which secret.</summary>
public sealed record JoinOptions
{
    /// <summary>IPv4 or IPv6 address of the host.</summary>
    public string Address { get; init; } = "127.0.0.1";

    public int Port { get; init; }

    /// <summary>With a token, <see cref="Address"/>:<see cref="Port"/> is an introducer that knows the room by it (a host behind a home router). Null (default): none.</summary>
    public string? RoomToken { get; init; }

    /// <summary>The room secret presented to the host.</summary>
    public string ConnectionKey { get; init; } = "";

    /// <summary>
    /// "ADDRESS:PORT" of a relay or test proxy to send all traffic to instead of <see cref="Address"/> and
    /// <see cref="Port"/>; the secret is presented all the same. Null (default): connect directly.
    /// </summary>
    public string? Via { get; init; }

    /// <summary>Seconds to wait for the host's answer before giving up with <see cref="DisconnectReason.Timeout"/>. Default 5.</summary>
    public float ConnectTimeout { get; init; } = 5f;

    /// <summary>Seconds without a packet from the host before the connection counts as lost. Default 5.</summary>
    public float DisconnectTimeout { get; init; } = 5f;

    /// <summary>
    /// How far behind the server the replicas are shown, in seconds. Null (default): it adapts to the link, two
    /// snapshot intervals plus a margin that grows with the jitter, at most 0.4 s.
    /// </summary>
    public double? InterpolationDelay { get; init; }

    /// <summary>The endpoint actually dialled: <see cref="Via"/> when set, else the host's.</summary>
    public (string address, int port) Target()
    {
        if (string.IsNullOrEmpty(Via)) return (Address, Port);
        if (!TryEndpoint(Via, out var address, out int port))
            throw new ArgumentException($"Via must be ADDRESS:PORT or [IPv6 ADDRESS]:PORT, got '{Via}'.", nameof(Via));
        return (address, port);
    }

    /// <summary>Reads "ADDRESS:PORT" (an IPv6 address in brackets, "[::1]:40000") with a port from 1 to 65535.</summary>
    public static bool TryEndpoint(string text, out string address, out int port)
    {
        address = "";
        port = 0;
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is <= 0 or > 65535)
            return false;
        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        else if (host.Contains(':')) return false;
        if (!System.Net.IPAddress.TryParse(host, out _)) return false;
        address = host;
        return true;
    }
}
