namespace Legwork.tools;

/// <summary>Plays in a window from <c>scene</c> until the window closes or the game quits.</summary>
public static class PlayCommand
{
    public static int Run(string scene, LaunchSettings settings)
    {
        using var session = GameLaunch.Open(scene, settings);
        if (session == null) return GameLaunch.CannotStart;
        session.Run();
        return 0;
    }
}
