/*
 * Covers what sets the stool, the office chair and the bench apart: turning by ability, driven
 * wheels with a lifting column, and boards with changing joint limits. Each test spawns its type
 * through ChairFixture, calls the control's press and release methods directly, runs the engine
 * and reads joint targets back.
 */
using System.Numerics;
using Legwork.Platform.Physics;

namespace Legwork.Tests.chair;

public class ChairTypeTests
{
    /// <summary>
    /// Degrees from -180 to 180, measured from the negated Forward: 0 towards +Z, 90 towards +X.
    /// </summary>
    static float Heading(ChairFixture f)
    {
        var facing = -f.Body.Forward;
        return MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void The_stool_turns_left_while_its_first_ability_is_held_and_stands_still_with_both()
    {
        var f = new ChairFixture(6);
        f.Control.Ability1();
        float turned = 0, last = Heading(f);
        for (int i = 0; i < 60; i++)
        {
            f.Engine.Step(1f / 60f);
            float now = Heading(f);
            // Sums per-frame changes so that crossing the ±180 seam does not count as a full turn.
            // From -179 to 179 the raw change is 358; (358 + 540) % 360 - 180 gives -2.
            turned += (now - last + 540f) % 360f - 180f;
            last = now;
        }
        f.Control.AbNorm1();
        Assert.True(turned < -20f, $"turned {turned:0.0} degrees");
        Assert.False(f.Control.leftturn);

        var g = new ChairFixture(6);
        g.Control.Ability1();
        g.Control.Ability2();
        g.Run(2f);
        Assert.InRange(Heading(g), -10f, 10f);
    }

    [Fact]
    public void The_office_chair_rolls_on_its_wheels_and_its_column_rises_and_drops()
    {
        var f = new ChairFixture(7);
        var c = f.Control;
        c.LBF(); c.LFF(); c.RFF(); c.RBF();
        f.Run(2f);
        Assert.InRange(c.specials[0].TargetAngularVelocity.X, 29f, 31f);
        Assert.True(f.Body.Position.Z > 0.5f, $"rolled {f.Body.Position.Z:0.00} m");
        for (int k = 0; k < 4; k++) c.movesave(1, false, k);
        f.Run(1f);
        // After release the wheel target must run down gradually, from about 30 to about 25 within
        // a second, not drop to zero.
        Assert.InRange(c.specials[0].TargetAngularVelocity.X, 24f, 26f);

        c.Ability2();
        f.Run(0.1f);
        Assert.True(c.flag);
        f.Run(0.5f);
        Assert.InRange(c.specials[4].TargetPosition.Y, 0.149f, 0.19f);
        // The collider shortens as the column rises: a target of 0.15 gives 0.3 * -0.8 + 0.35 =
        // 0.11, and -0.15 gives the full 0.35.
        Assert.Equal((c.specials[4].TargetPosition.Y + 0.15f) * -0.8f + 0.35f, c.stick!.Height, 4);
        c.AbNorm2();
        c.Ability1();
        // No step is run in between, so Ability1 itself must reset both values.
        Assert.Equal(-0.15f, c.specials[4].TargetPosition.Y, 4);
        Assert.Equal(0.35f, c.stick.Height, 4);
    }

    [Fact]
    public void The_bench_boards_span_the_back_legs_and_their_travel_opens_and_closes()
    {
        var f = new ChairFixture(3);
        var c = f.Control;
        f.Run(0.5f);
        float spread = Vector3.Distance(c.legs[0].Object.Position, c.legs[6].Object.Position);
        Assert.Equal(spread, c.boxColliders[0].Size.X, 3);
        Assert.InRange(c.specials[0].LinearLimit.Limit, 0.2f, 0.3f);
        f.Run(1f);
        Assert.Equal(0f, c.specials[1].LinearLimit.Limit);
        c.Ability1();
        // The first board's limit opens within the call, while the second reaches 0.5 only as the
        // engine runs.
        Assert.Equal(0.5f, c.specials[0].LinearLimit.Limit);
        Assert.Equal(new Vector3(0, -0.55f, 0), c.specials[1].TargetPosition);
        f.Run(1f);
        Assert.Equal(0.5f, c.specials[1].LinearLimit.Limit);
        c.Ability2();
        Assert.Equal(Vector3.Zero, c.specials[0].TargetPosition);
        Assert.False(c.flag);
    }
}
