using System.Numerics;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.Platform.Tests.Networking;

public class MotionCodecTests
{
    [Fact]
    public void A_sampled_pose_rebuilds_within_its_steps_a_millimetre_free_and_a_few_jointed()
    {
        var e = NetWorld.NewEngine();
        e.Network.StartServer(new MemoryNetwork().CreateTransport(), new HostOptions());
        var rig = e.Network.Instantiate("rig");
        var id = e.Network.Spawn(rig);
        var body = rig.Find("body")!;
        body.GetComponent<RigidBody>()!.IsKinematic = true;
        var m = id.Motion!;
        for (int f = 0; f < 120; f++)
        {
            float t = f / 60f;
            body.GetComponent<RigidBody>()!.MovePosition(new Vector3(MathF.Cos(t) * 2f, 1f, MathF.Sin(t) * 2f));
            body.GetComponent<RigidBody>()!.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * MathF.Sin(2 * t)));
            e.Step(1 / 60f);
            m.Sample();
            for (int i = 0; i < m.Count; i++)
            {
                var en = m.Entries[i];
                Vector3 pos = m.Positions[i];
                Quaternion rot = m.Rotations[i];
                if (en.Kind == MotionLayout.Kind.Child)
                {
                    var a = m.Entries[en.Ancestor].Object;
                    pos = a.Position + Vector3.Transform(pos, a.Rotation);
                    rot = a.Rotation * rot;
                }
                // Free bodies in 1 mm steps; jointed ones as the joint's prediction plus a residual in 5 mm steps.
                float tolerance = en.Pivot ? 0.0045f : 0.0009f;
                Assert.True(Vector3.Distance(pos, en.Object.Position) < tolerance, $"{en.Object.Name} at frame {f}: {pos} vs {en.Object.Position}");
                float angle = 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(rot, en.Object.Rotation)))) * 180 / MathF.PI;
                Assert.True(angle < 0.5f, $"{en.Object.Name} at frame {f} turned {angle}°");
            }
        }
        e.Dispose();
    }
}
