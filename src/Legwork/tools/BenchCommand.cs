/*
 * Measures what a scene costs per frame and prints one report. Run prepares the settings, hands
 * them to one of three paths (headless, drawn or networked), stamps the request onto the result
 * and writes it as text or JSON. The headless and drawn paths warm up first, and only then hook
 * the physics event and read the collection and allocation counters, so loading and warm-up stay
 * out of those figures. A path that could not measure returns null, which becomes the exit code.
 */
using System.Diagnostics;
using System.Text.Json;
using Legwork.Platform;
using Legwork.scenes;

namespace Legwork.tools;

/// <summary>
/// Frame cost of a scene: headless (fixed 1/60 s frames stepped as fast as they go) or, with --render, in a
/// window with drawing included and frames per second. One JSON object on standard output with --json.
/// </summary>
public static class BenchCommand
{
    /// <summary>
    /// Simulated seconds per frame: the step of each headless frame and of the drawn warm-up.
    /// Measured drawn frames use it only for the first one.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Upper limit for the headless warm-up only; a drawn run uses MinWarmupSeconds and
    /// MaxWarmupSeconds instead.
    /// </summary>
    const float WarmupSeconds = 3f;

    public static int Run(string scene, LaunchSettings settings, int chairs, float seconds, bool render, bool json)
    {
        // A new record in memory: the player's settings do not change the figures, and a walk that finishes a level
        // records no best time of theirs.
        settings.FreshRecord = true;
        settings.Chairs = chairs;
        settings.Walk = true;
        // Host wins over render: a hosted run goes to Networked, which takes neither the scene nor
        // the render flag.
        var result = settings.Host ? Networked(settings, seconds) : render ? Rendered(scene, settings, seconds) : Headless(scene, settings, seconds);
        if (result == null) return GameLaunch.CannotStart;
        // The paths leave these four fields unset, so they are filled here. Seconds is the time
        // asked for, not the time measured; a drawn run whose window closes early still reports
        // the full request.
        var r = result.Value with { Scene = scene, Level = settings.Level, Chairs = chairs, Seconds = seconds };
        if (json) WriteJson(r); else WriteText(r);
        return 0;
    }

    /// <summary>
    /// Steps a fixed number of frames without pacing, so the seconds asked for are simulated time
    /// and the real run may be shorter or longer. A frame's figure is the time of one engine.Step.
    /// </summary>
    static BenchResult? Headless(string scene, LaunchSettings settings, float seconds)
    {
        using var engine = GameLaunch.Headless(scene, settings);
        if (!GameLaunch.LevelLoaded(engine, "bench", "nothing was measured")) return null;
        engine.Log.Echo = false;
        // 10 s gives 600 frames; 0.001 s rounds to 0 and is raised to 1, which keeps the division
        // by frames below valid.
        int frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        // Sized before the allocation counter is read, with room for two physics steps a frame and
        // 8 more, so that within this room adding samples allocates nothing in the measured loop.
        var physics = new List<double>(frames * 2 + 8);
        // Warm up by real time, at its pace, so the runtime has compiled the hot paths before anything is measured.
        var warm = Stopwatch.StartNew();
        // A short trial run warms up no longer than it measures; the figures say how long it did.
        new RealTimePace().RunUntil(Frame, MathF.Min(WarmupSeconds, seconds), engine.Step, () => false);
        double warmup = warm.Elapsed.TotalSeconds;
        // Subscribed after the warm-up, so its slower first steps do not enter the physics
        // figures. A frame may add no sample, one or several.
        engine.PhysicsStepped += () => physics.Add(engine.Physics.LastStepMilliseconds);

        var times = new double[frames];
        var sw = new Stopwatch();
        var gc = GcCount.Now();
        // Counts this thread's allocations only; work the engine does on other threads does not
        // show in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            engine.Step(Frame);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        // Initialisers run in the order written: GcCount must stay ahead of the Stats.Of calls,
        // whose array copies could otherwise set off a collection that is counted as the scene's.
        return new BenchResult
        {
            GcCount = GcCount.Now().Since(gc),
            Frames = frames,
            FrameMs = Stats.Of(times),
            PhysicsStepMs = Stats.Of(physics.ToArray()),
            AllocBytesPerFrame = alloc / (double)frames,
            PeakWorkingSetMB = PeakMB(),
            WarmupSeconds = warmup,
        };
    }

