/*
 * Calls the program's entry point and its bench and shot commands inside the test process, and
 * judges them by exit code and console text. Run captures standard error for the argument tests,
 * which feed it a table of bad command lines and one valid room code. The last test calls the
 * commands directly against a temporary asset folder with one broken level. Console writers are
 * process-wide, so the class belongs to the console collection and every redirect is undone in a
 * finally block.
 */
using Legwork.scenes;
using Legwork.tools;

namespace Legwork.Tests.desktop;

/// <summary>The command line run in this process: every option has a range, a clear message and exit code 2.</summary>
[Collection(ConsoleCollection.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Returns the exit code with everything written to standard error. The tuple is evaluated left
    /// to right, so Main has finished before the text is read; swapping the two would return an
    /// empty message. The finally block puts the old writer back even when Main throws, otherwise
    /// later tests would write into this StringWriter. Standard output is not captured.
    /// </summary>
    static (int code, string said) Run(params string[] args)
    {
        var err = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try { return (Program.Main(args), said.ToString()); }
        finally { Console.SetError(err); }
    }

    /// <summary>
    /// Each row holds the arguments and a fragment that must appear in the error text. Where a
    /// neighbouring row already pins the full range message, the fragment may be just the rejected
    /// value, such as "not '1e3'". The rows cover different ways to fail: 2147483647 fits an int
    /// but exceeds the limit, "1,5" uses a decimal comma, NaN must not slip past a range
    /// comparison, and 3601 is one above the maximum. Others test options that need or exclude each
    /// other. When a limit or a panel name changes, its row has to change too.
    /// </summary>
    public static TheoryData<string[], string> BadArguments() => new()
    {
        { ["--no-such-option"], "--no-such-option" },
        { ["fly"], "fly" },
        { ["shot", "--scene", "Playground"], "--out" },
        { ["shot", "--scene", "Playground", "--frames", "0", "--out", "x.png"], "--frames must be a whole number from 1 to 3600, not '0'" },
        { ["shot", "--scene", "Playground", "--frames", "1e3", "--out", "x.png"], "not '1e3'" },
        { ["shot", "--scene", "Playground", "--frames", "2147483647", "--out", "x.png"], "not '2147483647'" },
        { ["shot", "--scene", "NoSuchScene", "--out", "x.png"], "Unknown scene 'NoSuchScene'" },
        { ["shot", "--scene", "Levels", "--lang", "x", "--out", "x.png"], "--lang must be a whole number from 0 to 3, not 'x'" },
        { ["shot", "--scene", "Levels", "--out", ""], "--out must not be empty" },
        { ["shot", "--scene", "Levels", "--out", "x.jpg"], "--out must name a .png file" },
        { ["shot", "--scene", "Levels", "--out", "/no/such/folder/x.png"], "the folder '/no/such/folder' does not exist" },
        { ["shot", "--scene", "Levels", "--panel", "lobby", "--out", "x.png"], "--panel for Levels must be one of menu, settings, keys, finish, chairs, hud, ghost, steer, race, sent, not 'lobby'" },
        { ["shot", "--scene", "Playground", "--panel", "menu", "--out", "x.png"], "the scene Playground has no panels" },
        { ["shot", "--scene", "Maps", "--panel", "menu", "--out", "x.png"], "--panel for Maps must be one of overview, not 'menu'" },
        { ["shot", "--scene", "Levels", "--level", "12", "--out", "x.png"], "--level must be a whole number from 0 to 11, not '12'" },
        { ["play", "--scene", "Playground", "--chair", "9"], "--chair must be a whole number from 0 to 7, not '9'" },
        { ["play", "--scene", "Levels", "--level", "-1"], "not '-1'" },
        { ["play", "--scene", ""], "--scene must not be empty" },
        { ["bench", "--seconds", "-1"], "--seconds must be a number of seconds above 0 and at most 3600" },
        { ["bench", "--seconds", "abc"], "not 'abc'" },
        { ["bench", "--seconds", "1,5"], "not '1,5'" },
        { ["bench", "--seconds", "NaN"], "not 'NaN'" },
        { ["bench", "--seconds", "3601"], "not '3601'" },
        { ["bench", "--level", "abc"], "--level must be a whole number from 0 to 11, not 'abc'" },
        { ["bench", "--level", "1.5"], "not '1.5'" },
        { ["bench", "--scene", "Levels", "--level", "99"], "not '99'" },
        { ["bench", "--chairs", "abc"], "--chairs must be a whole number from 0 to 100, not 'abc'" },
        { ["bench", "--chairs", "2147483647"], "not '2147483647'" },
        { ["bench", "--quality", "x"], "--quality must be a whole number from 0 to 3, not 'x'" },
        { ["gait"], "--chair" },
        { ["gait", "--chair", "x"], "--chair must be a whole number from 0 to 7, not 'x'" },
        { ["gait", "--chair", "0", "--seconds", "1e9"], "not '1e9'" },
        { ["gait", "--chair", "0", "--seconds", "0"], "not '0'" },
        { ["gait", "--chair", "0", "--hold", "0,2", "--gap", "0"], "--hold must be a number from 0.01 to 10, written like 0.12, not '0,2'" },
        { ["gait", "--chair", "0", "--hold", "0.2", "--gap", "-1"], "--gap must be a number from 0 to 10" },
        { ["gait", "--chair", "0", "--hold", "0.2", "--gap", "0", "--lead", "NaN"], "--lead must be a number from -1 to 1" },
        { ["gait", "--chair", "0", "--hold", "0.2"], "--hold and --gap go together" },
        { ["gait", "--chair", "0", "--lead", "0.02"], "--lead needs --hold and --gap" },
        { ["gait", "--chair", "0", "--steer"], "--steer needs --hold and --gap" },
        { ["gait", "--chair", "0", "--chair-file", ""], "--chair-file must not be empty" },
        { ["--data-dir", "", "bench"], "--data-dir must not be empty" },
        { ["--data-dir", "   ", "gait", "--chair", "0"], "--data-dir must not be empty" },
        { ["--data-dir", "/etc/hostname", "bench"], "--data-dir '/etc/hostname' is a file, not a folder" },
        { ["--timer", "", "bench"], "--timer must not be empty" },
        { ["--timer", "localhost:0", "play", "--scene", "Levels"], "--timer 'localhost:0' is not used: the port '0' is not a whole number from 1 to 65535" },
        { ["--timer", "split program", "play", "--scene", "Levels"], "is not a host name or address" },
        { ["play"], "play needs --scene NAME or --join CODE" },
        { ["shot", "--scene", "Home", "--out", "x.png"], "Unknown scene 'Home'" },
        { ["--publisher", "shot", "--scene", "Home", "--panel", "wheel", "--out", "x.png"], "--panel for Home must be one of home, policy, reminder, admore, not 'wheel'" },
        { ["shot", "--simulated-host", "--scene", "Home", "--panel", "menu", "--out", "x.png"], "not 'menu'" },
        { ["--publisher-host", "http://10.0.0.1", "bench"], "--publisher-host 'http://10.0.0.1' is not used: plain http is only for 127.0.0.1" },
        { ["shot", "--scene", "MultiPlayer", "--host", "--panel", "lobby", "--out", "x.png"], "--panel for MultiPlayer must be one of menu, modes, settings" },
        { ["shot", "--scene", "Main", "--panel", "7", "--out", "x.png"], "--panel for Main must be one of chairs, 0, 1, 2, 3, 4, 5, 6, roomend, not '7'" },
        { ["play", "--scene", "MultiPlayer", "--host", "--port", "abc"], "--port must be a whole number from 0 to 65535, not 'abc'" },
        { ["play", "--scene", "MultiPlayer", "--host", "--port", "70000"], "not '70000'" },
        { ["play", "--scene", "MultiPlayer", "--host", "--address", "localhost"], "--address must be an IPv4 or IPv6 address such as 127.0.0.1 or ::1, not 'localhost'" },
        { ["bots", "--count", "1"], "bots needs --join CODE or --lan, one of them." },
        { ["bots", "--join", "QY00-0061-B3A2-GS4Q-36P", "--count", "1", "--lan-to", "127.0.0.1"], "--lan-to and --port go with --lan." },
        { ["play", "--scene", "MultiPlayer", "--host", "--introducer", "intro host:99"], "--introducer 'intro host:99' is not used: it must be HOST or HOST:PORT" },
        { ["play", "--scene", "MultiPlayer", "--host", "--seconds", "3"], "--seconds goes with --headless." },
        { ["introducer", "--port", "0"], "--port must be a whole number from 1 to 65535, not '0'" },
        { ["play", "--join", "HELLO"], "--join 'HELLO' is not a room code" },
        { ["play", "--join", ""], "--join must not be empty" },
        { ["shot", "--scene", "MultiPlayer", "--host", "--bots", "10", "--out", "x.png"], "--bots must be a whole number from 0 to 9, not '10'" },
        { ["bench", "--scene", "MultiPlayer", "--host", "--bots", "x"], "not 'x'" },
        { ["bench", "--scene", "MultiPlayer", "--host", "--mode", "7"], "--mode must be a whole number from 0 to 6, not '7'" },
        { ["bots", "--join", "HELLO", "--count", "1"], "--join 'HELLO' is not a room code" },
        { ["bots", "--join", "4F2K-9TQM-0ZXD-7HC1", "--count", "x"], "--count must be a whole number from 1 to 9, not 'x'" },
        { ["bots", "--join", "4F2K-9TQM-0ZXD-7HC1", "--count", "1", "--seconds", "1e9"], "not '1e9'" },
        { ["bots", "--join", "4F2K-9TQM-0ZXD-7HC1", "--count", "1", "--chair", "8"], "--chair must be a whole number from 0 to 7, not '8'" },
        { ["bots", "--join", "4F2K-9TQM-0ZXD-7HC1", "--count", "1", "--via", "127.0.0.1:0"], "--via must be ADDRESS:PORT" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_a_clear_message_the_usage_and_exit_code_2(string[] args, string said)
    {
        var (code, text) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(said, text);
        // Stack trace lines in .NET begin with this text, so a bad argument must end in a message
        // and not in an exception dump.
        Assert.DoesNotContain("   at ", text);
    }

    [Fact]
    public void A_real_room_code_is_taken()
    {
        var code = Legwork.multiplayer.RoomCode.Create(System.Net.IPAddress.Loopback, 40000).ToString();
        // The room code is well formed, but "never" is no number of seconds, so the command stops
        // at its arguments with code 2 instead of trying to join. The complaint must name
        // --seconds and not the room code, which shows that the code itself was accepted.
        var (exit, text) = Run("bots", "--join", code, "--count", "1", "--seconds", "never");
        Assert.Equal(2, exit);
        Assert.Contains("--seconds", text);
        Assert.DoesNotContain("room code", text);
    }

    [Fact]
    public void A_bench_or_shot_of_a_level_that_did_not_load_exits_1_with_the_reason()
    {
        // A unique folder per run, so that breaking a level file here cannot touch the assets the
        // other tests read. The commands get this folder as AssetRoot, and the level files sit
        // below it in assets/levels.
        var assets = Path.Combine(Path.GetTempPath(), "legwork-assets-" + Guid.NewGuid().ToString("N"));
        var levels = Path.Combine(assets, "assets", "levels");
        Directory.CreateDirectory(levels);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "levels"))) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        // Cuts the JSON off in the middle of an object so that parsing must fail. Level settings
        // count from 0 while file names and messages count from 1: Level = 2 below means
        // level03.json and "level 3". The other level files stay intact.
        File.WriteAllText(Path.Combine(levels, "level03.json"), "[{\"name\":\"start\",");
        var err = Console.Error;
        var stdout = Console.Out;
        var said = new StringWriter();
        var printed = new StringWriter();
        Console.SetError(said);
        Console.SetOut(printed);
        try
        {
            Assert.Equal(1, BenchCommand.Run("Levels", new LaunchSettings { Level = 2, AssetRoot = assets }, 1, 0.1f, render: false, json: true));
            Assert.Contains("level03.json", said.ToString());
            Assert.Contains("level 3 did not load; nothing was measured", said.ToString());
            // Standard output carries the JSON result, so a failed bench must leave it empty and
            // give its reason on standard error only.
            Assert.Equal("", printed.ToString());

            // A picture of it is not taken either.
            var shot = Path.Combine(assets, "shot.png");
            // The error text still holds what the bench wrote, so the check after this looks for
            // the picture wording, which the bench message does not contain.
            Assert.Equal(1, ShotCommand.Run("Levels", new LaunchSettings { Level = 2, AssetRoot = assets, FreshRecord = true }, 2, shot));
            Assert.Contains("level 3 did not load; no picture was taken", said.ToString());
            Assert.False(File.Exists(shot));

            // The same bench on a level that loaded measures it.
            Assert.Equal(0, BenchCommand.Run("Levels", new LaunchSettings { Level = 1, AssetRoot = assets }, 1, 0.1f, render: false, json: true));
            // Nothing had been printed before this bench, so the match can only come from it. The
            // JSON reports the setting as given, counted from 0. It also shows that the copied
            // folder works and that the earlier failures came from the broken file.
            Assert.Contains("\"level\":1", printed.ToString());
        }
        finally
        {
            // The writers are restored before the folder is deleted, so a failing delete cannot
            // leave the console redirected for later tests.
            Console.SetError(err);
            Console.SetOut(stdout);
            Directory.Delete(assets, true);
        }
    }
}
