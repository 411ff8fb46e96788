/*
 * Runs the chair types through long simulations and checks the physics by bounds, not exact
 * positions. Some tests step a ChairFixture themselves, with random keys or with none; the walking
 * tests leave the driving to GaitCommand.Measure and judge the result it returns. Types feeds the
 * tests that share one bound for all eight chairs, while OtherTypes leaves out type 0, which has a
 * stricter steering test of its own.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.Platform.Physics;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.Tests.chair;

public class ChairStressTests
{
    public static TheoryData<int> Types => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    /// <summary>Presses and releases of the ten leg and ability keys, as a restless player would make them.</summary>
    sealed class RandomPlayer
    {
        readonly MC_Control _c;
        readonly Random _rnd;
        /// <summary>
        /// Whether each key is down; picking a key flips it, so presses and releases of one key
        /// always alternate.
        /// </summary>
        readonly bool[] _held = new bool[10];

        public RandomPlayer(MC_Control c, int seed) { _c = c; _rnd = new Random(seed); }

        public void Act()
        {
            int k = _rnd.Next(10);
            _held[k] = !_held[k];
            bool press = _held[k];
            if (k < 8)
            {
                // Keys 0 to 3 are move 1 of legs 0 to 3, and keys 4 to 7 are move 2 of the same
                // legs. Key 6, for example, is leg 2, move 2: pressing it calls RFB, releasing it
                // calls movesave(2, false, 2). The switch below must keep this order, or a release
                // would let go of a different leg than the press moved.
                int leg = k % 4, move = k < 4 ? 1 : 2;
                if (!press) { _c.movesave(move, false, leg); return; }
                Action op = (k) switch
                {
                    0 => _c.LBF,
                    1 => _c.LFF,
                    2 => _c.RFF,
                    3 => _c.RBF,
                    4 => _c.LBB,
                    5 => _c.LFB,
                    6 => _c.RFB,
                    _ => _c.RBB,
                };
                op();
            }
            else if (k == 8) { if (press) _c.Ability1(); else _c.AbNorm1(); }
            else { if (press) _c.Ability2(); else _c.AbNorm2(); }
        }
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_minute_of_random_keys_keeps_every_part_finite_and_below_20_metres_a_second(int type)
    {
        var f = new ChairFixture(type);
        // A fixed seed per type replays the same keys on every run, so a failure can be repeated.
        var player = new RandomPlayer(f.Control, 1000 + type);
        var bodies = f.Chair.GetComponentsInChildren<RigidBody>();
        float nextAct = 0f, worst = 0f;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            float t = frame / 60f;
            // The pause to the next key is worked out from the frame number and lies between 0.05
            // and about 0.3 s: an act on frame 1 gives 7919 % 100 = 19, so 0.05 + 0.0475 s.
            if (t >= nextAct) { player.Act(); nextAct = t + 0.05f + 0.25f * (frame * 7919 % 100) / 100f; }
            f.Engine.Step(1f / 60f);
            foreach (var rb in bodies)
            {
                var p = rb.Object.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{rb.Object.Name} left the finite world at {t:0.00} s");
                // Keeps the fastest speed of any part over the whole minute, so the single check
                // after the loop covers every frame.
                worst = MathF.Max(worst, rb.Velocity.Length());
            }
        }
        Assert.InRange(worst, 0f, 20f);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_chair_left_alone_stands_where_it_was_put(int type)
    {
        var f = new ChairFixture(type);
        // The chair settles for a second first, so the drop onto its feet does not count as
        // wandering.
        f.Run(1f);
        var start = f.Body.Position;
        f.Run(10f);
        Assert.InRange(Vector3.Distance(start, f.Body.Position), 0f, 0.25f);
        Assert.True(GaitCommand.Upright(f.Body) > 0.95f);
    }

    [Fact]
    public void An_idle_office_chair_keeps_its_heading_and_its_wheels_under_the_seat()
    {
        var f = new ChairFixture(7);
        f.Run(0.5f);
        float heading = Heading(f.Body);
        var feet = FeetUnderSeat(f);
        float worstTurn = 0f, worstFoot = 0f;
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            f.Engine.Step(1f / 60f);
            float turn = MathF.Abs(Heading(f.Body) - heading);
            // Headings jump at 180 degrees: going from 179 to -179 reads as 358, and the smaller
            // of 358 and 360 - 358 = 2 is the real turn.
            worstTurn = MathF.Max(worstTurn, MathF.Min(turn, 360f - turn));
            var now = FeetUnderSeat(f);
            for (int k = 0; k < 4; k++) worstFoot = MathF.Max(worstFoot, Vector2.Distance(feet[k], now[k]));
        }
        Assert.True(worstTurn < 3f, $"the seat turned {worstTurn:0.0}° with no key held");
        Assert.True(worstFoot < 0.01f, $"a wheel wandered {worstFoot:0.000} m from under its corner");
        // With no key held the wheel motors must also be asked for no spin, not merely happen to
        // stand still.
        for (int k = 0; k < 4; k++) Assert.Equal(0f, f.Control.specials[k].TargetAngularVelocity.X);
    }

    /// <summary>Heading of the seat about the vertical, degrees.</summary>
    static float Heading(Legwork.Platform.Scenes.SceneObject body)
    {
        // Follows the seat's sideways axis, so the angle is offset from the facing direction; only
        // differences between two readings mean anything.
        var side = Vector3.Transform(Vector3.UnitX, body.Rotation);
        return MathF.Atan2(side.Z, side.X) * 180f / MathF.PI;
    }

    /// <summary>Ground-plane offsets of the four feet from the seat, in the seat's turning frame.</summary>
    static Vector2[] FeetUnderSeat(ChairFixture f)
    {
        // The conjugate undoes the seat's rotation, so a turn of the whole chair leaves these
        // offsets unchanged and only a foot moving relative to the seat shows.
        var turn = Quaternion.Conjugate(f.Body.Rotation);
        return f.Data.foot.Select(foot =>
        {
            var p = Vector3.Transform(foot.Position - f.Body.Position, turn);
            return new Vector2(p.X, p.Z);
        }).ToArray();
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void The_automatic_gait_walks_every_type_forward_without_tipping(int type)
    {
        // Distance is judged by its size, so walking either way along the axis passes.
        var r = GaitCommand.Measure(type, 20f);
        Assert.True(r.finite);
        Assert.True(MathF.Abs(r.forward) >= 2f, $"chair {type} walked {r.forward:0.00} m");
        Assert.True(r.minUpright >= 0.5f, $"chair {type} leaned to {r.minUpright:0.00}");
    }

    [Fact]
    public void A_player_who_steers_as_taught_keeps_the_starter_chair_on_its_heading()
    {
        var rhythm = new GaitRhythm(0.2f, 0.05f, steer: true);
        // The same rhythm without steering must drift more than 15 degrees; otherwise staying
        // within 10 would not show that steering did anything.
        var plain = GaitCommand.Measure(ChairTemplates.Design(0), 90f, rhythm with { steer = false });
        var steered = GaitCommand.Measure(ChairTemplates.Design(0), 90f, rhythm);
        Assert.True(MathF.Abs(plain.headingChangeDeg) > 15f, $"the rhythm alone drifted only {plain.headingChangeDeg:0} degrees");
        Assert.True(MathF.Abs(steered.headingChangeDeg) <= 10f, $"steered, the heading changed {steered.headingChangeDeg:0} degrees");
        Assert.True(steered.forward >= 18f, $"steered, the chair went {steered.forward:0.0} m forward");
        Assert.True(steered.turnSteps > 0);
    }

    public static TheoryData<int> OtherTypes => new() { 1, 2, 3, 4, 5, 6, 7 };

    // The office chair rolls over 100 m in this time: the measuring floor must hold it.
    [Theory]
    [MemberData(nameof(OtherTypes))]
    public void A_player_who_steers_as_taught_keeps_every_type_within_25_degrees_over_90_seconds(int type)
    {
        // The other types get a wider heading limit than the starter chair's 10 degrees and need
        // only 2 m of progress, but they must not tip.
        var r = GaitCommand.Measure(ChairTemplates.Design(type), 90f, new GaitRhythm(0.2f, 0.05f, steer: true));
        Assert.False(r.tipped, $"chair {type} leaned to {r.minUpright:0.00}");
        Assert.True(r.forward > 2f, $"chair {type} went {r.forward:0.0} m forward");
        Assert.True(MathF.Abs(r.headingChangeDeg) <= 25f, $"chair {type}: the heading changed {r.headingChangeDeg:0} degrees");
    }
}
