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

        // The key list's last item puts every key back, for the chair and in the record.
        _s.lc.restorekeys();
        _s.run(0.1f);
        Assert.Equal("Q", a.keys[0].Text);
        Assert.Equal(Legwork.frontend.LanguageSelection.defaultkeybindtexts(_s.engine), Legwork.frontend.PlayerDataControl.playerdata.remapping!.Take(10));
        _s.tap("<Keyboard>/q");
        Assert.Equal("Q + E", a.nextkeys.Text);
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

public class SteeringHintTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);

    public void Dispose() => _s.Dispose();

    WalkingAid aid => _s.engine.FindComponent<WalkingAid>()!;

    /// <summary>Puts the chair down turned by <paramref name="deg"/> about the vertical (positive: to its left), the path unchanged.</summary>
    void turnChair(float deg)
    {
        var data = _s.lc.currentChair!.GetComponentInChildren<Legwork.chair.ChairData>()!;
        var path = data.saveForward;
        data.saveForward = System.Numerics.Vector3.Transform(Legwork.chair.SteerHint.Facing(data.forwardDir2), System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, deg * MathF.PI / 180f));
        data.MovetoSavePoint();
        data.saveForward = path;
    }

    [Fact]
    public void On_the_path_the_aid_shows_the_walk_and_no_turning_step()
    {
        _s.run(0.5f);
        Assert.InRange(aid.headingerror, -2f, 2f);
        Assert.False(aid.steering);
        Assert.False(aid.turnline!.label.ActiveSelf);
    }

    [Theory]
    // Turned about the vertical by a negative angle the chair points left of the path (the world's right is +x).
    [InlineData(0, -30f, "Off the path: turn right", "Q + W")]
    [InlineData(0, 30f, "Off the path: turn left", "E + R")]
    // The office chair's wheels cannot skid it round: two diagonal legs step back instead.
    [InlineData(7, -30f, "Off the path: turn right", "A + D")]
    [InlineData(7, 30f, "Off the path: turn left", "S + F")]
    public void A_strayed_heading_shows_the_turning_step_that_brings_it_back(int chair, float deg, string line, string keys)
    {
        if (chair != 0)
        {
            Legwork.frontend.PlayerDataControl.playerdata.defaultchair = chair;
            _s.engine.Scenes.LoadSceneNow(Legwork.scenes.LevelsScene.Name);
            _s.engine.Step(1f / 60f);
            Assert.Equal(chair, _s.control.ChairID);
        }
        turnChair(deg);
        _s.run(0.3f);
        var a = aid;
        Assert.True(a.steering);
        Assert.True(a.turnline!.label.ActiveSelf);
        Assert.Equal(line, a.turnline.label.Text);
        Assert.Equal(keys, a.nextkeys!.Text);
        Assert.Equal("Turn", a.nexttitle!.label.Text);

        // Pressing the step as shown swings the heading back until the hint clears.
        var press = keys.Split(" + ").Select(k => "<Keyboard>/" + k.ToLowerInvariant()).ToArray();
        for (int i = 0; i < 80 && a.steering; i++)
        {
            foreach (var k in press) _s.engine.Input.Devices.Press(k);
            _s.run(0.2f);
            foreach (var k in press) _s.engine.Input.Devices.Release(k);
            _s.run(0.05f);
        }
        Assert.False(a.steering);
        Assert.Equal("Next", a.nexttitle.label.Text);
        // The hint also clears for a chair that lies over: it must have cleared for the heading.
        Assert.InRange(a.headingerror, -Legwork.chair.SteerHint.ShowFromDeg, Legwork.chair.SteerHint.ShowFromDeg);
        Assert.True(Legwork.tools.GaitCommand.Upright(_s.chair.body) >= 0.5f);
    }
}

public class ChairChoiceTests
{
    [Fact]
    public void The_chosen_chair_starts_the_next_level_visit()
    {
        using var s = new LevelScene(level: 0);
        Assert.Equal(0, s.control.ChairID);
        Legwork.frontend.PlayerDataControl.playerdata.defaultchair = 3;
        s.engine.Scenes.LoadSceneNow(Legwork.scenes.LevelsScene.Name);
        s.engine.Step(1f / 60f);
        Assert.Equal(3, s.control.ChairID);
        Assert.Equal(3, Legwork.frontend.PlayerDataControl.playerdata.defaultchair);
    }
}
