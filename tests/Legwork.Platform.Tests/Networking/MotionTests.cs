/*
 * Tests how moving objects on the host appear on a client: how far behind, how smoothly, at what
 * cost in bytes and from which starting pose. Each test builds a NetWorld, whose engines advance
 * only through Step and Seconds, spawns a template on the host and looks up its replica by net id.
 * Link faults are set on the world's MemoryNetwork. Replicas are shown in the past, so moving ones
 * are compared with the host's recorded track at the time shown, and resting ones after enough
 * time to catch up.
 */
using System.Numerics;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Networking;

public class MotionTests
{
    /// <summary>
    /// Blends the two recorded samples around t: with samples at 1.00 and 1.02, t = 1.005 gives k =
    /// 0.25. After the last sample both indices are the same and k is 0, which avoids dividing by
    /// zero.
    /// </summary>
    static (Vector3 body, Vector3 lower, Quaternion lowerRot) ServerAt(Swinger s, double t)
    {
        var tr = s.Track;
        int i = tr.FindLastIndex(x => x.t <= t);
        if (i < 0) i = 0;
        int j = Math.Min(i + 1, tr.Count - 1);
        float k = tr[j].t > tr[i].t ? (float)((t - tr[i].t) / (tr[j].t - tr[i].t)) : 0f;
        return (Vector3.Lerp(tr[i].body, tr[j].body, k), Vector3.Lerp(tr[i].lower, tr[j].lower, k), Quaternion.Slerp(tr[i].lowerRot, tr[j].lowerRot, k));
    }

