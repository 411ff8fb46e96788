/*
 * Checks that anchors, pivots and canvas scaling give the expected rectangles, and that the draw
 * list has the right order. Rect is in canvas units and ScreenRect in window pixels, the two
 * differing by the canvas scale. Y grows downwards, so an anchor of 0 is the top edge. Placed
 * builds the named arrangements that the theory runs at several window sizes, and each test has
 * its own fixture, so window and canvas settings do not mix.
 */
using System.Numerics;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class LayoutTests
{
    static UiElement Placed(string how)
    {
        var e = new UiElement(how);
        switch (how)
        {
            case "top-left": e.Place(UiAnchor.TopLeft, new(20, 30), new(200, 50)); break;
            // The pivot is the element's own corner, so negative offsets pull it inwards: 1920 -
            // 20 - 200 = 1700 and 1080 - 30 - 50 = 1000.
            case "bottom-right": e.Place(UiAnchor.BottomRight, new(-20, -30), new(200, 50)); break;
            case "centre": e.Place(UiAnchor.Center, Vector2.Zero, new(400, 100)); break;
            // The margins are left, top, right and bottom: 1920 - 10 - 30 leaves 1880 wide and
            // 1080 - 20 - 40 leaves 1020 high.
            case "stretch": e.Stretch(10, 20, 30, 40); break;
            // SizeDelta is added to the span between the anchors, so -100 on a canvas 2560 wide
            // gives 2460, and the centred pivot splits the rest into 50 on each side.
            case "top-band": e.AnchorMin = new(0, 0); e.AnchorMax = new(1, 0); e.Pivot = new(0.5f, 0); e.SizeDelta = new(-100, 80); break;
        }
        return e;
    }

    // Screen rects in pixels; reference 1920 × 1080.
    [Theory]
    [InlineData("top-left", CanvasScaleMode.MatchHeight, 1920, 1080, 20, 30, 200, 50)]
    [InlineData("top-left", CanvasScaleMode.MatchHeight, 1280, 720, 13.333, 20, 133.333, 33.333)]
    [InlineData("bottom-right", CanvasScaleMode.MatchHeight, 1920, 1080, 1700, 1000, 200, 50)]
    [InlineData("bottom-right", CanvasScaleMode.MatchHeight, 1280, 720, 1133.333, 666.667, 133.333, 33.333)]
    [InlineData("centre", CanvasScaleMode.MatchHeight, 1280, 720, 506.667, 326.667, 266.667, 66.667)]
    [InlineData("stretch", CanvasScaleMode.MatchHeight, 1920, 1080, 10, 20, 1880, 1020)]
    [InlineData("stretch", CanvasScaleMode.MatchHeight, 1280, 720, 6.667, 13.333, 1253.333, 680)]
    // A wide window: matching height keeps sizes and widens the canvas; fitting inside scales by the width ratio.
    [InlineData("top-band", CanvasScaleMode.MatchHeight, 2560, 1080, 50, 0, 2460, 80)]
    [InlineData("bottom-right", CanvasScaleMode.FitInside, 1920, 540, 1810, 500, 100, 25)]
    [InlineData("top-left", CanvasScaleMode.FitInside, 960, 1080, 10, 15, 100, 25)]
    [InlineData("top-left", CanvasScaleMode.ConstantPixelSize, 1280, 720, 20, 30, 200, 50)]
    public void Anchored_rects_scale_with_the_window(string how, CanvasScaleMode mode, int w, int h,
        float x, float y, float width, float height)
    {
        var f = new UiFixture();
        // MatchHeight scales by window height over 1080, so 720 gives 2/3 and an offset of 20
        // becomes 13.333. FitInside takes the smaller of the two ratios: a 1920 by 540 window
        // gives 0.5 and a canvas 3840 wide, so x is (3840 - 20 - 200) * 0.5 = 1810.
        f.Canvas.ScaleMode = mode;
        var e = f.Canvas.Add(Placed(how));
        f.Display.SetWindowSize(w, h);
        f.Ui.Layout();
        var r = e.ScreenRect;
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(width, r.Width, 0.01f);
        Assert.Equal(height, r.Height, 0.01f);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_1280_reference_scales_up()
    {
        var f = new UiFixture();
        f.Canvas.SetReferenceResolution(1280, 720);
        var panel = f.Canvas.Add(new Image("Panel"));
        panel.Place(UiAnchor.Center, Vector2.Zero, new(600, 400));
        var title = panel.Add(new Label("Title", "Settings"));
        title.AnchorMin = new(0, 0); title.AnchorMax = new(1, 0); title.Pivot = new(0.5f, 0);
        title.SizeDelta = new(0, 60); title.AnchoredPosition = new(0, 10);
        f.Frame(); // the loop lays out too

        Assert.Equal(1.5f, f.Canvas.Scale);
        // Centred on the 1280 by 720 canvas: (1280 - 600) / 2 = 340 and (720 - 400) / 2 = 160.
        Assert.Equal(new UiRect(340, 160, 600, 400), panel.Rect);
        // The title spans the panel's width, and its y is the panel's 160 plus the offset of 10.
        Assert.Equal(new UiRect(340, 170, 600, 60), title.Rect);
        // The same rectangle times the scale of 1.5.
        Assert.Equal(new UiRect(510, 255, 900, 90), title.ScreenRect);
    }

    [Fact]
    public void Draw_list_walks_canvases_by_sort_order_and_elements_depth_first_skipping_inactive()
    {
        var f = new UiFixture();
        var top = f.Engine.CreateObject("Top").AddComponent<Canvas>();
        top.SortOrder = 10;
        var low = f.Engine.CreateObject("Low").AddComponent<Canvas>();
        low.SortOrder = -5;
        var a = f.Canvas.Add(new UiElement("a"));
        a.Add(new UiElement("a1"));
        f.Canvas.Add(new UiElement("b")).SetActive(false);
        // Find reaches inactive elements too. The child is active itself and must be left out only
        // because its parent is not.
        f.Canvas.Find("b")!.Add(new UiElement("b1"));
        f.Canvas.Add(new UiElement("c"));
        top.Add(new UiElement("t"));
        low.Add(new UiElement("l"));

        var list = new List<UiElement>();
        f.Ui.CollectDrawList(list);
        // Each canvas contributes its root, named after its object, before its elements; the sort
        // orders put Low at -5 first and Top at 10 last.
        Assert.Equal("Low l UI a a1 c Top t", string.Join(" ", list.Select(e => e.Name)));

        top.Object.SetActive(false);
        // The list is used again, and a "t" left from the first pass would make the check below
        // fail.
        list.Clear();
        f.Ui.CollectDrawList(list);
        Assert.DoesNotContain(list, e => e.Name == "t");
    }

    [Fact]
    public void Inserting_an_element_under_its_own_child_is_refused()
    {
        var a = new UiElement("a");
        var b = a.Add(new UiElement("b"));
        Assert.Throws<ArgumentException>(() => b.Add(a));
        // The refusal must leave the tree as it was, with the child still under its parent.
        Assert.Same(b, a.Find("b"));
    }
}
