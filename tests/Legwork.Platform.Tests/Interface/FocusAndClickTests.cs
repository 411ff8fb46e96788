/*
 * Covers who holds the focus and what counts as a click, for keys, pointer and calls from code. A
 * test builds elements on a UiFixture, sets the selection or moves the simulated pointer, runs
 * frames, and then reads the selection, the visual state and the click counts. Selection and hover
 * are separate: the pointer can light an element without selecting it, unless PointerSelects is
 * on. Rectangles are valid only after a layout, so tests that read ScreenRect for the pointer call
 * Layout first.
 */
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
        // The second button is selected so that a click on the first one by default would show up
        // as 0 in the list.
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
        // Click and Submit report false when nothing was clicked, so calling code can tell a
        // refusal from a click.
        Assert.False(b.Click());
        Assert.False(f.Ui.Submit());
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableState.Disabled, b.State);

        // The button kept the selection while disabled, so enabling it is enough for the next
        // Confirm to click it.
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
        // No frame has run yet, so the rectangles must be computed before the centre is read.
        f.Ui.Layout();
        var inside = b[1].ScreenRect.Center;

        f.Input.PointerPosition = inside;
        f.Frame();
        Assert.True(b[1].IsHovered);
        Assert.Equal(SelectableState.Highlighted, b[1].State);

        f.Input.PointerDown();
        f.Frame();
        // The press alone moves the selection; the click waits for the release, so the count is
        // still 0.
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
        // The earlier press selected the button and leaving it does not undo that, so it falls
        // back to Selected and not to Normal.
        Assert.Equal(SelectableState.Selected, b[1].State);
    }

    [Fact]
    public void A_moving_pointer_takes_the_focus_so_only_one_element_is_lit()
    {
        var f = new UiFixture();
        // With this on, a pointer that moves onto a navigable element selects it as well as
        // hovering it.
        f.Ui.PointerSelects = true;
        var b = f.Column(4);
        b[2].Navigation = NavigationMode.None;
        var field = f.Canvas.Root.Add(new InputField("Name"));
        field.Place(UiAnchor.Top, new Vector2(0, 600), new Vector2(300, 60));
        f.Ui.Layout();
        f.Input.PointerPosition = b[1].ScreenRect.Center;
        f.Ui.SetSelected(b[0]);
        f.Frame();
        // The second frame shows that a pointer at rest stays without effect, not just in the
        // first frame it is seen.
        f.Frame();
        Assert.Same(b[0], f.Ui.SelectedElement);    // a pointer resting where the menu opened takes nothing

        // Three pixels are enough to count as movement, though the pointer was over this button
        // already.
        f.Input.PointerPosition = b[1].ScreenRect.Center + new Vector2(3, 0);
        f.Frame();
        Assert.Same(b[1], f.Ui.SelectedElement);
        Assert.Equal(SelectableState.Normal, b[0].State);
        f.Tap(UiKey.Down);
        Assert.Same(b[3], f.Ui.SelectedElement);    // the keys go on from there (b[2] is not navigable)
        Assert.Equal(SelectableState.Normal, b[1].State);   // and the pointer's button is no longer lit

        // This button has NavigationMode.None, so the pointer may hover it but not give it the
        // focus.
        f.Input.PointerPosition = b[2].ScreenRect.Center;
        f.Frame();
        Assert.Same(b[3], f.Ui.SelectedElement);    // outside navigation: not taken
        f.Ui.ClearSelection();
        f.Frame();
        Assert.Equal(SelectableState.Highlighted, b[2].State);  // with no focus anywhere, hover lights it
        f.Input.PointerPosition = field.ScreenRect.Center;
        f.Frame();
        Assert.False(field.IsEditing);              // a text field waits for a click

        f.Click(field);
        Assert.True(field.IsEditing);
        // The first button is navigable and would take the focus from a moving pointer if the
        // field were not being edited.
        f.Input.PointerPosition = b[0].ScreenRect.Center;
        f.Frame();
        Assert.Same(field, f.Ui.SelectedElement);   // and keeps the focus while it is typed into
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
        // A higher sort order puts this canvas above the fixture's, and the stretched image covers
        // the button completely.
        cover.SortOrder = 1;
        cover.Add(new Image("Shade")).Stretch();
        f.Click(b);
        Assert.Equal(1, clicks);
        // The covering image still counts as interface, so a click that reaches no button is not
        // reported as being over empty space.
        Assert.True(f.Ui.PointerOverInterface);
    }

    [Fact]
    public void Locked_pointer_neither_hovers_nor_clicks()
    {
        var f = new UiFixture();
        var b = f.Column(1)[0];
        int clicks = 0;
        b.Clicked.Add(() => clicks++);
        // Locking turns off pointer handling, not just the picture of the pointer: the fixture's
        // click lands on the button's place and still finds nothing.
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
        // Selecting a text field starts an edit, so destroying its canvas here cuts off an edit in
        // progress.
        f.Ui.SetSelected(field);
        f.Engine.Destroy(menu.Object);
        f.Frame();
        f.Frame();
        Assert.Null(f.Ui.SelectedElement);
        Assert.DoesNotContain(menu, f.Ui.Canvases);
        // An edit that ends because its field was destroyed raises no EndEdit, so handlers do not
        // run for an element that is gone.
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
        // Code may keep the element, clear the selection and later hand the same element back, as
        // a menu does when it returns to its last entry.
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
        // The failing handler is added first on purpose: the second one only runs if the exception
        // is caught for each handler separately.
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
        // The toggle starts off, so two confirms report true and then false, each time with the
        // new value.
        Assert.Equal(new[] { true, false }, seen);
    }
}
