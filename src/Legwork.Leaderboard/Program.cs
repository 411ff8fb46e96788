/*
 * Starts the leaderboard from its command line: a bad option prints the usage and returns 2, a
 * leading measure runs that command instead, and otherwise the web service is built with the
 * remaining arguments and runs until shutdown.
 */
using Legwork.Leaderboard;

var options = LeaderboardOptions.Parse(args, out var rest, out var problem);
if (problem != null)
{
    Console.Error.WriteLine("legwork-leaderboard: " + problem);
    Console.Error.WriteLine("usage: Legwork.Leaderboard [--urls http://127.0.0.1:5080] [--postgres CONNECTION | --database FILE] [--workers N] [--queue N] [--per-minute N]");
    Console.Error.WriteLine("       Legwork.Leaderboard measure [--seconds 10,60,300] [--workers N]");
    return 2;
}
if (rest.Length > 0 && rest[0] == "measure") return Legwork.Leaderboard.tools.MeasureCommand.Run(rest[1..], options);
var app = LeaderboardApp.Build(options, rest);
await LeaderboardApp.StartAsync(app);
await app.WaitForShutdownAsync();
return 0;
