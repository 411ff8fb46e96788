/*
 * Checks how a slider turns whatever it is given into a legal value, and how keys and pointer
 * drive it. The first two tests use a bare Slider without an engine; the last places one on the
 * UiFixture canvas and steps frames.
 */
using System.Numerics;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class SliderTests
{
    [Theory]
    [InlineData(0, 1, false, 0.25, 0.25)]
    [InlineData(0, 1, false, 2, 1)]
    [InlineData(0, 1, false, -3, 0)]
    [InlineData(0, 100, true, 42.6, 43)]
    [InlineData(0, 100, true, 1000, 100)]
    [InlineData(0.5, 0.7, true, 3, 0.5)]  // no whole number in range: hold the bound
    [InlineData(10, 0, false, 4, 4)]      // reversed bounds still contain the value
    [InlineData(10, 0, false, 12, 10)]
    [InlineData(0, 1, false, float.NaN, 0)]
    [InlineData(0, 1, false, float.PositiveInfinity, 1)]
    public void Value_stays_within_bounds(float min, float max, bool whole, float set, float expected)
    {
        // The bounds are set before the value, because an assigned value is clamped to the bounds
        // in force at that moment.
        var s = new Slider { Min = min, Max = max, WholeNumbers = whole };
        s.Value = set;
        Assert.Equal(expected, s.Value, 0.0001f);
    }

    [Fact]
    public void Changed_fires_only_on_a_real_change_and_bounds_are_checked()
    {
        var s = new Slider { Max = 10, WholeNumbers = true };
        var seen = new List<float>();
        // The handler is added after the initializer, so setting Max to 10 leaves no entry. Then 3
        // is reported, 3.2 rounds to 3 and is no change, 20 is clamped to 10, and lowering Max to
        // 5 pulls the value down and reports 5.
        s.Changed.Add(seen.Add);
        s.Value = 3;
        s.Value = 3.2f;
        s.Value = 20;
        s.Max = 5;
        s.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 3f, 10f, 5f }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Min = float.NaN);
    }

    [Fact]
    public void Arrows_step_a_selected_slider_and_the_pointer_sets_it_by_position()
    {
        var f = new UiFixture();
        var s = f.Canvas.Add(new Slider("Volume") { Max = 100, WholeNumbers = true, KeyStep = 5, Value = 50 });
        s.Place(UiAnchor.TopLeft, new(100, 100), new(400, 40));
        f.Ui.SetSelected(s);
        f.Tap(UiKey.Right);
        f.Tap(UiKey.Right);
        f.Tap(UiKey.Left);
        Assert.Equal(55, s.Value);
        Assert.Same(s, f.Ui.SelectedElement);

        // The slider spans x from 100 to 500, so x = 200 is a quarter of the way and gives 25 out
        // of 100.
        f.ClickAt(new Vector2(100 + 400 * 0.25f, 120));
        Assert.Equal(25, s.Value);
        f.Input.PointerPosition = new Vector2(100 + 400 * 0.9f, 120);
        f.Input.PointerDown();
        f.Frame();
        f.Input.PointerPosition = new Vector2(900, 120); // dragged past the end
        f.Frame();
        f.Input.PointerUp();
        f.Frame();
        Assert.Equal(100, s.Value);
    }
}
