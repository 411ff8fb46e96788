using System.CommandLine;

namespace Legwork.tools;

/// <summary>The `bots` command line: headless clients that join a room by its code.</summary>
public static class BotsOptions
{
    public static Command Command()
    {
        var join = new Option<string>("--join") { Description = "Room code to join.", Required = true };
        var count = new Option<int>("--count") { Description = "Number of bots, 1 to 9.", Required = true };
        count.Validators.Add(r => { var n = r.GetValueOrDefault<int>(); if (n < 1 || n > 9) r.AddError("--count must be 1 to 9."); });
        var seconds = new Option<float>("--seconds") { Description = "Seconds to stay after joining (default 30).", DefaultValueFactory = _ => 30f };
        seconds.Validators.Add(r => { var s = r.GetValueOrDefault<float>(); if (!(s > 0 && s <= 3600)) r.AddError("--seconds must be above 0 and at most 3600."); });
        var chair = new Option<int>("--chair") { Description = "Chair type 0 to 7 of every bot (default 0)." };
        chair.Validators.Add(r => { var c = r.GetValueOrDefault<int>(); if (c < 0 || c > 7) r.AddError("--chair must be 0 to 7."); });
        var via = new Option<string?>("--via") { Description = "Send the bots' traffic to ADDRESS:PORT (a relay or test proxy) instead of the code's address." };
        via.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is not string v) return;
            int colon = v.LastIndexOf(':');
            if (colon <= 0 || !Program.IsIPv4(v[..colon]) || !int.TryParse(v[(colon + 1)..], out int p) || p < 1 || p > 65535)
                r.AddError("--via must be ADDRESS:PORT with an IPv4 address, for example 127.0.0.1:40000.");
        });
        var play = new Option<bool>("--play") { Description = "Walk toward the game mode's goal instead of walking in place." };
        var command = new Command("bots", "Headless clients that join a room and walk their chairs; prints a JSON summary.") { join, count, seconds, chair, via, play };
        command.SetAction(p => BotsCommand.Run(p.GetValue(join)!, p.GetValue(count), p.GetValue(seconds), p.GetValue(chair), p.GetValue(via)));
        return command;
    }
}