    [Theory]
    [InlineData(0, 0.0, 0)]
    [InlineData(6, 0.05, 2)]
    public void Replicas_follow_the_server_about_a_tenth_of_a_second_behind_without_jumps(int delayFrames, double drop, int jitter)
    {
        using var w = new NetWorld(seed: 3);
        w.Net.DelayFrames = delayFrames;
        w.Net.MotionDropRate = drop;
        w.Net.MotionJitterFrames = jitter;
        var c = w.AddClient();
        var rig = w.Host.Network.Instantiate("rig");
        var swing = rig.AddComponent<Swinger>();
        var id = w.Host.Network.Spawn(rig);
        // Gives the spawn message time to arrive and the client some snapshots to interpolate
        // between before anything is measured.
        w.Seconds(1f);

        var replica = c.Network.FindIdentity(id.NetId)!.Object;
        var body = replica.Find("body")!;
        var lower = replica.Find("lower")!;
        // Replicas must be posed from the network alone; a body simulated on the client would
        // drift from the host's.
        Assert.All(replica.GetComponentsInChildren<RigidBody>(), rb => Assert.True(rb.IsKinematic));
        Vector3 last = body.Position;
        float worstStep = 0, worstBody = 0, worstLower = 0, worstAngle = 0;
        for (int f = 0; f < 180; f++)
        {
            w.Step();
            float step = Vector3.Distance(body.Position, last);
            last = body.Position;
            worstStep = MathF.Max(worstStep, step);
            // The truth is taken at the moment the replica shows, so the delay itself does not
            // count as an error in position.
            double shown = c.Network.ReplicaTime;
            var truth = ServerAt(swing, shown);
            worstBody = MathF.Max(worstBody, Vector3.Distance(truth.body, body.Position));
            worstLower = MathF.Max(worstLower, Vector3.Distance(truth.lower, lower.Position));
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // Rounding can push the dot product past 1, where Acos gives NaN, hence the minimum.
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(truth.lowerRot, lower.Rotation)));
            worstAngle = MathF.Max(worstAngle, 2 * MathF.Acos(dot) * 180 / MathF.PI);
            double behind = w.Host.Time.FixedTime - shown;
            // The last term is slack: the limit is 0.22 s on the clean link and 0.32 s with six
            // frames of delay.
            Assert.InRange(behind, 0.05, 0.1 + delayFrames / 60.0 + 0.12);
        }
        // The body moves about 2.1 m/s: 3.6 cm a frame; a jump would be several frames' worth.
        Assert.True(worstStep < 0.08f, $"the replica jumped {worstStep:F3} m in one frame");
        // Interpolating between samples 50 ms apart on a curve stays within a couple of centimetres.
        Assert.True(worstBody < 0.03f, $"body off by {worstBody:F3} m");
        Assert.True(worstLower < 0.04f, $"hanging part off by {worstLower:F3} m");
        Assert.True(worstAngle < 3f, $"hanging part turned {worstAngle:F2}° off");
    }

    [Fact]
    public void The_interpolation_delay_is_two_snapshot_intervals_on_a_clean_link_and_grows_with_jitter_without_a_jump()
    {
        // Each run has a world of its own with the same seed and delay, so jitter is the only
        // thing that differs.
        double delayAfter(int jitter, out float worstStep)
        {
            using var w = new NetWorld(seed: 4);
            w.Net.DelayFrames = 2;
            w.Net.MotionJitterFrames = jitter;
            var c = w.AddClient();
            var rig = w.Host.Network.Instantiate("rig");
            rig.AddComponent<Swinger>();
            var id = w.Host.Network.Spawn(rig);
            w.Seconds(0.5f);
            var body = c.Network.FindIdentity(id.NetId)!.Object.Find("body")!;
            var last = body.Position;
            worstStep = 0;
            // Five seconds give the delay time to adapt, and steps are measured all the while, so
            // a jump during the change is caught too.
            for (int f = 0; f < 300; f++)
            {
                w.Step();
                worstStep = MathF.Max(worstStep, Vector3.Distance(body.Position, last));
                last = body.Position;
            }
            return c.Network.InterpolationDelay;
        }
        double clean = delayAfter(0, out float cleanStep);
        double jittery = delayAfter(6, out float jitteryStep);
        // Snapshots are 50 ms apart, so two intervals make the lower limit of 0.1 s.
        Assert.InRange(clean, 0.1, 0.14);
        Assert.True(jittery > clean + 0.03, $"{jittery:F3} s on a jittery link, {clean:F3} s on a clean one");
        Assert.True(jittery <= 0.4);
        // The body moves about 2.1 m/s: 3.6 cm a frame.
        Assert.True(MathF.Max(cleanStep, jitteryStep) < 0.08f, $"the replica jumped {MathF.Max(cleanStep, jitteryStep):F3} m in one frame");
    }

    [Fact]
    public void Parts_at_rest_are_sent_until_acknowledged_then_once_a_second()
    {
        using var w = new NetWorld();
        var c = w.AddClient();
        var rig = w.Host.Network.Instantiate("rig");
        // Kinematic bodies do not fall or swing, so the host's rig really is at rest.
        foreach (var rb in rig.GetComponentsInChildren<RigidBody>()) rb.IsKinematic = true;
        w.Host.Network.Spawn(rig);
        // The first sends and their acknowledgement must be over before the counters are read, or
        // they would be counted as cost at rest.
        w.Seconds(1f);
        long before = w.Host.Network.Statistics.SnapshotPayloadBytes;
        long snaps = w.Host.Network.Statistics.Snapshots;
        w.Seconds(3f);
        long bytes = w.Host.Network.Statistics.SnapshotPayloadBytes - before;
        long count = w.Host.Network.Statistics.Snapshots - snaps;
        // 60 snapshots with an empty body each (5 bytes), plus the resting rig three times.
        Assert.Equal(60, count);
        // That allows 300 to 318 bytes: up to 6 more for each of the three times the rig is sent.
        Assert.InRange(bytes, 60 * 5, 60 * 5 + 3 * 6);
        var shown = c.Network.FindIdentity(1)!.Object.Find("lower")!.Position;
        Assert.Equal(rig.Find("lower")!.Position.Y, shown.Y, 0.002f);
    }

    [Fact]
    public void A_replica_at_rest_falls_asleep_and_wakes_when_the_host_moves_it_again()
    {
        using var w = new NetWorld();
        var c = w.AddClient();
        var rig = w.Host.Network.Instantiate("rig");
        foreach (var rb in rig.GetComponentsInChildren<RigidBody>()) rb.IsKinematic = true;
        var id = w.Host.Network.Spawn(rig);
        w.Seconds(2.5f);
        var replica = c.Network.FindIdentity(id.NetId)!.Object;
        var bodies = replica.GetComponentsInChildren<RigidBody>().ToList();
        // They are body, upper and lower; the count keeps the check below from passing on an empty
        // list.
        Assert.Equal(3, bodies.Count);
        Assert.All(bodies, rb => Assert.True(rb.IsSleeping, $"{rb.Object.Name} awake at rest"));

        // The other parts are children of the body, so they move with it, and the hanging part
        // must arrive 1 m along as well.
        rig.Find("body")!.Position += new Vector3(1f, 0, 0);
        w.Seconds(0.5f);
        Assert.Equal(rig.Find("body")!.Position.X, replica.Find("body")!.Position.X, 0.002f);
        Assert.Equal(rig.Find("lower")!.Position.X, replica.Find("lower")!.Position.X, 0.002f);
    }

    [Fact]
    public void A_replica_starts_where_the_servers_object_is_before_any_snapshot_reaches_it()
    {
        using var w = new NetWorld();
        var c = w.AddClient();
        // Set only after the client has joined: from here on no motion packet arrives, while the
        // spawn message still does.
        w.Net.MotionDropRate = 1;
        long snapshots = c.Network.Statistics.Snapshots;
        var rig = w.Host.Network.Instantiate("rig");
        var body = rig.Find("body")!;
        // The pose is set before the spawn, so it differs from the template's and can reach the
        // client only with the spawn message.
        body.SetPositionAndRotation(new Vector3(3, 2, -1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var lower = rig.Find("lower")!;
        var id = w.Host.Network.Spawn(rig);
        // Where the spawn message finds them: the server's bodies then fall on, the replica hears nothing more.
        var (bodyAt, lowerAt, lowerRot) = (body.Position, lower.Position, lower.Rotation);
        w.Step(6);
        var replica = c.Network.FindIdentity(id.NetId)!.Object;
        // An unchanged count proves that the poses below owe nothing to a snapshot.
        Assert.Equal(snapshots, c.Network.Statistics.Snapshots);
        Assert.True(Vector3.Distance(bodyAt, replica.Find("body")!.Position) < 1e-4f, $"{replica.Find("body")!.Position}");
        Assert.True(Vector3.Distance(lowerAt, replica.Find("lower")!.Position) < 1e-4f, $"{replica.Find("lower")!.Position}");
        // 0.99999 allows a turn of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(lowerRot, replica.Find("lower")!.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_network_transform_carries_pose_and_scale_of_an_object_without_a_body()
    {
        using var w = new NetWorld();
        var c = w.AddClient();
        var p = w.Host.Network.Instantiate("platform");
        var id = w.Host.Network.Spawn(p);
        // Over 90 frames the scale shrinks from 1 to about 0.51 and the platform sinks to -0.89.
        for (int f = 0; f < 90; f++)
        {
            float s = 1f - f / 180f;
            p.LocalScale = new Vector3(s, 1, s);
            p.LocalPosition = new Vector3(0, -f * 0.01f, 0);
            w.Step();
        }
        // Half a second is longer than the interpolation delay, so the replica has reached the
        // final pose when compared.
        w.Seconds(0.5f);
        var replica = c.Network.FindIdentity(id.NetId)!.Object;
        Assert.Equal(p.LocalScale.X, replica.LocalScale.X, 0.002f);
        Assert.Equal(p.LocalPosition.Y, replica.LocalPosition.Y, 0.002f);
    }
}
