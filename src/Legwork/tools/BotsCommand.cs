using System.Diagnostics;
using System.Text.Json;

namespace Legwork.tools;

/// <summary>
/// `bots`: N headless clients that join a room and walk; prints one JSON line and exits 0 when every bot joined and
/// then stayed connected for the whole run.
/// </summary>
public static class BotsCommand
{
    const float Frame = 1f / 60f;

    /// <summary>Seconds the bots are given to join before the run counts as failed.</summary>
    public const float JoinSeconds = 15f;

    /// <summary>Seconds --lan looks for a visible room before giving up.</summary>
    public const float LanSeconds = 10f;

    public static int Run(BotsRequest r)
    {
        var pace = new RealTimePace();
        double? discoveryMs = null;
        string? code = r.Code;
        if (r.Lan)
        {
            var clock = Stopwatch.StartNew();
            code = FindLanRoom(r, pace);
            if (code == null)
            {
                Console.Error.WriteLine($"No visible room answered on the local network within {LanSeconds:0} s (the host chooses whether its room is visible).");
                return 1;
            }
            discoveryMs = clock.Elapsed.TotalMilliseconds;
        }
        if (r.DelayMs > 0 && !OnThisMachine(code!))
        {
            Console.Error.WriteLine("--delay needs a room on this machine (a code for 127.0.0.1).");
            return 2;
        }
        int count = r.Count;
        using var proxy = r.DelayMs > 0 ? new Platform.Networking.UdpProxy(CodePort(code!), delayMs: r.DelayMs) : null;
        string? via = proxy != null ? $"127.0.0.1:{proxy.Port}" : r.Via;
        bool latency = r.Latency;
        float seconds = r.Seconds;
        using var swarm = new BotSwarm(code!, count, r.Chair, via, play: r.Play, latency: latency);
        bool joined = pace.RunUntil(Frame, JoinSeconds, swarm.Step, () => swarm.Joined + swarm.Failed == count || swarm.Disconnected > 0);
        if (joined && swarm.Disconnected == 0) pace.RunUntil(Frame, seconds, swarm.Step, () => swarm.Disconnected > 0);
        // What a player would have read on the main menu, once per different text.
        if (swarm.Joined < count)
            foreach (var why in swarm.Statuses().Distinct()) Console.Error.WriteLine("bots: " + why);
        var (down, up) = swarm.BytesPerSecond();
        using (var stdout = Console.OpenStandardOutput())
        using (var w = new Utf8JsonWriter(stdout))
        {
            w.WriteStartObject();
            w.WriteNumber("joined", swarm.Joined);
            w.WriteNumber("disconnected", swarm.Disconnected);
            w.WriteNumber("bytesReceivedPerSecondPerClient", Math.Round(down, 1));
            w.WriteNumber("bytesSentPerSecondPerClient", Math.Round(up, 1));
            if (discoveryMs is double found) w.WriteNumber("discoveryMs", Math.Round(found, 1));
            if (latency)
            {
                var (median, p95, samples) = LatencyProbe.Summary(swarm.Latencies);
                w.WriteStartObject("latencyMs");
                w.WriteNumber("median", Math.Round(median, 1));
                w.WriteNumber("p95", Math.Round(p95, 1));
                w.WriteNumber("samples", samples);
                w.WriteNumber("missed", swarm.LatencyMissed);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        Console.Out.WriteLine();
        Console.Out.Flush();
        return swarm.Joined == count && swarm.Disconnected == 0 ? 0 : 1;
    }

    // The first visible room to answer, asked about once a second.
    static string? FindLanRoom(BotsRequest r, RealTimePace pace)
    {
        var lanTo = r.LanTo;
        using var lan = new multiplayer.LanRooms(r.LanPort, broadcast: lanTo == null, lanTo != null ? new[] { lanTo } : null);
        var clock = Stopwatch.StartNew();
        pace.RunUntil(0.005f, LanSeconds, _ => lan.step(clock.Elapsed.TotalSeconds), () => lan.rooms.Count > 0);
        return lan.rooms.Count > 0 ? lan.rooms[0].code.ToString() : null;
    }

    // The proxy relays on loopback only, so a delayed run is for a room on this machine.
    static bool OnThisMachine(string code) => multiplayer.RoomCode.TryParse(code, out var room) && System.Net.IPAddress.IsLoopback(room.Address);

    static int CodePort(string code) => multiplayer.RoomCode.TryParse(code, out var room) ? room.Port : 0;
}
