namespace Legwork.tools;

/// <summary>Plays in a window from <c>scene</c> until the window closes or the game quits; --join joins a room from the main menu.</summary>
public static class PlayCommand
{
    public static int Run(string scene, LaunchSettings settings)
    {
        using var session = GameLaunch.Open(scene, settings);
        if (session == null) return GameLaunch.CannotStart;
        if (settings.Join != null) GameLaunch.Join(session.Engine, settings.Join);
        session.Run();
        return 0;
    }
}
