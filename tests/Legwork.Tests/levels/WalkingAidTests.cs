using Legwork.levels;

namespace Legwork.Tests.levels;

public class WalkingAidTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);

    public void Dispose() => _s.Dispose();

    WalkingAid aid => _s.engine.FindComponent<WalkingAid>()!;

    [Fact]
    public void The_aid_lights_held_legs_and_names_the_next_pair_with_the_bound_keys()
    {
        var a = aid;
        Assert.True(a.panel!.ActiveSelf);
        Assert.Equal("W + R", a.nextkeys!.Text);
        _s.engine.Input.Devices.Press("<Keyboard>/w");
        _s.engine.Input.Devices.Press("<Keyboard>/r");
        _s.run(0.1f);
        Assert.NotEqual(a.legs[0].Color, a.legs[1].Color);
        Assert.Equal(a.legs[1].Color, a.legs[3].Color);
        Assert.Equal("Q + E", a.nextkeys.Text);
        _s.engine.Input.Devices.Release("<Keyboard>/w");
        _s.engine.Input.Devices.Release("<Keyboard>/r");
        _s.run(0.1f);
        Assert.Equal("Q + E", a.nextkeys.Text);

        // The player binds the left-back leg to z: the aid follows.
        _s.lc.keyrebind(0);
        _s.tap("<Keyboard>/z");
        _s.run(0.1f);
        Assert.Equal("Z", a.keys[0].Text);
        Assert.Equal("Z + E", a.nextkeys.Text);
    }

    [Fact]
    public void F1_hides_it_in_a_first_level_and_shows_it_in_a_later_one()
    {
        var a = aid;
        _s.tap("<Keyboard>/f1");
        Assert.False(a.panel!.ActiveSelf);
        a.chosen = null;
        _s.lc.setnewLevel(4);
        _s.run(0.1f);
        Assert.False(a.panel.ActiveSelf);
        _s.tap("<Keyboard>/f1");
        Assert.True(a.panel.ActiveSelf);
        _s.lc.setnewLevel(5);
        _s.run(0.1f);
        Assert.True(a.panel.ActiveSelf);
    }
}
