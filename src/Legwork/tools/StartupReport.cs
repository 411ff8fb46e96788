using System.Diagnostics;
using System.Globalization;
using Legwork.Platform.Desktop.Window;
using Legwork.scenes;

namespace Legwork.tools;

/// <summary>
/// Time from the process's start to the first main-menu frame the player can see (on a first start: the
/// language choice), said once on standard error
/// ("startup: …"). With --startup-report the game also prints it as JSON on standard output and quits after that frame.
/// </summary>
public sealed class StartupReport
{
    readonly bool _quit;
    bool _done;

    StartupReport(bool quit) => _quit = quit;

    /// <summary>Watches <paramref name="session"/>'s frames from now on.</summary>
    public static void Watch(DesktopSession session, bool quit)
    {
        var report = new StartupReport(quit);
        session.FrameShown += report.Shown;
    }

    void Shown(DesktopSession session)
    {
        if (_done || !WaitsForPlayer(session.Engine)) return;
        _done = true;
        double seconds = SinceProcessStart().TotalSeconds;
        var text = seconds.ToString("0.000", CultureInfo.InvariantCulture);
        session.Engine.Log.Info($"startup: first main-menu frame {text} s after the process started");
        if (!_quit) return;
        Console.Out.WriteLine($"{{\"startupSeconds\": {text}, \"version\": \"{Platform.Host.BuildVersion.OfProgram()}\"}}");
        Console.Out.Flush();
        session.Engine.Host.Quit();
    }

    // The main menu, or on a first start the start screen while it offers the languages.
    static bool WaitsForPlayer(Platform.Engine engine) => engine.Scenes.ActiveSceneName switch
    {
        MainScene.Name => true,
        StartScene.Name => engine.FindComponent<frontend.LanguageSelection>() is { leaving: false },
        _ => false,
    };

    /// <summary>Since the operating system started the process (before the runtime loaded).</summary>
    public static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
