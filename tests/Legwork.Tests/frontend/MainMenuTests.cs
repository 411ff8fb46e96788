/*
 * Plays the main menu as a user would and checks its panels, records, player name, languages and
 * ways of navigating. Each test gets its own MenuFixture, which holds a headless engine, an
 * in-memory store, hand-fed input and a list of the cues played. A test opens the menu through
 * OpenMain or from the start screen, acts by calling the menu or by sending keys and clicks, and
 * then reads the controls, the record or the stored text. Tests that need a prepared record call
 * Load, change it and open with OpenMainKeepingRecord, because OpenMain would load again over
 * their changes.
 */
using Legwork.common;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform.Interface;
using Legwork.scenes;

namespace Legwork.Tests.frontend;

public sealed class MainMenuTests : IDisposable
{
    readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    static PlayerData Record => PlayerDataControl.playerdata;
    /// <summary>
    /// Asks for the current menu each time, because loading the main scene again builds a new one
    /// and a kept reference would point at the old.
    /// </summary>
    MainMenuControl Menu => _game.Menu;

    /// <summary>
    /// Milliseconds are cut, not rounded: 59.9999 stays 00:59.999 and does not turn into a full
    /// minute. Minutes have no upper limit and do not roll over into hours, so 6000 s reads
    /// 100:00.000.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00.000")]
    [InlineData(5.25f, "00:05.250")]
    [InlineData(62.5f, "01:02.500")]
    [InlineData(75.5f, "01:15.500")]
    [InlineData(6000f, "100:00.000")]
    [InlineData(59.9999f, "00:59.999")]
    public void Times_read_minutes_seconds_and_cut_milliseconds(float time, string text)
    {
        Assert.Equal(text, MainMenuControl.timetoString(time));
    }

    [Fact]
    public void Without_times_the_records_are_empty()
    {
        _game.OpenMain(1);
        Assert.All(Menu.timetext, t => Assert.Equal("", t.Text));
        Assert.Equal("", Menu.btttext!.Text);
        Assert.Equal("Reset All Records", Menu.resetrecordtext!.Text);
        Assert.Equal(0, AutosplitData.splitIndex);
    }

    /// <summary>
    /// The total is shown as soon as one level has a time. Levels without a time add nothing to it
    /// and their tiles stay empty.
    /// </summary>
    [Fact]
    public void One_level_time_shows_on_its_tile_and_as_the_total()
    {
        PlayerDataControl.Load();
        Record.levelsbesttime[2] = 62.5f;
        _game.OpenMainKeepingRecord(1);
        Assert.Equal("01:02.500", Menu.timetext[2].Text);
        Assert.Equal("", Menu.timetext[0].Text);
        Assert.Equal("Best Total Time: 01:02.500", Menu.btttext!.Text);
    }

    /// <summary>
    /// The first two presses only change the label and the third clears and saves. Only the first
    /// twelve level times are cleared: indexes 0 and 11 are the two ends of that range, while index
    /// 20 and the race time must survive.
    /// </summary>
    [Fact]
    public void The_records_reset_takes_three_presses_and_keeps_the_race_time()
    {
        PlayerDataControl.Load();
        Record.levelsbesttime[0] = 30f;
        Record.levelsbesttime[11] = 40f;
        Record.levelsbesttime[20] = 9f;
        Record.racebesttime = 12f;
        _game.OpenMainKeepingRecord(1);
        // Drops whatever cues the opening of the menu recorded, so that the list below holds only
        // those of the presses.
        _game.Cues.Clear();

        Menu.ResetButton();
        Assert.Equal("Really!?", Menu.resetrecordtext!.Text);
        Menu.ResetButton();
        Assert.Equal("Sure!?", Menu.resetrecordtext.Text);
        // After two presses nothing may have been written yet.
        Assert.False(_game.Store.HasKey("save"));
        Menu.ResetButton();
        Assert.Equal("OK, Done.", Menu.resetrecordtext.Text);
        Assert.Equal(new[] { "low", "low", "high" }, _game.Cues);
        Assert.All(Record.levelsbesttime.Take(12), t => Assert.Equal(0f, t));
        Assert.Equal(9f, Record.levelsbesttime[20]);
        Assert.Equal(12f, Record.racebesttime);
        Assert.All(Menu.timetext, t => Assert.Equal("", t.Text));
        Assert.Equal("", Menu.btttext!.Text);
        Assert.Contains("\"racebesttime\":12", _game.Store.GetString("save"));

        // A fourth press does nothing, not even a cue. Opening the panel again puts the question
        // back to its start, so another reset needs three presses anew.
        Menu.ResetButton();
        Assert.Equal("OK, Done.", Menu.resetrecordtext.Text);
        Assert.Equal(3, _game.Cues.Count);
        Menu.setPanel(1);
        Assert.Equal("Reset All Records", Menu.resetrecordtext.Text);
    }

