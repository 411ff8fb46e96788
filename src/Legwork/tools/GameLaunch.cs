using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Desktop.Window;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;
using Legwork.scenes;

namespace Legwork.tools;

/// <summary>Opens the game's window with its services, registers the scenes and loads the first one.</summary>
public static class GameLaunch
{
    /// <summary>Exit code of a start that could not open its window or read an asset.</summary>
    public const int CannotStart = 1;

    /// <summary>Exit code of bad command-line arguments.</summary>
    public const int BadArguments = 2;

    /// <summary>
    /// False, after saying so on standard error, when the level a Levels scene starts with did not load: it leaves an
    /// empty scene, whose costs or picture would be no one's. The loader has logged why.
    /// </summary>
    internal static bool LevelLoaded(Engine engine, string tool, string consequence)
    {
        using var _ = engine.Enter();
        if (levels.LevelControl.find(engine) is not { } lc) return true;
        // The level the scene starts with, as its controller picks it once first active.
        int level = Math.Clamp(PlayerDataControl.of(engine).selectedlevel, 0, levels.LevelControl.LevelCount - 1);
        if (!lc.brokenLevels.Contains(level)) return true;
        // Players count levels from 1, as the loader's own line does.
        Console.Error.WriteLine($"{tool}: level {level + 1} did not load; {consequence}.");
        return false;
    }

    /// <summary>
    /// <see cref="LevelLoaded"/> on a headless build of <paramref name="scene"/> with a record kept in memory, so that
    /// nothing of the player's is read or written twice.
    /// </summary>
    internal static bool LevelLoadsHeadless(string scene, LaunchSettings settings, string tool, string consequence)
    {
        bool fresh = settings.FreshRecord;
        settings.FreshRecord = true;
        try
        {
            using var engine = Headless(scene, settings);
            return LevelLoaded(engine, tool, consequence);
        }
        finally { settings.FreshRecord = fresh; }
    }

    /// <summary>
    /// The window session in <paramref name="scene"/>, or null after printing why it could not start
    /// (no display, a missing font file): the caller then exits with <see cref="CannotStart"/>.
    /// </summary>
    public static DesktopSession? Open(string scene, LaunchSettings settings, bool vsync = true, bool audio = true)
    {
        var log = new Logger();
        DesktopSession session;
        try
        {
            session = DesktopSession.Open(new DesktopOptions
            {
                Windowed = settings.Windowed,
                VSync = vsync,
                Audio = audio,
                Services = Services(log, new DesktopHost(log), settings),
            });
        }
        catch (DesktopUnavailableException ex)
        {
            Console.Error.WriteLine("Legwork cannot start: " + ex.Message);
            return null;
        }
        Prepare(session.Engine, settings);
        // The split code holder outlives every scene; only a windowed game publishes it for timers.
        levels.AutoSplit.ensure(session.Engine, new levels.SplitFile(levels.SplitFile.defaultPath()));
        session.Engine.Scenes.LoadSceneNow(scene);
        if (settings.Quality is int q) session.Engine.Display.QualityLevel = q;
        return session;
    }

    /// <summary>A headless engine with the same services and scenes, for tools that need no window.</summary>
    public static Engine Headless(string scene, LaunchSettings settings)
    {
        var log = new Logger();
        var engine = new Engine(Services(log, new HeadlessHost(log), settings));
        Prepare(engine, settings);
        engine.Scenes.LoadSceneNow(scene);
        return engine;
    }

    // One game a process keeps the log of its run beside the record.
    static RecordLog? s_recordLog;

    static EngineServices Services(Logger log, IHost host, LaunchSettings settings)
    {
        var store = settings.FreshRecord ? PreferenceStore.InMemory(log) : OpenRecord(log, DataDirectory.Resolve(settings.DataDirectory));
        if (!settings.FreshRecord) settings.LogFile = s_recordLog?.FilePath;
        return new EngineServices { Log = log, Host = host, Store = store };
    }

    static PreferenceStore OpenRecord(Logger log, string directory)
    {
        var version = BuildVersion.OfProgram();
        var recordLog = s_recordLog == null ? RecordLog.Listen(log) : null;
        var store = PreferenceStore.Open(directory, log, version);
        // A second instance on the folder saves nothing, and leaves the log to the first.
        if (recordLog != null && !store.IsReadOnly && recordLog.Open(directory, version)) s_recordLog = recordLog;
        else recordLog?.Dispose();
        return store;
    }

    static void Prepare(Engine engine, LaunchSettings settings)
    {
        using var _ = engine.Enter();
        engine.Services.Set(settings);
        SceneRegistry.RegisterAll(engine);
        if (settings.Publisher)
        {
            var directory = settings.FreshRecord ? null : DataDirectory.Resolve(settings.DataDirectory);
            var simulated = settings.SimulatedHost ? new publisher.SimulatedHostSettings() : null;
            PublisherScenes.install(engine, simulated, publisher.PublisherHost.resolve(settings.PublisherHost, directory, engine.Log));
        }
        PlayerDataControl.of(engine).Load();
        if (settings.Leaderboard != null) LeaderboardSetting.of(engine).setaddress(settings.Leaderboard);
        if (settings.Language is int lang) Translation.LanguageID = lang;
        PrepareRoom(engine, settings);
        // As the main menu's level buttons do before they load the course.
        if (settings.Level is int level) PlayerDataControl.of(engine).setSelectedLevel(level);
    }

    // The room options of the command line: a host opens its room with the multiplayer scene and prints the code.
    static void PrepareRoom(Engine engine, LaunchSettings settings)
    {
        var rooms = multiplayer.Rooms.of(engine);
        if (settings.Address != null) rooms.address = settings.Address;
        if (settings.Port is int port) rooms.port = port;
        // --port names the game's port for looking for rooms too.
        if (settings.Port is int lanport and > 0) rooms.lanport = lanport;
        rooms.lanbroadcast = settings.LanBroadcast;
        // A room on this machine is found whatever the network.
        rooms.lanaddresses = new List<System.Net.IPAddress> { System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback };
        if (!settings.Host) return;
        rooms.visible = settings.Visible;
        rooms.introducer = settings.Introducer;
        // A host opened from the command line never shows the default name: the stored one, else "Host" (not stored).
        if (settings.FreshRecord || MainMenuControl.isdefaultname(PlayerDataControl.of(engine).playerdata.playername)) PlayerDataControl.of(engine).playerdata.playername = "Host";
        rooms.hostnext();
        if (settings.PrintRoomCode) rooms.hosted += code =>
        {
            Console.Out.WriteLine("room: " + code);
            Console.Out.Flush();
        };
    }

    /// <summary>Joins the room of <paramref name="code"/> from the main menu, as typing the code there does.</summary>
    public static void Join(Engine engine, string code)
    {
        using var _ = engine.Enter();
        multiplayer.Rooms.join(engine, code);
    }

    /// <summary>Checks a scene name; prints the known names and returns false when it is not registered.</summary>
    public static bool CheckScene(string scene, LaunchSettings? settings = null)
    {
        using var probe = new Engine(new EngineServices { Log = new Logger { Echo = false } });
        if (settings != null) probe.Services.Set(settings);
        SceneRegistry.RegisterAll(probe);
        if (probe.Scenes.IsRegistered(scene)) return true;
        Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", probe.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal))}.");
        return false;
    }
}
