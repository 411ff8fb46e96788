/*
 * Checks changing the chair's keys from the menu: keyrebind starts listening for one action, and
 * the next key pressed is stored, swapped or refused. Results are read in up to four places that
 * must agree: the player record, the menu labels, the saved text and the chair's live bindings.
 * rebindlistening holds the action being listened for, or -1 when there is none.
 */
using Legwork.chair;
using Legwork.frontend;

namespace Legwork.Tests.levels;

public class RebindTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Reads the stored record, not the chair, and turns a path such as &lt;Keyboard&gt;/w into its
    /// shown name, W.
    /// </summary>
    static string? path(int key) => KeyRebinding.keyname(PlayerDataControl.playerdata.remapping![key]);

    void press(string control)
    {
        _s.engine.Input.Devices.Press(control);
        _s.run(0.3f);
        _s.engine.Input.Devices.Release(control);
        _s.run(0.1f);
    }

    [Fact]
    public void A_key_taken_from_another_action_is_swapped_to_it_and_both_are_saved()
    {
        Assert.Equal("Q", path(0));
        Assert.Equal("W", path(1));
        _s.lc.UITrigger();
        _s.lc.keyrebind(0);
        Assert.Equal("Press …", _s.lc.remapkeys[0].Text);
        press("<Keyboard>/w");
        Assert.Equal("W", path(0));
        Assert.Equal("Q", path(1));
        Assert.Equal("W", _s.lc.remapkeys[0].Text);
        Assert.Equal("Q", _s.lc.remapkeys[1].Text);
        Assert.Contains("<Keyboard>/q", PlayerDataControl.Store.GetString("save"));

        var c = _s.control.controls!;
        // Binding 1 is the one that carries the keyboard key; key 0 drives LBF and key 1 drives
        // LFF.
        Assert.Equal("<Keyboard>/w", c.FindAction("Chair/LBF")!.Bindings[1].OverridePath);
        Assert.Equal("<Keyboard>/q", c.FindAction("Chair/LFF")!.Bindings[1].OverridePath);
    }

    [Fact]
    public void A_new_chair_takes_the_stored_keys()
    {
        _s.lc.keyrebind(2);
        press("<Keyboard>/z");
        PlayerDataControl.playerdata.defaultchair = 1;
        _s.lc.changeChair();
        _s.run(0.1f);
        // control looks up the current chair again, so this reads the bindings of the chair just
        // made.
        Assert.Equal("<Keyboard>/z", _s.control.controls!.FindAction("Chair/RFF")!.Bindings[1].OverridePath);
    }

    [Fact]
    public void A_gamepad_choice_is_refused_and_the_old_key_stays()
    {
        // A copy, because comparing the live array with itself would pass even if a key had
        // changed.
        var before = (string[])PlayerDataControl.playerdata.remapping!.Clone();
        _s.lc.keyrebind(0);
        press("<Gamepad>/buttonSouth");
        Assert.Equal(before, PlayerDataControl.playerdata.remapping);
        var b = _s.control.controls!.FindAction("Chair/LBF")!.Bindings[1];
        // Without an override the binding's own path counts, so either way of keeping Q passes.
        Assert.Equal("<Keyboard>/q", b.OverridePath ?? b.Path);
        Assert.Equal(-1, _s.control.rebindlistening);
    }

    [Fact]
    public void The_mouse_is_never_taken_and_the_same_key_is_simply_stored_again()
    {
        _s.lc.keyrebind(8);
        press("<Mouse>/leftButton");
        // The click is ignored and listening goes on, so the G that follows is what ends it. G
        // already belongs to key 8, so key 9 keeps H.
        Assert.Equal(8, _s.control.rebindlistening);
        press("<Keyboard>/g");
        Assert.Equal(-1, _s.control.rebindlistening);
        Assert.Equal("G", path(8));
        Assert.Equal("H", path(9));
    }

    [Fact]
    public void Escape_gives_up_listening_keeps_every_key_and_leaves_the_menu_open()
    {
        var before = (string[])PlayerDataControl.playerdata.remapping!.Clone();
        var saved = PlayerDataControl.Store.GetString("save");
        _s.tap("<Keyboard>/escape");
        Assert.True(_s.lc.Menu!.ActiveSelf);
        _s.lc.keyrebind(0);
        Assert.True(_s.lc.rebindhint!.ActiveSelf);

        press("<Keyboard>/escape");
        Assert.Equal(-1, _s.control.rebindlistening);
        Assert.Null(_s.control.rebindOperation);
        Assert.Equal(before, PlayerDataControl.playerdata.remapping);
        // Giving up must not write to the store either.
        Assert.Equal(saved, PlayerDataControl.Store.GetString("save"));
        Assert.Equal("Q", _s.lc.remapkeys[0].Text);
        Assert.False(_s.lc.rebindhint.ActiveSelf);
        var b = _s.control.controls!.FindAction("Chair/LBF")!.Bindings[1];
        Assert.Equal("<Keyboard>/q", b.OverridePath ?? b.Path);
        Assert.True(_s.lc.Menu.ActiveSelf);     // the Escape went to the key list only

        _s.tap("<Keyboard>/escape");            // the next one closes the menu as always
        Assert.False(_s.lc.Menu.ActiveSelf);
        Assert.Equal(1f, _s.engine.Time.TimeScale);
    }

    [Fact]
    public void Closing_the_menu_while_listening_gives_up_so_the_next_leg_key_walks()
    {
        _s.lc.UITrigger();
        _s.lc.keyrebind(1);
        // The second call closes the menu. Were listening still on, the E below would be taken for
        // key 1 and swapped, leaving key 1 as E and key 2 as W.
        _s.lc.UITrigger();
        Assert.Equal(-1, _s.control.rebindlistening);
        press("<Keyboard>/e");
        Assert.Equal("W", path(1));
        Assert.Equal("E", path(2));
        Assert.Equal("W", _s.lc.remapkeys[1].Text);
    }
}