    /// <summary>
    /// Runs for real seconds in a window, so the number of frames depends on the machine. A frame's
    /// figure is step plus draw time, while Fps divides by the whole wall time and so includes
    /// everything else in the loop.
    /// </summary>
    static BenchResult? Rendered(string scene, LaunchSettings settings, float seconds)
    {
        // With vsync on, the display's refresh rate would cap the frames per second.
        using var session = GameLaunch.Open(scene, settings, vsync: false, audio: false);
        if (session == null || !GameLaunch.LevelLoaded(session.Engine, "bench", "nothing was measured")) return null;
        session.Engine.Log.Echo = false;
        session.Devices.Enabled = false;
        var engine = session.Engine;
        double warmup = WarmUp(() =>
        {
            session.RunFrame(Frame);
            return session.LastStepMs + session.LastDrawMs;
        });
        // The frame count is not known beforehand; room for 4096 samples keeps list growth out of
        // the allocation figure up to that many.
        var physics = new List<double>(4096);
        engine.PhysicsStepped += () => physics.Add(engine.Physics.LastStepMilliseconds);

        var times = new List<double>(4096);
        var wall = Stopwatch.StartNew();
        var frame = Stopwatch.StartNew();
        float dt = Frame;
        var gc = GcCount.Now();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (wall.Elapsed.TotalSeconds < seconds && !session.ShouldClose)
        {
            frame.Restart();
            session.RunFrame(dt);
            double ms = frame.Elapsed.TotalMilliseconds;
            times.Add(session.LastStepMs + session.LastDrawMs);
            // The next frame simulates as long as this one really took, so the game runs at real
            // speed: an 8 ms frame gives a step of 0.008 s.
            dt = (float)(ms / 1000.0);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        // Collections and elapsed time are read before the statistics are worked out, so that work
        // does not count.
        var collected = GcCount.Now().Since(gc);
        double elapsed = wall.Elapsed.TotalSeconds;
        // Guards only the division, for a window closed before its first frame; Frames still
        // reports the true count, 0.
        int frames = Math.Max(1, times.Count);
        return new BenchResult
        {
            GcCount = collected,
            Frames = times.Count,
            FrameMs = Stats.Of(times.ToArray()),
            PhysicsStepMs = Stats.Of(physics.ToArray()),
            AllocBytesPerFrame = alloc / (double)frames,
            PeakWorkingSetMB = PeakMB(),
            Fps = times.Count / elapsed,
            WarmupSeconds = warmup,
        };
    }

    /// <summary>Real seconds a drawn bench warms up at the least.</summary>
    public const double MinWarmupSeconds = 2.0;

    /// <summary>Real seconds after which a drawn bench's warm-up stops even if its frame time has not settled.</summary>
    public const double MaxWarmupSeconds = 12.0;

    /// <summary>
    /// Runs frames until at least <paramref name="minSeconds"/> of real time have passed and the median frame time of
    /// the last 60 frames is within 5 % of the 60 before (the runtime has optimised the hot code, the driver has
    /// compiled its shader variants, the caches are full), or <paramref name="maxSeconds"/> have passed.
    /// <paramref name="frame"/> runs one frame and returns its milliseconds. Returns the real seconds it took.
    /// </summary>
    public static double WarmUp(Func<double> frame, double minSeconds = MinWarmupSeconds, double maxSeconds = MaxWarmupSeconds)
    {
        const int window = 60;
        var recent = new double[2 * window];
        var sorted = new double[window];
        int count = 0;
        var wall = Stopwatch.StartNew();
        while (true)
        {
            // A ring of the last 120 frame times: frame number 120 overwrites slot 0.
            recent[count % recent.Length] = frame();
            count++;
            double t = wall.Elapsed.TotalSeconds;
            // Tested first, so the maximum wins over the minimum and over a ring not yet full. At
            // least one frame has run by then.
            if (t >= maxSeconds) return t;
            if (t < minSeconds || count < recent.Length) continue;
            // With 150 frames run, the newer window is frames 90 to 149 and the older one 30 to
            // 89. Both slide by one each frame, so the test repeats every frame.
            double newer = WindowMedian(recent, count - window, window, sorted);
            double older = WindowMedian(recent, count - 2 * window, window, sorted);
            // An older median of 4 ms accepts 3.8 to 4.2 ms. The tiny floor keeps the tolerance
            // above zero when the older median is 0.
            if (Math.Abs(newer - older) <= 0.05 * Math.Max(older, 1e-6)) return t;
        }
    }

    static double WindowMedian(double[] ring, int start, int length, double[] scratch)
    {
        // Sorting needs a copy, since the ring must keep its time order. The modulo lets a window
        // run past the ring's end.
        for (int i = 0; i < length; i++) scratch[i] = ring[(start + i) % ring.Length];
        Array.Sort(scratch, 0, length);
        // For 60 values this is index 30, the upper of the two middle ones; unlike Stats, it does
        // not interpolate.
        return scratch[length / 2];
    }

    /// <summary>
    /// Maps the figures of MultiplayerBench onto the common result. Fps stays null, as nothing here
    /// measures it.
    /// </summary>
    static BenchResult? Networked(LaunchSettings settings, float seconds)
    {
        var m = MultiplayerBench.Run(settings, seconds);
        if (m == null) return null;
        var r = m.Value;
        return new BenchResult
        {
            Frames = r.Frames.Length,
            FrameMs = Stats.Of(r.Frames),
            PhysicsStepMs = Stats.Of(r.PhysicsSteps),
            AllocBytesPerFrame = r.AllocBytes / (double)Math.Max(1, r.Frames.Length),
            GcCount = r.Collections,
            PeakWorkingSetMB = PeakMB(),
            WarmupSeconds = r.WarmupSeconds,
            Network = new NetworkFigures(r.Clients, r.Down, r.Up, r.SnapshotHz),
            Games = r.Games,
        };
    }

    /// <summary>
    /// The peak since the process started, loading and warm-up included, in units of 1024 × 1024
    /// bytes.
    /// </summary>
    static double PeakMB()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    static void WriteJson(BenchResult r)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The inner block matters: disposing the writer flushes it, and only then does the buffer
        // hold the complete text.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("scene", r.Scene);
            if (r.Level is int level) w.WriteNumber("level", level); else w.WriteNull("level");
            w.WriteNumber("chairs", r.Chairs);
            w.WriteNumber("seconds", r.Seconds);
            w.WriteNumber("frames", r.Frames);
            WriteStats(w, "frameMs", r.FrameMs);
            WriteStats(w, "physicsStepMs", r.PhysicsStepMs);
            w.WriteNumber("allocBytesPerFrame", Math.Round(r.AllocBytesPerFrame, 1));
            w.WriteStartObject("gcCount");
            w.WriteNumber("gen0", r.GcCount.Gen0);
            w.WriteNumber("gen1", r.GcCount.Gen1);
            w.WriteNumber("gen2", r.GcCount.Gen2);
            w.WriteEndObject();
            w.WriteNumber("peakWorkingSetMB", Math.Round(r.PeakWorkingSetMB, 1));
            if (r.Fps is double fps) w.WriteNumber("fps", Math.Round(fps, 1)); else w.WriteNull("fps");
            // Unlike level and fps, which are written as null when missing, warmupSeconds, network
            // and games are left out altogether.
            if (r.WarmupSeconds is double warm) w.WriteNumber("warmupSeconds", Math.Round(warm, 2));
            if (r.Network is NetworkFigures n)
            {
                w.WriteStartObject("network");
                w.WriteNumber("clients", n.Clients);
                w.WriteStartObject("bytesPerSecondPerClient");
                w.WriteNumber("down", Math.Round(n.Down, 1));
                w.WriteNumber("up", Math.Round(n.Up, 1));
                w.WriteEndObject();
                w.WriteNumber("snapshotHz", Math.Round(n.SnapshotHz, 2));
                w.WriteEndObject();
            }
            if (r.Games is MultiplayerBench.Games g)
            {
                w.WriteStartObject("games");
                w.WriteNumber("mode", g.Mode);
                w.WriteNumber("started", g.Started);
                w.WriteNumber("ended", g.Ended);
                w.WriteNumber("forced", g.Forced);
                w.WriteNumber("points", g.Points);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        Console.Out.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    static void WriteStats(Utf8JsonWriter w, string name, Stats s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", Math.Round(s.Median, 4));
        w.WriteNumber("p95", Math.Round(s.P95, 4));
        w.WriteNumber("max", Math.Round(s.Max, 4));
        w.WriteEndObject();
    }

    /// <summary>
    /// Numbers follow the current culture, so a decimal comma can appear; the JSON form is the one
    /// to parse.
    /// </summary>
    static void WriteText(BenchResult r)
    {
        Console.WriteLine($"scene {r.Scene}, level {(r.Level?.ToString() ?? "-")}, chairs {r.Chairs}, {r.Seconds} s, {r.Frames} frames");
        Console.WriteLine($"frame ms:        median {r.FrameMs.Median:0.###}  p95 {r.FrameMs.P95:0.###}  max {r.FrameMs.Max:0.###}");
        Console.WriteLine($"physics step ms: median {r.PhysicsStepMs.Median:0.###}  p95 {r.PhysicsStepMs.P95:0.###}  max {r.PhysicsStepMs.Max:0.###}");
        Console.WriteLine($"allocated bytes per frame: {r.AllocBytesPerFrame:0.#}");
        Console.WriteLine($"garbage collections: {r.GcCount.Gen0} of generation 0, {r.GcCount.Gen1} of 1, {r.GcCount.Gen2} of 2");
        Console.WriteLine($"peak working set: {r.PeakWorkingSetMB:0.#} MB");
        if (r.Fps is double fps) Console.WriteLine($"frames per second: {fps:0.#}");
        if (r.Network is NetworkFigures n)
            Console.WriteLine($"network: {n.Clients} clients, {n.Down:0} B/s down and {n.Up:0} B/s up per client, {n.SnapshotHz:0.#} snapshots/s");
        if (r.Games is MultiplayerBench.Games g)
            Console.WriteLine($"games of mode {g.Mode}: {g.Started} started, {g.Ended} ended, {g.Forced} ended by the host; most in one game {g.Points}");
    }

    readonly record struct Stats(double Median, double P95, double Max)
    {
        public static Stats Of(double[] values)
        {
            // A short run may hold no physics step; zeros stand in, since v[^1] would throw on an
            // empty array.
            if (values.Length == 0) return new(0, 0, 0);
            // Array.Sort works in place, so the caller's samples are copied to keep their order.
            var v = (double[])values.Clone();
            Array.Sort(v);
            return new(Percentile(v, 0.5), Percentile(v, 0.95), v[^1]);
        }

        static double Percentile(double[] sorted, double q)
        {
            // Interpolates between neighbours: for 1, 2, 3, 4 and q 0.95 the position is 2.85,
            // giving 3.85. With a single value, hi is held at 0 and that value comes back.
            double pos = q * (sorted.Length - 1);
            int lo = (int)Math.Floor(pos), hi = Math.Min(lo + 1, sorted.Length - 1);
            return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
        }
    }

    /// <summary>
    /// Shared by all three paths. The nullable fields tell the writers what a run did not measure,
    /// so a path must leave them null rather than set 0.
    /// </summary>
    readonly record struct BenchResult
    {
        public string Scene { get; init; }
        public int? Level { get; init; }
        public int Chairs { get; init; }
        public float Seconds { get; init; }
        public int Frames { get; init; }
        public Stats FrameMs { get; init; }
        public Stats PhysicsStepMs { get; init; }
        public double AllocBytesPerFrame { get; init; }
        public GcCount GcCount { get; init; }
        public double PeakWorkingSetMB { get; init; }
        public double? Fps { get; init; }
        public double? WarmupSeconds { get; init; }
        public NetworkFigures? Network { get; init; }
        public MultiplayerBench.Games? Games { get; init; }
    }

    readonly record struct NetworkFigures(int Clients, double Down, double Up, double SnapshotHz);
}
