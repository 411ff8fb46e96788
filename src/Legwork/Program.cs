/*
 * Turns the command line into one run of the program: it declares the options and commands, parses
 * the arguments, and hands the chosen command its settings. Main builds the whole tree first, then
 * parses once; a parse with errors prints them with the matching help and runs no command.
 * Otherwise the chosen command's action copies the parsed values into a LaunchSettings, through
 * Apply and, for commands that can host a room, ApplyRoom. The play, shot and bench actions then
 * check the scene name before starting anything, and the number their runner returns becomes the
 * exit code. A start without a command asks a short-lived engine which scene comes first.
 */
using System.CommandLine;
using Legwork.levels;
using Legwork.multiplayer;
using Legwork.scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork;

public static class Program
{
    /// <summary>Most frames a screenshot runs first: a minute at 60 frames per second.</summary>
    const int MaxShotFrames = 3600;

    /// <summary>Most chairs a bench scene holds.</summary>
    const int MaxBenchChairs = 100;

    /// <summary>
    /// The options are locals here, and the action lambdas capture them to read their own values
    /// back from the parse result. An option therefore has to be both added to a command and read
    /// in that command's action to have an effect.
    /// </summary>
    public static int Main(string[] args)
    {
        // Indexes start at 0, so the highest one accepted is the count less one: with 12 chair
        // templates, --chair would run from 0 to 11. Both limits follow the game's data when
        // levels or chairs are added.
        const int lastLevel = LevelControl.LevelCount - 1;
        int lastChair = ChairTemplates.Count - 1;
        const string languages = "Language: 0 English, 1 Traditional Chinese, 2 Simplified Chinese, 3 Japanese";

        // The last argument of Text checks the value: it returns null to accept it, or the message
        // to show. A refused value becomes a parse error, so no action sees it.
        var dataDir = CommandOptions.Text("--data-dir", "Folder of the saved player record (default: the user's data folder).", required: false,
            v => CommandOptions.Folder("--data-dir", v));
        // Recursive makes an option of the root valid after a command's name too, as in "play
        // --data-dir X". Apply reads these options whichever command runs, so each of them needs
        // it.
        dataDir.Recursive = true;
        var windowed = new Option<bool>("--windowed") { Description = "Stay in a window whatever the stored display setting says.", Recursive = true };
        var publisher = new Option<bool>("--publisher") { Description = "Run the mobile edition's flow: home screen, policy, notices (no host application).", Recursive = true };
        var simulated = new Option<bool>("--simulated-host") { Description = "Run the mobile edition's flow with a simulated host application that answers.", Recursive = true };
        var publisherHost = CommandOptions.Text("--publisher-host", "Base address (https, or http on 127.0.0.1) of the publisher's address service.", required: false,
            v => Legwork.publisher.PublisherHost.check(v, out _, out var why) ? null : $"--publisher-host '{v}' is not used: {why}.");
        publisherHost.Recursive = true;
        // The value is parsed here just to refuse a bad one, and the result is dropped; Apply
        // parses the text again to get the target it stores. Both must use the same parser, or a
        // value accepted here could come out as null there.
        var timer = CommandOptions.Text("--timer", $"Send the runs to a split program's timer server over TCP at HOST[:PORT] (port {levels.speedrun.TimerTarget.defaultport} unless given); off unless given.",
            required: false, v => levels.speedrun.TimerTarget.parse(v, out var why) == null ? $"--timer '{v}' is not used: {why}." : null);
        timer.Recursive = true;
        var leaderboard = CommandOptions.Text("--leaderboard", "The speedrun leaderboard service's address (http or https); kept for the next starts.",
            required: false, v => frontend.LeaderboardSetting.parse(v, out var why) == null ? $"--leaderboard '{v}' is not used: {why}." : null);
        leaderboard.Recursive = true;

        // Not recursive, unlike the options above: it belongs to a start without a command, and
        // the root's action is where it is read.
        var startup = new Option<bool>("--startup-report") { Description = "Print the seconds from the process's start to the first main-menu frame as JSON, then quit." };

        var root = new RootCommand("Legwork: walk a chair. Without a command the game starts at its start screen.");
        root.Options.Add(dataDir);
        root.Options.Add(windowed);
        root.Options.Add(publisher);
        root.Options.Add(simulated);
        root.Options.Add(publisherHost);
        root.Options.Add(timer);
        root.Options.Add(leaderboard);
        root.Options.Add(startup);
        // The version as the main menu shows it (a release without its commit).
        foreach (var o in root.Options) if (o is VersionOption v) v.Action = new PrintVersion();

        // Not marked as required, because --join can stand in for it; the validator of play
        // demands one of the two.
        var scene = CommandOptions.Text("--scene", "Scene name (play --join needs none).", required: false);
        var host = new Option<bool>("--host") { Description = "Open a room on this machine when the MultiPlayer scene starts; its code is printed as \"room: CODE\"." };
        var port = CommandOptions.Int("--port", 0, 65535, $"UDP port a host listens on (default {RoomCode.DefaultPort}; 0 picks a free one)");
        var address = CommandOptions.Text("--address", "IPv4 or IPv6 address a host writes into its room code (default: a global IPv6 address of this machine, else its LAN address); 127.0.0.1 or ::1 keeps the room on this machine.",
            required: false, v => CommandOptions.IsAddress(v) ? null : $"--address must be an IPv4 or IPv6 address such as 127.0.0.1 or ::1, not '{v}'.");
        var join = CommandOptions.RoomCodeOption("--join", "Join the room of this code.", required: false);
        var introducer = CommandOptions.Text("--introducer", $"Register the host's room at the introducer at HOST[:PORT] (port {RoomCode.DefaultIntroducerPort} unless given), so that players behind home routers can join; its code then names the introducer.",
            required: false, v => IntroducerAddress.check(v, out var why) ? null : $"--introducer '{v}' is not used: {why}.");
        var visible = new Option<bool>("--visible") { Description = "The host's room is listed on the local network (it answers discovery there with what a joiner needs)." };
        // Without a default the value is nullable, so an option left out arrives as null and can
        // be told from an explicit 0, which is a valid level, chair and language.
        var level = CommandOptions.Int("--level", 0, lastLevel, "Level index");
        var chair = CommandOptions.Int("--chair", 0, lastChair, "Chair type");
        var lang = CommandOptions.Int("--lang", 0, 3, languages);
        var quality = CommandOptions.Int("--quality", 0, 3, "Graphics quality, 0 low to 3 highest, for this run");
        // The extra number before the description is the default, so leaving out --bots means 0
        // clients. The shot and bench commands take it; play does not.
        var bots = CommandOptions.Int("--bots", 0, 9, 0, "Headless clients in this process that join the host's room");

        var headless = new Option<bool>("--headless") { Description = "No window: run the scene at real-time pace (a host on a machine without a display)." };
        var playSeconds = CommandOptions.Number("--seconds", 0.1f, CommandOptions.MaxToolSeconds, "With --headless: stop after this many seconds");
        // The same option objects are added to several commands. That is harmless because one
        // parse selects one command, but a changed range or description shows up in each command
        // that lists the option.
        var play = new Command("play", "Open a window straight in a scene.") { scene, level, chair, lang, host, port, address, visible, introducer, join, headless, playSeconds };
        // These rules test whether an option was given, not its value, so "--headless false"
        // together with --join is refused just as "--headless" is. They run while parsing, before
        // the action.
        play.Validators.Add(r =>
        {
            if (r.GetResult(scene) == null && r.GetResult(join) == null) r.AddError("play needs --scene NAME or --join CODE.");
            if (r.GetResult(playSeconds) != null && r.GetResult(headless) == null) r.AddError("--seconds goes with --headless.");
            if (r.GetResult(headless) != null && r.GetResult(join) != null) r.AddError("--headless runs a scene (a host); clients without a window are the bots command.");
        });
        play.SetAction(p =>
        {
            // Apply creates the settings object and ApplyRoom fills in the room part, so this
            // order is fixed. What just this command needs is set afterwards.
            var settings = Apply(p, dataDir, windowed, level, chair, lang);
            ApplyRoom(p, settings, host, port, address, visible, introducer);
            settings.PrintRoomCode = settings.Host;
            settings.Join = p.GetValue(join);
            // The name is missing when just --join was given; the main scene's name then stands
            // in, while settings.Join carries the room code.
            var name = p.GetValue(scene) ?? MainScene.Name;
            if (!GameLaunch.CheckScene(name, settings)) return GameLaunch.BadArguments;
            return p.GetValue(headless) ? PlayCommand.RunHeadless(name, settings, p.GetValue(playSeconds)) : PlayCommand.Run(name, settings);
        });

        // The upper limit has to match the modes listed in the description; a new mode needs both
        // changed.
        var mode = CommandOptions.Int("--mode", 0, 6, "Game mode the host of a multiplayer bench or shot plays (0 free play, 1 race, 2 pushing, 3 stone ball, 4 6036, 5 air hockey, 6 seesaw)");
        var shotScene = CommandOptions.Text("--scene", "Scene name.", required: true);
        var frames = CommandOptions.Int("--frames", 1, MaxShotFrames, 60, "Frames to run before the picture");
        var panel = CommandOptions.Text("--panel", "Panel of the scene to open before the picture.", required: false);
        var output = CommandOptions.Text("--out", "PNG file to write.", required: true, v => CommandOptions.PngFile("--out", v));
        var shot = new Command("shot", "Render a scene in a window and save a screenshot.") { shotScene, frames, lang, panel, output, quality, level, chair, host, port, address, visible, introducer, bots, mode, join };
        shot.SetAction(p =>
        {
            var settings = Apply(p, dataDir, windowed, level, chair, lang);
            ApplyRoom(p, settings, host, port, address, visible, introducer);
            settings.Bots = p.GetValue(bots);
            settings.Mode = p.GetValue(mode);
            settings.Panel = p.GetValue(panel);
            settings.Quality = p.GetValue(quality);
            settings.Join = p.GetValue(join);
            // The null-forgiving mark rests on --scene being required: without it the parse has an
            // error and Main returns before this action runs. The same holds for --out below.
            var name = p.GetValue(shotScene)!;
            // A joiner's picture: the panel is one of the room's, opened once the room's scene stands.
            var panelscene = settings.Join != null ? Legwork.multiplayer.Rooms.SceneName : name;
            // The scene is checked first, and a bad one ends the test, so a wrong panel is
            // reported just for a scene that passed. Both checks come before the run, so bad
            // arguments open no window.
            if (!GameLaunch.CheckScene(name, settings) || !CheckPanel(panelscene, settings.Panel)) return GameLaunch.BadArguments;
            return ShotCommand.Run(name, settings, p.GetValue(frames), p.GetValue(output)!);
        });

        var benchScene = CommandOptions.Text("--scene", "Scene name (default: Levels, else Playground).", required: false);
        var chairs = CommandOptions.Int("--chairs", 0, MaxBenchChairs, 1, "Chairs in the scene");
        var seconds = CommandOptions.Seconds("--seconds", CommandOptions.MaxToolSeconds, 10f, "Seconds to measure");
        var render = new Option<bool>("--render") { Description = "Draw in a window and report frames per second." };
        var json = new Option<bool>("--json") { Description = "Print one JSON object." };
        var bench = new Command("bench", "Measure the frame cost of a scene.") { benchScene, chairs, seconds, render, json, quality, level, host, port, address, visible, introducer, bots, mode };
        bench.SetAction(p =>
        {
            // The nulls stand for --chair and --lang, which bench does not take; those settings
            // keep the values LaunchSettings starts with.
            var settings = Apply(p, dataDir, windowed, level, null, null);
            ApplyRoom(p, settings, host, port, address, visible, introducer);
            settings.Bots = p.GetValue(bots);
            settings.Mode = p.GetValue(mode);
            settings.Quality = p.GetValue(quality);
            // The default is worked out just when --scene is missing, since finding it means
            // building an engine.
            var name = p.GetValue(benchScene) ?? DefaultBenchScene();
            return GameLaunch.CheckScene(name, settings) ? BenchCommand.Run(name, settings, p.GetValue(chairs), p.GetValue(seconds), p.GetValue(render), p.GetValue(json)) : GameLaunch.BadArguments;
        });

        // A separate option from the --chair of play and shot, with the same name and range but
        // its own description. A command must list one or the other, not both.
        var gaitChair = CommandOptions.Int("--chair", 0, lastChair, "Chair type (or the type of --chair-file)");
        var gaitFile = CommandOptions.Text("--chair-file", "A chair tuning file to try (the layout of assets/chairs/*.json) instead of the built-in one.", required: false);
        var gaitSeconds = CommandOptions.Seconds("--seconds", CommandOptions.MaxToolSeconds, 10f, "Seconds to walk");
        var gaitHold = CommandOptions.Number("--hold", 0.01f, 10f, "Player rhythm: seconds each key of a diagonal pair is held (w+r, then q+e)");
        var gaitGap = CommandOptions.Number("--gap", 0f, 10f, "Player rhythm: seconds between one pair's release and the next pair's press");
        var gaitLead = CommandOptions.Number("--lead", -1f, 1f, "Player rhythm: seconds the right-hand key follows the left-hand one (negative: before)");
        var gaitSteer = new Option<bool>("--steer") { Description = "Player rhythm: correct a strayed heading with the turning step the walking aid teaches." };
        var gaitGrid = new Option<bool>("--grid") { Description = "The automatic gait and the whole player grid (holds, gaps, leads); every type without --chair." };
        var gait = new Command("gait", "Headless: a chair on flat ground under its automatic gait or a player's rhythm.")
        {
            gaitChair, gaitFile, gaitSeconds, gaitHold, gaitGap, gaitLead, gaitSteer, gaitGrid, json,
        };
        gait.Validators.Add(r =>
        {
            // With --grid neither is needed, as the grid then covers every chair type.
            if (r.GetResult(gaitChair) == null && r.GetResult(gaitFile) == null && r.GetResult(gaitGrid) == null) r.AddError("gait needs --chair or --chair-file.");
            // Comparing the two null tests is an exclusive or: "--hold 0.3" alone gives false
            // against true, which is an error, while both or neither pass.
            if ((r.GetResult(gaitHold) == null) != (r.GetResult(gaitGap) == null)) r.AddError("--hold and --gap go together.");
            // Testing --hold is enough here and in the next rule, because the rule above already
            // ties --gap to it.
            if (r.GetResult(gaitLead) != null && r.GetResult(gaitHold) == null) r.AddError("--lead needs --hold and --gap.");
            if (r.GetResult(gaitSteer) != null && r.GetResult(gaitHold) == null) r.AddError("--steer needs --hold and --gap.");
        });
        gait.SetAction(p =>
        {
            var hold = p.GetValue(gaitHold);
            // No --hold means no rhythm, and null leaves the chair to its automatic gait. For
            // example, "--hold 0.3 --gap 0.1" gives a rhythm of 0.3, 0.1, lead 0 and no steering.
            // The fallback for the gap satisfies the type, since the validator has made sure it
            // was given.
            var rhythm = hold is float h ? new GaitRhythm(h, p.GetValue(gaitGap) ?? 0f, p.GetValue(gaitLead) ?? 0f, p.GetValue(gaitSteer)) : null;
            return GaitCommand.Run(p.GetValue(gaitChair), p.GetValue(gaitFile), p.GetValue(gaitSeconds), p.GetValue(json), rhythm, p.GetValue(gaitGrid));
        });

        root.Subcommands.Add(play);
        root.Subcommands.Add(shot);
        root.Subcommands.Add(bench);
        root.Subcommands.Add(gait);
        root.Subcommands.Add(BotsOptions.Command());
        root.Subcommands.Add(IntroducerCommand.Command());
        // Runs when no command is named. The root has no --level, --chair or --lang, hence the
        // three nulls.
        root.SetAction(p =>
        {
            var settings = Apply(p, dataDir, windowed, null, null, null);
            settings.StartupReport = p.GetValue(startup);
            return PlayCommand.Run(FirstScene(settings), settings);
        });

        // Parsing runs the validators and collects their errors but starts no action, which leaves
        // room to deal with bad input first.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            // A second parse, of a help request this time, prints the usage to standard error so
            // that standard output stays free for results. Its own return value is dropped: a
            // successful help would otherwise hide the failure from the caller.
            root.Parse(UsageArgs(parsed)).Invoke(new InvocationConfiguration { Output = Console.Error });
            return GameLaunch.BadArguments;
        }
        return parsed.Invoke();
    }

    sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the configured output rather than straight to the console, so a caller
            // that redirects the invocation gets the version too.
            parseResult.InvocationConfiguration.Output.WriteLine(Platform.Host.BuildVersion.OfProgram());
            return 0;
        }
    }

    /// <summary>
    /// Builds the settings shared by the commands. A null level, chair or lang means the command
    /// does not take that option, and the setting is then left untouched. The names and types in
    /// the lookups by text must match the options declared in Main, which the compiler does not
    /// check.
    /// </summary>
    static LaunchSettings Apply(ParseResult p, Option<string> dataDir, Option<bool> windowed, Option<int?>? level, Option<int?>? chair, Option<int?>? lang)
    {
        var settings = new LaunchSettings
        {
            DataDirectory = p.GetValue(dataDir),
            Windowed = p.GetValue(windowed),
            // The publisher's options are looked up by name: every command takes them, as it takes --data-dir.
            SimulatedHost = p.GetValue<bool>("--simulated-host"),
            PublisherHost = p.GetValue<string?>("--publisher-host"),
            Timer = p.GetValue<string?>("--timer") is string t ? levels.speedrun.TimerTarget.parse(t, out _) : null,
            Leaderboard = p.GetValue<string?>("--leaderboard"),
        };
        // A simulated host makes sense just within the mobile flow, so "--simulated-host" alone
        // turns on Publisher as well. It follows the initializer because it reads SimulatedHost
        // back from the finished object.
        settings.Publisher = p.GetValue<bool>("--publisher") || settings.SimulatedHost;
        if (level != null) settings.Level = p.GetValue(level);
        if (chair != null) settings.Chair = p.GetValue(chair);
        if (lang != null) settings.Language = p.GetValue(lang);
        return settings;
    }

    /// <summary>
    /// Fills in the room options for play, shot and bench, which each list all five. Join is left
    /// to the callers, as bench has no such option.
    /// </summary>
    static void ApplyRoom(ParseResult p, LaunchSettings settings, Option<bool> host, Option<int?> port, Option<string> address, Option<bool> visible, Option<string> introducer)
    {
        settings.Host = p.GetValue(host);
        settings.Visible = p.GetValue(visible);
        settings.Introducer = p.GetValue(introducer);
        settings.Port = p.GetValue(port);
        settings.Address = p.GetValue(address);
    }

    /// <summary>
    /// A null problem means the panel can be used; otherwise the reason goes to standard error and
    /// the caller returns BadArguments. The panel is null when --panel was not given.
    /// </summary>
    static bool CheckPanel(string scene, string? panel)
    {
        var problem = LaunchPanels.Problem(scene, panel);
        if (problem != null) Console.Error.WriteLine(problem);
        return problem == null;
    }

    // Help of the command that was being used, so the usage shown is the one that matters.
    static string[] UsageArgs(ParseResult parsed)
    {
        // The parse result names the innermost command recognized before the error, so "shot
        // --frames 0" yields "shot --help", while a mistake at the top level yields the general
        // help. The name alone suffices for a command directly below the root.
        var command = parsed.CommandResult.Command;
        return command is RootCommand ? new[] { "--help" } : new[] { command.Name, "--help" };
    }

    /// <summary>
    /// Asks a temporary engine for the start scene, because scenes are registered with an engine.
    /// The settings go into its services before the scenes are registered and the choice is made,
    /// so both steps can look them up. Just the name leaves the method; the engine is disposed on
    /// return.
    /// </summary>
    static string FirstScene(LaunchSettings settings)
    {
        using var probe = new Platform.Engine(new Platform.EngineServices { Log = new Platform.Host.Logger { Echo = false } });
        probe.Services.Set(settings);
        SceneRegistry.RegisterAll(probe);
        return SceneRegistry.FirstScene(probe);
    }

    /// <summary>
    /// Registers the scenes in a temporary engine to see whether "Levels" exists, and falls back to
    /// the playground if not. No settings are handed to this engine, unlike in FirstScene, so the
    /// answer does not depend on the command line.
    /// </summary>
    static string DefaultBenchScene()
    {
        using var probe = new Platform.Engine(new Platform.EngineServices { Log = new Platform.Host.Logger { Echo = false } });
        SceneRegistry.RegisterAll(probe);
        return probe.Scenes.IsRegistered("Levels") ? "Levels" : Playground.Name;
    }
}