    /// <summary>
    /// An empty or blank name is replaced by the word for "unnamed" in the language in use, and
    /// that word is what gets stored.
    /// </summary>
    [Theory]
    [InlineData(2, "", "未命名")]
    [InlineData(0, "   ", "unnamed")]
    [InlineData(0, "Ada", "Ada")]
    public void The_name_rules(int language, string typed, string stored)
    {
        Translation.LanguageID = language;
        _game.OpenMain(2);
        Menu.changeplayername(typed);
        Assert.Equal(stored, Record.playername);
        Assert.Contains($"\"playername\":\"{stored}\"", System.Text.RegularExpressions.Regex.Unescape(_game.Store.GetString("save")));
    }

    [Fact]
    public void A_typed_name_is_cut_at_the_field_limit_and_stored_when_the_edit_ends()
    {
        _game.OpenMain(2);
        var field = Menu.nametext!;
        Assert.Same(field, _game.Selected);
        // Opening the name panel already selects the field and starts the edit, so the typing
        // needs no click or key before it.
        Assert.True(field.IsEditing);
        _game.Pointer.Type("椅子で歩こう-a-very-long-chair-name");
        _game.Frames();
        _game.Enter();
        Assert.Equal(MainScene.NameLimit, field.Length);
        // With the limit of 16 that the count label shows, 6 Japanese characters and the 10 of
        // "-a-very-lo" remain.
        Assert.Equal("椅子で歩こう-a-very-long-chair-name"[..MainScene.NameLimit], Record.playername);
    }

    [Fact]
    public void A_stored_name_is_typed_on_at_its_end_and_the_count_shows_the_limit()
    {
        PlayerDataControl.Load();
        Record.playername = "Ada";
        _game.OpenMainKeepingRecord(2);
        var field = Menu.nametext!;
        var count = _game.Element<Label>("Card/Count");
        Assert.Equal("3/16", count.Text);
        _game.Pointer.Type("m");
        _game.Frames();
        Assert.Equal("Adam", field.Text);
        Assert.Equal("4/16", count.Text);
        Assert.Equal(MenuStyle.SoftText, count.Color);
        // These 17 characters would make 21 with "Adam". The field stops at 16 and the count
        // changes colour to show that it is full.
        _game.Pointer.Type("-the-chair-walker");
        _game.Frames();
        Assert.Equal("16/16", count.Text);
        Assert.Equal(MenuStyle.Accent, count.Color);
    }

    [Fact]
    public void A_name_equal_to_the_translated_unnamed_is_not_put_in_the_field()
    {
        Translation.LanguageID = 2;
        PlayerDataControl.Load();
        Record.playername = "未命名";
        _game.OpenMainKeepingRecord(2);
        Assert.Equal("", Menu.nametext!.Text);
        Assert.Equal("未命名", Menu.nametext.Placeholder);

        // The field is filled when its panel opens, so a name changed in the record shows only
        // after leaving the panel and coming back.
        Menu.setPanel(0);
        Record.playername = "Chairman";
        Menu.setPanel(2);
        Assert.Equal("Chairman", Menu.nametext.Text);
    }

