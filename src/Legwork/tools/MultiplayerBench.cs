using System.Diagnostics;
using Legwork.arena.modes;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.scenes;

namespace Legwork.tools;

/// <summary>
/// `bench --scene MultiPlayer --host --bots N [--mode M]`: a headless host with N bot clients of this process over real
/// sockets on 127.0.0.1, at the pace of real time. Every chair, the host's too, plays: it walks toward the mode's goal
/// by its leg keys. With a mode, the host loads its map once the bots have joined, starts a game as its hold-to-start
/// does and starts the next when one ends (free play starts none). Reports the host's frame and physics step costs,
/// the traffic per client and the games played.
/// </summary>
public static class MultiplayerBench
{
    const float Frame = 1f / 60f;

    public readonly record struct Result(double[] Frames, double[] PhysicsSteps, double WarmupSeconds, int Clients,
        double Down, double Up, double SnapshotHz, long AllocBytes, GcCount Collections, bool Ok, Games Games);

    /// <summary>The games of the run: its mode, how many started and ended (by their rule, or by the host after a
    /// long game), and the most one game reached: race finishers, 6036 seconds, air-hockey goals, stone-ball or seesaw score.</summary>
    public readonly record struct Games(int Mode, int Started, int Ended, int Forced, int Points);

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
        using var bots = new BotSwarm(Rooms.of(host).code!.Value.ToString(), settings.Bots, play: true);
        var pilot = new BotPlayer(host);
        var driver = new GameDriver(host);
        var points = new Points(host);
        bool playing = false;
        void both(float dt)
        {
            host.Step(dt);
            if (playing)
            {
                pilot.Step(dt);
                driver.Step(dt);
                points.Step();
            }
            bots.Step(dt);
        }

        pace.RunUntil(Frame, BotsCommand.JoinSeconds, both, () => bots.Joined == bots.Count && everychair(host, bots.Count + 1));
        if (bots.Joined < bots.Count) Console.Error.WriteLine($"Only {bots.Joined} of {bots.Count} bots joined.");
        int mode = settings.Mode ?? 0;
        if (!choose(host, mode)) return null;
        pace.RunUntil(Frame, 5f, both, () => ready(host, bots, mode));
        playing = true;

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
        var gc = GcCount.Now();
        long alloc = 0;
        pace.RunUntil(Frame, seconds, dt =>
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(dt);
            frames.Add(sw.Elapsed.TotalMilliseconds);
            alloc += GC.GetAllocatedBytesForCurrentThread() - a;
            // The players' hands (the host's pilot and save key) are not the host's frame: stepped outside its timing.
            pilot.Step(dt);
            driver.Step(dt);
            points.Step();
            bots.Step(dt);
        }, () => false);
        host.PhysicsStepped -= onstep;
        var collected = GcCount.Now().Since(gc);
        double elapsed = clock.Elapsed.TotalSeconds;
        int clients = Math.Max(1, bots.Joined);
        double down = (host.Network.Statistics.BytesSent - sentBefore) / elapsed / clients;
        double up = (bots.Engines.Sum(e => e.Network.Statistics.BytesSent) - upBefore) / elapsed / clients;
        double hz = (host.Network.Statistics.Snapshots - snapsBefore) / elapsed;
        double motion = (host.Network.Statistics.SnapshotPayloadBytes - motionBefore) / elapsed / clients;
        Console.Error.WriteLine($"Motion snapshots: {motion:F0} B/s per client, {motion / Math.Max(hz, 1e-9):F0} bytes a snapshot; the rest of the {down:F0} B/s down is the reliable channel and the transport's own.");
        var games = new Games(mode, driver.Started, driver.Ended, driver.Forced, points.Best);
        return new Result(frames.ToArray(), physics.ToArray(), warmup, bots.Joined, down, up, hz, alloc, collected, bots.Joined == bots.Count && bots.Disconnected == 0, games);
    }

    public static bool everychair(Engine host, int players)
    {
        var m = CustomNetworkManager.find(host);
        return m != null && m.GamePlayers.Count == players && m.GamePlayers.All(p => p.chairbody() != null);
    }

    // The host picks the mode in its mode menu.
    internal static bool choose(Engine host, int mode, string tool = "bench")
    {
        if (!ArenaModes.of(mode).playable) return true;
        using var _ = host.Enter();
        var dc = DataControl.find(host);
        if (dc?.AD?.mapproblem(mode) is string problem)
        {
            Console.Error.WriteLine($"{tool}: mode {mode} cannot be played: {problem}");
            return false;
        }
        dc?.GameSelect(mode);
        return true;
    }

    // Every bot shows the chosen mode.
    static bool ready(Engine host, BotSwarm bots, int mode) => bots.Engines.Prepend(host).All(e =>
    {
        using var _ = e.Enter();
        return DataControl.find(e)?.AD?.arenaID == mode;
    });

    /// <summary>The most points a game of the run reached, read on the host before each new game clears them.</summary>
    sealed class Points
    {
        readonly Engine _host;
        public int Best { get; private set; }

        public Points(Engine host) => _host = host;

        public void Step()
        {
            using var _ = _host.Enter();
            var ad = arena.ArenaData.find(_host);
            if (ad == null) return;
            int now = ad.mode.points(ad);
            Best = Math.Max(Best, now);
        }
    }
}
