/*
 * Plays the game's first screen through a MenuFixture, which starts the game and drives it by
 * pointer, keys and frames. Tests then look at the active scene, the selected button, the record
 * and the stored text. A later start is played by handing the first fixture's store to a second
 * fixture, so what the first one saved is what the second one reads.
 */
using System.Text.Json;
using Legwork.chair;
using Legwork.frontend;
using Legwork.input;
using Legwork.Platform.Interface;
using Legwork.scenes;

namespace Legwork.Tests.frontend;

public sealed class StartScreenTests : IDisposable
{
    readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read anew on each use, so after a restart it gives the restarted game's record.
    /// </summary>
    static PlayerData Record => PlayerDataControl.playerdata;
    /// <summary>
    /// Speaks only of the first fixture; tests that restart ask the second fixture's engine
    /// directly.
    /// </summary>
    string ActiveScene => _game.Engine.Scenes.ActiveSceneName;

    /// <summary>
    /// Runs parallel to Keys and to the record's remapping array: index 0 is LBF, key q and
    /// remapping[0]. The three must keep the same order.
    /// </summary>
    static readonly string[] Actions = { "LBF", "LFF", "RFF", "RBF", "LBB", "LFB", "RFB", "RBB", "Ability1", "Ability2" };
    static readonly string[] Keys = { "q", "w", "e", "r", "a", "s", "d", "f", "g", "h" };

    /// <summary>
    /// The overrides are saved before any language is picked, so languageselected is still false at
    /// the end although both stored copies already exist.
    /// </summary>
    [Fact]
    public void A_first_start_creates_the_key_overrides_saves_and_offers_the_four_languages()
    {
        _game.Start();

        Assert.Equal(StartScene.Name, ActiveScene);
        var remapping = Record.remapping!;
        Assert.Equal(10, remapping.Length);
        var chair = new ChairControl(_game.Engine.Input).Chair;
        for (int i = 0; i < 10; i++)
        {
            var binding = JsonDocument.Parse(remapping[i]!).RootElement.GetProperty("bindings")[0];
            Assert.Equal("Chair/" + Actions[i], binding.GetProperty("action").GetString());
            Assert.Equal("<Keyboard>/" + Keys[i], binding.GetProperty("path").GetString());
            var action = ((Legwork.Platform.Input.InputActionMap)chair).FindAction(Actions[i])!;
            // The stored id has to be that of the action's second binding, in the hyphenated form,
            // and the action must accept the same text back as an override.
            Assert.Equal(action.Bindings[1].Id.ToString("D"), binding.GetProperty("id").GetString());
            Assert.True(action.LoadBindingOverridesFromJson(remapping[i]));
        }
        Assert.Equal(_game.Store.GetString("save"), _game.Store.GetString("savebackup"));
        Assert.Contains("\"remapping\":[", _game.Store.GetString("save"));

        var names = Enumerable.Range(0, 4).Select(i => ((Button)_game.Element<Button>("LanguageCard/Language" + i)).Label!.Text);
        Assert.Equal(new[] { "English", "繁體中文", "简体中文", "日本語" }, names);
        Assert.Equal("Language0", _game.Selected?.Name);
        Assert.False(Record.languageselected);
    }

    /// <summary>
    /// Pointer and keys can each light a button. With the pointer resting on Language0, pressing
    /// Down must light Language1 and put Language0 back to Normal, so that the count stays at one.
    /// </summary>
    [Fact]
    public void Only_one_language_is_lit_whether_the_pointer_or_the_keys_moved_last()
    {
        _game.Start();
        Button language(int i) => _game.Element<Button>("LanguageCard/Language" + i);
        int lit() => Enumerable.Range(0, 4).Count(i => language(i).State is SelectableState.Selected or SelectableState.Highlighted);
        Assert.Equal("Language0", _game.Selected?.Name);

        _game.Pointer.PointerPosition = language(0).ScreenRect.Center;
        _game.Frames(2);
        Assert.Equal("Language0", _game.Selected?.Name);
        Assert.Equal(1, lit());
        _game.Down();
        Assert.Equal("Language1", _game.Selected?.Name);
        Assert.Equal(1, lit());                 // the pointer still rests on Language0, unlit
        Assert.Equal(SelectableState.Normal, language(0).State);
    }

