using Legwork.levels;

namespace Legwork.Tests.child;

/// <summary>
/// The test assembly run as a program of its own, for tests that need a second process: a process-wide counter
/// that starts afresh, or a signal that ends the program.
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
            case "record" when args.Length == 3:
                File.WriteAllText(args[2], levels.ReplayRun.Write(int.Parse(args[1]), levels.ReplayRun.Record(int.Parse(args[1]))));
                return 0;
            default:
                Console.Error.WriteLine("usage: split PATH | replay KEYS OUT");
                return 2;
        }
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
