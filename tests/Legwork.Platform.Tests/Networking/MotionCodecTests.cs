/*
 * Checks that sampling a jointed rig's motion loses no more than the allowed precision. One test
 * drives a kinematic rig through 240 frames, calls Sample on its motion layout after posing each
 * frame, and compares the sampled poses with the true ones. The free body is compared in world
 * space, while jointed parts are sampled relative to the body and rebuilt from it. Parts count as
 * closed or stretched, and the totals are checked at the end.
 */
using System.Numerics;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.Platform.Tests.Networking;

public class MotionCodecTests
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, so
    /// 0.7071 gives 90 degrees. Abs treats q and -q as the same rotation, and Min stops a rounded
    /// 1.0000001 from turning Acos into NaN.
    /// </summary>
    static float Degrees(Quaternion a, Quaternion b) => 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(a, b)))) * 180 / MathF.PI;

    [Fact]
    public void A_sampled_pose_rebuilds_a_free_body_within_a_millimetre_and_jointed_parts_with_their_joints_closed()
    {
        var e = NetWorld.NewEngine();
        e.Network.StartServer(new MemoryNetwork().CreateTransport(), new HostOptions());
        var rig = e.Network.Instantiate("rig");
        var id = e.Network.Spawn(rig);
        // Kinematic bodies keep the poses set below, with no gravity or joint force moving them.
        foreach (var rb in rig.GetComponentsInChildren<RigidBody>()) rb.IsKinematic = true;
        var m = id.Motion!;
        var body = m.Entries[0].Object;
        int closed = 0, stretched = 0;
        for (int f = 0; f < 240; f++)
        {
            float t = f / 60f;
            body.SetPositionAndRotation(new Vector3(MathF.Cos(t) * 2f, 1f, MathF.Sin(t) * 2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * MathF.Sin(2 * t)));
            // The parts swing on their joints like legs; for half a second the lower one is pulled 3 cm out of its knee.
            var pull = f is >= 60 and < 90 ? new Vector3(0.03f, 0, 0) : Vector3.Zero;
            // Entry order matters: a part hung from another entry reads that partner's pose, which
            // must already be this frame's.
            for (int i = 1; i < m.Count; i++)
            {
                var en = m.Entries[i];
                var partner = en.Connected < 0 ? body : m.Entries[en.Connected].Object;
                var rot = Quaternion.Normalize(body.Rotation * en.Rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.Sin(5 * t + i)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f * MathF.Sin(3 * t)));
                var anchor = partner.Position + Vector3.Transform(en.OffsetConnected, partner.Rotation);
                // Solves for the position that puts the part's own anchor on its partner's anchor.
                // The pull opens the joint of entry 2 alone.
                en.Object.SetPositionAndRotation(anchor - Vector3.Transform(en.OffsetOwn, rot) + (i == 2 ? pull : Vector3.Zero), rot);
            }
            m.Sample();
            for (int i = 0; i < m.Count; i++)
            {
                var en = m.Entries[i];
                if (en.Kind != MotionLayout.Kind.Child)
                {
                    Assert.True(Vector3.Distance(m.Positions[i], en.Object.Position) < 0.0009f, $"{en.Object.Name} at frame {f}: {m.Positions[i]} vs {en.Object.Position}");
                    Assert.True(Degrees(m.Rotations[i], en.Object.Rotation) < 0.2f, $"{en.Object.Name} at frame {f} turned {Degrees(m.Rotations[i], en.Object.Rotation)}°");
                    continue;
                }
                // Against the ancestor as it truly is: each rotation axis is held within 0.75 of a 0.025 rad step.
                var rot = body.Rotation * m.Rotations[i];
                Assert.True(Degrees(rot, en.Object.Rotation) < 1.9f, $"{en.Object.Name} at frame {f} turned {Degrees(rot, en.Object.Rotation)}°");
                // Uses the body's true pose, so the body's own sampling error stays out of the
                // part's figure.
                var pos = body.Position + Vector3.Transform(m.Positions[i], body.Rotation);
                if (en.Stretched)
                {
                    // Pulled apart: the stretch travels in 5 mm steps.
                    Assert.True(Vector3.Distance(pos, en.Object.Position) < 0.0045f, $"{en.Object.Name} at frame {f}: {pos} vs {en.Object.Position}");
                    stretched++;
                    continue;
                }
                // Anchored at its partner as rebuilt: the joint stays closed, and the part is off by its rotations' share.
                var partnerAt = en.Connected < 0 ? Vector3.Zero : m.Positions[en.Connected];
                var partnerRot = en.Connected < 0 ? Quaternion.Identity : m.Rotations[en.Connected];
                var mine = m.Positions[i] + Vector3.Transform(en.OffsetOwn, m.Rotations[i]);
                var theirs = partnerAt + Vector3.Transform(en.OffsetConnected, partnerRot);
                Assert.True(Vector3.Distance(mine, theirs) < 0.0005f, $"{en.Object.Name}'s joint open by {Vector3.Distance(mine, theirs)} m at frame {f}");
                Assert.True(Vector3.Distance(pos, en.Object.Position) < 0.02f, $"{en.Object.Name} at frame {f}: {pos} vs {en.Object.Position}");
                closed++;
            }
        }
        // Frames 60 to 89 pull one part, which gives 30; the other 450 of 480 part samples must be
        // closed, so the flag has to clear once the pull ends.
        Assert.Equal(30, stretched);
        Assert.Equal(2 * 240 - 30, closed);
        e.Dispose();
    }
}
