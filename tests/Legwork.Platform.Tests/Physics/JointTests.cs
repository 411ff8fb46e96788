/*
 * Simulates small scenes and checks the joint's drives, limits and locks against values worked out
 * by hand. Most tests take a fresh engine, hang a Bar (free to turn) or a Slider (free to move
 * along Y) from the world, set up the joint, step the engine and then read the joint's own pose
 * and the body's world pose. Seconds steps for a set time, while MeasurePeriod and Troughs step
 * the engine themselves and sample an offset after each step, so they must be called while the
 * part is still at its start. Angles are compared in degrees through AngleBetween, except where a
 * swing needs a sign.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Spring, damper and maximum force, in that order. The maximum of 1000 is far above the load
    /// of the 1 kg parts, so the drive holds them near the target instead of running into its cap.
    /// </summary>
    static readonly JointDrive Stiff = new(50000, 10, 1000);

    /// <summary>A 1 kg bar one metre long along +X, hinged to the world at its near end (the object's origin).</summary>
    static (RigidBody bar, ConfigurableJoint joint) Bar(Engine e, bool gravity = true)
    {
        var o = e.CreateObject("bar");
        o.Position = new Vector3(0, 2, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.1f, 0.1f);
        // Half the length along X puts the near end at the object's origin, where the joint sits,
        // and gives gravity a lever arm of 0.5 m.
        box.Center = new Vector3(0.5f, 0, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        // A sleeping body would stop answering to changes of the joint, and drag would add damping
        // of its own to the swings that are timed below.
        rb.CanSleep = false;
        rb.AngularDrag = 0;
        var j = o.AddComponent<ConfigurableJoint>();
        // Locks only the position. The turning axes keep their defaults, and a test that needs
        // them limited or locked sets them itself.
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        return (rb, j);
    }

    /// <summary>
    /// Angle in degrees, from 0 to 180 and without a sign. The absolute value makes q and -q, which
    /// are the same rotation, give the same angle; the Min keeps a dot product rounded above 1 from
    /// turning Acos into NaN. For 60° about Z against identity the dot is cos 30° = 0.866, Acos
    /// gives 30° and doubling restores 60°.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(40, 0, 0)]
    [InlineData(0, -45, 0)]
    [InlineData(20, 30, 10)]
    public void Driven_joint_reaches_its_target_rotation_turning_the_body_by_its_inverse(float x, float y, float z)
    {
        var e = new Engine();
        var (bar, joint) = Bar(e);
        joint.AngularYZDrive = Stiff;
        joint.AngularXDrive = Stiff;
        var target = Euler.ToQuaternion(new Vector3(x, y, z));
        joint.TargetRotation = target;
        Seconds(e, 1f);
        Assert.True(AngleBetween(joint.CurrentRotation, target) < 1f, $"off by {AngleBetween(joint.CurrentRotation, target)}°");
        // The joint's rotation runs opposite to the body's: a target of +30° about Z leaves the
        // bar at -30° in the world. A change of this convention must be made in the drive,
        // CurrentRotation and PlaceAt together.
        Assert.True(AngleBetween(bar.Object.Rotation, Quaternion.Conjugate(target)) < 1f);
        // The hinge is at the object's origin, so turning the bar must not move it.
        Assert.Equal(new Vector3(0, 2, 0), bar.Object.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void A_pose_placed_by_hand_is_where_the_drive_would_hold_the_body_and_reads_back_the_same()
    {
        var e = new Engine();
        var (bar, joint) = Bar(e);
        // Hinged off the body's origin, so a turn moves it too.
        joint.Anchor = new Vector3(-0.3f, 0, 0);
        // Needs both drives, since the target turns about all three axes: one drive serves X, the
        // other Y and Z.
        joint.AngularYZDrive = Stiff;
        joint.AngularXDrive = Stiff;
        var target = Euler.ToQuaternion(new Vector3(20, 30, 10));
        joint.TargetRotation = target;
        Seconds(e, 1f);
        // Makes sure the turn really carried the origin along, as otherwise the position check
        // after PlaceAt could pass without PlaceAt moving anything.
        Assert.True(Vector3.Distance(bar.Object.Position, new Vector3(0, 2, 0)) > 0.05f);
        // Taken as values before PlaceAt overwrites the body's pose.
        var driven = (bar.Object.Position, bar.Object.Rotation);

        // Back to the start, then placed at the driven pose: the body stands where the drive held it.
        joint.PlaceAt(Quaternion.Identity);
        Assert.True(AngleBetween(bar.Object.Rotation, Quaternion.Identity) < 0.01f);
        joint.PlaceAt(target);
        Assert.True(AngleBetween(bar.Object.Rotation, driven.Rotation) < 1f, $"off by {AngleBetween(bar.Object.Rotation, driven.Rotation)}°");
        Assert.Equal(driven.Position, bar.Object.Position, new Vec3Near(0.01f));
        // PoseOf undoes PlaceAt: from the body's rotation it gives back the joint target.
        // CurrentRotation must agree at once, with no engine step in between.
        Assert.True(AngleBetween(joint.PoseOf(bar.Object.Rotation, Quaternion.Identity), target) < 0.01f);
        Assert.True(AngleBetween(joint.PoseOf(bar.Object.Rotation, Quaternion.Identity), joint.CurrentRotation) < 0.01f);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(20f, true)]
    public void Drive_torque_never_exceeds_its_maximum_force(float maximum, bool holds)
    {
        var e = new Engine();
        var (_, joint) = Bar(e);
        // Gravity pulls the level bar with 1 kg · 9.81 · 0.5 m ≈ 4.9 N·m.
        joint.AngularYZDrive = new JointDrive(50000, 10, maximum);
        float peak = 0;
        // Sampled after each physics step, since a torque above the cap could last for one step
        // only and be gone by the end of the second. The handler must be attached before the
        // stepping starts.
        e.PhysicsStepped += () => peak = MathF.Max(peak, joint.DriveTorque.Length());
        Seconds(e, 1f);
        // The tenth of a percent is room for float rounding.
        Assert.True(peak <= maximum * 1.001f, $"peak {peak} N·m");
        float sag = AngleBetween(joint.CurrentRotation, Quaternion.Identity);
        if (holds) Assert.True(sag < 1f, $"sagged {sag}°");
        else Assert.True(sag > 30f, $"sagged only {sag}°");
    }

    [Fact]
    public void Stiffer_spring_settles_faster()
    {
        // Returns the zero-based step from which the bar stays within 1° of the target up to the
        // end of the run. Leaving the band resets the count: near at steps 4 and 5, out at 6 and
        // near from 9 on gives 9. The loop runs all 200 steps, so a late overshoot is noticed.
        int Settle(float spring)
        {
            var e = new Engine();
            var (_, joint) = Bar(e, gravity: false);
            joint.AngularYZDrive = new JointDrive(spring, 10);
            var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3);
            joint.TargetRotation = target;
            int settled = -1;
            for (int i = 0; i < 200; i++)
            {
                e.Step(Step);
                bool near = AngleBetween(joint.CurrentRotation, target) < 1f;
                if (!near) settled = -1;
                else if (settled < 0) settled = i;
            }
            Assert.True(settled >= 0, $"spring {spring} never settled");
            return settled;
        }
        int soft = Settle(300), stiff = Settle(3000), stiffest = Settle(50000);
        Assert.True(stiff < soft, $"{stiff} vs {soft}");
        // Equality is allowed here, because both springs may settle within the same step, which is
        // the finest difference the count can show.
        Assert.True(stiffest <= stiff, $"{stiffest} vs {stiff}");
        Assert.True(stiffest <= 5, $"{stiffest} steps");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Soft_angular_drive_swings_with_the_spring_period(int substeps)
    {
        // The bar starts at rest 0.3 rad short of the target and the drive has no damper, so it
        // swings about the target by that amount to either side.
        var e = new Engine();
        e.Physics.Substeps = substeps;
        var (_, joint) = Bar(e, gravity: false);
        const float k = 2f;
        joint.AngularYZDrive = new JointDrive(k, 0);
        joint.TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        // Bar about its end: I = m (L² + w²) / 3.
        float inertia = (1f + 0.01f) / 3f;
        // With I = 1.01 / 3 ≈ 0.337 and k = 2 this is about 2.58 s, and the 5% band runs from
        // about 2.45 to 2.71 s.
        float expected = 2 * MathF.PI * MathF.Sqrt(inertia / k);
        // Subtracting the target makes the offset start negative and cross zero once upward in
        // each period, which is what MeasurePeriod counts.
        float period = MeasurePeriod(e, () => SignedAngleZ(joint.CurrentRotation) - 0.3f);
        Assert.InRange(period, expected * 0.95f, expected * 1.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Soft_linear_drive_swings_with_the_spring_period(int substeps)
    {
        var e = new Engine();
        e.Physics.Substeps = substeps;
        var (slider, joint) = Slider(e, gravity: false);
        const float k = 4f;
        // Replaces the Limited motion that Slider sets, so that the spring alone acts along Y.
        joint.YMotion = JointMotion.Free;
        joint.YDrive = new JointDrive(k, 0);
        joint.TargetPosition = new Vector3(0, 0.2f, 0);
        // 1 kg on k = 4 gives 2π · √(1/4) = π, about 3.14 s.
        float expected = 2 * MathF.PI * MathF.Sqrt(slider.Mass / k);
        float period = MeasurePeriod(e, () => joint.CurrentPosition.Y - 0.2f);
        Assert.InRange(period, expected * 0.95f, expected * 1.05f);
    }

    /// <summary>
    /// A drive holding a load sags by load / spring whatever the substeps: the solver measures a drive's position
    /// correction over the whole step but its softness over a substep, and a wrong mapping shows as a sag that
    /// grows with the substeps (a spring that acts as a quarter of itself in four).
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void Drive_under_load_sags_by_load_over_spring_at_any_substeps(int substeps, bool angular)
    {
        var e = new Engine();
        e.Physics.Substeps = substeps;
        float sag, expected;
        if (angular)
        {
            // Gravity on the level bar, 1 kg at 0.5 m: k θ = m g L/2 cos θ.
            var (_, joint) = Bar(e);
            const float k = 150f;
            joint.AngularYZDrive = new JointDrive(k, 4f);
            // Long enough for the damper to bring the bar to rest; a swing still going on would be
            // read as sag.
            Seconds(e, 4f);
            // AngleBetween gives degrees, while the spring constant and the expected value are per
            // radian.
            sag = AngleBetween(joint.CurrentRotation, Quaternion.Identity) * MathF.PI / 180f;
            // The lever arm shrinks as the bar tilts, so the angle stands on both sides of the
            // balance and is found by iteration: 4.905 / 150 = 0.0327 rad at first, then hardly
            // less.
            expected = Fixed(t => 9.81f * 0.5f * MathF.Cos(t) / k);
        }
        else
        {
            var (_, joint) = Slider(e);
            const float k = 400f;
            joint.YMotion = JointMotion.Free;
            joint.YDrive = new JointDrive(k, 20f);
            Seconds(e, 3f);
            // The target is at zero and the load pulls down, so the position is negative. Expected
            // is 9.81 / 400 ≈ 0.0245 m; a spring acting at a quarter of its strength would sag
            // four times that, far outside the band.
            sag = -joint.CurrentPosition.Y;
            expected = 9.81f / k;
        }
        Assert.InRange(sag, expected * 0.97f, expected * 1.03f);
    }

    /// <summary>
    /// Solves x = f(x) by applying f fifty times from 0. This converges only where f changes more
    /// slowly than x, as it does here: the slope is at most about 0.033.
    /// </summary>
    static float Fixed(Func<float, float> f)
    {
        float x = 0;
        for (int i = 0; i < 50; i++) x = f(x);
        return x;
    }

    /// <summary>
    /// The damper is the same force at any substeps: a part on a damper alone falls at m g / c, and a spring with
    /// its damper set to half the critical value loses the same share of its swing per period.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Damper_acts_as_the_same_force_at_any_substeps(int substeps)
    {
        var e = new Engine();
        e.Physics.Substeps = substeps;
        var (part, joint) = Slider(e);
        // Leaves the damper as the only thing that resists the fall, so the final speed is exactly
        // where c · v equals the weight: 9.81 / 20 ≈ 0.49 m/s.
        part.Drag = 0;
        joint.YMotion = JointMotion.Free;
        const float c = 20f;
        // Without a spring the drive has no pull towards a position. The speed settles with a time
        // constant of m / c = 0.05 s, so one second is ample.
        joint.YDrive = new JointDrive(0, c);
        Seconds(e, 1f);
        Assert.Equal(-9.81f / c, part.Velocity.Y, 0.01f);

        var e2 = new Engine();
        e2.Physics.Substeps = substeps;
        var (_, spring) = Slider(e2, gravity: false);
        // 1 kg on k = 4: a period of π s, long against a step, so the solver's own damping stays small.
        const float k = 4f, zeta = 0.2f;
        spring.YMotion = JointMotion.Free;
        // The critical damper is 2√(k·m); with m = 1 and ζ = 0.2 this gives 0.8.
        spring.YDrive = new JointDrive(k, 2 * zeta * MathF.Sqrt(k));
        spring.TargetPosition = new Vector3(0, 0.2f, 0);
        var troughs = Troughs(e2, () => spring.CurrentPosition.Y - 0.2f, 2);
        // Successive swings shrink by exp(-2πζ/√(1-ζ²)).
        float expected = MathF.Exp(-2 * MathF.PI * zeta / MathF.Sqrt(1 - zeta * zeta));
        // The expected ratio is about 0.277, so a start 0.2 m below the target is followed by a
        // trough of about 0.055 m. Extra damping lowers the ratio, hence the wider room below than
        // above.
        Assert.InRange(troughs[1] / troughs[0], expected * 0.8f, expected * 1.1f);
    }

    /// <summary>
    /// The depths of the first <paramref name="count"/> troughs of <paramref name="offset"/>, one a period, the start
    /// (at rest below the target) counted as the first.
    /// </summary>
    static List<float> Troughs(Engine e, Func<float> offset, int count)
    {
        // The start is taken as a trough without a test, so the caller must begin at rest with a
        // negative offset.
        var found = new List<float> { -offset() };
        float before = offset(), prev = before;
        for (int i = 0; i < 2000 && found.Count < count; i++)
        {
            e.Step(Step);
            float now = offset();
            // The middle one of three samples is a trough if it is lower than the one before, not
            // higher than the one after, and below the target: -0.040, -0.055, -0.050 adds 0.055.
            // A flat bottom counts once, and since both earlier samples begin equal, the start is
            // not added again.
            if (prev < before && prev <= now && prev < 0) found.Add(-prev);
            before = prev;
            prev = now;
        }
        Assert.Equal(count, found.Count);
        return found;
    }

    /// <summary>
    /// Holds only for a turn about Z alone, where Z and W are the sine and cosine of half the
    /// angle. The sign is kept, as zero crossings could not be found from AngleBetween.
    /// </summary>
    static float SignedAngleZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    /// <summary>Time between the first and third upward zero crossings of <paramref name="offset"/>, halved twice over.</summary>
    static float MeasurePeriod(Engine e, Func<float> offset)
    {
        var crossings = new List<float>();
        float prev = offset();
        for (int i = 1; i <= 600 && crossings.Count < 3; i++)
        {
            e.Step(Step);
            float now = offset();
            // Places the crossing between the two samples by a straight line: from -0.01 to 0.03
            // it lies three quarters of a step before now. The first test is strict and the second
            // is not, so a sample of exactly 0 counts once and the divisor is above zero.
            if (prev < 0 && now >= 0) crossings.Add(i * Step - Step * now / (now - prev));
            prev = now;
        }
        Assert.Equal(3, crossings.Count);
        // Three upward crossings enclose two whole periods, so a single halving gives the period.
        return (crossings[2] - crossings[0]) / 2f;
    }

    /// <summary>A 1 kg box joined to the world that may slide only along Y.</summary>
    static (RigidBody part, ConfigurableJoint joint) Slider(Engine e, bool gravity = true)
    {
        var o = e.CreateObject("slider");
        o.Position = new Vector3(0, 2, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        rb.CanSleep = false;
        var j = o.AddComponent<ConfigurableJoint>();
        j.XMotion = j.ZMotion = JointMotion.Locked;
        // Tests either set LinearLimit for this motion or switch it to Free before they step.
        j.YMotion = JointMotion.Limited;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        return (rb, j);
    }

    /// <summary>
    /// Expected is the target clamped to plus or minus the limit: 0.9 within 0.5 stops at 0.5, and
    /// -0.3 within 0.1 at -0.1. In the clamped cases the drive keeps pressing, and the limit has to
    /// win.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 0.3f)]
    [InlineData(0.9f, 0.5f, 0.5f)]
    [InlineData(-0.55f, 0.5f, -0.5f)]
    [InlineData(-0.3f, 0.1f, -0.1f)]
    public void Target_position_moves_a_sliding_part_within_its_limit(float target, float limit, float expected)
    {
        var e = new Engine();
        var (part, joint) = Slider(e);
        joint.LinearLimit = new SoftJointLimit(limit);
        joint.YDrive = Stiff;
        joint.TargetPosition = new Vector3(0, target, 0);
        Seconds(e, 1f);
        Assert.Equal(expected, joint.CurrentPosition.Y, 0.02f);
        // Unlike the rotation, the position is not inverted: a positive target lifts the part in
        // the world by the same amount.
        Assert.Equal(new Vector3(0, 2 + expected, 0), part.Object.Position, new Vec3Near(0.02f));
        Assert.True(AngleBetween(part.Object.Rotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void Limit_closes_in_place_step_by_step()
    {
        var e = new Engine();
        var (_, joint) = Slider(e);
        joint.LinearLimit = new SoftJointLimit(0.5f);
        joint.YDrive = Stiff;
        // Beyond the limit from the start, so the part stays pressed against the stop and has to
        // follow it as it closes.
        joint.TargetPosition = new Vector3(0, -0.55f, 0);
        Seconds(e, 0.5f);
        Assert.Equal(-0.5f, joint.CurrentPosition.Y, 0.02f);
        for (int i = 0; i < 40; i++)
        {
            // The limit is replaced as a whole through the property, with a copy that differs in
            // one value. It closes by 0.5 m per simulated second, and the 40 steps take it from
            // 0.5 to the 0.1 expected below; the Max keeps it from going negative if the loop is
            // made longer.
            joint.LinearLimit = joint.LinearLimit with { Limit = MathF.Max(0, joint.LinearLimit.Limit - 0.5f * Step) };
            e.Step(Step);
        }
        Seconds(e, 0.2f);
        Assert.Equal(-0.1f, joint.CurrentPosition.Y, 0.02f);
    }

    [Fact]
    public void Target_angular_velocity_spins_a_wheel_at_that_speed()
    {
        var e = new Engine();
        var o = e.CreateObject("wheel");
        o.Position = new Vector3(0, 2, 0);
        var c = o.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleAxis.X;
        c.Radius = 0.3f;
        c.Height = 0.6f;
        var wheel = o.AddComponent<RigidBody>();
        wheel.CanSleep = false;
        var j = o.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        // With no spring, only the damper acts, pulling the wheel's speed towards the target
        // velocity with at most 50 of torque.
        j.AngularXDrive = new JointDrive(0, 100, 50);
        j.TargetAngularVelocity = new Vector3(5, 0, 0);
        Seconds(e, 1f);
        // The body turns with the sign of the target velocity, whereas a target rotation turns it
        // by the inverse.
        Assert.Equal(5f, wheel.AngularVelocity.X, 0.1f);
        Assert.Equal(0f, wheel.AngularVelocity.Y, 0.05f);

        // Changed while the wheel is spinning, so the drive must brake it through zero and take it
        // the other way.
        j.TargetAngularVelocity = new Vector3(-12, 0, 0);
        Seconds(e, 1f);
        Assert.Equal(-12f, wheel.AngularVelocity.X, 0.2f);
        Assert.Equal(new Vector3(0, 2, 0), o.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_unless_asked()
    {
        var e = new Engine();
        var seat = Box(e, new Vector3(0, 2, 0), name: "seat");
        // Kinematic, so the seat does not fall and the leg hangs from a fixed support.
        seat.IsKinematic = true;
        // Spans 0 to 0.6 m along X and so overlaps the seat, which is centred at 0: without the
        // joint's exclusion the two would touch from the first step.
        var leg = Box(e, new Vector3(0.3f, 2, 0), size: 0.6f, name: "leg");
        var log = leg.Object.AddComponent<PhysicsRecorder>();
        var j = leg.Object.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = seat;
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        Seconds(e, 0.5f);
        Assert.Empty(log.Calls);
        Assert.Equal(new Vector3(0.3f, 2, 0), leg.Object.Position, new Vec3Near(0.01f));

        // Switched on after the bodies have been stepped, so the change must reach a pair that is
        // already being simulated.
        j.EnableCollision = true;
        Seconds(e, 0.1f);
        Assert.Contains("begin", log.Calls);
    }

    /// <summary>
    /// The fall runs into the low limit, so the stop is its size. The uneven case tells the two
    /// limits apart: swapped, they would stop the bar at 10° and not at 50°.
    /// </summary>
    [Theory]
    [InlineData(-30f, 30f, 30f)]
    [InlineData(-50f, 10f, 50f)]
    public void Hinge_swings_free_about_its_axis_up_to_the_angular_limit(float low, float high, float stop)
    {
        var e = new Engine();
        var (bar, joint) = Bar(e);
        // Turns the joint's X axis onto world Z, the axis gravity turns the bar about, so that the
        // X limits are the ones under test.
        joint.Axis = Vector3.UnitZ;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        joint.AngularXMotion = JointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(low);
        joint.HighAngularXLimit = new SoftJointLimit(high);
        Seconds(e, 2f);
        // The bar falls about world Z (the joint's X) until the limit holds it below the horizontal.
        var tip = bar.Object.TransformPoint(new Vector3(1, 0, 0));
        // The tip is 1 m from a hinge at height 2, so its drop is the sine of the angle: 0.5 m
        // means 30°. The Clamp keeps a drop slightly over 1 from giving NaN.
        float below = MathF.Asin(Math.Clamp(2f - tip.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(stop, below, 2f);
        Assert.Equal(0f, tip.Z, 0.01f);
    }

    /// <summary>
    /// The same two numbers are used both ways round, so a mix-up of the Y and Z limits would fail:
    /// the stop must follow the Z limit in both.
    /// </summary>
    [Theory]
    [InlineData(20f, 60f, 20f)]
    [InlineData(60f, 20f, 60f)]
    public void Swing_limits_hold_the_bar_about_each_axis(float zLimit, float yLimit, float stop)
    {
        var e = new Engine();
        var (bar, joint) = Bar(e);
        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.AngularZLimit = new SoftJointLimit(zLimit);
        joint.AngularYLimit = new SoftJointLimit(yLimit);
        Seconds(e, 2f);
        // Gravity tilts the bar's X axis down, a turn about the joint's Z axis.
        var tip = bar.Object.TransformPoint(new Vector3(1, 0, 0));
        float below = MathF.Asin(Math.Clamp(2f - tip.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(stop, below, 2.5f);
    }

    /// <summary>
    /// Each entry spoils one value and leaves the others finite. The zero axis is finite too, but
    /// gives no direction. Building the value and assigning it both happen inside the action, so
    /// either may be what throws.
    /// </summary>
    public static TheoryData<string, Action<ConfigurableJoint>> BadJointValues => new()
    {
        { "target rotation NaN", j => j.TargetRotation = new Quaternion(float.NaN, 0, 0, 1) },
        { "target position infinite", j => j.TargetPosition = new Vector3(0, float.PositiveInfinity, 0) },
        { "target velocity NaN", j => j.TargetAngularVelocity = new Vector3(float.NaN, 0, 0) },
        { "spring NaN", j => j.AngularXDrive = new JointDrive(float.NaN, 10, 100) },
        { "damper infinite", j => j.AngularYZDrive = new JointDrive(10, float.PositiveInfinity, 100) },
        { "maximum force NaN", j => j.YDrive = new JointDrive(10, 1, float.NaN) },
        { "limit NaN", j => j.LinearLimit = new SoftJointLimit(float.NaN) },
        { "anchor infinite", j => j.Anchor = new Vector3(float.NegativeInfinity, 0, 0) },
        { "axis zero", j => j.Axis = Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(BadJointValues))]
    public void Non_finite_joint_values_are_refused(string what, Action<ConfigurableJoint> poison)
    {
        var e = new Engine();
        var (bar, joint) = Bar(e);
        joint.AngularYZDrive = Stiff;
        // One step first, so the bad value meets a joint that is already in the simulation.
        e.Step(Step);
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => poison(joint));
        // Stepping on shows that the refusal left nothing behind: the earlier drive must still
        // hold the bar level within 1°.
        Seconds(e, 0.5f);
        Assert.True(float.IsFinite(bar.Object.Position.Y), what);
        Assert.True(AngleBetween(joint.CurrentRotation, Quaternion.Identity) < 1f, what);
    }
}

/// <summary>Vector equality within a distance.</summary>
sealed class Vec3Near : IEqualityComparer<Vector3>
{
    readonly float _tolerance;
    public Vec3Near(float tolerance) => _tolerance = tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
