/*
 * Builds the `introducer` subcommand and runs its service on the calling thread. The command's
 * action passes the parsed options to the run method, which starts the introducer, then polls it
 * in a loop until Ctrl+C or the time limit. The exit code is 0 after either stop and 1 when the
 * start fails.
 */
using System.CommandLine;
using System.Diagnostics;
using Legwork.multiplayer;
using Legwork.Platform.Host;
using Legwork.Platform.Networking;

namespace Legwork.tools;

/// <summary>
/// `introducer`: the headless service that lets players behind home routers reach a host (<see cref="NatIntroducer"/>).
/// Anyone can run it on a machine with a public address; it knows rooms only by their random tokens.
/// </summary>
public static class IntroducerCommand
{
    public static Command Command()
    {
        var port = CommandOptions.Int("--port", 1, 65535, RoomCode.DefaultIntroducerPort, "UDP port to listen on");
        var seconds = CommandOptions.Number("--seconds", 0.1f, 365f * 24 * 3600, "Stop after this many seconds (default: run until stopped)");
        var command = new Command("introducer", "Run the introducer that lets players behind home routers join a host; prints one line when it listens.") { port, seconds };
        command.SetAction(p => Run(p.GetValue(port), p.GetValue(seconds)));
        return command;
    }

    public static int Run(int port, float? seconds)
    {
        var log = new Logger { Echo = true };
        using var introducer = new NatIntroducer(log);
        try { introducer.Start(port); }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        Console.Out.WriteLine($"introducer: listening on UDP port {introducer.Port}");
        Console.Out.Flush();
        using var stop = new CancellationTokenSource();
        // Cancelling the key press keeps the process alive, so the loop can end by itself, the
        // last totals get logged and the introducer is disposed.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        var clock = Stopwatch.StartNew();
        double report = 60;
        // Without a limit, `seconds` is null, the pattern fails to match and only the token ends
        // the loop.
        while (!stop.IsCancellationRequested && (seconds is not float s || clock.Elapsed.TotalSeconds < s))
        {
            double now = clock.Elapsed.TotalSeconds;
            introducer.Poll(now);
            if (now >= report)
            {
                // Counted from now, not from the missed mark: a report made at 60.004 s puts the
                // next at 120.004 s, so a long stall causes one report, not a burst.
                report = now + 60;
                log.Info($"Introducer: {introducer.Rooms} rooms, {introducer.Introductions} introductions so far.");
            }
            // Yields the processor between polls; a stop is noticed after about this long.
            Thread.Sleep(5);
        }
        log.Info($"Introducer stopped: {introducer.Rooms} rooms, {introducer.Introductions} introductions.");
        return 0;
    }
}
