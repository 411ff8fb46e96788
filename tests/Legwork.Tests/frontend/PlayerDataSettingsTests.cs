/*
 * Checks how user settings reach the display, the camera, the music and the store, both when the
 * player applies a changed copy and when the main menu starts. A RecordingDisplay and two
 * callbacks in UserSettingTargets write down what they are asked to do, and the tests compare
 * those lists. The constructor enters the engine and loads the record before each test, so every
 * test starts from the default settings.
 */
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Host;

namespace Legwork.Tests.frontend;

public class PlayerDataSettingsTests : IDisposable
{
    /// <summary>A headless display that records what was asked of it.</summary>
    sealed class RecordingDisplay : IDisplay
    {
        readonly HeadlessDisplay _inner = new(2560, 1440);
        public readonly List<string> Calls = new();
        public int ScreenWidth => _inner.ScreenWidth;
        public int ScreenHeight => _inner.ScreenHeight;
        public int RefreshRate => _inner.RefreshRate;
        public int WindowWidth => _inner.WindowWidth;
        public int WindowHeight => _inner.WindowHeight;
        public bool IsFullScreen => _inner.IsFullScreen;
        public IReadOnlyList<string> QualityNames => _inner.QualityNames;
        /// <summary>
        /// Only the two setters are recorded, in the order they are called, and both pass the call
        /// on so that the sizes and the mode read back are real. Everything else simply forwards.
        /// </summary>
        public void SetFullScreen(bool fullScreen) { Calls.Add("fullscreen " + fullScreen); _inner.SetFullScreen(fullScreen); }
        public int QualityLevel
        {
            get => _inner.QualityLevel;
            set { Calls.Add("quality " + value); _inner.QualityLevel = value; }
        }
    }

    readonly RecordingDisplay _display = new();
    readonly List<string> _targets = new();
    readonly Engine _engine;
    readonly Engine.CurrentScope _entered;

    public PlayerDataSettingsTests()
    {
        _engine = new Engine(new EngineServices { Display = _display, Log = new Logger { Echo = false } });
        // The record's class-wide calls under test mean this engine.
        _entered = _engine.Enter();
        // Both callbacks read the record at the moment they are called. The noted value therefore
        // proves that the record was updated before its targets were told.
        UserSettingTargets.camera = () => _targets.Add("camera " + PlayerDataControl.playerdata.usersetting.sensitivity);
        UserSettingTargets.music = () => _targets.Add("music " + PlayerDataControl.playerdata.usersetting.musicvolume);
        PlayerDataControl.Load();
    }

    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }

    static PlayerData Record => PlayerDataControl.playerdata;

    /// <summary>
    /// Unchanged display settings cause no display call, since switching the mode is visible to the
    /// player. Saving and telling the targets happen regardless.
    /// </summary>
    [Fact]
    public void Applying_an_identical_copy_leaves_the_display_but_saves_and_reapplies()
    {
        Record.applyUserSetting(Record.usersetting.copy());
        Assert.Empty(_display.Calls);
        Assert.True(PlayerDataControl.Store.HasKey("save"));
        Assert.Equal(new[] { "camera 1", "music 25" }, _targets);
    }

    [Fact]
    public void Applying_a_changed_copy_switches_the_display_and_copies_every_member()
    {
        var us = Record.usersetting.copy();
        us.fullscreen = false;
        us.quality = 3;
        us.musicvolume = 70;
        us.soundvolume = 5;
        us.isautocentrey = true;
        us.sensitivity = 2.5f;
        us.invertx = false;
        us.inverty = true;
        us.languageid = 2;

        Record.applyUserSetting(us);
        Assert.Equal(new[] { "fullscreen False", "quality 3" }, _display.Calls);
        Assert.Equal((1280, 720), (_display.WindowWidth, _display.WindowHeight));
        // Comparing the JSON of both objects covers every member that is stored, and NotSame makes
        // sure that the record copied the values and did not adopt the caller's object.
        Assert.Equal(JsonText(us), JsonText(Record.usersetting));
        Assert.NotSame(us, Record.usersetting);
        Assert.Contains("\"musicvolume\":70", PlayerDataControl.Store.GetString("save"));
        Assert.Equal(new[] { "camera 2.5", "music 70" }, _targets);

        us = Record.usersetting.copy();
        us.fullscreen = true;
        Record.applyUserSetting(us);
        Assert.True(_display.IsFullScreen);
        Assert.Equal((2560, 1440), (_display.WindowWidth, _display.WindowHeight));
    }

    static string JsonText(UserSetting us) => Legwork.Platform.Storage.JsonText.ToJson(us);

    /// <summary>
    /// At the start a switch to full screen is asked for only when it is stored as on, while the
    /// quality is set in both cases. Of the targets only the music is told, and nothing is saved
    /// because no setting has changed.
    /// </summary>
    [Theory]
    [InlineData(true, 1, new[] { "fullscreen True", "quality 1" })]
    [InlineData(false, 0, new[] { "quality 0" })]
    public void Main_menu_start_applies_the_stored_display_quality_and_music(bool fullscreen, int quality, string[] calls)
    {
        Record.usersetting.fullscreen = fullscreen;
        Record.usersetting.quality = quality;
        PlayerDataControl.setupforPlayerSetting();
        Assert.Equal(calls, _display.Calls);
        Assert.Equal(new[] { "music 25" }, _targets);
        Assert.False(PlayerDataControl.Store.HasKey("save"));
    }
}
