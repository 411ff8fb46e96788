using System.CommandLine;
using Legwork.scenes;
using Legwork.tools;

namespace Legwork;

public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the saved player record (default: the user's data folder).", Recursive = true };
        var windowed = new Option<bool>("--windowed") { Description = "Stay in a window whatever the stored display setting says.", Recursive = true };
        var publisher = new Option<bool>("--publisher") { Description = "Run the mobile edition's flow: home screen, policy, notices (no host application).", Recursive = true };
        var simulated = new Option<bool>("--simulated-host") { Description = "Run the mobile edition's flow with a simulated host application that answers.", Recursive = true };
        var publisherHost = new Option<string?>("--publisher-host") { Description = "Base address (https, or http on 127.0.0.1) of the publisher's address service.", Recursive = true };

        var root = new RootCommand("Legwork: walk a chair. Without a command the game starts at its start screen.");
        root.Options.Add(dataDir);
        root.Options.Add(windowed);
        root.Options.Add(publisher);
        root.Options.Add(simulated);
        root.Options.Add(publisherHost);

        var scene = new Option<string?>("--scene") { Description = "Scene name (play --join needs none)." };
        var host = new Option<bool>("--host") { Description = "Open a room on this machine when the MultiPlayer scene starts; its code is printed as \"room: CODE\"." };
        var port = new Option<int?>("--port") { Description = $"UDP port a host listens on (default {Legwork.multiplayer.RoomCode.DefaultPort}; 0 picks a free one)." };
        port.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int v && (v < 0 || v > 65535)) r.AddError("--port must be 0 to 65535."); });
        var address = new Option<string?>("--address") { Description = "IPv4 address a host listens on and writes into its room code (default: this machine's LAN address)." };
        address.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is string a && !IsIPv4(a)) r.AddError("--address must be an IPv4 address such as 127.0.0.1."); });
        var join = new Option<string?>("--join") { Description = "Join the room of this code." };
        var level = new Option<int?>("--level") { Description = "Level index." };
        var chair = new Option<int?>("--chair") { Description = "Chair type 0 to 7." };
        var lang = new Option<int?>("--lang") { Description = "Language 0 English, 1 Traditional Chinese, 2 Simplified Chinese, 3 Japanese." };
        chair.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int c && (c < 0 || c > 7)) r.AddError("--chair must be 0 to 7."); });
        lang.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int l && (l < 0 || l > 3)) r.AddError("--lang must be 0 to 3."); });
        const int lastLevel = Legwork.levels.LevelControl.LevelCount - 1;
        level.Description = $"Level index 0 to {lastLevel}.";
        level.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int l && (l < 0 || l > lastLevel)) r.AddError($"--level must be 0 to {lastLevel}."); });

        var play = new Command("play", "Open a window straight in a scene.") { scene, level, chair, lang, host, port, address, join };
        play.Validators.Add(r => { if (r.GetValue(scene) == null && r.GetValue(join) == null) r.AddError("play needs --scene NAME or --join CODE."); });
        play.SetAction(p =>
        {
            var settings = Apply(p, dataDir, windowed, level, chair, lang);
            ApplyRoom(p, settings, host, port, address);
            settings.PrintRoomCode = settings.Host;
            settings.Join = p.GetValue(join);
            var name = p.GetValue(scene) ?? MainScene.Name;
            return GameLaunch.CheckScene(name, settings) ? PlayCommand.Run(name, settings) : GameLaunch.BadArguments;
        });

        var shotScene = new Option<string>("--scene") { Description = "Scene name.", Required = true };
        var frames = new Option<int>("--frames") { Description = "Frames to run before the picture (default 60).", DefaultValueFactory = _ => 60 };
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--frames must be at least 1."); });
        var shotLang = new Option<int?>("--lang") { Description = "Language 0 to 3." };
        shotLang.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int l && (l < 0 || l > 3)) r.AddError("--lang must be 0 to 3."); });
        var panel = new Option<string?>("--panel") { Description = "Panel of the scene to open before the picture." };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality 0 (low) to 3 (highest) for this run.", Recursive = true };
        quality.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int q && (q < 0 || q > 3)) r.AddError("--quality must be 0 to 3."); });
        var output = new Option<string>("--out") { Description = "PNG file to write.", Required = true };
        var bots = new Option<int>("--bots") { Description = "Headless clients in this process that join the host's room." };
        bots.Validators.Add(r => { var n = r.GetValueOrDefault<int>(); if (n < 0 || n > 9) r.AddError("--bots must be 0 to 9."); });
        var shot = new Command("shot", "Render a scene in a window and save a screenshot.") { shotScene, frames, shotLang, panel, output, quality, level, chair, host, port, address, bots };
        shot.SetAction(p =>
        {
            var settings = Apply(p, dataDir, windowed, level, chair, shotLang);
            ApplyRoom(p, settings, host, port, address);
            settings.Bots = p.GetValue(bots);
            settings.Panel = p.GetValue(panel);
            settings.Quality = p.GetValue(quality);
            var name = p.GetValue(shotScene)!;
            if (!GameLaunch.CheckScene(name, settings) || !HomeScene.CheckPanel(name, settings.Panel)) return GameLaunch.BadArguments;
            return ShotCommand.Run(name, settings, p.GetValue(frames), p.GetValue(output)!);
        });

        var benchScene = new Option<string?>("--scene") { Description = "Scene name (default: Levels, else Playground)." };
        var chairs = new Option<int>("--chairs") { Description = "Chairs in the scene (default 1).", DefaultValueFactory = _ => 1 };
        chairs.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--chairs must not be negative."); });
        var seconds = new Option<float>("--seconds") { Description = "Seconds to measure (default 10).", DefaultValueFactory = _ => 10f };
        seconds.Validators.Add(r => { var s = r.GetValueOrDefault<float>(); if (!(s > 0 && s <= 3600)) r.AddError("--seconds must be above 0 and at most 3600."); });
        var render = new Option<bool>("--render") { Description = "Draw in a window and report frames per second." };
        var json = new Option<bool>("--json") { Description = "Print one JSON object." };
        var mode = new Option<int?>("--mode") { Description = "Game mode 0 to 6 a multiplayer bench plays." };
        mode.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int m && (m < 0 || m > 6)) r.AddError("--mode must be 0 to 6."); });
        var bench = new Command("bench", "Measure the frame cost of a scene.") { benchScene, chairs, seconds, render, json, quality, level, host, port, address, bots, mode };
        bench.SetAction(p =>
        {
            var settings = Apply(p, dataDir, windowed, level, null, null);
            ApplyRoom(p, settings, host, port, address);
            settings.Bots = p.GetValue(bots);
            settings.Mode = p.GetValue(mode);
            settings.Quality = p.GetValue(quality);
            var name = p.GetValue(benchScene) ?? DefaultBenchScene();
            return GameLaunch.CheckScene(name, settings) ? BenchCommand.Run(name, settings, p.GetValue(chairs), p.GetValue(seconds), p.GetValue(render), p.GetValue(json)) : GameLaunch.BadArguments;
        });

        var gaitChair = new Option<int>("--chair") { Description = "Chair type 0 to 7.", Required = true };
        gaitChair.Validators.Add(r => { var c = r.GetValueOrDefault<int>(); if (c < 0 || c > 7) r.AddError("--chair must be 0 to 7."); });
        var gaitSeconds = new Option<float>("--seconds") { Description = "Seconds to walk (default 10).", DefaultValueFactory = _ => 10f };
        var gaitJson = new Option<bool>("--json") { Description = "Print one JSON object." };
        var gait = new Command("gait", "Headless: a chair on flat ground under its automatic gait.") { gaitChair, gaitSeconds, gaitJson };
        gait.SetAction(p => GaitCommand.Run(p.GetValue(gaitChair), p.GetValue(gaitSeconds), p.GetValue(gaitJson)));

        root.Subcommands.Add(play);
        root.Subcommands.Add(shot);
        root.Subcommands.Add(bench);
        root.Subcommands.Add(gait);
        root.Subcommands.Add(BotsOptions.Command());
        root.SetAction(p =>
        {
            var settings = Apply(p, dataDir, windowed, null, null, null);
            return PlayCommand.Run(FirstScene(settings), settings);
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            root.Parse(UsageArgs(parsed)).Invoke(new InvocationConfiguration { Output = Console.Error });
            return GameLaunch.BadArguments;
        }
        return parsed.Invoke();
    }

    static LaunchSettings Apply(ParseResult p, Option<string?> dataDir, Option<bool> windowed, Option<int?>? level, Option<int?>? chair, Option<int?>? lang)
    {
        var settings = new LaunchSettings
        {
            DataDirectory = p.GetValue(dataDir),
            Windowed = p.GetValue(windowed),
            // The publisher's options are looked up by name: every command takes them, as it takes --data-dir.
            SimulatedHost = p.GetValue<bool>("--simulated-host"),
            PublisherHost = p.GetValue<string?>("--publisher-host"),
        };
        settings.Publisher = p.GetValue<bool>("--publisher") || settings.SimulatedHost;
        if (level != null) settings.Level = p.GetValue(level);
        if (chair != null) settings.Chair = p.GetValue(chair);
        if (lang != null) settings.Language = p.GetValue(lang);
        return settings;
    }

    static void ApplyRoom(ParseResult p, LaunchSettings settings, Option<bool> host, Option<int?> port, Option<string?> address)
    {
        settings.Host = p.GetValue(host);
        settings.Port = p.GetValue(port);
        settings.Address = p.GetValue(address);
    }

    internal static bool IsIPv4(string text)
        => System.Net.IPAddress.TryParse(text, out var a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && text.Count(c => c == '.') == 3;

    // Help of the command that was being used, so the usage shown is the one that matters.
    static string[] UsageArgs(ParseResult parsed)
    {
        var command = parsed.CommandResult.Command;
        return command is RootCommand ? new[] { "--help" } : new[] { command.Name, "--help" };
    }

    static string FirstScene(LaunchSettings settings)
    {
        using var probe = new Platform.Engine(new Platform.EngineServices { Log = new Platform.Host.Logger { Echo = false } });
        probe.Services.Set(settings);
        SceneRegistry.RegisterAll(probe);
        return SceneRegistry.FirstScene(probe);
    }

    static string DefaultBenchScene()
    {
        using var probe = new Platform.Engine(new Platform.EngineServices { Log = new Platform.Host.Logger { Echo = false } });
        SceneRegistry.RegisterAll(probe);
        return probe.Scenes.IsRegistered("Levels") ? "Levels" : Playground.Name;
    }
}
