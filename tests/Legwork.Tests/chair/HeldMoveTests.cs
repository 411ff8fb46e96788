/*
 * Tests how a leg remembers several held moves and which pose it shows. The moves sit in one
 * integer per leg, legsStage, as base 4 digits with the newest lowest: 1 is forward, 2 backward, 3
 * an ability. Presses go through the control's named methods and releases through movesave or the
 * AbNorm methods; the tests then read the stack, joint targets and drives. The last test runs the
 * physics to see a joint really follow.
 */
using Legwork.chair;
using Legwork.Platform.Physics;

namespace Legwork.Tests.chair;

public class HeldMoveTests
{
    // Leg actions as a test writes them: +F/+B press forward/backward, -F/-B release.
    static void Do(MC_Control c, int leg, string steps)
    {
        foreach (var s in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the two characters are read: "-B" for leg 0 becomes movesave(2, false, 0).
            int move = s[1] == 'F' ? 1 : 2;
            if (s[0] == '+')
            {
                if (move == 1) (leg switch { 0 => (Action)c.LBF, 1 => c.LFF, 2 => c.RFF, _ => c.RBF })();
                else (leg switch { 0 => (Action)c.LBB, 1 => c.LFB, 2 => c.RFB, _ => c.RBB })();
            }
            else c.movesave(move, false, leg);
        }
    }

    /// <summary>
    /// Forward then backward is 1 * 4 + 2 = 6 and shows pose 2. A repeated press is not stacked
    /// twice, and with one move held a release of the other also empties the leg.
    /// </summary>
    [Theory]
    [InlineData("+F", 1, 1)]
    [InlineData("+F +B", 6, 2)]
    [InlineData("+F +B -B", 1, 1)]
    [InlineData("+F +B -F", 2, 2)]
    [InlineData("+F -F", 0, 0)]
    [InlineData("+F -B", 0, 0)]
    [InlineData("+F +F", 1, 1)]
    [InlineData("+B +F -B", 1, 1)]
    public void A_leg_keeps_the_moves_held_and_takes_the_pose_on_top(string steps, int stack, int pose)
    {
        var f = new ChairFixture(0);
        var c = f.Control;
        // The legs share one chair and are not reset, so this also shows that their stacks are
        // independent.
        for (int leg = 0; leg < 4; leg++)
        {
            Do(c, leg, steps);
            Assert.Equal(stack, c.legsStage[leg]);
            Assert.True(f.LegAt(leg, pose switch { 0 => c.restQua, 1 => c.forwardQua, _ => c.backwardQua }));
            Assert.Equal(c.XDriveD, c.legs[2 * leg].AngularXDrive);
            Assert.Equal(c.YZDriveD, c.legs[2 * leg + 1].AngularYZDrive);
        }
    }

    /// <summary>
    /// 27 is 1, 2, 3 in base 4, oldest first. Taking out 2 leaves 1, 3, which is 1 * 4 + 3 = 7;
    /// taking out 1 leaves 2, 3, which is 11.
    /// </summary>
    [Theory]
    [InlineData(27, 2, 7)]   // three held: the middle entry goes
    [InlineData(27, 3, 6)]   // the newest goes
    [InlineData(27, 1, 11)]  // the oldest goes
    [InlineData(9, 2, 1)]    // two held, the older released
    [InlineData(9, 3, 2)]    // two held, a move not held: the newer goes
    [InlineData(3, 1, 0)]    // one held: any release empties it
    public void Releases_remove_the_move_wherever_it_is_held(int stack, int move, int after)
        => Assert.Equal(after, LegStack.Release(stack, move));

    [Fact]
    public void An_ability_pose_comes_back_stiff_after_a_leg_move_pressed_during_it()
    {
        var f = new ChairFixture(0);
        var c = f.Control;
        c.Ability1();
        Assert.Equal(3, c.legsStage[1]);
        c.LFF();
        // The leg move lies on top of the ability: 3 * 4 + 1 = 13. Releasing it uncovers the 3
        // again.
        Assert.Equal(13, c.legsStage[1]);
        Assert.True(f.LegAt(1, c.forwardQua));
        Assert.Equal(c.XDriveD, c.legs[2].AngularXDrive);
        c.movesave(1, false, 1);
        Assert.Equal(3, c.legsStage[1]);
        Assert.True(ChairFixture.Same(c.Abilites[0], c.legs[2].TargetRotation));
        Assert.True(ChairFixture.Same(c.Abilites[1], c.legs[3].TargetRotation));
        // The ability pose uses XDrive and leg moves use XDriveD, so uncovering the ability must
        // restore the drive as well as the target.
        Assert.Equal(c.XDrive, c.legs[2].AngularXDrive);
        c.AbNorm1();
        Assert.Equal(0, c.legsStage[1]);
        Assert.True(f.LegAt(1, c.restQua));
    }

    [Fact]
    public void Type_four_pops_its_two_legs_and_gets_the_stiffer_spring()
    {
        var f = new ChairFixture(4);
        var c = f.Control;
        Assert.Equal(60000f, c.XDrive.PositionSpring);
        Assert.Equal(10f, c.XDrive.PositionDamper);
        c.Ability2();
        // The ability reaches legs 2 and 3 only; their joints start at index 4, two per leg.
        Assert.Equal(new[] { 0, 0, 3, 3 }, c.legsStage);
        c.AbNorm2();
        Assert.Equal(new[] { 0, 0, 0, 0 }, c.legsStage);
        Assert.Equal(c.XDriveD, c.legs[4].AngularXDrive);
        Assert.Equal(50000f, new ChairFixture(0).Control.XDrive.PositionSpring);
    }

    /// <summary>
    /// Angle between two rotations. The absolute value is needed because q and -q are the same
    /// rotation, and Min keeps rounding above 1 from making Acos return NaN. A dot product of
    /// 0.9659 gives about 30 degrees.
    /// </summary>
    static float Degrees(System.Numerics.Quaternion a, System.Numerics.Quaternion b)
        => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_held_key_swings_its_leg_to_the_pose_and_the_release_brings_it_back(int type)
    {
        var f = new ChairFixture(type);
        var c = f.Control;
        // The office chair's forward keys drive its wheels; its backward keys swing the legs.
        Action press = type == 7 ? c.LFB : c.LFF;
        var pose = type == 7 ? c.backwardQua : c.forwardQua;
        int move = type == 7 ? 2 : 1;
        var hip = c.legs[2];
        float swing = Degrees(c.restQua[2], pose[2]);
        // The limits below are a share of the swing, so a tiny swing would prove little. With 10
        // degrees the joint must come within 4 of its target, and one that never moved would be 10
        // off.
        Assert.True(swing >= 10f, $"a pose of {swing:0} degrees is hard to see");
        press();
        f.Run(0.3f);
        Assert.True(Degrees(hip.CurrentRotation, pose[2]) < swing * 0.4f, $"held: {Degrees(hip.CurrentRotation, pose[2]):0.0} degrees short of the pose");
        c.movesave(move, false, 1);
        f.Run(0.8f);
        Assert.True(Degrees(hip.CurrentRotation, c.restQua[2]) < swing * 0.4f, $"released: {Degrees(hip.CurrentRotation, c.restQua[2]):0.0} degrees from rest");
    }
}
