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
}
