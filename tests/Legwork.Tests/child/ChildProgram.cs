using Legwork.levels;

namespace Legwork.Tests.child;

/// <summary>
/// The test assembly run as a program of its own, for tests that need a second process: process-wide counters that
/// start afresh, a signal that ends the program, a second game on the same data folder.
/// </summary>
public static class ChildProgram
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "split" when args.Length == 2:
                return Split(args[1]);
            case "replay" when args.Length == 3:
                return levels.ReplayRun.Child(args[1], args[2]);
            case "finish" when args.Length == 2:
                return Finish(args[1]);
            default:
                Console.Error.WriteLine("usage: split PATH | finish DATADIR | replay KEYS OUT");
                return 2;
        }
    }

    // The game started on a data folder, in level 1, finishing it in 62.5 s: its best-time rule saves when that is better.
    static int Finish(string dataDirectory)
    {
        var settings = new Legwork.scenes.LaunchSettings { DataDirectory = dataDirectory, Level = 0 };
        using var engine = Legwork.tools.GameLaunch.Headless(Legwork.scenes.LevelsScene.Name, settings);
        using var _ = engine.Enter();
        engine.Step(1f / 60f);
        var lc = LevelControl.Instance!;
        lc.startedtimer();
        lc.time = 62.5f;
        lc.endgame();
        return lc.ended ? 0 : 1;
    }

    // Publishes a code, says so, then waits to be ended by a signal.
    static int Split(string path)
    {
        var file = new SplitFile(path);
        if (!file.write(0)) return 1;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        Console.In.ReadLine();
        return 0;
    }
}
