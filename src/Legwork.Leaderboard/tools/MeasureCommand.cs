using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.scenes;

namespace Legwork.Leaderboard.tools;

/// <summary>
/// `measure`: records runs of the given lengths on level 1 with a player's key rhythm (the chair walks and turns on the
/// spot, never reaching the goal, so the replay plays every frame), then reports each file's size, the replay's time
/// after a warm-up by real time, and how many such runs the service's workers verify a second. One JSON object.
/// </summary>
public static class MeasureCommand
{
    const float Frame = 1f / 60f;

    public static int Run(string[] args, LeaderboardOptions options)
    {
        var lengths = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length)
                foreach (var s in args[++i].Split(','))
                    if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 1800) lengths.Add(n);
                    else { Console.Error.WriteLine("measure: --seconds takes lengths from 1 to 1800, comma-separated"); return 2; }
        }
        if (lengths.Count == 0) lengths.AddRange([10, 60, 300]);

        var runs = lengths.Select(s => (seconds: s, file: record(s, options.AssetRoot))).ToList();
        // Warm up by real time: the replay path compiled and optimised before anything is timed.
        var shortest = RunInputs.read(runs.MinBy(r => r.seconds).file, out _)!;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) RunReplay.play(shortest, options.AssetRoot);

        var results = new List<object>();
        foreach (var (seconds, file) in runs)
        {
            var run = RunInputs.read(file, out _)!;
            int times = seconds <= 60 ? 5 : 2;
            var ms = new List<double>();
            for (int t = 0; t < times; t++)
            {
                var w = Stopwatch.StartNew();
                RunReplay.play(run, options.AssetRoot);
                ms.Add(w.Elapsed.TotalMilliseconds);
            }
            ms.Sort();
            results.Add(new { seconds, bytes = file.Length, bytesPerMinute = Math.Round(file.Length * 60.0 / seconds), replayMs = Math.Round(ms[ms.Count / 2], 1) });
        }

        // Throughput: the workers replaying 60 s runs (or the longest asked) side by side for ten seconds.
        var sample = RunInputs.read(runs.OrderBy(r => Math.Abs(r.seconds - 60)).First().file, out _)!;
        long done = 0;
        var clock = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, options.Workers).Select(_ => new Thread(() =>
        {
            while (clock.Elapsed.TotalSeconds < 10)
            {
                RunReplay.play(sample, options.AssetRoot);
                Interlocked.Increment(ref done);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        double perSecond = done / clock.Elapsed.TotalSeconds;
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            runs = results,
            throughput = new { workers = options.Workers, runSeconds = (int)Math.Round(sample.seconds), runsPerSecond = Math.Round(perSecond, 2) },
            warmupSeconds = 3,
        }));
        return 0;
    }

    /// <summary>
    /// A run of <paramref name="seconds"/> of play: walking in bursts and turning on the spot, each key pair held for a
    /// player's uneven 0.17 to 0.37 s, at 60 frames a second with a desktop's frame-time jitter (whole milliseconds).
    /// </summary>
    static byte[] record(int seconds, string? assetroot)
    {
        using var engine = new Engine();
        engine.Log.Echo = false;
        RunReplay.load(engine, 0, 0, assetroot);
        engine.Step(Frame);
        var recorder = engine.Services.Find<LevelControl>()!.Object.GetComponent<RunRecorder>()!.recorder;
        var devices = engine.Input.Devices;
        // A player's pace: a step pair every quarter second; two seconds walking, then six turning.
        string[][] walk = [["w", "r"], ["q", "e"]];
        string[][] turn = [["w", "f"], ["q", "r"]];
        string[] held = [];
        var random = new Random(seconds);
        var pace = new Legwork.Platform.Time.FramePace();
        double t = 0, next = 0;
        int phase = 0;
        while (t < seconds)
        {
            if (t >= next)
            {
                var pattern = ((int)t / 2) % 4 == 0 ? walk : turn;
                var now = pattern[phase++ % 2];
                foreach (var k in held.Except(now)) devices.Release("<Keyboard>/" + k);
                foreach (var k in now.Except(held)) devices.Press("<Keyboard>/" + k);
                held = now;
                next = t + 0.17 + random.NextDouble() * 0.2;
            }
            float dt = pace.Next(Frame + (float)((random.NextDouble() - 0.5) * 0.002));
            engine.Step(dt);
            t += dt;
        }
        var lc = engine.Services.Find<LevelControl>()!;
        var file = recorder.encode(lc.time) ?? throw new InvalidOperationException("the run was not recorded");
        using (engine.Enter()) engine.Scenes.LoadSceneNow("Empty");
        return file;
    }
}
