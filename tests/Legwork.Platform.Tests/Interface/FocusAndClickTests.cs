using System.Numerics;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class FocusAndClickTests
{
    [Theory]
    [InlineData(UiKey.Confirm)]
    [InlineData(UiKey.Space)]
    public void Confirm_clicks_the_selected_button(UiKey key)
    {
        var f = new UiFixture();
        var b = f.Column(2);
        var clicked = new List<int>();
        b[0].Clicked.Add(() => clicked.Add(0));
        b[1].Clicked.Add(() => clicked.Add(1));
        f.Ui.SetSelected(b[1]);
        f.Tap(key);
        Assert.Equal(new[] { 1 }, clicked);
    }

    [Fact]
    public void Disabled_button_is_not_clicked_by_confirm_pointer_or_code()
    {
        var f = new UiFixture();
        var b = f.Column(1)[0];
        int clicks = 0;
        b.Clicked.Add(() => clicks++);
        b.Interactable = false;
        f.Ui.SetSelected(b); // may hold the selection, greyed
        f.Tap(UiKey.Confirm);
        f.Click(b);
        Assert.False(b.Click());
        Assert.False(f.Ui.Submit());
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableState.Disabled, b.State);

        b.Interactable = true;
        f.Tap(UiKey.Confirm);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_clicks_on_press_and_release_inside_and_selects_on_press()
    {
        var f = new UiFixture();
        var b = f.Column(2);
        int clicks = 0;
        b[1].Clicked.Add(() => clicks++);
        f.Ui.Layout();
        var inside = b[1].ScreenRect.Center;

        f.Input.PointerPosition = inside;
        f.Frame();
        Assert.True(b[1].IsHovered);
        Assert.Equal(SelectableState.Highlighted, b[1].State);

        f.Input.PointerDown();
        f.Frame();
        Assert.Same(b[1], f.Ui.SelectedElement);
        Assert.Equal(SelectableState.Pressed, b[1].State);
        Assert.Equal(0, clicks);

        f.Input.PointerUp();
        f.Frame();
        Assert.Equal(1, clicks);

        // Press inside, release outside: no click.
        f.Input.PointerDown();
        f.Frame();
        f.Input.PointerPosition = new Vector2(5, 5);
        f.Input.PointerUp();
        f.Frame();
        Assert.Equal(1, clicks);
        Assert.False(b[1].IsHovered);
        Assert.Equal(SelectableState.Selected, b[1].State);
    }

    [Fact]
    public void Label_over_a_button_passes_the_pointer_to_it_but_a_panel_above_blocks_it()
    {
        var f = new UiFixture();
        var b = f.Column(1)[0];
        int clicks = 0;
        b.Clicked.Add(() => clicks++);
        f.Click(b); // the centre is over the button's own label
        Assert.Equal(1, clicks);

        var cover = f.Engine.CreateObject("Cover").AddComponent<Canvas>();
        cover.SortOrder = 1;
        cover.Add(new Image("Shade")).Stretch();
        f.Click(b);
        Assert.Equal(1, clicks);
        Assert.True(f.Ui.PointerOverInterface);
    }

    [Fact]
    public void Locked_pointer_neither_hovers_nor_clicks()
    {
        var f = new UiFixture();
        var b = f.Column(1)[0];
        int clicks = 0;
        b.Clicked.Add(() => clicks++);
        f.Ui.PointerLocked = true;
        f.Ui.PointerVisible = false;
        f.Click(b);
        Assert.Equal(0, clicks);
        Assert.Null(f.Ui.HoveredElement);
    }

    [Fact]
    public void Destroying_the_canvas_object_drops_its_selection_silently()
    {
        var f = new UiFixture();
        var menu = f.Engine.CreateObject("Menu").AddComponent<Canvas>();
        var field = menu.Add(new InputField("Name"));
        int ended = 0;
        field.EndEdit.Add(_ => ended++);
        f.Ui.SetSelected(field);
        f.Engine.Destroy(menu.Object);
        f.Frame();
        f.Frame();
        Assert.Null(f.Ui.SelectedElement);
        Assert.DoesNotContain(menu, f.Ui.Canvases);
        Assert.Equal(0, ended);

        f.Ui.SetSelected(field); // re-selecting a dead element selects nothing
        Assert.Null(f.Ui.SelectedElement);
    }

    [Fact]
    public void Reselecting_refreshes_without_losing_the_element()
    {
        var f = new UiFixture();
        var b = f.Column(2);
        f.Ui.SetSelected(b[0]);
        var remembered = f.Ui.SelectedElement;
        f.Ui.ClearSelection();
        Assert.False(b[0].IsSelected);
        f.Ui.SetSelected(remembered);
        Assert.True(b[0].IsSelected);
        Assert.Equal(SelectableState.Selected, b[0].State);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        var b = f.Column(1)[0];
        int after = 0;
        b.Clicked.Add(() => throw new InvalidOperationException("boom"));
        b.Clicked.Add(() => after++);
        f.Ui.SetSelected(b);
        f.Tap(UiKey.Confirm);
        Assert.Equal(1, after);
        Assert.True(f.Log.Contains("boom"));
        f.Frame(); // the loop goes on
    }

    [Fact]
    public void Toggle_flips_on_confirm_and_reports_the_change()
    {
        var f = new UiFixture();
        var t = f.Canvas.Add(new Toggle("Full", "Full screen"));
        var seen = new List<bool>();
        t.Changed.Add(seen.Add);
        f.Ui.SetSelected(t);
        f.Tap(UiKey.Confirm);
        f.Tap(UiKey.Confirm);
        Assert.Equal(new[] { true, false }, seen);
    }
}
