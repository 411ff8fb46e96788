using System.Numerics;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Networking;
using Legwork.scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.Bench;

/// <summary>The game's own scenes for the steady-cost benchmarks: walking chairs, a host of ten, level 1.</summary>
static class GameScenes
{
    public const float Frame = 1f / 60f;

    /// <summary><paramref name="count"/> starter chairs side by side on flat ground, walking under the automatic gait for a second already.</summary>
    public static Engine WalkingChairs(int count)
    {
        var e = new Engine();
        e.Log.Echo = false;
        GaitCommand.Ground(e);
        var design = ChairTemplates.Design(0);
        var controls = new List<chair.MC_Control>();
        for (int i = 0; i < count; i++)
        {
            var chair = ChairTemplates.Build(e, design);
            chair.Position = new Vector3((i - (count - 1) / 2f) * 3f, 0, 0);
            controls.Add(ChairTemplates.Controller(chair));
        }
        e.Step(Frame);
        foreach (var c in controls) c.walkingSim();
        for (int i = 0; i < 60; i++) e.Step(Frame);
        return e;
    }

    /// <summary>Level 1 as the bench command runs it: a record in memory, the chair under its automatic gait for 2 s already.</summary>
    public static Engine LevelOne()
    {
        var e = GameLaunch.Headless("Levels", new LaunchSettings { Level = 0, FreshRecord = true, Walk = true });
        e.Log.Echo = false;
        // Past the start: the chair has landed, the walk and the run timer have begun.
        for (int i = 0; i < 120; i++) e.Step(Frame);
        return e;
    }

    /// <summary>A host and nine clients over the in-memory transport in free play, every chair walking.</summary>
    public sealed class HostOfTen : IDisposable
    {
        readonly MemoryNetwork _memory = new(1);
        public readonly Engine host;
        public readonly List<Engine> clients = new();

        public HostOfTen()
        {
            host = Peer("Host", 0);
            Rooms.create(host);
            for (int i = 0; i < 10 && Rooms.of(host).code == null; i++) Step();
            var code = Rooms.of(host).code ?? throw new InvalidOperationException("The host did not open its room.");
            for (int i = 0; i < 9; i++)
            {
                var c = Peer("Bot " + (i + 1), i + 1);
                clients.Add(c);
                Rooms.join(c, code.ToString());
            }
            for (int i = 0; i < 600 && !MultiplayerBench.everychair(host, 10); i++) Step();
            if (!MultiplayerBench.everychair(host, 10)) throw new InvalidOperationException("Not every player got a chair.");
            // Chairs arrive above the ground: a gait started while they fall tips them over.
            for (int i = 0; i < 120; i++) Step();
            foreach (var e in clients.Prepend(host))
            {
                using var _ = e.Enter();
                DataControl.Instance?.poc?.chairbody()?.GetComponent<MC_Control_Net>()?.walkingSim();
            }
            for (int i = 0; i < 60; i++) Step();
        }

        Engine Peer(string name, int seed)
        {
            var log = new Logger { Echo = false };
            var e = new Engine(new EngineServices { Log = log, Host = new HeadlessHost(log), Random = new RandomSource(seed + 7) });
            using (e.Enter())
            {
                e.Services.Set(new LaunchSettings { FreshRecord = true });
                SceneRegistry.RegisterAll(e);
                PlayerDataControl.Load();
                PlayerDataControl.playerdata.playername = name;
                var rooms = Rooms.of(e);
                rooms.address = "127.0.0.1";
                rooms.port = 0;
                rooms.transport = () => _memory.CreateTransport();
            }
            e.Scenes.LoadSceneNow(MainScene.Name);
            return e;
        }

        /// <summary>One frame of the host, then of every client.</summary>
        public void Step()
        {
            host.Step(Frame);
            foreach (var c in clients) c.Step(Frame);
        }

        public void Dispose()
        {
            foreach (var c in clients) c.Dispose();
            host.Dispose();
        }
    }
}
