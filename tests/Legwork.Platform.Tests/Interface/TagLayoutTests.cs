using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class TagLayoutTests
{
    static bool overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    static UiRect placed(UiRect r, TagLayout.Placement p)
    {
        var c = r.Center;
        float w = r.Width * p.Scale, h = r.Height * p.Scale;
        return new UiRect(c.X - w / 2, c.Y - h / 2 - p.Lift, w, h);
    }

    [Fact]
    public void The_nearest_tag_keeps_its_place_and_a_farther_one_in_its_way_stacks_above_it()
    {
        var layout = new TagLayout();
        var near = new UiRect(100, 300, 200, 40);
        var far = new UiRect(150, 310, 180, 36);
        var a = layout.Place(near);
        var b = layout.Place(far);
        Assert.Equal(new TagLayout.Placement(0, 1, true), a);
        Assert.True(b.Shown);
        Assert.False(overlap(placed(near, a), placed(far, b)));
        Assert.True(b.Lift > 0);
    }

    [Fact]
    public void In_a_crowd_of_ten_no_two_shown_tags_overlap()
    {
        var layout = new TagLayout();
        var shown = new List<UiRect>();
        for (int i = 0; i < 10; i++)
        {
            var r = new UiRect(400 + 13 * i, 300 - 2 * i, 220 - 8 * i, 44 - 2 * i);
            var p = layout.Place(r);
            if (!p.Shown) continue;
            var q = placed(r, p);
            Assert.All(shown, s => Assert.False(overlap(s, q)));
            shown.Add(q);
        }
        Assert.True(shown.Count >= 5, $"only {shown.Count} tags shown");
        layout.Clear();
        Assert.Equal(new TagLayout.Placement(0, 1, true), layout.Place(new UiRect(400, 300, 220, 44)));
    }

    // Closer than the layout's gap on both axes: touching counts.
    static bool crowd(UiRect a, UiRect b)
    {
        const float g = TagLayout.Gap - 0.05f;
        return a.X < b.Right + g && b.X < a.Right + g && a.Y < b.Bottom + g && b.Y < a.Bottom + g;
    }

    [Fact]
    public void A_row_of_five_tags_side_by_side_at_one_depth_keeps_a_gap_between_every_two()
    {
        // Five names whose text boxes touch end to end, as five chairs standing in a row far off.
        var layout = new TagLayout();
        var shown = new List<UiRect>();
        for (int i = 0; i < 5; i++)
        {
            var r = new UiRect(470 + 34 * i, 200, 34, 16);
            var p = layout.Place(r);
            if (!p.Shown) continue;
            var q = placed(r, p);
            Assert.All(shown, s => Assert.False(crowd(s, q), $"{s} and {q} run into each other"));
            shown.Add(q);
        }
        Assert.True(shown.Count >= 4, $"only {shown.Count} of the row shown");
    }

    [Fact]
    public void A_tag_under_a_screen_panel_moves_or_is_left_out_and_never_climbs_over_it()
    {
        var panel = new UiRect(167, 180, 946, 50);
        var layout = new TagLayout();
        layout.Avoid(panel);
        var under = layout.Place(new UiRect(470, 200, 40, 16));
        Assert.False(under.Shown);
        // Beside it, a tag keeps its place; one that would touch the panel's edge shrinks away from it.
        Assert.Equal(new TagLayout.Placement(0, 1, true), layout.Place(new UiRect(20, 240, 60, 24)));
        var edge = new UiRect(400, 233, 60, 24);
        var p = layout.Place(edge);
        Assert.True(p.Shown);
        Assert.False(crowd(panel, placed(edge, p)));
        // A farther tag that would have to climb into the panel to clear a nearer one is left out.
        layout.Clear();
        layout.Avoid(panel);
        var near = new UiRect(600, 250, 80, 30);
        Assert.True(layout.Place(near).Shown);
        Assert.False(layout.Place(new UiRect(610, 255, 80, 30)).Shown);
        // Clear forgets the panel too.
        layout.Clear();
        Assert.Equal(new TagLayout.Placement(0, 1, true), layout.Place(new UiRect(470, 200, 40, 16)));
    }
}
