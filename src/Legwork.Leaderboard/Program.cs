using Legwork.Leaderboard;

var options = LeaderboardOptions.Parse(args, out var rest, out var problem);
if (problem != null)
{
    Console.Error.WriteLine("legwork-leaderboard: " + problem);
    Console.Error.WriteLine("usage: Legwork.Leaderboard [--urls http://127.0.0.1:5080] [--postgres CONNECTION | --database FILE] [--workers N] [--queue N] [--per-minute N]");
    return 2;
}
var app = LeaderboardApp.Build(options, rest);
await LeaderboardApp.StartAsync(app);
await app.WaitForShutdownAsync();
return 0;
