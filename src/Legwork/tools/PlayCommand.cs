using Legwork.levels.speedrun;
using Legwork.Platform.Networking;
using Legwork.scenes;

namespace Legwork.tools;

/// <summary>Plays in a window from <c>scene</c> until the window closes or the game quits; --join joins a room from the main menu.</summary>
public static class PlayCommand
{
    /// <summary>
    /// Without a window (a host on a machine with no display): the scene at the pace of real time for
    /// <paramref name="seconds"/>, or until stopped; the room code is printed as with a window.
    /// </summary>
    public static int RunHeadless(string scene, LaunchSettings settings, float? seconds)
    {
        using var engine = GameLaunch.Headless(scene, settings);
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        new RealTimePace().RunUntil(1f / 60f, seconds ?? float.MaxValue, engine.Step, () => stop.IsCancellationRequested);
        return 0;
    }

    public static int Run(string scene, LaunchSettings settings)
    {
        settings.LanBroadcast = true;
        using var session = GameLaunch.Open(scene, settings);
        if (session == null) return GameLaunch.CannotStart;
        StartupReport.Watch(session, settings.StartupReport);
        if (settings.Join != null) GameLaunch.Join(session.Engine, settings.Join);
        using var timer = OpenTimer(session.Engine, settings);
        session.Run();
        return 0;
    }

    /// <summary>The timer client that --timer asks for, connecting in the background; null without the option.</summary>
    static LineSender? OpenTimer(Platform.Engine engine, LaunchSettings settings)
    {
        if (settings.Timer is not TimerTarget target) return null;
        var sender = new LineSender(target.host, target.port);
        TimerLink.open(engine, sender);
        sender.Start();
        engine.Log.Info($"Timer client: sending the runs to {target}.");
        return sender;
    }
}
