using Legwork.frontend;
using Legwork.Leaderboard.players;
using Legwork.levels.speedrun;
using Legwork.Tests.levels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Legwork.Leaderboard.Tests;

/// <summary>The game's side against a real service on 127.0.0.1: sending finished runs when the player turned it on, and racing a level's record.</summary>
public class GameClientTests
{
    static async Task Settle(Task task)
    {
        var done = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(done == task, "the game's request to the service did not end within a minute");
        await task;
    }

    [Fact]
    public async Task A_finished_run_is_sent_only_when_the_player_turned_sending_on()
    {
        await using var host = await ServiceHost.StartAsync();
        using (var off = new LevelScene(0))
        {
            LeaderboardSetting.of(off.engine).setaddress(host.address.ToString());
            Assert.False(LeaderboardSetting.of(off.engine).send);
            LevelRoutes.walk(0, new Pilot(off.engine, () => off.chair.body), off.lc);
            Assert.True(off.lc.ended);
            Assert.Same(Task.CompletedTask, RunSender.of(off.engine).last);
        }

        using var s = new LevelScene(0);
        PlayerDataControl.playerdata.playername = "Dee";
        var setting = LeaderboardSetting.of(s.engine);
        setting.setaddress(host.address.ToString());
        setting.set(true);
        LevelRoutes.walk(0, new Pilot(s.engine, () => s.chair.body), s.lc);
        Assert.True(s.lc.ended);
        float time = s.lc.time;
        var sender = RunSender.of(s.engine);
        var line = Line(s);
        await Settle(sender.last);
        s.engine.Step(1f / 60f);
        Assert.Contains(s.engine.Log.Lines, l => l.Contains("run sent to the leaderboard"));
        Assert.Equal("Leaderboard: verified, place 1 on level 1", line()!.Text);

        var until = DateTime.UtcNow.AddSeconds(60);
        while ((await host.BoardAsync(1)).GetProperty("runs").GetArrayLength() == 0 && DateTime.UtcNow < until) await Task.Delay(20);
        var first = (await host.BoardAsync(1)).GetProperty("runs")[0];
        Assert.Equal("Dee", first.GetProperty("name").GetString());
        Assert.Equal(time, first.GetProperty("time").GetSingle());
    }

    /// <summary>The heads-up line about the last run sent, null while it is not shown (found before any await: the level is the engine thread's).</summary>
    static Func<Legwork.Platform.Interface.Label?> Line(LevelScene s)
    {
        var line = s.lc.UIparent!.GetComponentInChildren<BoardLine>(includeInactive: true)!;
        return () => line.box!.ActiveSelf ? line.label : null;
    }

    const string Posted = "{\"id\":\"0123456789abcdef0123456789abcdef\",\"status\":\"queued\"}";

    /// <summary>What the heads-up line says of a sent run, from the service or from whatever answers at its address.</summary>
    [Theory]
    [InlineData("the board", "", "", "Leaderboard: verified, place 1 on level 1")]
    [InlineData("the board, a time better than the replay's", "", "", "Leaderboard: refused: the time in the file (")]
    [InlineData("nothing listening", "", "", "The leaderboard could not be reached; the run is kept.")]
    [InlineData("a web page", "<html><body>It works!</body></html>", "", "Leaderboard: its answer could not be read.")]
    [InlineData("an oversized answer", "huge", "", "Leaderboard: its answer could not be read.")]
    [InlineData("a state that is not JSON", Posted, "<html></html>", "Leaderboard: its answer could not be read.")]
    [InlineData("a state it does not know", Posted, "{\"status\":\"lost\"}", "Leaderboard: its answer could not be read.")]
    [InlineData("a replay that never ends", Posted, "{\"status\":\"queued\"}", "Leaderboard: the run was received and waits for its replay.")]
    public async Task A_sent_runs_fate_shows_on_the_heads_up_line_and_fades(string service, string posted, string state, string expected)
    {
        var (file, time) = RunFiles.Of(0);
        await using var host = await ServiceHost.StartAsync();
        await using var fake = posted.Length > 0 ? await Fake(posted == "huge" ? "{\"id\":\"" + new string('0', 2 << 20) + "\"}" : posted, state) : null;
        string address = service switch
        {
            "nothing listening" => Closed().ToString(),
            _ when fake != null => fake.Urls.First(),
            _ => host.address.ToString(),
        };
        if (service.Contains("better than")) file = RunFiles.Altered(file, f => System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(36), time - 1f));

