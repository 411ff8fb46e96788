using Legwork.frontend;
using Legwork.Leaderboard.players;
using Legwork.levels.speedrun;
using Legwork.Tests.levels;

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
        await Settle(sender.last);
        s.engine.Step(1f / 60f);
        Assert.Contains(s.engine.Log.Lines, l => l.Contains("run sent to the leaderboard"));

        var until = DateTime.UtcNow.AddSeconds(60);
        while ((await host.BoardAsync(1)).GetProperty("runs").GetArrayLength() == 0 && DateTime.UtcNow < until) await Task.Delay(20);
        var first = (await host.BoardAsync(1)).GetProperty("runs")[0];
        Assert.Equal("Dee", first.GetProperty("name").GetString());
        Assert.Equal(time, first.GetProperty("time").GetSingle());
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
