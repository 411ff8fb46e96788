/*
 * Checks how a chair's controller and data behave when the static LevelHooks.Level is unset,
 * throws or merely records. Each test builds its own ChairFixture; those that need a level enter
 * the fixture's engine first and then assign a FakeLevel. Results are read from leg stages and
 * poses, and from the fake's list of calls.
 */
using Legwork.chair;

namespace Legwork.Tests.chair;

public sealed class LevelSeamTests
{
    [Fact]
    public void Without_a_level_controller_the_save_action_is_abandoned_and_the_chair_keeps_walking()
    {
        var f = new ChairFixture(0);
        // With no level assigned both entry points throw, and the leg move that follows shows the
        // controller still works after the exception.
        Assert.Throws<InvalidOperationException>(() => f.Control.SetSavePoint());
        Assert.Throws<InvalidOperationException>(() => f.Data.setsavepoint());
        f.Control.LFF();
        Assert.Equal(1, f.Control.legsStage[1]);
        Assert.True(f.LegAt(1, f.Control.forwardQua));
        f.Run(0.5f);
        f.Control.movesave(1, false, 1);
        Assert.Equal(0, f.Control.legsStage[1]);
    }

    [Fact]
    public void Keys_reach_the_chair_and_a_save_key_without_level_controller_is_logged_and_dropped()
    {
        var f = new ChairFixture(1, keepLog: true);
        var keys = f.Engine.Input.Devices;
        keys.Press("<Keyboard>/space");
        f.Engine.Step(1f / 60f);
        keys.Release("<Keyboard>/space");
        Assert.True(f.Engine.Log.Contains("SetSavePoint"));
        keys.Press("<Keyboard>/w");
        f.Engine.Step(1f / 60f);
        Assert.Equal(1, f.Control.legsStage[1]);
        Assert.True(f.LegAt(1, f.Control.forwardQua));
        // W stays down while S is tapped, so leg 1 must hold its forward pose; only releasing W
        // returns it to rest.
        keys.Press("<Keyboard>/s");
        f.Engine.Step(1f / 60f);
        keys.Release("<Keyboard>/s");
        f.Engine.Step(1f / 60f);
        Assert.True(f.LegAt(1, f.Control.forwardQua));
        keys.Release("<Keyboard>/w");
        f.Engine.Step(1f / 60f);
        Assert.Equal(0, f.Control.legsStage[1]);
        Assert.True(f.LegAt(1, f.Control.restQua));
        f.Control.ControlTrigger(false);
        keys.Press("<Keyboard>/q");
        f.Engine.Step(1f / 60f);
        Assert.Equal(0, f.Control.legsStage[0]);
        Assert.False(f.Control.ControlisOn);
    }

    [Fact]
    public void A_failing_run_timer_never_stops_a_move()
    {
        var level = new FakeLevel { ThrowOnTimer = true };
        var f = new ChairFixture(5);
        using var _ = f.Engine.Enter();
        LevelHooks.Level = level;
        f.Control.RBB();
        f.Control.Ability1();
        Assert.Equal(2, f.Control.legsStage[3]);
        // Two moves make two timer calls, so the first failure does not stop later attempts.
        Assert.Equal(2, level.Calls.Count(c => c == "startedtimer"));
    }

    [Fact]
    public void The_save_action_toggles_the_speed_before_looking_for_a_plate()
    {
        var level = new FakeLevel();
        var f = new ChairFixture(0);
        using var _ = f.Engine.Enter();
        LevelHooks.Level = level;
        f.Control.SetSavePoint();
        // The whole list is compared, so any call after the toggle would fail here.
        Assert.Equal(new[] { "speedup" }, level.Calls);
    }

    [Fact]
    public void After_the_finish_the_save_action_starts_the_next_level_up_to_eleven()
    {
        var level = new FakeLevel { ended = true, level = 10 };
        var f = new ChairFixture(0);
        using var _ = f.Engine.Enter();
        LevelHooks.Level = level;
        f.Data.setsavepoint();
        Assert.Equal(11, level.level);
        // Set again so the second call also starts from a finished level: 10 became 11, and 11
        // stays.
        level.ended = true;
        f.Data.setsavepoint();
        Assert.Equal(11, level.level);
        Assert.Null(f.Data.lastsavepoint);
    }
}
