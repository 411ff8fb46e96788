using BenchmarkDotNet.Attributes;
using Legwork.Platform;

namespace Legwork.Bench;

/// <summary>
/// The steady costs the budgets name: one walking chair's physics step, ten walking chairs' step, a host's snapshot
/// of ten chairs to nine clients, and a headless frame of level 1. Each iteration starts from a fresh scene, so the
/// chairs never walk off their ground and the level is never finished.
/// </summary>
[MemoryDiagnoser]
public class SteadyCostBenchmarks
{
    Engine? _one, _ten, _level;
    GameScenes.HostOfTen? _room;

    [IterationSetup(Target = nameof(WalkingChairStep))]
    public void OneChair() => Replace(ref _one, GameScenes.WalkingChairs(1));

    [IterationSetup(Target = nameof(TenWalkingChairsStep))]
    public void TenChairs() => Replace(ref _ten, GameScenes.WalkingChairs(10));

    [IterationSetup(Target = nameof(LevelOneFrame))]
    public void LevelOne() => Replace(ref _level, GameScenes.LevelOne());

    /// <summary>The room is built once; each iteration lets it run three frames, so the clients have acknowledged recent snapshots.</summary>
    [IterationSetup(Target = nameof(SnapshotEncodeTenChairs))]
    public void Room()
    {
        _room ??= new GameScenes.HostOfTen();
        for (int i = 0; i < 3; i++) _room.Step();
    }

    static void Replace(ref Engine? engine, Engine next)
    {
        engine?.Dispose();
        engine = next;
        // The last scene's garbage goes now, not inside the measured steps.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _one?.Dispose();
        _ten?.Dispose();
        _level?.Dispose();
        _room?.Dispose();
    }

    // 3,000 steps: 60 s of walking, about 40 m of the 100 m to the ground's edge.
    [Benchmark(Description = "walking chair, one physics step"), InvocationCount(3000)]
    public void WalkingChairStep() => _one!.Step(0.02f);

    [Benchmark(Description = "ten walking chairs, one physics step"), InvocationCount(500)]
    public void TenWalkingChairsStep() => _ten!.Step(0.02f);

    [Benchmark(Description = "snapshot of ten chairs to nine clients"), InvocationCount(320)]
    public void SnapshotEncodeTenChairs() => _room!.host.Network.SendSnapshotNow();

    // 900 frames: 15 s of level 1 after its first 2, before the walk reaches the goal.
    [Benchmark(Description = "level 1 headless frame"), InvocationCount(900)]
    public void LevelOneFrame() => _level!.Step(GameScenes.Frame);
}
