using Legwork.scenes;
namespace Legwork.tools;

/// <summary>
/// Renders a scene in a window for a number of frames and saves the last one as a PNG; --bots fill a host's room.
/// With --mode the host picks that game mode once every bot has its chair, everybody plays toward the mode's goal
/// and the host starts a game by holding its save key, as in `bench`.
/// </summary>
public static class ShotCommand
{
    public static int Run(string scene, LaunchSettings settings, int frames, string output)
    {
        // The start screen's picture is a first start's, whatever the player's own record holds; a staged finish
        // or best run must not write its times or its ghost into the player's records, nor a room's host its name.
        if (scene == Legwork.scenes.StartScene.Name || settings.Panel is "finish" or "ghost" || settings.Host) settings.FreshRecord = true;
        // A level that does not load is found before a window opens: nothing flashes up, and nothing of the window
        // system is started in a process that may already draw elsewhere.
        if (scene == Legwork.scenes.LevelsScene.Name && settings.Level != null && !GameLaunch.LevelLoadsHeadless(scene, settings, "shot", "no picture was taken"))
            return GameLaunch.CannotStart;
        using var session = GameLaunch.Open(scene, settings, vsync: false, audio: false);
        if (session == null || !GameLaunch.LevelLoaded(session.Engine, "shot", "no picture was taken")) return GameLaunch.CannotStart;
        session.Devices.Enabled = false;
        if (settings.Join != null) GameLaunch.Join(session.Engine, settings.Join);
        BotSwarm? bots = null;
        BotPlayer? pilot = null;
        GameDriver? driver = null;
        bool play = settings.Mode != null, chosen = !play;
        // A room's panel opens once the room stands (a joiner's once the host let it in): the picture waits for it.
        string? roompanel = scene == multiplayer.Rooms.SceneName || settings.Join != null ? settings.Panel : null;
        bool open() => roompanel == null || scenes.multiplayer.ArenaLaunchPanel.IsOpen(session.Engine, roompanel);
        const float dt = 1f / 60f;
        try
        {
            // Fixed 1/60 s frames: the same scene time whatever the machine's speed.
            for (int i = 1; i < frames + (roompanel != null ? PanelWaitFrames : 0); i++)
            {
                if (i >= frames && open()) break;
                session.RunFrame(dt);
                if (bots == null && settings.Bots > 0 && multiplayer.Rooms.of(session.Engine).code is multiplayer.RoomCode code)
                    bots = new BotSwarm(code.ToString(), settings.Bots, play: play);
                bots?.Step(dt);
                if (!chosen && (bots?.Joined ?? 0) == settings.Bots && MultiplayerBench.everychair(session.Engine, settings.Bots + 1))
                {
                    chosen = true;
                    if (!MultiplayerBench.choose(session.Engine, settings.Mode ?? 0, "shot")) return GameLaunch.CannotStart;
                    pilot = new BotPlayer(session.Engine);
                    driver = new GameDriver(session.Engine, wait: 1f);
                }
                pilot?.Step(dt);
                driver?.Step(dt);
            }
            if (!open())
            {
                Console.Error.WriteLine($"shot: the room's panel '{roompanel}' did not open within {frames + PanelWaitFrames} frames{why(session.Engine)}; no picture was taken.");
                return GameLaunch.CannotStart;
            }
            if (!session.RunFrame(1f / 60f, output))
            {
                Console.Error.WriteLine($"Could not write the screenshot {output}.");
                return GameLaunch.CannotStart;
            }
        }
        finally { bots?.Dispose(); }
        Console.Error.WriteLine($"Saved {Path.GetFullPath(output)}");
        return 0;
    }

    /// <summary>Frames a shot of a room's panel runs past --frames at most, waiting for the room and the panel.</summary>
    public const int PanelWaitFrames = 900;

    // What a player would read on the main menu when the room was never reached.
    static string why(Platform.Engine engine)
    {
        using var _ = engine.Enter();
        var rooms = multiplayer.Rooms.of(engine);
        if (rooms.status == null || engine.Scenes.ActiveSceneName == multiplayer.Rooms.SceneName) return "";
        return " (" + (rooms.statusiskey ? frontend.Translation.getstring(rooms.status) : rooms.status) + ")";
    }
}
