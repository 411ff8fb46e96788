/*
 * Checks what a level draws over the picture: the marks for save points left, the finish panel
 * with its comparison of times, and the sign that names the camera mode. Marks and the camera sign
 * are read after some frames have run; the panel is read directly after endgame, which must have
 * filled it by then.
 */
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform.Interface;

namespace Legwork.Tests.levels;

/// <summary>The heads-up extras of a level: save points left, the camera sign, the finish panel.</summary>
public sealed class LevelHudTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);

    public void Dispose() => _s.Dispose();

    LevelControl lc => _s.lc;

    /// <summary>
    /// Counts by colour and not by list length, so a mark that has gone dark is left out.
    /// </summary>
    int lit() => lc.savepointmarks.Count(m => m.Color == lc.savepointlit);

    /// <summary>
    /// Works only between a finish and the next start; at other times finishnotice is null and the
    /// call throws.
    /// </summary>
    Label line(string name) => (Label)lc.finishnotice!.GetComponent<Canvas>()!.Root.Find(name)!;

    [Fact]
    public void The_marks_beside_the_timer_count_the_save_points_left_in_this_attempt()
    {
        Assert.Equal(2, lc.savepointmarks.Count);
        Assert.Equal(2, lit());
        _s.standOn("Save1");
        _s.data.setsavepoint();
        _s.run(0.05f);
        Assert.Equal(1, lit());
        lc.savepointleft = 0;
        _s.run(0.05f);
        Assert.Equal(0, lit());
        lc.restart();
        _s.run(0.05f);
        Assert.Equal(2, lit());
    }

    [Fact]
    public void The_finish_panel_compares_with_the_best_from_before_this_finish_and_stays_until_the_next_start()
    {
        lc.startedtimer();
        lc.time = 62.5f;
        lc.endgame();
        Assert.Equal("01:02.500", line("Text").Text);
        Assert.Equal("First finish of this level", line("Best").Text);
        Assert.Equal("New best!", line("Difference").Text);
        _s.run(8f);
        Assert.NotNull(lc.finishnotice);        // no fading away before the player has read it
        Assert.True(lc.next!.ActiveSelf);

        lc.setnewLevel(0);
        _s.run(0.05f);
        Assert.Null(lc.finishnotice);
        Assert.Null(lc.UIparent!.Find("Finish"));
        lc.startedtimer();
        lc.time = 70f;
        // 70 s against the stored 62.5 s gives +7.5 s and the slower colour.
        lc.endgame();
        Assert.Equal("Previous best  01:02.500", line("Best").Text);
        Assert.Equal("+00:07.500", line("Difference").Text);
        Assert.Equal(lc.slowercolor, line("Difference").Color);

        lc.setnewLevel(0);
        lc.startedtimer();
        lc.time = 50.25f;
        // The old best has to be read before the new time is stored: 50.25 - 62.5 gives -12.25 s,
        // whereas comparing with the updated record would give zero.
        lc.endgame();
        Assert.Equal("Previous best  01:02.500", line("Best").Text);   // the old best, though 50.25 is stored now
        Assert.Equal("−00:12.250  New best!", line("Difference").Text);
        Assert.Equal(lc.fastercolor, line("Difference").Color);
        Assert.Equal(50.25f, PlayerDataControl.playerdata.levelsbesttime[0]);
    }

    /// <summary>
    /// The difference comes in whole milliseconds: 60020 is one minute and 20 ms, and minutes grow
    /// past two digits. Zero takes a plus. Negative values begin with the typographic minus sign
    /// and not the keyboard hyphen, so the two do not compare equal.
    /// </summary>
    [Theory]
    [InlineData(-2500L, "−00:02.500")]
    [InlineData(60020L, "+01:00.020")]
    [InlineData(0L, "+00:00.000")]
    [InlineData(-6_000_001L, "−100:00.001")]
    public void A_difference_reads_as_a_signed_time(long millis, string text) => Assert.Equal(text, LevelControl.difftext(millis));

    [Fact]
    public void The_camera_sign_shows_for_a_moment_after_each_switch_and_not_for_a_new_chair()
    {
        _s.run(0.5f);
        Assert.False(lc.camerasign!.ActiveSelf);
        _s.tap("<Mouse>/middleButton");
        Assert.False(_s.data.lockcam);
        Assert.True(lc.camerasign.ActiveSelf);
        Assert.Equal("Camera follows the chair", lc.cameratext!.Text);
        _s.run(LevelControl.camerasigntime + 0.1f);
        Assert.False(lc.camerasign.ActiveSelf);
        _s.tap("<Mouse>/middleButton");
        Assert.Equal("Camera stays where you turn it", lc.cameratext.Text);
        // Lets the second sign run out first; otherwise it could still be showing when the new
        // chair arrives and be taken for a sign of its own.
        _s.run(LevelControl.camerasigntime + 0.1f);

        PlayerDataControl.playerdata.defaultchair = 1;
        lc.changeChair();
        _s.run(0.5f);
        Assert.True(_s.data.lockcam);           // the new chair's own starting state
        Assert.False(lc.camerasign.ActiveSelf);
    }
}
