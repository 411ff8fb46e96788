/*
 * Follows one leg of a client's own chair through a key press and release while the in-memory
 * network delays its traffic. The leg must turn in the frame of the press, ahead of the host's
 * answer, and later be drawn from the replica again. In between, the largest distance a leg part
 * moves in one frame is recorded, so a jump at either handover shows up.
 */
using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.Tests.multiplayer;

public class OwnLegsTests
{
    /// <summary>
    /// The absolute value treats q and -q as the same rotation, and Min keeps a dot product rounded
    /// just above 1 from turning Acos into NaN.
    /// </summary>
    static float degrees(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    /// <summary>
    /// Taken relative to the chair's body, so a turn of the whole chair does not count as a turn of
    /// the leg.
    /// </summary>
    static Quaternion upper(MC_Control_Net c, int leg) => Quaternion.Conjugate(c.Object.Rotation) * c.rig.legs[2 * leg].Object.Rotation;

    [Fact]
    public void A_clients_own_leg_turns_in_the_frame_of_its_key_then_hands_back_to_the_replica_without_a_jump()
    {
        using var room = new Room();
        // 50 ms each way at 60 frames per second.
        room.memory!.DelayFrames = 3;
        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null)), 8f));
        room.run(2f);
        var mine = Room.local(a)!.chairbody()!.GetComponent<MC_Control_Net>()!;
        int aid = Room.local(a)!.PlayerID;
        var onb = Room.manager(b).GamePlayers.Single(p => p.PlayerID == aid).chairbody()!.GetComponent<MC_Control_Net>()!;
        var before = upper(mine, 0);
        var beforeb = upper(onb, 0);

        a.Input.Devices.Press("<Keyboard>/q");
        // With 3 frames of delay each way an answer needs at least 6 frames, so a turn after this
        // single step can only be local.
        room.step();
        Assert.True(degrees(before, upper(mine, 0)) > 2f, $"turned {degrees(before, upper(mine, 0)):F2}° in the press's frame");
        // Nobody else sees it before the host's answer.
        Assert.True(degrees(beforeb, upper(onb, 0)) < 0.5f);

        var parts = mine.rig.legs.Select(j => j.Object).ToArray();
        var last = parts.Select(p => p.Position).ToArray();
        float worst = 0;
        // last and worst live outside the function, so the second call goes on from the first and
        // the release is measured against the pose before it.
        void watch(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                room.step();
                for (int i = 0; i < parts.Length; i++)
                {
                    worst = MathF.Max(worst, Vector3.Distance(last[i], parts[i].Position));
                    last[i] = parts[i].Position;
                }
            }
        }
        // 90 frames are 1.5 s, long past the round trip, so the prediction must have ended
        // although the key is still held.
        watch(90);
        var own = mine.ownlegs;
        Assert.False(own!.predicting(0), "the leg is still drawn from the prediction 1.5 s after the press");
        // Handed back: the leg is drawn where replication puts it.
        var id = mine.Identity!;
        Assert.True(id.TryGetReplicaRotation(parts[0], out var replica));
        Assert.True(degrees(replica, parts[0].Rotation) < 0.5f);
        Assert.True(degrees(before, upper(mine, 0)) > 10f, "the held key's pose is not shown");

        a.Input.Devices.Release("<Keyboard>/q");
        watch(90);
        Assert.False(own.predicting(0));
        Assert.True(id.TryGetReplicaRotation(parts[0], out replica));
        Assert.True(degrees(replica, parts[0].Rotation) < 0.5f);
        // A leg part 0.2 m long swinging at full speed covers a few centimetres a frame.
        Assert.True(worst < 0.08f, $"a leg part moved {worst:F3} m in one frame");
        // Kinematic bodies are moved by what the client sets, not by its own physics.
        Assert.All(mine.rig.legs, j => Assert.True(j.Object.GetComponent<RigidBody>()!.IsKinematic));
    }
}
