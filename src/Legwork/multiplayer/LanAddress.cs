using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Legwork.multiplayer;

/// <summary>The address of this machine that joiners can reach.</summary>
public static class LanAddress
{
    /// <summary>
    /// A global IPv6 address when this machine has one (anyone on the internet with IPv6 can reach it, no router in
    /// the way); else an IPv4 address of an interface that is up and not loopback, preferring private ranges and
    /// interfaces with a gateway; loopback when there is none (then only this machine can join).
    /// </summary>
    public static IPAddress Pick() => GlobalIPv6() ?? IPv4();

    /// <summary>A global unicast IPv6 address (2000::/3) of an interface that is up, if there is one.</summary>
    public static IPAddress? GlobalIPv6()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up || ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var ua in ni.GetIPProperties().UnicastAddresses)
                    if (isglobal6(ua.Address)) return ua.Address;
            }
        }
        catch (NetworkInformationException) { }
        return null;
    }

    static bool isglobal6(IPAddress a)
        => a.AddressFamily == AddressFamily.InterNetworkV6 && (a.GetAddressBytes()[0] & 0xE0) == 0x20 && !a.IsIPv6Teredo;

    /// <summary>The IPv4 address of this machine that a peer on the same network can reach.</summary>
    public static IPAddress IPv4()
    {
        IPAddress? best = null;
        int bestscore = -1;
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up || ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                var props = ni.GetIPProperties();
                bool gateway = props.GatewayAddresses.Any(g => g.Address.AddressFamily == AddressFamily.InterNetwork && !g.Address.Equals(IPAddress.Any));
                foreach (var ua in props.UnicastAddresses)
                {
                    var a = ua.Address;
                    if (a.AddressFamily != AddressFamily.InterNetwork || IPAddress.IsLoopback(a)) continue;
                    int score = (isprivate(a) ? 2 : 0) + (gateway ? 1 : 0);
                    if (score > bestscore) { best = a; bestscore = score; }
                }
            }
        }
        catch (NetworkInformationException) { }
        return best ?? IPAddress.Loopback;
    }

    static bool isprivate(IPAddress a)
    {
        var b = a.GetAddressBytes();
        return b[0] == 10 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168);
    }
}