    /// <summary>
    /// A default name is recognised in whichever language it was stored, not only in the current
    /// one. The placeholder then uses the current language's word.
    /// </summary>
    [Theory]
    [InlineData(1, "unnamed")]
    [InlineData(3, "未命名")]
    [InlineData(0, "noname")]
    public void A_default_name_of_another_language_shows_as_the_placeholder(int language, string stored)
    {
        Translation.LanguageID = language;
        PlayerDataControl.Load();
        Record.playername = stored;
        _game.OpenMainKeepingRecord(2);
        Assert.Equal("", Menu.nametext!.Text);
        Assert.Equal(Translation.getstring("unnamed"), Menu.nametext.Placeholder);
    }

    /// <summary>
    /// Starts in language 0. One press leads to 1, two more to 3, and each time the default name
    /// follows the language. "Ada" is no default in any language and stays through the step from 3
    /// back to 0.
    /// </summary>
    [Fact]
    public void A_language_change_translates_the_default_name_and_keeps_a_chosen_one()
    {
        _game.OpenMain();
        Record.playername = "unnamed";
        Menu.ChangeLanguage();
        Assert.Equal("未命名", Record.playername);
        Menu.ChangeLanguage();
        Menu.ChangeLanguage();
        Assert.Equal("noname", Record.playername);
        Record.playername = "Ada";
        Menu.ChangeLanguage();
        Assert.Equal("Ada", Record.playername);
    }

    [Fact]
    public void Four_presses_of_the_language_button_come_back_round_and_save_each_time()
    {
        _game.OpenMain();
        var button = _game.Element<Button>("Button_languages");
        var saves = new List<string>();
        for (int i = 1; i <= 4; i++)
        {
            // Removing the save before each press means that the key found afterwards was written
            // by that very press.
            _game.Store.DeleteKey("save");
            Menu.ChangeLanguage();
            Assert.Equal(i % 4, Translation.LanguageID);
            Assert.Equal(i % 4, Record.usersetting.languageid);
            Assert.True(_game.Store.HasKey("save"));
            // The button shows the name of the language just chosen. The list collects those
            // labels, the fourth being English again as 4 % 4 = 0.
            saves.Add(button.Label!.Text);
        }
        Assert.Equal(new[] { "繁體中文", "简体中文", "日本語", "English" }, saves);
        Assert.Equal("Levels", _game.Element<Button>("Button_levels").Label!.Text);
    }

    /// <summary>
    /// Tiles count from 1 and the stored level from 0, so Level5 stores 4. The fixture registers no
    /// level scene, so the first choice is kept while the menu stays open. Once a scene is
    /// registered under that name, the same action loads it.
    /// </summary>
    [Fact]
    public void Choosing_a_level_stores_it_and_stays_when_the_level_scene_is_missing()
    {
        _game.OpenMain(1);
        _game.Click(_game.Element<Button>("Card/Level5"));
        Assert.Equal(4, PlayerDataControl.selectedlevel);
        Assert.Equal(MainScene.Name, _game.Engine.Scenes.ActiveSceneName);

        bool loaded = false;
        _game.Engine.Scenes.Register(MainMenuControl.levelscene, _ => loaded = true);
        Menu.setLevel(11);
        _game.Frames();
        Assert.True(loaded);
        Assert.Equal(11, PlayerDataControl.selectedlevel);
    }

