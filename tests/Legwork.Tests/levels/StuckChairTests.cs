/*
 * Knocks a chair over with a push and checks when it is put back at its save point. The tests
 * share one scene setup at level 0, and their waits are built on ChairData.StuckSeconds, so they
 * follow a change to that value.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.Platform.Physics;
using Legwork.tools;

namespace Legwork.Tests.levels;

public class StuckChairTests : IDisposable
{
    readonly LevelScene _s = new(level: 0);

    public void Dispose() => _s.Dispose();

    void knockOver()
    {
        var rb = _s.chair.body.GetComponent<RigidBody>()!;
        // The push acts 0.3 above the body's position, so it tips the chair as well as shoving it
        // along x.
        rb.AddForceAtPosition(new Vector3(6f, 0, 0), _s.chair.body.Position + Vector3.UnitY * 0.3f, ForceMode.Impulse);
    }

    [Fact]
    public void A_chair_lying_still_off_its_feet_goes_back_to_its_save_point_after_a_few_seconds()
    {
        _s.run(1f);
        knockOver();
        _s.run(1.5f);
        Assert.True(GaitCommand.Upright(_s.chair.body) < 0.5f, $"the push should lay the chair down, not {GaitCommand.Upright(_s.chair.body)} at {_s.chair.body.Position}");
        _s.run(ChairData.StuckSeconds + 1f);
        Assert.True(GaitCommand.Upright(_s.chair.body) > 0.9f);
        var p = _s.chair.body.Position;
        Assert.True(new Vector2(p.X, p.Z).Length() < 0.3f, $"back at the start, not {p}");
    }

    [Fact]
    public void A_chair_that_is_moving_or_standing_is_left_alone()
    {
        // Standing for longer than StuckSeconds must leave the clock at 0, so standing still alone
        // does not count.
        _s.run(ChairData.StuckSeconds + 1f);
        Assert.Equal(0f, _s.data.stucktime);
        knockOver();
        // While it still rolls the clock does not run out.
        _s.run(0.3f);
        Assert.True(_s.data.stucktime < ChairData.StuckSeconds);
    }
}
