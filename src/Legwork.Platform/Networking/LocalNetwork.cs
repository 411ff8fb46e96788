using System.Net;
using System.Net.Sockets;

namespace Legwork.Platform.Networking;

/// <summary>Addresses that can only be on this machine or its local network (never routed across the internet).</summary>
public static class LocalNetwork
{
    /// <summary>
    /// Loopback, the private IPv4 ranges (10/8, 172.16/12, 192.168/16), IPv4 link-local (169.254/16), IPv6 link-local
    /// (fe80::/10) and unique-local (fc00::/7) addresses.
    /// </summary>
    public static bool Contains(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return true;
        var b = address.GetAddressBytes();
        if (address.AddressFamily == AddressFamily.InterNetwork)
            return b[0] == 10 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168) || (b[0] == 169 && b[1] == 254);
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return address.IsIPv6LinkLocal || (b[0] & 0xFE) == 0xFC;
        return false;
    }
}
