using Legwork.chair;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;
using Legwork.scenes;

namespace Legwork.tools;

/// <summary>
/// Headless clients in this process that join a room and walk their chairs: under the automatic gait, or, when they
/// play, toward the game mode's goal by their leg keys (<see cref="BotPlayer"/>). Each is an engine of its own with a
/// record in memory; the caller steps them beside whatever else runs.
/// </summary>
public sealed class BotSwarm : IDisposable
{
    /// <summary>
    /// Game seconds a bot waits after its chair arrives before walking: chairs arrive above the ground, and a gait
    /// started while the chair falls tips most of them onto their backs.
    /// </summary>
    public const float SettleSeconds = 1.5f;

    readonly List<Bot> _bots = new();

    sealed class Bot
    {
        public required Engine engine;
        public bool joined;
        public bool lost;
        public SceneObject? walking;
        public SceneObject? arrived;
        public double arrivedAt;
        public BotPlayer? player;
        public LatencyProbe? probe;
        public bool probing;
    }

    readonly List<double> _latencies = new();

    /// <param name="code">The room's code.</param>
    /// <param name="via">Where the bots send their traffic instead of the code's address (a relay or a test proxy), as address:port.</param>
    /// <param name="play">Walk toward the mode's goal by the leg keys instead of walking in place.</param>
    /// <param name="latency">Instead of walking, press one leg key at a time and time how soon the leg moves on screen (<see cref="LatencyProbe"/>).</param>
    public BotSwarm(string code, int count, int chair = 0, string? via = null, bool quiet = true, bool play = false, bool latency = false)
    {
        for (int i = 0; i < count; i++)
        {
            var log = new Logger { Echo = !quiet };
            var e = new Engine(new EngineServices { Log = log, Host = new HeadlessHost(log), Random = new RandomSource(1000 + i) });
            using (e.Enter())
            {
                e.Services.Set(new LaunchSettings { FreshRecord = true, Chair = chair });
                SceneRegistry.RegisterAll(e);
                PlayerDataControl.of(e).Load();
                PlayerDataControl.of(e).playerdata.playername = "Bot " + (i + 1);
                Rooms.of(e).via = via;
            }
            var bot = new Bot { engine = e, player = play ? new BotPlayer(e) : null };
            if (latency && !play) bot.probe = new LatencyProbe(e, _latencies);
            e.Network.ClientConnected += () => bot.joined = true;
            e.Network.ClientDisconnected += r => { if (bot.joined) bot.lost = true; };
            e.Scenes.LoadSceneNow(MainScene.Name);
            using (e.Enter()) Rooms.join(e, code);
            _bots.Add(bot);
        }
        Chair = chair;
    }

    public int Chair { get; }
    public int Count => _bots.Count;
    public int Joined => _bots.Count(b => b.joined);
    public int Disconnected => _bots.Count(b => b.lost);

    /// <summary>Bots whose join failed (the reason is in <see cref="Statuses"/>): they wait no more.</summary>
    public int Failed => _bots.Count(b => !b.joined && !Rooms.of(b.engine).joining);

    public IEnumerable<Engine> Engines => _bots.Select(b => b.engine);

    /// <summary>Press-to-visible delays of every bot's own legs so far, in milliseconds (latency runs only).</summary>
    public IReadOnlyList<double> Latencies => _latencies;

    /// <summary>Presses whose leg never moved on screen (latency runs only).</summary>
    public int LatencyMissed => _bots.Sum(b => b.probe?.Missed ?? 0);

    /// <summary>One frame of every bot; a bot whose chair arrived <see cref="SettleSeconds"/> ago starts walking (or playing) it.</summary>
    public void Step(float seconds)
    {
        foreach (var bot in _bots)
        {
            bot.engine.Step(seconds);
            using var _ = bot.engine.Enter();
            var body = DataControl.find(bot.engine)?.poc?.chairbody();
            if (bot.player != null)
            {
                play(bot, body, seconds);
                continue;
            }
            if (body == null || (body == bot.walking && !bot.probing)) continue;
            var control = body.GetComponent<MC_Control_Net>();
            if (control == null || !control.isOwned || control.rig.legs.Length == 0) continue;
            if (bot.probing) { bot.probe!.AfterFrame(control); continue; }
            if (Chair != 0 && DataControl.find(bot.engine)?.poc?.ChairID != Chair) { DataControl.find(bot.engine)?.poc?.CreateChair(Chair); bot.walking = body; continue; }
            if (body != bot.arrived) { bot.arrived = body; bot.arrivedAt = bot.engine.Time.Time; }
            if (bot.engine.Time.Time - bot.arrivedAt < SettleSeconds) continue;
            bot.walking = body;
            if (bot.probe != null) bot.probing = true;
            else control.walkingSim();
        }
    }

    // A playing bot asks for its chair type once its first chair has come, and plays once the chair has settled.
    void play(Bot bot, SceneObject? body, float seconds)
    {
        if (body == null) return;
        var poc = DataControl.find(bot.engine)?.poc;
        if (Chair != 0 && poc != null && poc.ChairID != Chair && body != bot.walking)
        {
            bot.walking = body;
            poc.CreateChair(Chair);
            return;
        }
        if (body != bot.arrived) { bot.arrived = body; bot.arrivedAt = bot.engine.Time.Time; }
        if (bot.engine.Time.Time - bot.arrivedAt >= SettleSeconds) bot.player!.Step(seconds);
    }

    /// <summary>The outcome each bot that is not in a room shows, as the main menu would.</summary>
    public IEnumerable<string> Statuses()
    {
        foreach (var b in _bots)
        {
            if (b.joined) continue;
            using var _ = b.engine.Enter();
            var rooms = Rooms.of(b.engine);
            if (rooms.status != null) yield return rooms.statusiskey ? Translation.getstring(rooms.status) : rooms.status;
        }
    }

    /// <summary>UDP payload bytes per second and client: received and sent, averaged over the bots that joined.</summary>
    public (double down, double up) BytesPerSecond()
    {
        double down = 0, up = 0;
        int n = 0;
        foreach (var b in _bots)
        {
            var s = b.engine.Network.Statistics;
            if (!b.joined || s.Seconds <= 0) continue;
            down += s.BytesReceived / s.Seconds;
            up += s.BytesSent / s.Seconds;
            n++;
        }
        return n == 0 ? (0, 0) : (down / n, up / n);
    }

    public void Dispose()
    {
        foreach (var b in _bots) b.engine.Dispose();
    }
}
