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

    public static int Run(string code, int count, float seconds, int chair, string? via, bool play = false, bool latency = false, int delayMs = 0)
    {
        if (delayMs > 0 && !OnThisMachine(code))
        {
            Console.Error.WriteLine("--delay needs a room on this machine (a code for 127.0.0.1).");
            return 2;
        }
        using var proxy = delayMs > 0 ? new Platform.Networking.UdpProxy(CodePort(code), delayMs: delayMs) : null;
        if (proxy != null) via = $"127.0.0.1:{proxy.Port}";
        using var swarm = new BotSwarm(code, count, chair, via, play: play, latency: latency);
        var pace = new RealTimePace();
        bool joined = pace.RunUntil(Frame, JoinSeconds, swarm.Step, () => swarm.Joined == count || swarm.Disconnected > 0);
        if (joined && swarm.Disconnected == 0) pace.RunUntil(Frame, seconds, swarm.Step, () => swarm.Disconnected > 0);
        var (down, up) = swarm.BytesPerSecond();
        using (var stdout = Console.OpenStandardOutput())
        using (var w = new Utf8JsonWriter(stdout))
        {
            w.WriteStartObject();
            w.WriteNumber("joined", swarm.Joined);
            w.WriteNumber("disconnected", swarm.Disconnected);
            w.WriteNumber("bytesReceivedPerSecondPerClient", Math.Round(down, 1));
            w.WriteNumber("bytesSentPerSecondPerClient", Math.Round(up, 1));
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

    // The proxy relays on loopback only, so a delayed run is for a room on this machine.
    static bool OnThisMachine(string code) => multiplayer.RoomCode.TryParse(code, out var room) && System.Net.IPAddress.IsLoopback(room.Address);

    static int CodePort(string code) => multiplayer.RoomCode.TryParse(code, out var room) ? room.Port : 0;
}
