using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;
using Legwork.publisher;
using Legwork.scenes;
using Legwork.tools;

namespace Legwork.Tests.publisher;

/// <summary>
/// A headless engine for the publisher layer: a store that survives "restarts", a clock and time zone of the
/// test's choosing (never the machine's), a seeded random source and, unless asked otherwise, a simulated host
/// that answers at once and asks nothing by itself.
/// </summary>
internal sealed class PublisherGame : IDisposable
{
    /// <summary>Beijing time, the zone the gate's time rules are written for.</summary>
    public static readonly TimeZoneInfo beijing = TimeZoneInfo.CreateCustomTimeZone("UTC+08", TimeSpan.FromHours(8), "UTC+08", "UTC+08");

    public PublisherGame(DateTime? local = null, PreferenceStore? store = null, bool host = true, SimulatedHostSettings? settings = null, int seed = 7)
    {
        this.local = local ?? new DateTime(2024, 3, 12, 10, 0, 0);
        log = new Logger { Echo = false, Keep = true };
        this.store = store ?? PreferenceStore.InMemory(log);
        engine = new Engine(new EngineServices { Log = log, Store = this.store, Random = new RandomSource(seed) });
        // The test body reaches the game through its class-wide calls: they mean this engine.
        entered = engine.Enter();
        PublisherState.of(engine).clock = PublisherClock.Local(() => this.local, beijing);
        PlayerDataControl.Load();
        if (host) this.host = SimulatedHost.install(engine, settings ?? quiet());
    }

    /// <summary>Answers after one frame, the reward after one second, nothing unasked.</summary>
    public static SimulatedHostSettings quiet() => new() { answerdelay = 0f, rewarddelay = 1f, canshowdelay = -1f, askgate = false };

    public readonly Engine engine;
    readonly Engine.CurrentScope entered;
    public readonly PreferenceStore store;
    public readonly Logger log;
    public readonly SimulatedHost? host;

    /// <summary>The device's local time now; tests move it.</summary>
    public DateTime local;

    public PublisherState state => PublisherState.of(engine);

    public List<string> calls => host!.calls();

    public void frames(int n = 1) => engine.Run(n);

    public void seconds(float s) => engine.RunSeconds(s);

    public LaunchSettings launch => LaunchSettings.Of(engine);

    public void Dispose()
    {
        engine.Dispose();
        entered.Dispose();
    }
}
