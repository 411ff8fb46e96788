/*
 * Builds the physics scenes that the benchmarks step: a floor, a grid of loose boxes, and a seat
 * standing on four jointed legs. Ground, Boxes and Rig each add to the engine they are given, so
 * one engine can hold a floor and several rigs. Rig makes each leg from two calls to Part and
 * returns the joints, so that a caller can drive them.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Physics;

namespace Legwork.Bench;

/// <summary>The scenes the physics benchmarks step: resting boxes, and a seat on four two-part driven legs.</summary>
static class BenchScenes
{
    public static readonly JointDrive LegDrive = new(50000, 10, 20);

    public static void Ground(Engine e)
    {
        // The box is 1 thick and centred at y -0.5, so its top face lies at y 0.
        var g = e.CreateObject("ground");
        g.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
    }

    public static void Boxes(Engine e, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = e.CreateObject("box" + i);
            // Five boxes to a row, 1.5 apart: box 7 gets x = 2 * 1.5 - 3 = 0 and z = 1 * 1.5.
            o.Position = new Vector3((i % 5) * 1.5f - 3f, 0.5f, (i / 5) * 1.5f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        }
    }

    /// <summary>A 3 kg seat with four legs of two 0.3 kg capsules each: eight driven ball joints.</summary>
    public static List<ConfigurableJoint> Rig(Engine e, Vector3 at)
    {
        var seat = e.CreateObject("seat");
        seat.Layer = 9;
        // The seat starts 0.85 up because a leg reaches 0.05 + 0.4 + 0.4 below it, which puts the
        // feet at y 0.
        seat.Position = at + new Vector3(0, 0.85f, 0);
        seat.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.1f, 0.8f);
        var seatBody = seat.AddComponent<RigidBody>();
        seatBody.Mass = 3;
        seatBody.CanSleep = false;
        var joints = new List<ConfigurableJoint>();
        foreach (var (x, z) in new[] { (-0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f), (0.35f, -0.35f) })
        {
            // Upper is added before lower, so leg n owns joints 2n and 2n + 1; RigWalking depends
            // on this order.
            var upper = Part(e, seat, new Vector3(x, -0.05f, z), seatBody, joints, "upper");
            Part(e, upper.Object, new Vector3(0, -0.4f, 0), upper, joints, "lower");
        }
        return joints;
    }

    static RigidBody Part(Engine e, Legwork.Platform.Scenes.SceneObject parent, Vector3 local, RigidBody connected, List<ConfigurableJoint> joints, string name)
    {
        var o = e.CreateObject(name, parent, local);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.04f;
        c.Height = 0.4f;
        c.Center = new Vector3(0, -0.2f, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 0.3f;
        rb.CanSleep = false;
        var j = o.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXDrive = LegDrive;
        j.AngularYZDrive = LegDrive;
        joints.Add(j);
        return rb;
    }
}
