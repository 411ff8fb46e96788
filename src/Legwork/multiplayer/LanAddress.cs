using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Legwork.multiplayer;

/// <summary>The IPv4 address of this machine that a peer on the same network can reach.</summary>
public static class LanAddress
{
    /// <summary>
    /// An address of an interface that is up and not loopback, preferring private ranges and interfaces with a gateway;
    /// loopback when there is none (then only this machine can join).
    /// </summary>
    public static IPAddress Pick()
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
