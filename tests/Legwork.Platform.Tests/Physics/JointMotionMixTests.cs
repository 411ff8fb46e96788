/*
 * Runs one jointed bar through several combinations of free, limited and locked angular axes, and
 * uses the engine's log, the joint's built state and the bar's height to tell whether the solver
 * accepted each one.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

public class JointMotionMixTests
{
    // Every mix of angular motions builds and steps without an exception reaching the loop.
    [Theory]
    [InlineData(JointMotion.Free, JointMotion.Locked, JointMotion.Free)]
    [InlineData(JointMotion.Free, JointMotion.Free, JointMotion.Locked)]
    [InlineData(JointMotion.Limited, JointMotion.Locked, JointMotion.Free)]
    [InlineData(JointMotion.Locked, JointMotion.Free, JointMotion.Free)]
    [InlineData(JointMotion.Free, JointMotion.Locked, JointMotion.Limited)]
    public void Mixed_angular_motions_build_and_step(JointMotion x, JointMotion y, JointMotion z)
    {
        var e = new Engine();
        // The asserts read the log's lines, so keeping them is switched on before the bar and its
        // joint exist.
        e.Log.Keep = true; e.Log.Echo = false;
        var o = e.CreateObject("bar");
        o.Position = new Vector3(0, 2, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 0.1f);
        var rb = o.AddComponent<RigidBody>();
        var j = o.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXMotion = x; j.AngularYMotion = y; j.AngularZMotion = z;
        // Limits are set for all three axes whatever their motion, so one body serves each row of
        // the theory.
        j.AngularYLimit = new SoftJointLimit(30); j.AngularZLimit = new SoftJointLimit(30);
        j.LowAngularXLimit = new SoftJointLimit(-30); j.HighAngularXLimit = new SoftJointLimit(30);
        // A spin about all three axes at once makes the free, limited and locked axes all do work
        // during the run.
        rb.AngularVelocity = new Vector3(1, 2, 3);
        Seconds(e, 1f);
        Assert.True(j.IsBuilt, string.Join("\n", e.Log.Lines));
        Assert.DoesNotContain(e.Log.Lines, l => l.StartsWith("error"));
        Assert.True(float.IsFinite(o.Position.Y));
    }
}
