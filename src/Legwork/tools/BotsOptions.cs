using System.CommandLine;

namespace Legwork.tools;

/// <summary>The `bots` command line: headless clients that join a room by its code.</summary>
public static class BotsOptions
{
    public static Command Command()
    {
        var join = Program.RoomCodeOption("--join", "Room code to join.", required: true);
        var count = CommandOptions.RequiredInt("--count", 1, 9, "Number of bots");
        var seconds = CommandOptions.Seconds("--seconds", Program.MaxToolSeconds, 30f, "Seconds to stay after joining");
        var chair = CommandOptions.Int("--chair", 0, scenes.chairs.ChairTemplates.Count - 1, 0, "Chair type of every bot");
        var via = CommandOptions.Text("--via", "Send the bots' traffic to ADDRESS:PORT (a relay or test proxy; [ADDRESS]:PORT for IPv6) instead of the code's address.", required: false, v =>
            Platform.Networking.JoinOptions.TryEndpoint(v, out _, out _) ? null
                : $"--via must be ADDRESS:PORT with a port from 1 to 65535, for example 127.0.0.1:40000 or [::1]:40000, not '{v}'.");
        var play = new Option<bool>("--play") { Description = "Walk toward the game mode's goal instead of walking in place." };
        var latency = new Option<bool>("--latency") { Description = "Press one leg key at a time instead of walking and report how soon each bot's own leg moves on its screen (\"latencyMs\")." };
        var delay = CommandOptions.Int("--delay", 0, 2000, 0, "Route the bots through a proxy on 127.0.0.1 that holds every packet this many milliseconds each way (rooms on this machine only)");
        var command = new Command("bots", "Headless clients that join a room and walk their chairs; prints a JSON summary.") { join, count, seconds, chair, via, play, latency, delay };
        command.Validators.Add(r => { if (r.GetResult(delay) != null && r.GetResult(via) != null) r.AddError("--delay and --via do not go together."); });
        command.SetAction(p => BotsCommand.Run(p.GetValue(join)!, p.GetValue(count), p.GetValue(seconds), p.GetValue(chair), p.GetValue(via), p.GetValue(play), p.GetValue(latency), p.GetValue(delay)));
        return command;
    }
}
