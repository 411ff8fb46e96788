/*
 * Checks the settings page at two levels: the static change method on a bare UserSetting, and the
 * page itself, driven by keys and pointer through the menu fixture. Rows are known by number, from
 * 0 for full screen to 7 for the inverted y axis, and set and get below translate those numbers
 * into members. In the menu tests a step must show in the value text, the record and the saved
 * data, and a full step plays the "high" cue.
 */
using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.Tests.frontend;

public sealed class SettingsPageTests : IDisposable
{
    readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    SettingsPage Page => _game.Menu.settingpage!;
    static PlayerData Record => PlayerDataControl.playerdata;

    // row, start value, direction, value after, whether the step was taken (and so cued)
    [Theory]
    [InlineData(1, 0f, -1, 0f, false)]
    [InlineData(1, 0f, 1, 1f, true)]
    [InlineData(1, 3f, 1, 3f, false)]
    [InlineData(1, 3f, -1, 2f, true)]
    [InlineData(2, 3f, -1, 0f, false)]
    [InlineData(2, 5f, -1, 0f, true)]
    [InlineData(2, 25f, -1, 20f, true)]
    [InlineData(2, 96f, 1, 100f, false)]
    [InlineData(2, 95f, 1, 100f, true)]
    [InlineData(3, 4.9f, -1, 0f, false)]
    [InlineData(3, 100f, 1, 100f, false)]
    [InlineData(5, 0.55f, -1, 0.5f, false)]
    [InlineData(5, 2.95f, 1, 3f, false)]
    public void Bounded_rows_step_or_hold_at_their_bounds(int row, float start, int direction, float after, bool stepped)
    {
        var us = new UserSetting();
        set(us, row, start);
        // The result tells whether a whole step fitted, not whether the value changed. Volume
        // moves by 5: from 95 it lands on 100 and counts, but from 96 it would pass 100, so it is
        // held there and does not count.
        Assert.Equal(stepped, SettingsPage.change(us, row, direction));
        Assert.Equal(after, get(us, row), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void Toggles_flip_both_ways_and_always_count_as_a_step(int row)
    {
        // Toggles have no bound, so either direction flips them and two steps bring back the start
        // value.
        var us = new UserSetting();
        float before = get(us, row);
        Assert.True(SettingsPage.change(us, row, -1));
        Assert.NotEqual(before, get(us, row));
        Assert.True(SettingsPage.change(us, row, 1));
        Assert.Equal(before, get(us, row));
    }

    [Fact]
    public void Sensitivity_steps_of_a_tenth_are_caught_by_the_bounds()
    {
        _game.OpenMain(3);
        var value = Page.theitems[5];
        _game.Engine.Interface.SetSelected(Page.settinglabels[5]);
        _game.Frames();
        // Cues from opening the panel and selecting the row are dropped, so the counts below
        // belong to the steps alone.
        _game.Cues.Clear();

        for (int i = 0; i < 4; i++) _game.Left();
        Assert.Equal("0.6", value.Text);
        Assert.Equal(4, _game.Cues.Count(c => c == "high"));
        // Steps of a tenth gather rounding errors, so the fifth step from 1.0 falls slightly below
        // 0.5. It is held at exactly 0.5 and plays no cue.
        _game.Left();
        Assert.Equal(0.5f, Record.usersetting.sensitivity);
        Assert.Equal(4, _game.Cues.Count(c => c == "high"));

        // Going up, twenty steps show "3.0" while the value is still a little under 3. The next
        // step is the one caught by the bound, which sets exactly 3 without a cue.
        _game.Menu.usersetting.sensitivity = 1.0f;
        _game.Cues.Clear();
        for (int i = 0; i < 20; i++) _game.Right();
        Assert.Equal("3.0", value.Text);
        Assert.True(Record.usersetting.sensitivity < 3f);
        Assert.Equal(20, _game.Cues.Count(c => c == "high"));
        _game.Right();
        Assert.Equal(3f, Record.usersetting.sensitivity);
        Assert.Equal(20, _game.Cues.Count(c => c == "high"));
    }

    [Fact]
    public void Every_step_applies_and_saves_and_the_value_texts_follow_the_language()
    {
        _game.OpenMain(3);
        var ui = _game.Engine.Interface;
        Assert.Same(Page.settinglabels[0], ui.SelectedElement);
        Assert.Equal("On", Page.theitems[0].Text);
        Assert.Equal("High", Page.theitems[1].Text);
        Assert.Equal("25", Page.theitems[2].Text);
        Assert.Equal("1.0", Page.theitems[5].Text);

        // Down moves from row 0 to the quality row, and Right raises 2 to 3. That one key press
        // must reach the text, the record, the display and the store.
        _game.Down();
        _game.Right();
        Assert.Same(Page.settinglabels[1], ui.SelectedElement);
        Assert.Equal("Highest", Page.theitems[1].Text);
        Assert.Equal(3, Record.usersetting.quality);
        Assert.Equal(3, _game.Engine.Display.QualityLevel);
        Assert.Contains("\"quality\":3", _game.Store.GetString("save"));

        // The page stays open, so the value texts have to be renewed by the language change
        // itself.
        Translation.ChangeLanguage();
        Assert.Equal("最高", Page.theitems[1].Text);
        Assert.Equal("開", Page.theitems[0].Text);
    }

    [Fact]
    public void A_page_built_for_another_scene_steps_a_copy_of_the_record()
    {
        PlayerDataControl.Load();
        // Set to a value other than the default 25 before the page is built. If the page stepped
        // fresh settings instead of a copy of the record, applying them would put the music back
        // to 25.
        Record.usersetting.musicvolume = 60f;
        var obj = _game.Engine.CreateObject("LevelMenu");
        var canvas = obj.AddComponent<Canvas>();
        var page = Legwork.scenes.SettingsPageBuilder.Build(obj, canvas.Root, canvas.Root, 0);
        _game.Frames();
        _game.Engine.Interface.SetSelected(page.settinglabels[3]);
        page.SetupSetting();
        Assert.Equal("50", page.theitems[3].Text);
        page.Right();
        Assert.Equal(55f, Record.usersetting.soundvolume);
        Assert.Equal(60f, Record.usersetting.musicvolume);
        Assert.Equal("55", page.theitems[3].Text);
    }

    [Fact]
    public void Left_and_right_with_no_row_selected_only_save()
    {
        _game.OpenMain(0);
        var before = Record.usersetting.copy();
        // The key is removed so that finding it again proves that this key press saved.
        _game.Store.DeleteKey("save");
        _game.Cues.Clear();
        _game.Left();
        Assert.True(_game.Store.HasKey("save"));
        Assert.Equal(before.musicvolume, Record.usersetting.musicvolume);
        Assert.Equal(before.quality, Record.usersetting.quality);
        Assert.DoesNotContain("high", _game.Cues);
    }

    [Fact]
    public void The_pointer_steps_a_row_with_its_arrows()
    {
        _game.OpenMain(3);
        var music = Page.settinglabels[2];
        // A click on an arrow also selects its row. The music volume goes from 25 to 20, then two
        // clicks the other way bring it to 30.
        _game.Click(music.Find("Less")!);
        Assert.Same(music, _game.Selected);
        Assert.Equal("20", Page.theitems[2].Text);
        _game.Click(music.Find("More")!);
        _game.Click(music.Find("More")!);
        Assert.Equal(30f, Record.usersetting.musicvolume);
    }

    /// <summary>
    /// Writes the bounded rows only; for a toggle row it does nothing.
    /// </summary>
    static void set(UserSetting us, int row, float v)
    {
        switch (row)
        {
            case 1: us.quality = (int)v; break;
            case 2: us.musicvolume = v; break;
            case 3: us.soundvolume = v; break;
            case 5: us.sensitivity = v; break;
        }
    }

    /// <summary>
    /// Gives each row as a number so that one comparison fits them all; toggles read as 1 or 0, and
    /// an unknown row as -1.
    /// </summary>
    static float get(UserSetting us, int row) => row switch
    {
        0 => us.fullscreen ? 1 : 0,
        1 => us.quality,
        2 => us.musicvolume,
        3 => us.soundvolume,
        4 => us.isautocentrey ? 1 : 0,
        5 => us.sensitivity,
        6 => us.invertx ? 1 : 0,
        7 => us.inverty ? 1 : 0,
        _ => -1,
    };
}
