using Legwork.chair;
using Legwork.frontend;
using Legwork.levels;
using Legwork.levels.speedrun;

namespace Legwork.Tests.levels.speedrun;

/// <summary>
/// While runs are sent to the leaderboard, the next attempt always starts on a freshly loaded level: a restart keeps
/// the level and chair type, the next level and a chair change load theirs; with sending off the level goes on in place.
/// </summary>
public class LevelReloadTests
{
    static LevelScene Sending(bool on)
    {
        var s = new LevelScene(0);
        var setting = LeaderboardSetting.of(s.engine);
        setting.setaddress("http://127.0.0.1:9/");
        setting.set(on);
        return s;
    }

    static void Frames(LevelScene s)
    {
        s.engine.Step(1f / 60f);
        s.engine.Step(1f / 60f);
    }

    [Fact]
    public void A_restart_the_next_level_and_a_chair_change_load_the_level_again_while_runs_are_sent()
    {
        using var s = Sending(true);
        var first = s.lc;
        s.lc.UITrigger();
        s.lc.restart();
        Frames(s);
        Assert.NotSame(first, s.lc);
        Assert.Equal(0, s.lc.level);
        Assert.Equal(1f, s.engine.Time.TimeScale);
        Assert.False(s.lc.Menu!.ActiveSelf);

        var second = s.lc;
        s.data.newlevel();
        Frames(s);
        Assert.NotSame(second, s.lc);
        Assert.Equal(1, s.lc.level);

        // A chair change with type 3 chosen: the level starts again with that chair.
        PlayerDataControl.playerdata.defaultchair = 3;
        var third = s.lc;
        s.lc.changeChair();
        Frames(s);
        Assert.NotSame(third, s.lc);
        Assert.Equal(1, s.lc.level);
        Assert.Equal(3, s.control.ChairID);
        Assert.True(s.lc.Object.GetComponent<RunRecorder>()!.recorder.recording);
    }

    [Fact]
    public void With_sending_off_a_restart_goes_on_in_the_same_scene()
    {
        using var s = Sending(false);
        var first = s.lc;
        s.lc.UITrigger();
        s.lc.restart();
        Frames(s);
        Assert.Same(first, s.lc);
        Assert.Equal(0, s.lc.level);
    }
}
