using BenchmarkDotNet.Attributes;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.Bench;

/// <summary>One loop pass of 1,000 components doing per-frame work: the cost of the engine's own bookkeeping.</summary>
[MemoryDiagnoser]
public class ComponentLoopBenchmarks
{
    sealed class Ticker : Component
    {
        public float Total;
        protected internal override void OnFrame() => Total += Engine.Time.DeltaTime;
        protected internal override void OnAfterFrame() => Total *= 0.999f;
    }

    Engine _engine = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int i = 0; i < Components; i++) _engine.CreateObject("ticker" + i).AddComponent<Ticker>();
        _engine.Run(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A 1/60 s frame: every moment of every component, one physics step on most frames.</summary>
    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);
}
