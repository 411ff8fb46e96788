using Legwork.Platform;

namespace Legwork.scenes;

/// <summary>
/// What the command line asked of one engine, for its scenes to read when they build: a level, a chair type, a
/// language, a panel to open, a number of chairs. Null or 0 where not given. Each engine has its own (a host and
/// its bot clients in one process start with different ones).
/// </summary>
public sealed class LaunchSettings
{
    public int? Level { get; set; }
    public int? Chair { get; set; }
    public int? Language { get; set; }
    public string? Panel { get; set; }
    public int Chairs { get; set; } = 1;

    /// <summary>bench: the scene's chair walks under its automatic gait.</summary>
    public bool Walk { get; set; }

    /// <summary>--quality: graphics level 0 to 3 for tools, over the stored setting.</summary>
    public int? Quality { get; set; }

    /// <summary>--windowed: stay in a window whatever the stored display setting says.</summary>
    public bool Windowed { get; set; }

    public string? DataDirectory { get; set; }

    /// <summary>The run's log file beside the record, where this game writes one (a screen can tell the player where it is).</summary>
    public string? LogFile { get; set; }

    /// <summary>--startup-report: print the time to the first main-menu frame as JSON and quit after that frame.</summary>
    public bool StartupReport { get; set; }

    /// <summary>--publisher: the mobile edition's flow (home, policy and notice screens) with no host.</summary>
    public bool Publisher { get; set; }

    /// <summary>--simulated-host: the publisher flow with a host of our own that answers.</summary>
    public bool SimulatedHost { get; set; }

    /// <summary>--publisher-host: base address of the publisher's address service.</summary>
    public string? PublisherHost { get; set; }

    /// <summary>--timer: the split program's timer server that the game and play send the runs to; null sends nothing.</summary>
    public levels.speedrun.TimerTarget? Timer { get; set; }

    /// <summary>Keep the player record in memory only: a tool's run neither reads nor changes the stored one.</summary>
    public bool FreshRecord { get; set; }

    /// <summary>--host: this machine opens a room when the multiplayer scene starts.</summary>
    public bool Host { get; set; }

    /// <summary>The host prints its room code on standard output ("room: CODE") once the room is open (play).</summary>
    public bool PrintRoomCode { get; set; }

    /// <summary>--join: the room code to join from the start.</summary>
    public string? Join { get; set; }

    /// <summary>--introducer: HOST[:PORT] of the introducer a host registers its room at.</summary>
    public string? Introducer { get; set; }

    /// <summary>--visible: the host's room answers discovery on the local network.</summary>
    public bool Visible { get; set; }

    /// <summary>The main menu looks for rooms by broadcast on the local network (the game played in a window); tools ask this machine only.</summary>
    public bool LanBroadcast { get; set; }

    /// <summary>--address: the IPv4 or IPv6 address a host writes into its code.</summary>
    public string? Address { get; set; }

    /// <summary>--port: the UDP port a host listens on.</summary>
    public int? Port { get; set; }

    /// <summary>--bots: headless clients in this process that join the host's room (shot, bench).</summary>
    public int Bots { get; set; }

    /// <summary>--mode: the game mode a bench host loads and plays.</summary>
    public int? Mode { get; set; }

    /// <summary>Folder holding the assets/ tree (level and map files); the program's folder unless a test moves it.</summary>
    /// <summary>The leaderboard service's address from --leaderboard, kept in the leaderboard setting.</summary>
    public string? Leaderboard { get; set; }

    public string AssetRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>The settings of <paramref name="engine"/>: the ones it was started with, else the defaults.</summary>
    public static LaunchSettings Of(Engine engine) => engine.Services.Get<LaunchSettings>();
}
