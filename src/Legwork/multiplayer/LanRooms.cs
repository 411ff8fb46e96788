using System.Net;
using Legwork.Platform.Networking;

namespace Legwork.multiplayer;

/// <summary>
/// The visible rooms on the local network, kept fresh while someone looks: asks about once a second and forgets a
/// room that has not answered for a few seconds. A room that answers twice (over IPv4 and IPv6) is listed once.
/// </summary>
public sealed class LanRooms : IDisposable
{
    /// <summary>Seconds between two requests, and after which a silent room is dropped from the list.</summary>
    public const double ProbeSeconds = 1.0, ForgetSeconds = 3.5;

    /// <summary>At most this many rooms are listed.</summary>
    public const int MostRooms = 16;

    readonly LanDiscovery _scan = new();
    readonly Dictionary<ulong, (LanRoom room, double seen)> _seen = new();
    readonly List<LanRoom> _rooms = new();
    readonly int _port;
    readonly bool _broadcast;
    readonly IPAddress[] _addresses;
    double _next = double.NegativeInfinity;

    /// <param name="port">The port rooms are looked for on.</param>
    /// <param name="broadcast">Ask the whole local network; without it only <paramref name="addresses"/> are asked.</param>
    public LanRooms(int port, bool broadcast, IEnumerable<IPAddress>? addresses = null)
    {
        _port = port;
        _broadcast = broadcast;
        _addresses = addresses?.ToArray() ?? Array.Empty<IPAddress>();
    }

    /// <summary>The rooms heard from lately, by name.</summary>
    public IReadOnlyList<LanRoom> rooms => _rooms;

    /// <summary>Asks again when it is time, takes the answers, forgets rooms gone quiet. <paramref name="now"/> in seconds of real time.</summary>
    public void step(double now)
    {
        if (now >= _next)
        {
            _next = now + ProbeSeconds;
            try { _scan.Probe(_port, _broadcast, _addresses); }
            catch (Exception ex) when (ex is InvalidOperationException or System.Net.Sockets.SocketException) { }
        }
        _scan.Poll((from, data) =>
        {
            if (!LanRoom.read(data, from, out var room)) return;
            ulong key = room.code.Secret;
            // One room heard over both families keeps the address it was first heard at.
            if (_seen.TryGetValue(key, out var known)) room = room with { code = known.room.code };
            else if (_seen.Count >= MostRooms) return;
            _seen[key] = (room, now);
        });
        foreach (var (key, entry) in _seen.ToArray())
            if (now - entry.seen > ForgetSeconds) _seen.Remove(key);
        _rooms.Clear();
        _rooms.AddRange(_seen.Values.Select(v => v.room).OrderBy(r => r.name, StringComparer.CurrentCultureIgnoreCase).ThenBy(r => r.code.Address.ToString()));
    }

    public void Dispose() => _scan.Dispose();
}