    /// <summary>
    /// There are eight chairs but only indexes 0 to 6 may be drawn. Twelve openings make it
    /// practically certain that more than one of them appears. Inactive objects are searched too,
    /// so a hidden chair with a body or a control would also fail.
    /// </summary>
    [Fact]
    public void One_of_the_first_seven_display_chairs_is_shown_and_none_has_physics()
    {
        var shown = new HashSet<int>();
        for (int run = 0; run < 12; run++)
        {
            _game.OpenMain();
            var active = Menu.DisplayChair.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToList();
            Assert.Single(active);
            Assert.InRange(active[0], 0, 6);
            shown.Add(active[0]);
        }
        Assert.Equal(8, Menu.DisplayChair.Count);
        Assert.True(shown.Count > 1);
        Assert.Empty(_game.Engine.FindComponents<Legwork.Platform.Physics.RigidBody>(includeInactive: true));
        Assert.Empty(_game.Engine.FindComponents<Legwork.chair.MC_Control>(includeInactive: true));
    }

    [Fact]
    public void From_the_start_screen_the_keyboard_starts_a_level_and_the_level_returns_to_the_menu()
    {
        // The fixture registers only the start screen and the main menu. The level scene has to be
        // added here or the last Enter would leave the menu open.
        SceneRegistry.RegisterAll(_game.Engine);
        _game.Start();
        _game.Enter();
        _game.Frames(3);
        // Opens the level panel with Level1 selected. Right moves on to Level2, which is stored as
        // index 1.
        _game.Enter();
        _game.Right();
        _game.Enter();
        _game.Frames(3);
        Assert.Equal(MainMenuControl.levelscene, _game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, PlayerDataControl.selectedlevel);

        Legwork.levels.LevelControl.Instance!.toMainMenu();
        _game.Frames(3);
        Assert.Equal(MainScene.Name, _game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, Legwork.common.AutosplitData.splitIndex);
        Assert.Equal("Button_levels", _game.Selected?.Name);
    }

