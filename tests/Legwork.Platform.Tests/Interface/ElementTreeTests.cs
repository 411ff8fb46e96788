/*
 * Covers the element tree of the interface: copying a subtree, canvases placed in the world, and
 * finding elements by path. Each test builds its own UiFixture, adds elements to a canvas and
 * inspects the links between them. The world canvas test also sends a pointer position and a key
 * to show that neither reaches it.
 */
using System.Numerics;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class ElementTreeTests
{
    [Fact]
    public void Clone_copies_the_subtree_with_its_handlers_but_fresh_state_and_inner_links()
    {
        var f = new UiFixture();
        var panel = f.Canvas.Add(new UiElement("Pop"));
        var a = panel.Add(new Button("A", "+5"));
        var b = panel.Add(new Button("B", "ok"));
        a.NavigateDown = b;
        int clicks = 0;
        a.Clicked.Add(() => clicks++);
        f.Ui.SetSelected(a);

        var copy = (UiElement)panel.Clone();
        var ca = (Button)copy.GetChild(0);
        var cb = (Button)copy.GetChild(1);
        Assert.Null(copy.Parent);
        Assert.False(ca.IsSelected);
        // A link to an element inside the copied subtree must point to the copy's own element, or
        // moving down in the copy would jump back to the original.
        Assert.Same(cb, ca.NavigateDown);
        Assert.Same(ca.GetChild(0), ca.Label);
        Assert.Equal("+5", ca.Label!.Text);

        ca.Label.Text = "+7"; // independent of the original
        Assert.Equal("+5", a.Label!.Text);
        ca.Clicked.Add(() => clicks += 10); // the copy's list is its own
        f.Canvas.Add(copy);
        ca.Click();
        a.Click();
        // The copy's click gives 1 from the copied handler plus 10 from the added one, and the
        // original's gives 1. A shared list would give 22.
        Assert.Equal(12, clicks);
    }

    [Fact]
    public void World_canvas_is_a_sheet_on_its_object_that_takes_no_pointer_or_focus()
    {
        var f = new UiFixture();
        var tagObject = f.Engine.CreateObject("NameTag", null, new Vector3(1, 2, 3));
        var tag = tagObject.AddComponent<Canvas>();
        tag.WorldSpace = true;
        tag.SetReferenceResolution(200, 50);
        tag.SortOrder = 100;
        var button = tag.Add(new Button("Name", "Player 1"));
        button.Stretch();
        f.Frame();

        Assert.Equal(new UiRect(0, 0, 200, 50), button.Rect);
        // The object sits at the middle of the 200 by 50 sheet, so canvas point (100, 25) is its
        // position.
        Assert.Equal(new Vector3(1, 2, 3), tag.CanvasToWorld(new Vector2(100, 25)));
        // The top left corner lies 100 units left of and 25 above the middle. At 100 units to one
        // world unit that is 1 and 0.25, and the left side falls towards +X.
        Assert.Equal(new Vector3(2, 2.25f, 3), tag.CanvasToWorld(new Vector2(0, 0)));
        Assert.Null(f.Ui.HitTest(new Vector2(50, 10)));
        f.Tap(UiKey.Down);
        Assert.Null(f.Ui.SelectedElement);
    }

    [Fact]
    public void Canvas_root_takes_the_object_name_and_paths_find_elements()
    {
        var f = new UiFixture();
        var page = f.Canvas.Add(new UiElement("Settings"));
        var row = page.Add(new Button("Row0", "Full Screen"));
        // Find starts below the root, so its path leaves out "UI", while Path includes it.
        Assert.Same(row, f.Canvas.Find("Settings/Row0"));
        Assert.Same(row.Label, f.Canvas.Find("Settings/Row0/Text"));
        Assert.Equal("UI/Settings/Row0", row.Path);
        Assert.Same(f.Canvas, row.Canvas);
        row.Remove();
        Assert.Null(row.Canvas);
        Assert.False(row.IsAlive);
    }
}
