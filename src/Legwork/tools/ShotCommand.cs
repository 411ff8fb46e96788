namespace Legwork.tools;

/// <summary>Renders a scene in a window for a number of frames and saves the last one as a PNG.</summary>
public static class ShotCommand
{
    public static int Run(string scene, LaunchSettings settings, int frames, string output)
    {
        // The start screen's picture is a first start's, whatever the player's own record holds.
        if (scene == Legwork.scenes.StartScene.Name) settings.FreshRecord = true;
        using var session = GameLaunch.Open(scene, settings, vsync: false, audio: false);
        if (session == null) return GameLaunch.CannotStart;
        session.Devices.Enabled = false;
        // Fixed 1/60 s frames: the same scene time whatever the machine's speed.
        for (int i = 1; i < frames; i++) session.RunFrame(1f / 60f);
        if (!session.RunFrame(1f / 60f, output))
        {
            Console.Error.WriteLine($"Could not write the screenshot {output}.");
            return GameLaunch.CannotStart;
        }
        Console.Error.WriteLine($"Saved {Path.GetFullPath(output)}");
        return 0;
    }
}
