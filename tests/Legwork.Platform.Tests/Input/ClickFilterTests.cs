/*
 * Checks when ClickFilter lets a button press through to the game's actions. The tests drive it by
 * hand: FocusGained makes it swallow presses, Poll moves it past that stretch, and Pass takes one
 * button's state and returns whether the press counts. A verdict made as a press begins holds
 * until release, unless focus returns meanwhile.
 */
using Legwork.Platform.Input;

namespace Legwork.Platform.Tests.Input;

public class ClickFilterTests
{
    [Fact]
    public void A_click_on_the_interface_never_reaches_the_actions_until_it_is_released()
    {
        var f = new ClickFilter(1);
        f.Poll();
        Assert.False(f.Pass(0, down: true, overInterface: true));
        // Dragging off the element keeps it the element's press.
        Assert.False(f.Pass(0, down: true, overInterface: false));
        Assert.False(f.Pass(0, down: false, overInterface: false));
        Assert.True(f.Pass(0, down: true, overInterface: false));
        // A press that began on the world stays the world's when the pointer crosses a panel.
        Assert.True(f.Pass(0, down: true, overInterface: true));
    }

    [Fact]
    public void The_click_that_focuses_the_window_is_no_action_and_the_next_one_is()
    {
        var f = new ClickFilter(2);
        f.FocusGained();
        f.Poll();
        Assert.False(f.Pass(0, true, false));
        Assert.False(f.Pass(0, true, false));
        Assert.False(f.Pass(0, false, false));
        // Polls FocusPolls + 1 times, one more than the stretch in which a new press is swallowed.
        for (int i = 0; i <= ClickFilter.FocusPolls; i++) f.Poll();
        Assert.True(f.Pass(0, true, false));
        Assert.True(f.Pass(1, true, false));
    }

    [Fact]
    public void A_button_held_when_focus_returns_is_swallowed_until_released()
    {
        var f = new ClickFilter(1);
        Assert.True(f.Pass(0, true, false));
        f.FocusGained();
        for (int i = 0; i <= ClickFilter.FocusPolls; i++) f.Poll();
        // The polls have run out, yet this still fails because the button has been down since
        // before focus returned.
        Assert.False(f.Pass(0, true, false));
        Assert.False(f.Pass(0, false, false));
        Assert.True(f.Pass(0, true, false));
    }
}
