/*
 * Drives the chair selection inside a running level, with a buffer standing in for the pointer and
 * simulated key taps. open brings up the level menu and then the selection over it, and click
 * finds a button on the canvas and presses it at its centre. The tests then check three things
 * together: the chair chosen, whether the level menu is still open, and the pointer lock and time
 * scale that go with it.
 */
using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.Tests.levels;

/// <summary>The chair selection opened from the in-level menu, worked with the pointer and with the keys.</summary>
public sealed class ChairMenuInLevelTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);
    readonly InterfaceInputBuffer _pointer = new();

    public ChairMenuInLevelTests() => _s.engine.Interface.Input = _pointer;

    public void Dispose() => _s.Dispose();

    InterfaceSystem ui => _s.engine.Interface;

    ChangeChairControl open()
    {
        // The level menu has to be open first, since cancelling is expected to lead back to it.
        // The step gives the selection a frame before it is looked up.
        _s.tap("<Keyboard>/escape");
        _s.lc.ChangeChairM();
        _s.engine.Step(1f / 60f);
        return _s.engine.FindComponent<ChangeChairControl>()!;
    }

    void click(ChangeChairControl menu, string button)
    {
        var b = menu.Object.Find("ChangeChairCanvas")!.GetComponent<Canvas>()!.Root.Find("Band/" + button)!;
        // One frame passes before the button's rectangle is read, one with the pointer resting on
        // it, and one for the click to be handled.
        _s.engine.Step(1f / 60f);
        var at = b.ScreenRect.Center;
        _pointer.PointerPosition = at;
        _s.engine.Step(1f / 60f);
        _pointer.Click(at);
        _s.engine.Step(1f / 60f);
    }

    [Fact]
    public void The_pointer_shows_and_its_clicks_browse_and_choose_then_play_locks_it_again()
    {
        var menu = open();
        Assert.False(ui.PointerLocked);
        Assert.True(ui.PointerVisible);
        Assert.Equal(0, menu.currentChair);

        // The index wraps at both ends: 0, 1, 0, last, 0, 1, so Choose takes chair 1.
        click(menu, "Next");
        Assert.Equal(1, menu.currentChair);
        click(menu, "Previous");
        click(menu, "Previous");
        Assert.Equal(menu.ChairDisplay.Count - 1, menu.currentChair);
        click(menu, "Next");
        click(menu, "Next");
        click(menu, "Choose");

        Assert.True(menu.closed);
        Assert.Equal(1, PlayerDataControl.playerdata.defaultchair);
        Assert.Equal(1, _s.lc.cci);
        Assert.True(ui.PointerLocked);
        Assert.False(ui.PointerVisible);
        Assert.False(_s.lc.Menu!.ActiveSelf);
        Assert.Equal(1f, _s.engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("<Keyboard>/escape")]
    [InlineData("<Keyboard>/backspace")]
    [InlineData(null)]
    public void Escape_backspace_and_the_cancel_button_return_to_the_open_level_menu(string? key)
    {
        var menu = open();
        // Moves off chair 0 first, so that a default chair of 0 afterwards shows that the browsing
        // was dropped.
        _s.tap("<Keyboard>/rightArrow");
        Assert.Equal(1, menu.currentChair);
        // A null key stands for the Cancel button.
        if (key != null) _s.tap(key);
        else click(menu, "Cancel");

        Assert.True(menu.closed);
        Assert.Null(_s.engine.FindComponent<ChangeChairControl>());
        Assert.Equal(0, PlayerDataControl.playerdata.defaultchair);
        Assert.True(_s.lc.Menu!.ActiveSelf);    // the Escape did not also close the level menu
        Assert.Equal(0f, _s.engine.Time.TimeScale);
        Assert.False(ui.PointerLocked);

        _s.tap("<Keyboard>/escape");            // and the level menu hears Escape again
        Assert.False(_s.lc.Menu.ActiveSelf);
        Assert.Equal(1f, _s.engine.Time.TimeScale);
    }

    [Fact]
    public void The_panel_names_its_keys()
    {
        var menu = open();
        var keys = (Label)menu.Object.Find("ChangeChairCanvas")!.GetComponent<Canvas>()!.Root.Find("Band/Keys")!;
        Assert.Equal(Translation.getstring("chairmenukeys"), keys.Text);
        Assert.Contains("Esc", keys.Text, StringComparison.Ordinal);
        Assert.Contains("Enter", keys.Text, StringComparison.Ordinal);
    }
}
