/*
 * Feeds key presses to an engine without a real display and checks which element the interface
 * selects. A test builds its layout through UiFixture, sets a starting selection, taps or holds a
 * key and compares SelectedElement by reference. Geometry, explicit links, the repeat of a held
 * key and the NavigationEnabled switch are covered in turn. The selection moves only when a frame
 * is stepped, which Tap does by itself, or when Navigate is called directly.
 */
using System.Numerics;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class NavigationTests
{
    [Theory]
    [InlineData(0, "Down", 1)]
    [InlineData(1, "Down", 2)]
    [InlineData(3, "Down", 3)] // the bottom stays
    [InlineData(2, "Up", 1)]
    [InlineData(0, "Up", 0)]
    [InlineData(1, "Left", 1)] // nothing beside a one-column menu
    public void Vertical_menu_moves_one_item_per_press(int from, string key, int expected)
    {
        var f = new UiFixture();
        var b = f.Column(4);
        f.Ui.SetSelected(b[from]);
        f.Tap(Enum.Parse<UiKey>(key));
        Assert.Same(b[expected], f.Ui.SelectedElement);
    }

    // 3 × 3 grid, index = row * 3 + column.
    [Theory]
    [InlineData(4, "Up", 1)]
    [InlineData(4, "Down", 7)]
    [InlineData(4, "Left", 3)]
    [InlineData(4, "Right", 5)]
    [InlineData(0, "Right", 1)]
    [InlineData(2, "Right", 2)]
    [InlineData(6, "Up", 3)]
    [InlineData(8, "Left", 7)]
    public void Grid_navigation_goes_to_the_neighbour_in_that_direction(int from, string key, int expected)
    {
        // Cells are 200 × 80 on a pitch of 250 × 120, which leaves gaps of 50 across and 40 down.
        // Index 4 is row 1, column 1 at (350, 220); Down adds 3 and gives 7, Right adds 1 and
        // gives 5. Right from 2 has no cell beside it, so the selection stays and does not wrap to
        // row 1.
        var f = new UiFixture();
        var cells = new Button[9];
        for (int i = 0; i < 9; i++)
        {
            cells[i] = f.Canvas.Add(new Button("C" + i));
            cells[i].Place(UiAnchor.TopLeft, new(100 + 250 * (i % 3), 100 + 120 * (i / 3)), new(200, 80));
        }
        f.Ui.SetSelected(cells[from]);
        f.Tap(Enum.Parse<UiKey>(key));
        Assert.Same(cells[expected], f.Ui.SelectedElement);
    }

    [Fact]
    public void Disabled_and_hidden_items_are_skipped()
    {
        var f = new UiFixture();
        var b = f.Column(5);
        // One item is switched off by Interactable and the next by SetActive, so a single press
        // has to pass over both kinds: Down goes from 0 to 3, and Up goes from 3 back to 0.
        b[1].Interactable = false;
        b[2].SetActive(false);
        f.Ui.SetSelected(b[0]);
        f.Tap(UiKey.Down);
        Assert.Same(b[3], f.Ui.SelectedElement);
        f.Tap(UiKey.Up);
        Assert.Same(b[0], f.Ui.SelectedElement);
    }

    [Fact]
    public void Explicit_links_override_geometry_and_skip_disabled_links()
    {
        var f = new UiFixture();
        var b = f.Column(3);
        b[2].NavigateDown = b[0]; // wrap from the bottom
        b[0].NavigateUp = b[1];
        b[1].NavigateUp = b[2];
        b[1].Interactable = false;
        f.Ui.SetSelected(b[2]);
        f.Tap(UiKey.Down);
        Assert.Same(b[0], f.Ui.SelectedElement);
        f.Tap(UiKey.Up); // b[1] is disabled: its own link leads on to b[2]
        Assert.Same(b[2], f.Ui.SelectedElement);

        // In Explicit mode a missing link ends the search. b[0] is enabled and lies above b[2], so
        // geometry would otherwise have found it.
        b[2].Navigation = NavigationMode.Explicit;
        f.Tap(UiKey.Up); // no up link, no geometry
        Assert.Same(b[2], f.Ui.SelectedElement);
    }

    [Fact]
    public void Arrow_with_nothing_selected_selects_the_first_item_of_the_top_canvas()
    {
        // The column on the fixture's canvas is there as a decoy: with nothing selected, the
        // popup's higher SortOrder must win over it.
        var f = new UiFixture();
        f.Column(2);
        var popup = f.Engine.CreateObject("Popup").AddComponent<Canvas>();
        popup.SortOrder = 5;
        var ok = popup.Add(new Button("Ok", "OK"));
        f.Tap(UiKey.Down);
        Assert.Same(ok, f.Ui.SelectedElement);
    }

    [Fact]
    public void Held_direction_repeats_after_the_delay_on_real_time()
    {
        var f = new UiFixture();
        var b = f.Column(6);
        f.Ui.SetSelected(b[0]);
        f.Engine.Time.TimeScale = 0; // a paused game still navigates its menu
        // 0.0625 is 1/16 and exact in binary, so eight frames add up to 0.5 with no rounding error
        // and the repeat falls on a known frame.
        const float dt = 0.0625f;    // 0.5 s delay = 8 frames, 0.1 s interval = under 2 frames
        f.Input.KeyDown(UiKey.Down);
        f.Frame(dt);
        Assert.Same(b[1], f.Ui.SelectedElement);
        // Seven more frames make 7 × 0.0625 = 0.4375 s, still short of the delay; the eighth
        // brings the first repeat.
        for (int i = 0; i < 7; i++) f.Frame(dt);
        Assert.Same(b[1], f.Ui.SelectedElement);
        f.Frame(dt); // held 0.5 s
        Assert.Same(b[2], f.Ui.SelectedElement);
        f.Frame(dt);
        f.Frame(dt);
        Assert.Same(b[3], f.Ui.SelectedElement);
        f.Input.KeyUp(UiKey.Down);
        // Ten frames are 0.625 s, longer than delay and interval together, so a repeat that
        // outlived the key would show here.
        for (int i = 0; i < 10; i++) f.Frame(dt);
        Assert.Same(b[3], f.Ui.SelectedElement);
    }

    [Fact]
    public void Navigation_can_be_left_to_the_game()
    {
        var f = new UiFixture();
        var b = f.Column(2);
        f.Ui.SetSelected(b[0]);
        int clicks = 0;
        b[0].Clicked.Add(() => clicks++);
        // The switch stops the interface from acting on keys by itself, both arrows and Confirm.
        // Navigate called from code still moves the selection and returns true when it did.
        f.Ui.NavigationEnabled = false;
        f.Tap(UiKey.Down);
        f.Tap(UiKey.Confirm);
        Assert.Same(b[0], f.Ui.SelectedElement);
        Assert.Equal(0, clicks);
        Assert.True(f.Ui.Navigate(UiKey.Down));
        Assert.Same(b[1], f.Ui.SelectedElement);
    }
}