        using var s = new LevelScene(0);
        PlayerDataControl.playerdata.playername = "Dee";
        var setting = LeaderboardSetting.of(s.engine);
        setting.setaddress(address);
        setting.set(true);
        var sender = RunSender.of(s.engine);
        // Something else at the address is asked a few times only: its runs are never verified.
        sender.polls = fake != null ? 3 : 60;
        var line = Line(s);
        Assert.Null(line());
        using (s.engine.Enter()) sender.finished(new FinishedRun(0, time, 0, newbest: true), file, kept: true);
        s.engine.Step(1f / 60f);
        Assert.Equal("Sending your run…", line()!.Text);

        await Settle(sender.last);
        s.engine.Step(1f / 60f);
        Assert.StartsWith(expected, line()!.Text);
        // It stays a few seconds, then fades away; play went on under it without a fault.
        s.run(RunSender.lingers - 1f);
        Assert.NotNull(line());
        s.run(2f + RunSender.fades);
        Assert.Null(line());
        Assert.DoesNotContain(s.engine.Log.Lines, l => l.Contains("failed"));
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    static Uri Closed()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>Something else at the service's address: it answers a run with <paramref name="posted"/> and its state with <paramref name="state"/>.</summary>
    static async Task<WebApplication> Fake(string posted, string state)
    {
        var app = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]).Build();
        app.MapPost("/runs", () => Results.Text(posted, "application/json", statusCode: 202));
        app.MapGet("/api/runs/{id}", () => Results.Text(state, "application/json"));
        await app.StartAsync();
        return app;
    }

    [Fact]
    public async Task Racing_the_record_shows_the_best_run_as_a_gold_ghost_with_its_players_name()
    {
        var (file, time) = RunFiles.Of(0);
        await using var host = await ServiceHost.StartAsync();
        Assert.Equal("accepted", (await host.VerdictAsync(file, PlayerKey.Make(), "Eve")).status);

        using var s = new LevelScene(0);
        var race = s.lc.Object.GetComponent<RecordRace>()!;
        race.race();
        Assert.Null(race.pending);
        LeaderboardSetting.of(s.engine).setaddress(host.address.ToString());
        race.race();
        Assert.NotNull(race.pending);
        await Settle(race.pending!);
        s.engine.Step(1f / 60f);

        Assert.NotNull(race.ghost);
        Assert.True(race.ghost!.root.ActiveSelf);
        Assert.True(race.ghost.boundparts > 0);
        Assert.Equal(time, race.ghost.recording!.time);
        Assert.True(race.whose!.ActiveSelf);
        Assert.Contains("Eve", race.whose.Text);
        Assert.Contains(Legwork.levels.LevelControl.timetoString(time), race.raceitem!.Label!.Text);
        // Gold, not the blue of the player's own ghost.
        var look = race.ghost.root.GetComponentsInChildren<Legwork.Platform.Display.MeshRenderer>(includeInactive: true).SelectMany(r => r.Materials).First().Color;
        Assert.True(look.R > look.B, $"the record's ghost is {look}");

        // The next level has its own record (none here): the gold ghost goes. (Awaits left the engine's thread.)
        using (s.engine.Enter()) s.lc.setnewLevel(1);
        s.engine.Step(1f / 60f);
        Assert.Null(race.ghost);
        Assert.False(race.whose.ActiveSelf);
    }
}
