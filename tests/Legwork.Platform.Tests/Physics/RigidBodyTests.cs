/*
 * Covers how a RigidBody moves and how it keeps its scene object in step. Tests set up bodies
 * through PhysicsScene, act on them by forces, velocities, teleports or edits to the object, and
 * compare the outcome with hand-worked values after a number of fixed steps. Pusher supplies the
 * forces that have to be renewed in each physics step. The last test feeds invalid values to a
 * resting box and checks that it refuses them and stays where it was.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void Box_falls_under_gravity_and_rests_on_the_ground_with_its_pose_written_back()
    {
        var e = new Engine();
        Ground(e);
        var box = Box(e, new Vector3(1, 3, 2));
        Seconds(e, 0.5f);
        // Free fall for 0.5 s from 3 m: 3 - 0.5·9.81·0.25 ≈ 1.77 (one step of integration slack).
        Assert.InRange(box.Object.Position.Y, 1.6f, 1.9f);
        // 9.81·0.5 ≈ 4.9 m/s downwards.
        Assert.InRange(box.Velocity.Y, -5.2f, -4.5f);

        Seconds(e, 2.5f);
        Assert.InRange(box.Object.Position.Y, 0.48f, 0.52f);
        Assert.InRange(box.Object.Position.X, 0.99f, 1.01f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(Vector3.Transform(Vector3.UnitY, box.Object.Rotation).Y > 0.999f);
    }

    [Fact]
    public void Continuous_force_acts_in_the_step_it_is_added_and_impulses_at_once()
    {
        var e = new Engine();
        var box = Box(e, Vector3.Zero, mass: 2f);
        box.UseGravity = false;
        box.AngularDrag = 0;
        // The force is added from inside the physics step, so the very step that calls the pusher
        // must already use it.
        var pusher = box.Object.AddComponent<Pusher>();
        pusher.Force = new Vector3(10, 0, 0);
        Steps(e, 1);
        // 10 N on 2 kg for 0.02 s gives 0.1 m/s.
        Assert.Equal(10f / 2f * Step, box.Velocity.X, 4);

        pusher.Force = Vector3.Zero;
        box.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        // Read without a step in between: an impulse of 4 on 2 kg changes the speed by 2 right
        // away.
        Assert.Equal(2f, box.Velocity.Y, 4);
        box.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        // A velocity change ignores the mass, so 3 stays 3 on a 2 kg body.
        Assert.Equal(3f, box.Velocity.Z, 4);
    }

    /// <summary>
    /// Pushes the body on its own object once in each physics step, through AddSteadyForce or
    /// AddForce depending on Steady. The object must carry a RigidBody.
    /// </summary>
    sealed class Pusher : Legwork.Platform.Scenes.Component
    {
        public Vector3 Force;
        public bool Steady;
        protected internal override void OnPhysicsStep()
        {
            // With a zero force the body is not touched at all, so the pusher can be switched off
            // by clearing Force.
            if (Force == Vector3.Zero) return;
            if (Steady) GetComponent<RigidBody>()!.AddSteadyForce(Force);
            else GetComponent<RigidBody>()!.AddForce(Force);
        }
    }

    [Fact]
    public void A_steady_force_acts_like_a_force_but_lets_a_body_resting_under_it_sleep()
    {
        var e = new Engine();
        Ground(e);
        var box = Box(e, new Vector3(0, 0.5f, 0), mass: 3f);
        var pusher = box.Object.AddComponent<Pusher>();
        pusher.Steady = true;
        // The box weighs 3·9.81 ≈ 29 N, so a lift of 7 N leaves it resting on the ground.
        pusher.Force = new Vector3(0, 7f, 0);
        Seconds(e, 3f);
        Assert.True(box.IsSleeping, "a box at rest under a steady force stays awake");
        // A force the same every step would keep it awake for good.
        pusher.Steady = false;
        Seconds(e, 3f);
        // The box is already asleep when the push changes kind, so the plain force has to wake it
        // as well as keep it awake.
        Assert.False(box.IsSleeping);

        // On a moving body it acts as a force does, in the step it is added.
        var free = Box(e, new Vector3(5, 5, 0), mass: 2f);
        free.UseGravity = false;
        var p = free.Object.AddComponent<Pusher>();
        p.Steady = true;
        p.Force = new Vector3(10, 0, 0);
        free.Velocity = new Vector3(0, 0, 1);
        Steps(e, 1);
        Assert.Equal(10f / 2f * Step, free.Velocity.X, 4);
        // The body already moves at 0.1 m/s in X and is still being pushed. Freezing the axis must
        // cancel both within one step.
        free.Constraints = RigidBodyConstraints.FreezePositionX;
        Steps(e, 1);
        Assert.Equal(0f, free.Velocity.X, 4);
    }

    [Fact]
    public void Torque_spins_the_body_and_drag_slows_it()
    {
        var e = new Engine();
        var box = Box(e, Vector3.Zero);
        box.UseGravity = false;
        box.Drag = 1f;
        box.Velocity = new Vector3(1, 0, 0);
        // As a velocity change the torque sets the spin to 1 rad/s, whatever the box's inertia.
        box.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Seconds(e, 1f);
        Assert.True(box.AngularVelocity.Y > 0.9f);
        // Drag 1/s over 1 s: 1 / (1 + 0.02)^50 ≈ 0.37.
        Assert.InRange(box.Velocity.X, 0.33f, 0.41f);
        // The slowing body covers about 0.63 m, the sum of its falling speed over fifty steps.
        Assert.True(box.Object.Position.X > 0.5f);
    }

    [Theory]
    [InlineData(100f, 50f, 50f)]
    [InlineData(100f, float.PositiveInfinity, 100f)]
    [InlineData(20f, 50f, 20f)]
    public void Spin_is_capped_at_the_maximum_angular_velocity(float spin, float cap, float expected)
    {
        var e = new Engine();
        var ball = Ball(e, Vector3.Zero);
        ball.UseGravity = false;
        ball.AngularDrag = 0;
        // Rows with a finite cap also check the default of 50, which must be read before the next
        // line overwrites it. The infinite row lifts the cap, so a spin of 100 survives.
        if (!float.IsPositiveInfinity(cap)) Assert.Equal(50f, ball.MaxAngularVelocity);
        ball.MaxAngularVelocity = cap;
        ball.AngularVelocity = new Vector3(0, spin, 0);
        Steps(e, 2);
        Assert.Equal(expected, ball.AngularVelocity.Length(), 0.5f);
    }

    [Fact]
    public void Kinematic_body_holds_still_pushes_others_and_falls_once_switched_back()
    {
        var e = new Engine();
        Ground(e);
        var pusher = Box(e, new Vector3(0, 2, 0));
        pusher.IsKinematic = true;
        var victim = Box(e, new Vector3(1.5f, 0.5f, 0), name: "victim");
        Seconds(e, 0.5f);
        // Nothing supports the body at a height of 2 m, so staying there shows that gravity does
        // not move it.
        Assert.Equal(2f, pusher.Object.Position.Y, 3);

        pusher.Teleport(new Vector3(0, 0.5f, 0), Quaternion.Identity);
        for (int i = 0; i < 40; i++)
        {
            // Each step asks for 0.05 m more, 2.5 m/s, up to 39·0.05 = 1.95.
            pusher.MovePosition(new Vector3(i * 0.05f, 0.5f, 0));
            e.Step(Step);
        }
        Assert.Equal(1.95f, pusher.Object.Position.X, 3);
        // The pusher's front face ends at 1.95 + 0.5 = 2.45, so the victim, half a metre deep
        // itself, must have been shoved well past its start at 1.5.
        Assert.True(victim.Object.Position.X > 2.4f, $"victim at {victim.Object.Position}");

        pusher.IsKinematic = false;
        // Moved to the far side, clear of the victim, so that it lands on bare ground.
        pusher.Teleport(new Vector3(-3, 3, 0), Quaternion.Identity);
        Seconds(e, 2f);
        Assert.InRange(pusher.Object.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Colliders_on_children_join_the_body_above_them_with_its_centre_of_mass()
    {
        var e = new Engine();
        Ground(e);
        var root = e.CreateObject("rig");
        root.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<RigidBody>();
        // The child has a collider but no body of its own, so its shape counts towards the body on
        // the root.
        var child = e.CreateObject("part", root, new Vector3(2, 0, 0));
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        e.Step(Step);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidBody);
        // The sphere is the body's only shape, so the centre of mass lies at the child's offset of
        // 2 m rather than at the root's origin.
        Assert.Equal(2f, rb.CenterOfMass.X, 3);
        Seconds(e, 2f);
        // Resting on the sphere alone, the object's origin stays 2 m to its side.
        Assert.InRange(child.Position.Y, 0.45f, 0.55f);
        Assert.InRange(root.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Game_code_moving_an_object_teleports_its_body()
    {
        var e = new Engine();
        var box = Box(e, Vector3.Zero);
        box.UseGravity = false;
        e.Step(Step);
        box.Object.Position = new Vector3(5, 6, 7);
        e.Step(Step);
        // Compared exactly: without gravity or velocity, the following step must leave the
        // assigned position untouched.
        Assert.Equal(new Vector3(5, 6, 7), box.Object.Position);
        Assert.Equal(new Vector3(5, 6, 7), box.WorldCenterOfMass);
    }

    [Fact]
    public void Components_configured_before_they_are_added_keep_their_settings()
    {
        var e = new Engine();
        Ground(e);
        var o = e.CreateObject("pre");
        o.Position = new Vector3(0, 1, 0);
        // The centre is raised by half the height, which puts the object's origin at the
        // underside. That is why it comes to rest at y = 0 with its centre of mass at 0.25.
        o.AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 2), Center = new Vector3(0, 0.25f, 0), Friction = 0.9f });
        var rb = o.AddComponent(new RigidBody { Mass = 4, CanSleep = false, Velocity = new Vector3(0, 1, 0) });
        e.Step(Step);
        Assert.Equal(4f, rb.Mass);
        // One step of gravity takes 0.2 from the initial 1 m/s, leaving about 0.8. Had the preset
        // velocity been lost, it would be about -0.2.
        Assert.True(rb.Velocity.Y > 0.7f);
        Seconds(e, 2f);
        Assert.InRange(o.Position.Y, -0.02f, 0.02f);
        Assert.Equal(0.25f, rb.CenterOfMass.Y, 3);
    }

    [Fact]
    public void Re_parented_bodies_are_written_back_parent_first()
    {
        var e = new Engine();
        // The child is created before its parent on purpose: writing poses back in order of
        // creation would be the wrong order here.
        var child = Box(e, new Vector3(2, 0, 0), name: "child");
        var parent = Box(e, Vector3.Zero, name: "parent");
        foreach (var b in new[] { child, parent }) { b.UseGravity = false; b.Velocity = new Vector3(0, 1, 0); }
        child.Object.SetParent(parent.Object);
        child.Velocity = new Vector3(0, 1, 0);
        Seconds(e, 1f);
        // Written before its parent, the child's object would be carried one parent step past its body.
        Assert.Equal(1f, parent.Object.Position.Y, 0.03f);
        // The box is centred on its object, so both points must coincide. A write in the wrong
        // order would show as one step at 1 m/s, 0.02 m, against a tolerance of 0.0001.
        Assert.Equal(child.WorldCenterOfMass, child.Object.Position, new Vec3Near(1e-4f));
        Assert.Equal(2f, child.Object.Position.X, 0.01f);
    }

    /// <summary>
    /// Each entry pairs a label with one call that must throw. Zero mass is finite but refused too,
    /// and the collider entries need the BoxCollider that Box puts on the same object.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> BadValues => new()
    {
        { "velocity NaN", rb => rb.Velocity = new Vector3(float.NaN, 0, 0) },
        { "angular velocity infinite", rb => rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0) },
        { "force NaN", rb => rb.AddForce(new Vector3(0, float.NaN, 0)) },
        { "impulse infinite", rb => rb.AddForce(new Vector3(float.NegativeInfinity, 0, 0), ForceMode.Impulse) },
        { "torque NaN", rb => rb.AddTorque(new Vector3(float.NaN, 0, 0)) },
        { "force at NaN point", rb => rb.AddForceAtPosition(Vector3.UnitX, new Vector3(float.NaN, 0, 0)) },
        { "mass zero", rb => rb.Mass = 0 },
        { "mass NaN", rb => rb.Mass = float.NaN },
        { "drag NaN", rb => rb.Drag = float.NaN },
        { "move NaN", rb => rb.MovePosition(new Vector3(float.NaN, 0, 0)) },
        { "rotate NaN", rb => rb.MoveRotation(new Quaternion(float.NaN, 0, 0, 1)) },
        { "teleport infinite", rb => rb.Teleport(new Vector3(0, float.PositiveInfinity, 0), Quaternion.Identity) },
        { "box size NaN", rb => rb.GetComponent<BoxCollider>()!.Size = new Vector3(1, float.NaN, 1) },
        { "box centre infinite", rb => rb.GetComponent<BoxCollider>()!.Center = new Vector3(float.PositiveInfinity, 0, 0) },
        { "friction NaN", rb => rb.GetComponent<BoxCollider>()!.Friction = float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Non_finite_values_are_refused_and_never_reach_the_world(string what, Action<RigidBody> poison)
    {
        var e = new Engine();
        Ground(e);
        var box = Box(e, new Vector3(0, 0.5f, 0));
        // One step first, so the bad value meets a body that has already been simulated.
        e.Step(Step);
        Assert.Throws<ArgumentException>(() => poison(box));
        Seconds(e, 0.5f);
        var p = box.Object.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), what);
        // The box has to be resting where it began, which shows that the refused call had no
        // lasting effect.
        Assert.InRange(p.Y, 0.45f, 0.55f);
        // The mass entries must leave the earlier value in place.
        Assert.Equal(1f, box.Mass);
    }
}