    /// <summary>
    /// Besides the language, the pick sets the player name to that language's text for "unnamed",
    /// such as "noname" for 3.
    /// </summary>
    [Theory]
    [InlineData(0, "unnamed")]
    [InlineData(2, "未命名")]
    [InlineData(3, "noname")]
    public void The_players_pick_is_stored_and_leads_to_the_main_menu(int language, string name)
    {
        _game.Start();
        _game.Click(_game.Element<Button>("LanguageCard/Language" + language));
        _game.Frames();

        Assert.Equal(MainScene.Name, ActiveScene);
        Assert.Equal(language, Translation.LanguageID);
        Assert.True(Record.languageselected);
        Assert.Equal(language, Record.usersetting.languageid);
        Assert.Equal(name, Record.playername);
        Assert.Contains($"\"languageid\":{language}", _game.Store.GetString("save"));
    }

    /// <summary>
    /// The record is given values that a fresh pick would not leave together: language 3 with the
    /// name "unnamed", where picking 3 would store "noname". The restart must skip the language
    /// screen and leave both the values and the stored text untouched.
    /// </summary>
    [Fact]
    public void A_later_start_keeps_the_stored_language_and_camera_inversion()
    {
        _game.Start();
        _game.Enter();                      // Simplified Chinese, as offered
        Record.usersetting.languageid = 3;  // later changed in the menu
        Record.usersetting.invertx = false;
        Record.playername = "unnamed";
        PlayerDataControl.Save();
        string saved = _game.Store.GetString("save");

        using var restart = new MenuFixture(_game.Store);
        restart.Start();

        Assert.Equal(MainScene.Name, restart.Engine.Scenes.ActiveSceneName);
        Assert.Equal(3, Translation.LanguageID);
        Assert.False(Record.usersetting.invertx);
        Assert.Equal("unnamed", Record.playername);
        Assert.Equal(saved, restart.Store.GetString("save"));
    }

    /// <summary>
    /// The record says a language was chosen, but -1 and 7 lie outside 0 to 3, so the start screen
    /// has to stay and offer the choice again.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_stored_choice_without_a_usable_language_asks_again(int stored)
    {
        _game.Start();
        _game.Enter();
        Record.usersetting.languageid = stored;
        PlayerDataControl.Save();

        using var restart = new MenuFixture(_game.Store);
        restart.Start();
        Assert.Equal(StartScene.Name, restart.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Language0", restart.Selected?.Name);
    }

    /// <summary>
    /// Null means an override was never made and gets a default, while "" is a stored value and
    /// stays. The array grows from three entries to ten in memory only, as the unchanged stored
    /// text shows.
    /// </summary>
    [Fact]
    public void Absent_overrides_are_filled_without_a_save_and_empty_ones_are_kept()
    {
        _game.Start();
        _game.Enter();
        Record.remapping = new string?[] { null, "", null };
        PlayerDataControl.Save();
        string saved = _game.Store.GetString("save");

        using var restart = new MenuFixture(_game.Store);
        restart.Start();

        var remapping = Record.remapping!;
        Assert.Equal(10, remapping.Length);
        Assert.Contains("<Keyboard>/q", remapping[0]);
        Assert.Equal("", remapping[1]);
        // Covers entry 2, stored as null, and entries 3 to 9, which the stored array did not have.
        Assert.All(remapping.Skip(2), t => Assert.Contains("\"bindings\"", t));
        Assert.Equal(saved, restart.Store.GetString("save"));
    }
}
