using System.Diagnostics;
using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.tools;

/// <summary>
/// `bench --scene MultiPlayer --host --bots N`: a headless host with N bot clients of this process over real sockets
/// on 127.0.0.1, every chair walking, at the pace of real time. Reports the host's frame and physics step costs and
/// the traffic per client.
/// </summary>
public static class MultiplayerBench
{
    const float Frame = 1f / 60f;

    public readonly record struct Result(double[] Frames, double[] PhysicsSteps, double WarmupSeconds, int Clients,
        double Down, double Up, double SnapshotHz, long AllocBytes, bool Ok);

    public static Result? Run(LaunchSettings settings, float seconds)
    {
        settings.Address ??= "127.0.0.1";
        settings.FreshRecord = true;
        using var host = GameLaunch.Headless(Rooms.SceneName, settings);
        host.Log.Echo = false;
        var pace = new RealTimePace();
        if (!pace.RunUntil(Frame, 5f, host.Step, () => Rooms.of(host).code != null))
        {
            Console.Error.WriteLine("The host did not open its room: " + string.Join(" | ", host.Log.Lines.TakeLast(3)));
            return null;
        }
        using var bots = new BotSwarm(Rooms.of(host).code!.Value.ToString(), settings.Bots);
        void both(float dt)
        {
            host.Step(dt);
            bots.Step(dt);
        }
        pace.RunUntil(Frame, BotsCommand.JoinSeconds, both, () => bots.Joined == bots.Count);
        if (bots.Joined < bots.Count) Console.Error.WriteLine($"Only {bots.Joined} of {bots.Count} bots joined.");
        walkhost(host);

        // Warm up by real time, so the runtime has compiled the hot paths before anything is measured.
        var warm = Stopwatch.StartNew();
        pace.RunUntil(Frame, 3f, both, () => false);
        double warmup = warm.Elapsed.TotalSeconds;

        var physics = new List<double>(8192);
        void onstep() => physics.Add(host.Physics.LastStepMilliseconds);
        host.PhysicsStepped += onstep;
        var frames = new List<double>(8192);
        var sw = new Stopwatch();
        long sentBefore = host.Network.Statistics.BytesSent, snapsBefore = host.Network.Statistics.Snapshots;
        long motionBefore = host.Network.Statistics.SnapshotPayloadBytes;
        var upBefore = bots.Engines.Sum(e => e.Network.Statistics.BytesSent);
        var clock = Stopwatch.StartNew();
        long alloc = 0;
        pace.RunUntil(Frame, seconds, dt =>
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(dt);
            frames.Add(sw.Elapsed.TotalMilliseconds);
            alloc += GC.GetAllocatedBytesForCurrentThread() - a;
            bots.Step(dt);
        }, () => false);
        host.PhysicsStepped -= onstep;
        double elapsed = clock.Elapsed.TotalSeconds;
        int clients = Math.Max(1, bots.Joined);
        double down = (host.Network.Statistics.BytesSent - sentBefore) / elapsed / clients;
        double up = (bots.Engines.Sum(e => e.Network.Statistics.BytesSent) - upBefore) / elapsed / clients;
        double hz = (host.Network.Statistics.Snapshots - snapsBefore) / elapsed;
        double motion = (host.Network.Statistics.SnapshotPayloadBytes - motionBefore) / elapsed / clients;
        Console.Error.WriteLine($"Motion snapshots: {motion:F0} B/s per client, {motion / Math.Max(hz, 1e-9):F0} bytes a snapshot; the rest of the {down:F0} B/s down is the reliable channel and the transport's own.");
        return new Result(frames.ToArray(), physics.ToArray(), warmup, bots.Joined, down, up, hz, alloc, bots.Joined == bots.Count && bots.Disconnected == 0);
    }

    static void walkhost(Engine host)
    {
        using var _ = host.Enter();
        var control = DataControl.Instance?.poc?.chairbody()?.GetComponent<MC_Control_Net>();
        control?.walkingSim();
    }
}
