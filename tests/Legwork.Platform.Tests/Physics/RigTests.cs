/*
 * Loads the joint solver with a whole mechanism: nine bodies held together by eight driven joints.
 * Rig builds the seat and calls Part twice per leg, first for the upper part on the seat and then
 * for the lower part on the upper one. Part also appends its joint to the shared list, so that
 * list alternates upper and lower, and the gait test depends on this order. The tests check
 * standing, walking, freezing and repeatability.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

/// <summary>A seat on four legs of two driven parts each, the shape of the game's chairs.</summary>
public class RigTests
{
    static List<ConfigurableJoint> Rig(Engine e, JointDrive drive)
    {
        var seat = e.CreateObject("seat");
        seat.Layer = 9;
        // The legs hang from 0.85 - 0.05 = 0.8, and two parts of 0.4 m each reach exactly to the
        // ground at y = 0.
        seat.Position = new Vector3(0, 0.85f, 0);
        seat.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.1f, 0.8f);
        var seatBody = seat.AddComponent<RigidBody>();
        seatBody.Mass = 3;
        seatBody.CanSleep = false;
        var joints = new List<ConfigurableJoint>();
        // The corners run round the seat, so legs 0 and 2 are diagonal to each other, as are 1 and
        // 3. The gait picks its pairs by even and odd index.
        foreach (var (x, z) in new[] { (-0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f), (0.35f, -0.35f) })
        {
            var upper = Part(e, seat, new Vector3(x, -0.05f, z), seatBody, joints, drive);
            Part(e, upper.Object, new Vector3(0, -0.4f, 0), upper, joints, drive);
        }
        return joints;
    }

    static RigidBody Part(Engine e, SceneObject parent, Vector3 local, RigidBody connected, List<ConfigurableJoint> joints, JointDrive drive)
    {
        var o = e.CreateObject("leg", parent, local);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.04f;
        c.Height = 0.4f;
        // The capsule hangs below its object's origin, so the joint turns each part about its top
        // end.
        c.Center = new Vector3(0, -0.2f, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 0.3f;
        rb.CanSleep = false;
        var j = o.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXDrive = drive;
        j.AngularYZDrive = drive;
        joints.Add(j);
        return rb;
    }

    [Fact]
    public void Rig_stands_on_its_legs_and_keeps_its_shape()
    {
        var e = new Engine();
        Ground(e);
        var joints = Rig(e, new JointDrive(50000, 10, 20));
        var seat = e.Find("seat")!;
        Seconds(e, 5f);
        Assert.InRange(seat.Position.Y, 0.8f, 0.9f);
        Assert.True(seat.Up.Y > 0.99f, $"seat up {seat.Up}");
        foreach (var j in joints) Assert.True(j.IsBuilt);
        var feet = e.FindComponents<CapsuleCollider>();
        // Four legs of two parts each.
        Assert.Equal(8, feet.Count);
        // Each object's origin is the top of its leg part, so a height below -0.05 means the part
        // has sunk into the ground.
        foreach (var f in feet) Assert.True(float.IsFinite(f.Object.Position.Y) && f.Object.Position.Y > -0.05f);
    }

    [Fact]
    public void Diagonal_gait_moves_the_rig_and_stays_bounded()
    {
        var e = new Engine();
        Ground(e);
        var joints = Rig(e, new JointDrive(50000, 10, 20));
        var seat = e.Find("seat")!;
        Seconds(e, 0.5f);
        var start = seat.Position;
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
        for (int i = 0; i < 300; i++)
        {
            // The pose changes every 10 steps, 0.2 s. At i = 0 the even legs swing forward and the
            // odd ones back; at i = 10 they swap.
            if (i % 10 == 0)
            {
                bool phase = (i / 10) % 2 == 0;
                // leg * 2 picks the upper joints only; the lower ones keep their first target.
                for (int leg = 0; leg < 4; leg++)
                    joints[leg * 2].TargetRotation = (leg % 2 == 0) == phase ? forward : back;
            }
            e.Step(Step);
            // Checked in every step, so a burst of speed fails at the moment it happens even if
            // the rig calms down later.
            Assert.True(seat.GetComponent<RigidBody>()!.Velocity.Length() < 10f);
        }
        var p = seat.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        // Whether it walks or tips is for the chair's tuning; the simulation must stay sane either way.
        Assert.InRange(p.Y, -0.1f, 1.5f);
        Assert.True(Vector3.Distance(p, start) > 0.1f);
    }

    [Fact]
    public void Frozen_rig_holds_in_the_air_and_stands_again_once_released()
    {
        var e = new Engine();
        Ground(e);
        Rig(e, new JointDrive(50000, 10, 20));
        var seat = e.Find("seat")!;
        Seconds(e, 1f);
        var bodies = e.FindComponents<RigidBody>();
        seat.GetComponent<RigidBody>()!.Teleport(seat.Position + new Vector3(0, 1, 0), seat.Rotation);
        // Clearing the velocities keeps motion from before the freeze from returning at release.
        foreach (var b in bodies) { b.IsKinematic = true; b.Velocity = Vector3.Zero; }
        Seconds(e, 1f);
        // The standing height of about 0.85 plus the 1 m lift. Any sinking during the second would
        // show here.
        Assert.InRange(seat.Position.Y, 1.8f, 1.9f);
        foreach (var b in bodies) b.IsKinematic = false;
        Seconds(e, 3f);
        Assert.InRange(seat.Position.Y, 0.8f, 0.9f);
        Assert.True(seat.Up.Y > 0.99f);
    }

    [Fact]
    public void Same_inputs_give_the_same_motion()
    {
        // Builds everything afresh, so nothing but the inputs can carry over between the two runs.
        Vector3 Run()
        {
            var e = new Engine();
            Ground(e);
            var joints = Rig(e, new JointDrive(50000, 10, 20));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
            for (int i = 0; i < 150; i++)
            {
                // The target alternates every 20 steps: turned at 0, straight at 20, turned again
                // at 40.
                if (i % 20 == 0) foreach (var j in joints) j.TargetRotation = i % 40 == 0 ? turn : Quaternion.Identity;
                e.Step(Step);
            }
            return e.Find("seat")!.Position;
        }
        // Compared without a tolerance: a difference in the last bit of any coordinate fails.
        Assert.Equal(Run(), Run());
    }
}
