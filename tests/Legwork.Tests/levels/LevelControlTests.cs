/*
 * Tests the rules of a level visit: the timer, speed, pause menu, save points, finish, chair
 * changes and settings. Each test gets its own LevelScene on the first level and acts either
 * through key taps or by calling LevelControl directly, then reads its state, the labels and the
 * engine's time scale. The player record, split code and language are static, so they are reached
 * by class name and not through the scene. UITrigger() toggles the menu, so tests call it in pairs
 * where play has to go on.
 */
using System.Numerics;
using Legwork.common;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform.Interface;

namespace Legwork.Tests.levels;

public class LevelControlTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);

    public void Dispose() => _s.Dispose();

    LevelControl lc => _s.lc;

    /// <summary>
    /// Minutes are whole sixties and grow past two digits: 75.5 is 1 * 60 + 15.5, and 6000 is 100
    /// minutes. Milliseconds are cut, not rounded, so 9.0999 ends in .099. Large values must stay
    /// exact: 1e9 is 16666666 * 60 + 40. NaN, infinity and negative times show as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00.000")]
    [InlineData(5.25f, "00:05.250")]
    [InlineData(75.5f, "01:15.500")]
    [InlineData(6000f, "100:00.000")]
    [InlineData(62.5f, "01:02.500")]
    [InlineData(9.0999f, "00:09.099")]
    [InlineData(0.007f, "00:00.007")]
    [InlineData(60f, "01:00.000")]
    [InlineData(3600.25f, "60:00.250")]
    [InlineData(1e9f, "16666666:40.000")]
    [InlineData(16777216f, "279620:16.000")]
    // The float nearest 1e12 is 999,999,995,904.
    [InlineData(1e12f, "16666666598:24.000")]
    [InlineData(float.MaxValue, "5671372443975480996861736391408615424:00.000")]
    [InlineData(float.NaN, "00:00.000")]
    [InlineData(float.PositiveInfinity, "00:00.000")]
    [InlineData(-1f, "00:00.000")]
    public void Time_text_has_two_minute_digits_and_cut_milliseconds(float t, string expected)
        => Assert.Equal(expected, LevelControl.timetoString(t));

    [Fact]
    public void A_visit_starts_level_ready_with_chair_zero_and_split_code_five()
    {
        Assert.Equal(0, PlayerDataControl.playerdata.defaultchair);
        Assert.NotNull(lc.currentChair);
        // No chair type has been chosen in this visit yet, although a chair is there. As -1
        // differs from the record's type 0, it fits with the first changeChair() making a new
        // chair even for type 0.
        Assert.Equal(-1, lc.cci);
        Assert.False(lc.started);
        Assert.False(lc.ended);
        Assert.Equal(2, lc.savepointleft);
        Assert.Equal("00:00.000", lc.Timer!.Text);
        Assert.Equal("1X", lc.speedlabel!.Text);
        Assert.Equal("Level 1", lc.LevelName!.Text);
        Assert.Equal(5, AutosplitData.splitIndex);
        Assert.True(lc.Levels[0].ActiveSelf);
        // Only the visited level is active; the others exist but are switched off.
        Assert.All(lc.Levels.Skip(1), g => Assert.False(g.ActiveSelf));
        Assert.False(lc.Menu!.ActiveSelf);
        Assert.False(lc.next!.ActiveSelf);
    }

    [Fact]
    public void The_first_leg_key_starts_the_timer_which_runs_on_game_time()
    {
        // A second without input must leave the timer at zero, since it waits for the first move
        // and not for the scene.
        _s.run(1f);
        Assert.Equal(0f, lc.time);
        _s.engine.Input.Devices.Press("<Keyboard>/q");
        _s.engine.Step(1f / 60f);
        Assert.True(lc.started);
        Assert.Equal("", lc.speedlabel!.Text);
        _s.run(2f);
        // Two seconds of game time, with 0.05 either way for the steps at the edges.
        Assert.InRange(lc.time, 1.95f, 2.05f);
        Assert.Equal(LevelControl.timetoString(lc.time), lc.Timer!.Text);
    }

    [Fact]
    public void Four_x_before_the_run_then_the_first_move_returns_to_one_x_and_counts_from_zero()
    {
        _s.tap("<Keyboard>/space");
        Assert.True(lc.speeduped);
        Assert.Equal(4f, _s.engine.Time.TimeScale);
        Assert.Equal("4X", lc.speedlabel!.Text);
        // Time at 4X before the first move is not counted, however long it lasts.
        _s.run(1f);
        Assert.Equal(0f, lc.time);
        _s.tap("<Keyboard>/q");
        Assert.Equal(1f, _s.engine.Time.TimeScale);
        Assert.Equal("", lc.speedlabel.Text);
        // The bound is a little over two steps of 1/60 s (0.033), so nothing of the second spent
        // at 4X can be in it.
        Assert.InRange(lc.time, 0f, 0.04f);
        _s.tap("<Keyboard>/space");             // the toggle is gone once the run has started
        Assert.Equal(1f, _s.engine.Time.TimeScale);
    }

    [Fact]
    public void Resuming_from_the_menu_before_the_first_step_is_1X_in_label_flag_and_speed()
    {
        _s.tap("<Keyboard>/space");
        Assert.Equal("4X", lc.speedlabel!.Text);
        // The first press opens the menu and stops time, the second closes it and sets the speed
        // to 1, not back to 4. Flag and label have to follow, or the next press of the toggle
        // would start from the wrong state.
        _s.tap("<Keyboard>/escape");
        _s.tap("<Keyboard>/escape");
        Assert.Equal(1f, _s.engine.Time.TimeScale);
        Assert.False(lc.speeduped);
        Assert.Equal("1X", lc.speedlabel.Text);
        _s.tap("<Keyboard>/space");             // one press turns 4X on again, not off
        Assert.Equal(4f, _s.engine.Time.TimeScale);
        Assert.Equal("4X", lc.speedlabel.Text);

        _s.tap("<Keyboard>/q");
        _s.tap("<Keyboard>/escape");
        _s.tap("<Keyboard>/escape");
        Assert.Equal("", lc.speedlabel.Text);   // a running attempt shows no speed
        Assert.Equal(1f, _s.engine.Time.TimeScale);
    }

    [Fact]
    public void The_menu_pauses_the_game_and_the_timer_and_disables_the_chair()
    {
        // Starts the timer directly, without a leg key, so that the chair's input plays no part in
        // the test.
        lc.startedtimer();
        _s.run(0.5f);
        _s.tap("<Keyboard>/escape");
        Assert.True(lc.Menu!.ActiveSelf);
        Assert.Equal(0f, _s.engine.Time.TimeScale);
        Assert.False(_s.control.controls!.Chair.Get().Enabled);
        float frozen = lc.time;
        // The engine keeps stepping here, but at time scale 0, so the timer must be exactly equal
        // and not just close.
        _s.run(1f);
        Assert.Equal(frozen, lc.time);
        _s.tap("<Keyboard>/escape");
        Assert.False(lc.Menu.ActiveSelf);
        Assert.Equal(1f, _s.engine.Time.TimeScale);
        Assert.True(_s.control.controls!.Chair.Get().Enabled);
        _s.run(0.5f);
        Assert.True(lc.time > frozen);
    }

    [Fact]
    public void The_next_level_line_reads_in_order_in_japanese()
    {
        var line = (Label)lc.next!.GetChild(0);
        // The language is static and would carry over into other tests, so it is set back to 3,
        // English, even when the assertion fails. The label must follow both changes without being
        // built again.
        try
        {
            Translation.LanguageID = 2;
            Translation.ChangeLanguage();
            Assert.Equal("キー SPACE を押すと次のレベルへ", line.Text);
        }
        finally { Translation.LanguageID = 3; Translation.ChangeLanguage(); }
        Assert.Equal("Press SPACE to the next level", line.Text);
    }

    [Fact]
    public void The_back_to_save_point_item_is_grey_until_a_save_point_and_again_after_the_finish()
    {
        // Item 0 is the way back to the save point. While it is disabled, opening the menu selects
        // item 1 instead, so the selection never starts on an item that does nothing.
        var back = lc.selectitems[0];
        lc.UITrigger();
        Assert.False(back.Interactable);
        Assert.Equal(new UiColor(0.5f, 0.5f, 0.5f, 0.5f), back.Label!.Color);
        Assert.Same(lc.selectitems[1], _s.engine.Interface.SelectedElement);
        lc.UITrigger();

        _s.standOn("Save1");
        _s.data.setsavepoint();
        Assert.Equal(1, lc.savepointleft);
        lc.UITrigger();
        Assert.True(back.Interactable);
        Assert.Equal(UiColor.White, back.Label.Color);
        Assert.Same(back, _s.engine.Interface.SelectedElement);
        lc.UITrigger();

        // The save point is still stored at this time; it is the finish alone that disables the
        // item again.
        lc.endgame();
        lc.UITrigger();
        Assert.False(back.Interactable);
    }

    /// <summary>
    /// Each newly stored plate takes one from the quota of two. Storing on the same plate again is
    /// free, and with an empty quota the plate stays unmarked and the notice appears under
    /// UIparent.
    /// </summary>
    [Fact]
    public void A_stored_save_point_uses_the_quota_once_and_an_empty_quota_shows_the_notice()
    {
        _s.standOn("Save1");
        _s.data.setsavepoint();
        var plate = lc.Levels[0].Find("Save1")!.GetComponent<SavePoints>()!;
        Assert.True(plate.iscurrentsavepoint);
        Assert.Equal(1, lc.savepointleft);
        _s.data.setsavepoint();                 // the same plate again: nothing
        Assert.Equal(1, lc.savepointleft);

        plate.resetsavepoint();                 // as if two were used on other plates
        // The last save point has to be forgotten as well as the plate's mark, so that the next
        // call meets the empty quota and not the case of the same plate again.
        _s.data.lastsavepoint = null;
        lc.savepointleft = 0;
        _s.data.setsavepoint();
        Assert.Equal(0, lc.savepointleft);
        Assert.False(plate.iscurrentsavepoint);
        Assert.NotNull(lc.UIparent!.Find("NoMoreSavePoints"));
    }

    [Fact]
    public void Finishing_records_the_best_time_shows_the_notice_and_sets_split_code_eight()
    {
        lc.startedtimer();
        // The time is set by hand so that the record and the notice can be compared exactly: 62.5
        // s is 01:02.500.
        lc.time = 62.5f;
        lc.endgame();
        Assert.True(lc.ended);
        Assert.Equal(62.5f, PlayerDataControl.playerdata.levelsbesttime[0]);
        Assert.Equal(8, AutosplitData.splitIndex);
        Assert.True(lc.next!.ActiveSelf);
        var notice = _s.engine.Find("Finish")!;
        Assert.Equal("01:02.500", ((Label)notice.GetComponent<Canvas>()!.Root.GetChild(1)).Text);
        var sign = lc.Levels[0].Find("Hint1")!;
        Assert.False(sign.ActiveSelf);          // no sign half-hidden behind the notice
        _s.run(1f);
        Assert.Equal(62.5f, lc.time);           // the timer stands still after the finish

        // Three finishes in a row: after 62.5 a slower 70 leaves the record alone, and 50 replaces
        // it. setnewLevel() in between clears the ended state, without which endgame() would do
        // nothing.
        lc.setnewLevel(0);
        Assert.True(sign.ActiveSelf);
        lc.startedtimer();
        lc.time = 70f;
        lc.endgame();
        Assert.Equal(62.5f, PlayerDataControl.playerdata.levelsbesttime[0]);
        lc.setnewLevel(0);
        lc.startedtimer();
        lc.time = 50f;
        lc.endgame();
        Assert.Equal(50f, PlayerDataControl.playerdata.levelsbesttime[0]);
        lc.endgame();                           // a second call changes nothing
        Assert.Equal(50f, PlayerDataControl.playerdata.levelsbesttime[0]);
    }

    /// <summary>
    /// The same key stores save points during play; once the level has ended it moves on from index
    /// 0 to 1.
    /// </summary>
    [Fact]
    public void After_the_finish_the_save_action_starts_the_next_level_at_its_start()
    {
        lc.endgame();
        _s.tap("<Keyboard>/space");
        Assert.Equal(1, lc.level);
        Assert.False(lc.ended);
        // A level listed in brokenLevels is accepted without being active.
        Assert.True(lc.Levels[1].ActiveSelf || lc.brokenLevels.Contains(1));
        Assert.False(lc.Levels[0].ActiveSelf);
        Assert.Equal(5, AutosplitData.splitIndex);
        // The new chair stands near the origin, the start, and not where the last level was left.
        Assert.InRange(_s.chair.body.Position.Length(), 0f, 0.8f);
    }

    /// <summary>
    /// cci holds the type made by the last change. It becomes 0 on the first call, so a second call
    /// with type 0 keeps the chair, and type 1 replaces it.
    /// </summary>
    [Fact]
    public void The_first_chair_change_of_a_visit_always_makes_a_new_chair_later_ones_only_on_change()
    {
        var old = lc.currentChair!;
        lc.startedtimer();
        _s.run(0.5f);
        PlayerDataControl.playerdata.defaultchair = 0;
        lc.changeChair();
        Assert.NotSame(old, lc.currentChair);
        Assert.Equal(0, lc.cci);
        Assert.False(lc.started);
        // The old chair is checked after a short run, which gives the engine time to remove it.
        _s.run(0.1f);
        Assert.True(old.IsDestroyed);

        var second = lc.currentChair!;
        lc.changeChair();                       // the same type again: only closes the selection
        Assert.Same(second, lc.currentChair);
        PlayerDataControl.playerdata.defaultchair = 1;
        lc.changeChair();
        Assert.NotSame(second, lc.currentChair);
        Assert.Equal(1, lc.cci);
    }

    /// <summary>
    /// Disturbs a crate, a plate and the menu at once, then expects one restart() to undo them all.
    /// The crate must match its start exactly, with no turn left over.
    /// </summary>
    [Fact]
    public void Restart_puts_loose_objects_back_unturned_and_darkens_the_save_plates()
    {
        var crate = lc.Levels[0].Find("Crate1")!;
        var start = crate.Position;
        crate.Position = start + new Vector3(0.5f, 0, 0.5f);
        crate.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _s.standOn("Save1");
        _s.data.setsavepoint();
        // Restarting from the open menu also covers the pause: the menu must close and time run at
        // speed 1 again.
        lc.UITrigger();
        lc.restart();
        Assert.Equal(start, crate.Position);
        Assert.Equal(Quaternion.Identity, crate.Rotation);
        Assert.False(lc.Levels[0].Find("Save1")!.GetComponent<SavePoints>()!.iscurrentsavepoint);
        Assert.Equal(2, lc.savepointleft);
        Assert.False(lc.Menu!.ActiveSelf);
        Assert.Equal(1f, _s.engine.Time.TimeScale);
    }

    [Fact]
    public void Left_and_right_during_play_only_save_the_record()
    {
        // A snapshot from before the key press, so that the comparisons below do not read the
        // changed settings on both sides.
        var before = PlayerDataControl.playerdata.usersetting.copy();
        _s.tap("<Keyboard>/leftArrow");
        Assert.True(PlayerDataControl.Store.HasKey("save"));
        Assert.Equal(before.musicvolume, PlayerDataControl.playerdata.usersetting.musicvolume);
        Assert.Equal(before.sensitivity, PlayerDataControl.playerdata.usersetting.sensitivity);
    }

    [Fact]
    public void Sensitivity_steps_are_caught_by_their_bounds()
    {
        // Left and Right act on the selected row, so the settings page is opened and the
        // sensitivity row selected first.
        lc.UITrigger();
        lc.Settings();
        var row = lc.settinglabels[5];
        _s.engine.Interface.SetSelected(row);
        // Steps are 0.1: four from 1.0 show 0.6, and the fifth lands on the lower bound, which is
        // exactly 0.5.
        for (int i = 0; i < 4; i++) lc.Left();
        Assert.Equal("0.6", lc.theitems[5].Text);
        lc.Left();
        Assert.Equal(0.5f, lc.usersetting.sensitivity);
        lc.usersetting.sensitivity = 1.0f;
        // Adding 0.1 twenty times to 1.0 in floats ends just under 3, though the label rounds it
        // to 3.0. One more step would pass the bound and is set to exactly 3.
        for (int i = 0; i < 20; i++) lc.Right();
        Assert.Equal("3.0", lc.theitems[5].Text);
        Assert.True(lc.usersetting.sensitivity < 3f);
        lc.Right();
        Assert.Equal(3.0f, lc.usersetting.sensitivity);
        // The change has to reach the player record too, not just the copy of the settings seen on
        // the page.
        Assert.Equal(3.0f, PlayerDataControl.playerdata.usersetting.sensitivity);
        lc.BacktoMenu();
        Assert.True(lc.Menu!.ActiveSelf);
        Assert.False(lc.settingmenu!.ActiveSelf);
    }

    [Fact]
    public void Leaving_to_the_main_menu_restores_speed_one()
    {
        // Leaves from the open menu, where the time scale is 0; if that were kept, the main menu
        // would stand still. The scene change is complete after one step, and with the level gone
        // Instance must be null.
        lc.UITrigger();
        lc.toMainMenu();
        _s.engine.Step(1f / 60f);
        Assert.Equal(1f, _s.engine.Time.TimeScale);
        Assert.Equal("Main", _s.engine.Scenes.ActiveSceneName);
        Assert.Null(LevelControl.Instance);
    }
}
