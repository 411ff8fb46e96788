/*
 * Declares the `bots` options and turns a parsed command line into one BotsRequest for
 * BotsCommand.Run, whose return value becomes the exit code. Checks come in two layers: the
 * CommandOptions parsers refuse a single bad value, and the command's validator refuses options
 * that conflict. Either kind of error keeps the action from running, so Run starts only with
 * arguments that passed both.
 */
using System.CommandLine;

namespace Legwork.tools;

/// <summary>The `bots` command line: headless clients that join a room by its code.</summary>
public static class BotsOptions
{
    public static Command Command()
    {
        var join = CommandOptions.RoomCodeOption("--join", "Room code to join.", required: false);
        var lan = new Option<bool>("--lan") { Description = "Join the first visible room on the local network instead of a code." };
        // Short forms that the address parser would take, such as 127.1, are refused because
        // IsAddress wants all four parts.
        var lanTo = CommandOptions.Text("--lan-to", "With --lan: ask this address for rooms instead of broadcasting (127.0.0.1: this machine).", required: false,
            v => CommandOptions.IsAddress(v) ? null : $"--lan-to must be an IPv4 or IPv6 address, not '{v}'.");
        var port = CommandOptions.Int("--port", 1, 65535, multiplayer.RoomCode.DefaultPort, "With --lan: the port rooms are looked for on");
        var count = CommandOptions.RequiredInt("--count", 1, 9, "Number of bots");
        // Counted once the join wait of up to 15 s is over; a bot that disconnects ends the run
        // early.
        var seconds = CommandOptions.Seconds("--seconds", CommandOptions.MaxToolSeconds, 30f, "Seconds to stay after joining");
        var chair = CommandOptions.Int("--chair", 0, scenes.chairs.ChairTemplates.Count - 1, 0, "Chair type of every bot");
        var via = CommandOptions.Text("--via", "Send the bots' traffic to ADDRESS:PORT (a relay or test proxy; [ADDRESS]:PORT for IPv6) instead of the code's address.", required: false, v =>
            Platform.Networking.JoinOptions.TryEndpoint(v, out _, out _) ? null
                : $"--via must be ADDRESS:PORT with a port from 1 to 65535, for example 127.0.0.1:40000 or [::1]:40000, not '{v}'.");
        var play = new Option<bool>("--play") { Description = "Walk toward the game mode's goal instead of walking in place." };
        var latency = new Option<bool>("--latency") { Description = "Press one leg key at a time instead of walking and report how soon each bot's own leg moves on its screen (\"latencyMs\")." };
        // At 0 no proxy is opened. Whether the room is on this machine is checked in Run, since
        // with --lan its code is known only after the search.
        var delay = CommandOptions.Int("--delay", 0, 2000, 0, "Route the bots through a proxy on 127.0.0.1 that holds every packet this many milliseconds each way (rooms on this machine only)");
        var command = new Command("bots", "Headless clients that join a room and walk their chairs; prints a JSON summary.") { join, lan, lanTo, port, count, seconds, chair, via, play, latency, delay };
        command.Validators.Add(r =>
        {
            // Presence counts, not value: an explicit --delay 0 beside --via is refused too.
            if (r.GetResult(delay) != null && r.GetResult(via) != null) r.AddError("--delay and --via do not go together.");
            // The two null tests are equal when both options are missing or both are given;
            // exactly one passes.
            if ((r.GetResult(join) == null) == (r.GetResult(lan) == null)) r.AddError("bots needs --join CODE or --lan, one of them.");
            if (r.GetResult(lan) == null && (r.GetResult(lanTo) != null || r.GetResult(port) != null)) r.AddError("--lan-to and --port go with --lan.");
        });
        // Parse cannot throw here, as IsAddress already accepted the text; without --lan-to the
        // null makes the search broadcast.
        command.SetAction(p => BotsCommand.Run(new BotsRequest
        {
            Code = p.GetValue(join),
            Lan = p.GetValue(lan),
            LanTo = p.GetValue(lanTo) is string to ? System.Net.IPAddress.Parse(to) : null,
            LanPort = p.GetValue(port),
            Count = p.GetValue(count),
            Seconds = p.GetValue(seconds),
            Chair = p.GetValue(chair),
            Via = p.GetValue(via),
            Play = p.GetValue(play),
            Latency = p.GetValue(latency),
            DelayMs = p.GetValue(delay),
        }));
        return command;
    }
}
