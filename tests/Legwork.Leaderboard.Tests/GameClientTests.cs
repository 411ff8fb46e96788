using Legwork.frontend;
using Legwork.Leaderboard.players;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.Tests.levels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Legwork.Leaderboard.Tests;

/// <summary>The game's side against a real service on 127.0.0.1: sending finished runs when the player turned it on, and racing a level's record.</summary>
public class GameClientTests
{
    /// <summary>
    /// Bounds a wait on the network: Task.WhenAny returns whichever task ends first, so a request
    /// that hangs fails the test after 60 seconds instead of blocking the run.
    /// </summary>
    static async Task Settle(Task task)
    {
        var done = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(done == task, "the game's request to the service did not end within a minute");
        // The task has already ended here; awaiting it again rethrows its exception, which WhenAny
        // alone would swallow.
        await task;
    }

    /// <summary>
    /// Walks level 0 twice to a real finish by the pilot. The first walk has a valid address but
    /// sending left at its default, off, which shows that an address alone sends nothing; the
    /// second turns sending on and follows the run to the board.
    /// </summary>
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
            // Compares the instance, not just completion: a request that had started and already
            // ended would leave a different task here.
            Assert.Same(Task.CompletedTask, RunSender.of(off.engine).last);
        }

        using var s = new LevelScene(0);
        PlayerDataControl.playerdata.playername = "Dee";
        var setting = LeaderboardSetting.of(s.engine);
        setting.setaddress(host.address.ToString());
        setting.set(true);
        LevelRoutes.walk(0, new Pilot(s.engine, () => s.chair.body), s.lc);
        Assert.True(s.lc.ended);
        // Taken from the level before the first await, to be compared with what the board returns
        // at the end.
        float time = s.lc.time;
        var sender = RunSender.of(s.engine);
        var line = Line(s);
        await Settle(sender.last);
        // The request's end alone does not update the scene for these checks; the log and the line
        // are read after one more frame.
        s.engine.Step(1f / 60f);
        Assert.Contains(s.engine.Log.Lines, l => l.Contains("run sent to the leaderboard"));
        Assert.Equal("Leaderboard: verified, place 1 on level 1", line()!.Text);

        // Polls the board every 20 ms for up to a minute. If the run never appears the loop just
        // ends, and indexing the empty array below fails the test.
        var until = DateTime.UtcNow.AddSeconds(60);
        while ((await host.BoardAsync(1)).GetProperty("runs").GetArrayLength() == 0 && DateTime.UtcNow < until) await Task.Delay(20);
        var first = (await host.BoardAsync(1)).GetProperty("runs")[0];
        Assert.Equal("Dee", first.GetProperty("name").GetString());
        // Exact equality on purpose: the time must come through the file, the service and its JSON
        // as the same float.
        Assert.Equal(time, first.GetProperty("time").GetSingle());
    }

    /// <summary>The heads-up line about the last run sent, null while it is not shown (found before any await: the level is the engine thread's).</summary>
    static Func<Legwork.Platform.Interface.Label?> Line(LevelScene s)
    {
        // The line starts hidden, so the search has to include inactive objects. The component is
        // looked up once, while the returned function checks its box anew at each call.
        var line = s.lc.UIparent!.GetComponentInChildren<BoardLine>(includeInactive: true)!;
        return () => line.box!.ActiveSelf ? line.label : null;
    }

    /// <summary>
    /// The fake's board lists this same id at place 4. That is how the case whose state gives no
    /// place can still expect "place 4".
    /// </summary>
    const string Posted = "{\"id\":\"0123456789abcdef0123456789abcdef\",\"status\":\"queued\"}";

    /// <summary>What the heads-up line says of a sent run, from the service or from whatever answers at its address.</summary>
    [Theory]
    [InlineData("the board", "", "", "Leaderboard: verified, place 1 on level 1")]
    [InlineData("the board, a time better than the replay's", "", "", "Leaderboard: refused: the time in the file (")]
    [InlineData("nothing listening", "", "", "The leaderboard could not be reached; the run will be sent later.")]
    [InlineData("a full queue", "{\"error\":\"the service is busy\"}", "", "The leaderboard could not be reached; the run will be sent later.")]
    [InlineData("too many runs", "{\"error\":\"too many runs\"}", "", "The leaderboard could not be reached; the run will be sent later.")]
    [InlineData("a service that does not give the place", Posted, "{\"status\":\"accepted\",\"time\":1}", "Leaderboard: verified, place 4 on level 1")]
    [InlineData("the player's faster run listed", Posted, "{\"status\":\"accepted\",\"time\":1,\"place\":null,\"bestPlace\":3}", "Leaderboard: verified; your faster run keeps place 3 on level 1")]
    [InlineData("a web page", "<html><body>It works!</body></html>", "", "Leaderboard: its answer could not be read.")]
    [InlineData("an oversized answer", "huge", "", "Leaderboard: its answer could not be read.")]
    [InlineData("a state that is not JSON", Posted, "<html></html>", "Leaderboard: its answer could not be read.")]
    [InlineData("a state it does not know", Posted, "{\"status\":\"lost\"}", "Leaderboard: its answer could not be read.")]
    [InlineData("a replay that never ends", Posted, "{\"status\":\"queued\"}", "Leaderboard: the run was received and waits for its replay.")]
    public async Task A_sent_runs_fate_shows_on_the_heads_up_line_and_fades(string service, string posted, string state, string expected)
    {
        // A ready-made run file stands in for playing the level, and is handed straight to the
        // sender. An empty posted text in the case data means no fake is started: the run then
        // goes to the real service or to a closed port.
        var (file, time) = RunFiles.Of(0);
        await using var host = await ServiceHost.StartAsync();
        // Both 503 and 429 must read to the player as "sent later" and keep the run; the other
        // fakes accept the post with 202, so the outcome depends on the bodies they return.
        int status = service switch { "a full queue" => 503, "too many runs" => 429, _ => 202 };
        // "huge" becomes an id of 2 << 20 = 2,097,152 zeros: well-formed JSON that the client must
        // turn down for its size.
        await using var fake = posted.Length > 0 ? await Fake(posted == "huge" ? "{\"id\":\"" + new string('0', 2 << 20) + "\"}" : posted, state, status) : null;
        string address = service switch
        {
            "nothing listening" => Closed().ToString(),
            _ when fake != null => fake.Urls.First(),
            _ => host.address.ToString(),
        };
        // Overwrites the little-endian float at byte 36, the time the file claims, with one a
        // second faster than its replay gives. The service must notice the difference and refuse
        // the run.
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
        // Entered explicitly because the awaits above may have resumed on another thread than the
        // one the engine was current on.
        using (s.engine.Enter()) sender.finished(new FinishedRun(0, time, 0, newbest: true), file, kept: true);
        s.engine.Step(1f / 60f);
        Assert.Equal("Sending your run…", line()!.Text);

        await Settle(sender.last);
        s.engine.Step(1f / 60f);
        Assert.StartsWith(expected, line()!.Text);
        // A run stays queued when the service could not be reached or was too busy. A refusal, an
        // unreadable answer or a replay still pending leaves nothing to send again.
        Assert.Equal(expected.Contains("sent later") ? 1 : 0, PendingRuns.of(s.engine).runs.Count);
        // It stays a few seconds, then fades away; play went on under it without a fault.
        s.run(RunSender.lingers - 1f);
        Assert.NotNull(line());
        // Together with the wait above this passes lingers + 1 + fades seconds, a second beyond
        // the end of the fade.
        s.run(2f + RunSender.fades);
        Assert.Null(line());
        Assert.DoesNotContain(s.engine.Log.Lines, l => l.Contains("failed"));
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    static Uri Closed()
    {
        // Port 0 lets the system pick a free port; stopping the listener frees it again, so a
        // connection there is refused. A test can later start a real service on that same port.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>
    /// Each case breaks the fetch of the record in its own way and expects two texts: the sentence
    /// for the player and the short reason in the log. Status 0 is the test's own mark for "no
    /// server at all", not an HTTP code.
    /// </summary>
    [Theory]
    [InlineData("nothing listening", 0, "", "The record could not be fetched: the leaderboard did not answer.", "NoAnswer")]
    [InlineData("a server error", 503, "busy", "The record could not be fetched: the leaderboard answered with error 503.", "Refused: 503")]
    [InlineData("something that is no board", 200, "<html>", "The record could not be fetched: the leaderboard's answer could not be read.", "Unreadable")]
    [InlineData("a board without runs", 200, "{\"runs\":[]}", "This level has no record on the leaderboard yet.", "NoRecord")]
    public async Task A_record_that_cannot_be_raced_says_why_where_the_racing_line_goes_and_fades(string service, int status, string board, string line, string logged)
    {
        WebApplication? app = null;
        Uri address;
        if (status == 0)
        {
            // A port that was just free: nothing answers there.
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            address = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)probe.LocalEndpoint).Port}/");
            probe.Stop();
        }
        else
        {
            app = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]).Build();
            app.MapGet("/api/levels/{n}", () => Results.Text(board, "application/json", statusCode: status));
            await app.StartAsync();
            address = new Uri(app.Urls.First() + "/");
        }
        try
        {
            using var s = new LevelScene(0);
            var race = s.lc.Object.GetComponent<RecordRace>()!;
            LeaderboardSetting.of(s.engine).setaddress(address.ToString());
            race.race();
            await Settle(race.pending!);
            s.engine.Step(1f / 60f);

            Assert.Null(race.ghost);
            Assert.True(race.whose!.ActiveSelf, service);
            Assert.True(race.whosebox!.ActiveSelf);
            Assert.Equal(line, race.whose.Text);
            Assert.Equal(1f, race.whose.Color.A);
            // Five seconds in, the line must still stand. The next loop runs to lingers + fades /
            // 2, the middle of the fade, where the alpha lies strictly between 0 and 1; the last
            // adds a whole fades and ends well past it.
            for (int i = 0; i < 60 * 5; i++) s.engine.Step(1f / 60f);
            Assert.True(race.whose.ActiveSelf);

            // It lingers as the run-sent line does, then fades out; the log has it once.
            for (int i = 0; i < 60 * (RunSender.lingers - 5 + RunSender.fades / 2); i++) s.engine.Step(1f / 60f);
            Assert.InRange(race.whose.Color.A, 0.01f, 0.99f);
            for (int i = 0; i < 60 * RunSender.fades; i++) s.engine.Step(1f / 60f);
            Assert.False(race.whose.ActiveSelf);
            Assert.False(race.whosebox.ActiveSelf);
            Assert.Single(s.engine.Log.Lines, l => l.Contains("Race the record: level 1: " + logged));
        }
        finally
        {
            if (app != null) await app.DisposeAsync();
        }
    }

    /// <summary>
    /// Something else at the service's address: it answers a run with <paramref name="posted"/> and
    /// <paramref name="status"/>, its state with <paramref name="state"/>, and a board that lists it fourth.
    /// </summary>
    static async Task<WebApplication> Fake(string posted, string state, int status = 202)
    {
        // Port 0 again, so tests running side by side do not collide; the real address is read
        // from Urls once the application has started. The routes ignore the id and level asked for
        // and give the same answer to each request.
        var app = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]).Build();
        app.MapPost("/runs", () => Results.Text(posted, "application/json", statusCode: status));
        app.MapGet("/api/runs/{id}", () => Results.Text(state, "application/json"));
        app.MapGet("/api/levels/{n}", () => Results.Text("{\"runs\":[{\"place\":3,\"id\":\"ffff456789abcdef0123456789abcdef\",\"name\":\"Bo\"},{\"place\":4,\"id\":\"0123456789abcdef0123456789abcdef\",\"name\":\"Dee\"}]}", "application/json"));
        await app.StartAsync();
        return app;
    }

    /// <summary>A clock the test moves: the wait before runs that could not be sent go again.</summary>
    sealed class Clock : TimeProvider
    {
        /// <summary>
        /// Stands still unless a test adds to it, so the retry wait can be crossed without real
        /// waiting.
        /// </summary>
        public DateTimeOffset now = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A level scene that sends its runs to <paramref name="address"/>, on a clock of the test's.</summary>
    static (LevelScene s, RunSender sender, Clock clock) Sending(Uri address, string name = "Dee")
    {
        var s = new LevelScene(0);
        var clock = new Clock();
        // Registered before the sender is fetched below, so that its waits are measured on the
        // test's clock. The caller owns the returned scene and must dispose it.
        s.engine.Services.Set<TimeProvider>(clock);
        PlayerDataControl.playerdata.playername = name;
        var setting = LeaderboardSetting.of(s.engine);
        setting.setaddress(address.ToString());
        setting.set(true);
        return (s, RunSender.of(s.engine), clock);
    }

    /// <summary>Starts a level (the awaits left the engine's thread), which sends the runs that wait when it is time.</summary>
    static void StartLevel(LevelScene s, int level)
    {
        using var current = s.engine.Enter();
        // Kept so that the reloaded level can be told from the old one: ready() wants a different
        // LevelControl whose recorder is already recording.
        var before = s.lc;
        before.setnewLevel(level);
        // With sending on, the level scene is loaded again for the new attempt.
        bool ready() => !ReferenceEquals(LevelControl.Instance, before) && LevelControl.Instance?.Object.GetComponent<RunRecorder>()?.recorder.recording == true;
        // The reload takes some frames; ten are allowed, and the assertion after the loop reports
        // a level that never came up.
        for (int i = 0; i < 10 && !ready(); i++) s.engine.Step(1f / 60f);
        Assert.True(ready());
        Assert.Equal(level, s.lc.level);
    }

    /// <summary>
    /// Follows one run from a failed send through the queue to the board, with the service
    /// appearing midway at the address the sender already holds.
    /// </summary>
    [Fact]
    public async Task A_run_that_could_not_be_sent_waits_and_is_sent_and_verified_once_the_service_is_up()
    {
        var (file, time) = RunFiles.Of(0);
        var address = Closed();
        var (s, sender, clock) = Sending(address);
        using var scene = s;
        var line = Line(s);
        using (s.engine.Enter()) sender.finished(new FinishedRun(0, time, 0, newbest: true), file, kept: true);
        await Settle(sender.last);
        s.engine.Step(1f / 60f);
        Assert.Equal("The leaderboard could not be reached; the run will be sent later.", line()!.Text);
        Assert.Equal(file, Assert.Single(PendingRuns.of(s.engine).runs));

        await using var host = await ServiceHost.StartAsync(port: address.Port);
        // Soon after a round that failed, a level's start does not ask again.
        clock.now += RunSender.firstwait / 2;
        // Half of firstwait has passed since the failure, so this start must leave the queue alone
        // although the service is now up. The next one comes at one and a half times firstwait and
        // does send.
        StartLevel(s, 1);
        Assert.True(sender.resending.IsCompleted);
        Assert.Single(PendingRuns.of(s.engine).runs);

        clock.now += RunSender.firstwait;
        StartLevel(s, 0);
        await Settle(sender.resending);
        s.engine.Step(1f / 60f);
        Assert.True(s.engine.Log.Lines.Any(l => l.Contains("a run that waited was sent to the leaderboard")), string.Join("\n", s.engine.Log.Lines));
        Assert.Empty(PendingRuns.of(s.engine).runs);

        var until = DateTime.UtcNow.AddSeconds(60);
        while ((await host.BoardAsync(1)).GetProperty("runs").GetArrayLength() == 0 && DateTime.UtcNow < until) await Task.Delay(20);
        var first = (await host.BoardAsync(1)).GetProperty("runs")[0];
        Assert.Equal("Dee", first.GetProperty("name").GetString());
        Assert.Equal(time, first.GetProperty("time").GetSingle());
    }

    /// <summary>
    /// Contrasts two answers to a queued run: 429 is temporary and keeps it, 400 is final and drops
    /// it.
    /// </summary>
    [Fact]
    public async Task A_waiting_run_the_service_refuses_leaves_the_queue_and_one_it_is_too_busy_for_stays()
    {
        var (file, _) = RunFiles.Of(0);
        await using (var busy = await ServiceHost.StartAsync(o => { o.PerMinute = 1; o.Burst = 1; }))
        {
            // Spends the service's allowance of one run with a different file (wait: 0.5f), so the
            // queued one meets the rate limit and not a duplicate.
            Assert.Equal(202, (await busy.SubmitAsync(RunFiles.Of(0, wait: 0.5f).file)).status);
            var (s, sender, clock) = Sending(busy.address);
            using var scene = s;
            using (s.engine.Enter()) Assert.True(PendingRuns.of(s.engine).add(file));
            // The clock need not move first: the run was put in the queue directly, so no failed
            // round has set a wait.
            StartLevel(s, 1);
            await Settle(sender.resending);
            s.engine.Step(1f / 60f);
            Assert.Single(PendingRuns.of(s.engine).runs);
            Assert.True(s.engine.Log.Lines.Any(l => l.Contains("cannot take the runs that wait now (429")), string.Join("\n", s.engine.Log.Lines));
        }

        await using var host = await ServiceHost.StartAsync();
        // A name the board does not take: the service says why, and sending the run again would not change it.
        var (r, resender, _) = Sending(host.address, name: "<b>Dee</b>");
        using var refused = r;
        using (r.engine.Enter())
        {
            Assert.True(PendingRuns.of(r.engine).add(file));
            // A second, different run shows that a refusal does not end the round: both are tried,
            // logged and removed on a single level start.
            Assert.True(PendingRuns.of(r.engine).add(RunFiles.Of(0, wait: 0.5f).file));
        }
        StartLevel(r, 1);
        await Settle(resender.resending);
        r.engine.Step(1f / 60f);
        Assert.Empty(PendingRuns.of(r.engine).runs);
        Assert.Equal(2, r.engine.Log.Lines.Count(l => l.Contains("refused a run that waited (400") && l.Contains("it is not sent again")));
        Assert.Equal(0, (await host.BoardAsync(1)).GetProperty("runs").GetArrayLength());
    }

    [Fact]
    public async Task Racing_the_record_shows_the_best_run_as_a_gold_ghost_with_its_players_name()
    {
        var (file, time) = RunFiles.Of(0);
        await using var host = await ServiceHost.StartAsync();
        // Waits for the verdict, so the record is on the board before the game asks for it.
        Assert.Equal("accepted", (await host.VerdictAsync(file, PlayerKey.Make(), "Eve")).status);

        using var s = new LevelScene(0);
        var race = s.lc.Object.GetComponent<RecordRace>()!;
        // Without an address set, asking to race starts no request, hence the null pending; the
        // same call after setaddress does start one.
        race.race();
        Assert.Null(race.pending);
        LeaderboardSetting.of(s.engine).setaddress(host.address.ToString());
        race.race();
        Assert.NotNull(race.pending);
        await Settle(race.pending!);
        s.engine.Step(1f / 60f);

        Assert.NotNull(race.ghost);
        Assert.True(race.ghost!.root.ActiveSelf);
        // A ghost with no bound parts would be active yet show nothing of the recorded movement.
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