    [Fact]
    public void A_new_selection_plays_the_low_cue_once()
    {
        _game.OpenMain();
        _game.Cues.Clear();
        _game.Down();
        // The selection stays where it is for three more frames, so a cue repeated on every frame
        // would show up in the list.
        _game.Frames(3);
        Assert.Equal(new[] { "low" }, _game.Cues);
        Assert.Equal("Button_multiplayer", _game.Selected?.Name);
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_level_panel_and_the_settings_page()
    {
        _game.Start();
        _game.Enter();
        _game.Frames(3);
        Assert.Equal(MainScene.Name, _game.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Button_levels", _game.Selected?.Name);

        _game.Enter();
        Assert.True(Menu.menupanels[1].ActiveSelf);
        Assert.Equal("Level1", _game.Selected?.Name);

        _game.Key("<Keyboard>/escape", UiKey.Cancel);
        Assert.True(Menu.menupanels[0].ActiveSelf);
        _game.Down();
        _game.Down();
        _game.Down();
        Assert.Equal("Button_settings", _game.Selected?.Name);
        _game.Enter();
        Assert.True(Menu.menupanels[3].ActiveSelf);
        Assert.Same(Menu.settinglabels[0], _game.Selected);
        // Two rows down from the first is the music volume, and one press to the right raises it
        // from 25 to 30.
        _game.Down();
        _game.Down();
        _game.Right();
        Assert.Equal(30f, Record.usersetting.musicvolume);
    }

    [Fact]
    public void Backing_out_of_a_panel_selects_the_item_that_opened_it_and_a_fresh_panel_its_first()
    {
        _game.OpenMain();
        _game.Down();
        _game.Down();
        _game.Down();
        _game.Enter();
        Assert.True(Menu.menupanels[3].ActiveSelf);
        Assert.Same(Menu.settinglabels[0], _game.Selected);
        _game.Down();
        _game.Key("<Keyboard>/escape", UiKey.Cancel);
        Assert.True(Menu.menupanels[0].ActiveSelf);
        Assert.Equal("Button_settings", _game.Selected?.Name);
        _game.Enter();
        Assert.Same(Menu.settinglabels[0], _game.Selected);   // opened again: its first row, not where it was left

        // Backspace leaves a panel just as Escape does. The title panel has to be showing again
        // before its about button can be found and clicked.
        _game.Key("<Keyboard>/backspace", UiKey.Backspace);
        _game.Click(_game.Element<Button>("Button_aboutme"));
        Assert.True(Menu.menupanels[4].ActiveSelf);
        _game.Click(_game.Element<Button>("Card/Back"));
        Assert.Equal("Button_aboutme", _game.Selected?.Name);
    }

    [Fact]
    public void A_gamepad_alone_reaches_the_settings_page_and_steps_a_setting()
    {
        _game.Start();
        _game.Key("<Gamepad>/buttonSouth", UiKey.Confirm);
        _game.Frames(3);
        for (int i = 0; i < 3; i++) _game.Key("<Gamepad>/dpad/down", UiKey.Down);
        _game.Key("<Gamepad>/buttonSouth", UiKey.Confirm);
        Assert.True(Menu.menupanels[3].ActiveSelf);
        // One row down is the quality, and a step to the left lowers it. The same buttons serve
        // throughout: south confirms and east goes back.
        _game.Key("<Gamepad>/dpad/down", UiKey.Down);
        _game.Key("<Gamepad>/dpad/left", UiKey.Left);
        Assert.Same(Menu.settinglabels[1], _game.Selected);
        Assert.Equal(1, Record.usersetting.quality);
        _game.Key("<Gamepad>/buttonEast", UiKey.Cancel);
        Assert.True(Menu.menupanels[0].ActiveSelf);
    }

    [Fact]
    public void The_mouse_alone_reaches_the_level_panel_and_the_settings_page()
    {
        _game.Start();
        // Clicking a language on the start screen also leads on to the main menu, so the mouse
        // needs no key to get past it.
        _game.Click(_game.Element<Button>("LanguageCard/Language0"));
        _game.Frames(3);

        _game.Click(_game.Element<Button>("Button_levels"));
        Assert.True(Menu.menupanels[1].ActiveSelf);
        _game.Click(_game.Element<Button>("Card/Back"));
        Assert.True(Menu.menupanels[0].ActiveSelf);
        _game.Click(_game.Element<Button>("Button_settings"));
        Assert.True(Menu.menupanels[3].ActiveSelf);
        // The "More" button of a switch row toggles it, and invertx is on by default, so one click
        // turns it off.
        _game.Click(Menu.settinglabels[6].Find("More")!);
        Assert.False(Record.usersetting.invertx);
    }

    [Fact]
    public void Quit_and_links_go_to_the_host()
    {
        _game.OpenMain();
        Menu.leaderboard();
        Menu.discord();
        Menu.QuitGame();
        Assert.True(_game.Host.QuitRequested);
        Assert.Equal(new[] { MenuLinks.leaderboard }, _game.Host.OpenedUrls);
        Assert.StartsWith("https://", MenuLinks.leaderboard);
    }

    /// <summary>
    /// With null the record keeps its default name, so the name field takes the focus and is empty.
    /// A chosen name fills the field and the focus goes straight to CreateRoom.
    /// </summary>
    [Theory]
    [InlineData(null, "Name")]
    [InlineData("Ada", "CreateRoom")]
    public void The_multiplayer_panel_asks_for_a_name_while_it_is_the_default(string? name, string focused)
    {
        _game.OpenMain();
        if (name != null) Record.playername = name;
        Menu.setPanel(MainScene.RoomPanel);
        _game.Frames(10);
        Assert.Equal(focused, _game.Selected?.Name);
        var field = _game.Engine.FindComponent<Legwork.multiplayer.RoomMenu>()!.namefield!;
        Assert.Equal(name ?? "", field.Text);
    }

    [Fact]
    public void Confirm_on_the_settings_page_saves_and_closes_it()
    {
        _game.OpenMain(MainScene.SettingsPanel);
        var confirm = _game.Element<Button>("Card/Save");
        _game.Click(confirm);
        Assert.True(Menu.menupanels[MainScene.TitlePanel].ActiveSelf);
        Assert.False(Menu.menupanels[MainScene.SettingsPanel].ActiveSelf);
    }
}
