/*
 * Runs a host engine and one client engine on a single thread, joined by UDP on the loopback
 * address, and prints one JSON line of the client's traffic rates. Run builds both through Make,
 * spawns the rigs and balls on the host, then steps host and client in turn with real elapsed
 * time. Gait turns the leg joints on each physics step and no body may sleep, which keeps motion
 * coming for the snapshots. Traffic is counted only after a warm-up, as the difference between two
 * readings of the client's counters.
 */
using System.Diagnostics;
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Bench;

/// <summary>
/// Motion bandwidth of ten walking rigs (a seat on four two-part legs, 90 bodies) and eight rolling balls, 98 bodies
/// in all: a host and one client over UDP on 127.0.0.1, in real time. Prints bytes per second to the client (down)
/// and from it (up), as UDP payload, and the snapshot payload alone.
///   dotnet run -c Release --project bench/Legwork.Bench -- net-bandwidth [seconds]
/// </summary>
static class NetBandwidthCheck
{
    sealed class Gait : Component
    {
        /// <summary>
        /// Filled by Part in leg order, upper joint before lower, so leg n owns entries 2n and 2n +
        /// 1. OnPhysicsStep indexes all eight, so a rig needs its four legs complete before it is
        /// stepped.
        /// </summary>
        public List<ConfigurableJoint> Joints = new();
        public float Phase;
        protected internal override void OnPhysicsStep()
        {
            // Diagonal pairs swap every 0.1 s, as the automatic gait does.
            float t = (float)Engine.Time.FixedTime + Phase;
            // Cuts time into 0.1 s slots and tests the slot number's lowest bit: t = 0.25 falls in
            // slot 2 and is even, t = 0.15 in slot 1 and is odd.
            bool even = ((int)(t / 0.1f) & 1) == 0;
            for (int leg = 0; leg < 4; leg++)
            {
                // In an even slot legs 0 and 2 swing forward and 1 and 3 back; in an odd slot it
                // is the reverse.
                bool forward = (leg is 0 or 2) == even;
                Joints[2 * leg].TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, forward ? 0.45f : -0.3f);
                Joints[2 * leg + 1].TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, forward ? -0.35f : 0.2f);
            }
        }
    }

    /// <summary>
    /// One rig is nine bodies: the seat and two parts for each of four legs.
    /// </summary>
    static readonly Template RigTemplate = new("walker", (e, parent) =>
    {
        var root = e.CreateObject("walker", parent);
        var seat = e.CreateObject("seat", root);
        seat.LocalPosition = new Vector3(0, 0.85f, 0);
        seat.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.1f, 0.8f);
        var seatBody = seat.AddComponent<RigidBody>();
        seatBody.Mass = 3;
        seatBody.CanSleep = false;
        var gait = seat.AddComponent<Gait>();
        // The corners go round the seat, so legs 0 and 2 are diagonal opposites, as are 1 and 3.
        // Gait's pairing depends on this order.
        foreach (var (x, z) in new[] { (-0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f), (0.35f, -0.35f) })
        {
            // The upper part hangs from the seat and the lower from the upper. The lower starts
            // 0.4 below it, one capsule height, yet both are children of the seat object, so both
            // positions are in seat space.
            var upper = Part(e, seat, new Vector3(x, -0.05f, z), seatBody, gait.Joints);
            Part(e, seat, new Vector3(x, -0.45f, z), upper, gait.Joints);
        }
        return root;
    });

    static RigidBody Part(Engine e, SceneObject seat, Vector3 local, RigidBody connected, List<ConfigurableJoint> joints)
    {
        var o = e.CreateObject("part", seat, local);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.04f;
        c.Height = 0.4f;
        // Half the height below the origin, so the part hangs down from the point where it is
        // placed.
        c.Center = new Vector3(0, -0.2f, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 0.3f;
        rb.CanSleep = false;
        var j = o.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXDrive = j.AngularYZDrive = new JointDrive(50000, 10, 20);
        joints.Add(j);
        return rb;
    }

    static readonly Template BallTemplate = new("ball", (e, parent) =>
    {
        var o = e.CreateObject("ball", parent);
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = o.AddComponent<RigidBody>();
        rb.CanSleep = false;
        return o;
    });

    /// <summary>
    /// Host and client come from the same setup, so each knows both template names before its
    /// network starts.
    /// </summary>
    static Engine Make()
    {
        var e = new Engine();
        e.Log.Echo = false;
        e.Physics.SolverIterations = (20, 4);
        e.Network.RegisterTemplate("walker", RigTemplate);
        e.Network.RegisterTemplate("ball", BallTemplate);
        return e;
    }

    public static int Run(string[] args)
    {
        // args[0] is the mode word; a missing or unreadable length gives 15 s.
        float seconds = args.Length > 1 && float.TryParse(args[1], out var s) ? s : 15f;
        var host = Make();
        BenchScenes.Ground(host);
        host.Network.StartHost(new LiteNetTransport(), new HostOptions { Address = "127.0.0.1", ConnectionKey = "bench" });
        host.Network.ClientReady(false);
        var client = Make();
        BenchScenes.Ground(client);
        // The host has to be listening by now, because the client takes its port from the host.
        client.Network.StartClient(new LiteNetTransport(), new JoinOptions { Address = "127.0.0.1", Port = host.Network.ListenPort, ConnectionKey = "bench" });

        for (int i = 0; i < 10; i++)
        {
            // Two rows of five: i = 7 gives x = 2 * 2.5 - 5 = 0 and z = 2.5.
            var rig = host.Network.Instantiate("walker", new Vector3((i % 5) * 2.5f - 5f, 0, (i / 5) * 2.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.6f));
            // Shifts each rig's gait by a different part of the 0.1 s slot, so the ten do not all
            // swap legs on the same step.
            rig.Find("seat")!.GetComponent<Gait>()!.Phase = i * 0.037f;
            host.Network.Spawn(rig);
        }
        for (int i = 0; i < 8; i++)
        {
            var ball = host.Network.Instantiate("ball", new Vector3(i - 4f, 0.2f, -3f), Quaternion.Identity);
            ball.GetComponent<RigidBody>()!.Velocity = new Vector3(MathF.Sin(i) * 1.5f, 0, 1.2f);
            host.Network.Spawn(ball);
        }

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        bool ready = false;
        // The first 3 s are left out of the rates, which keeps joining and the first spawns from
        // inflating them.
        double measureFrom = 3, measureTo = 3 + seconds;
        long down0 = 0, up0 = 0, snap0 = 0, snaps0 = 0;
        while (clock.Elapsed.TotalSeconds < measureTo)
        {
            var now = clock.Elapsed;
            float dt = (float)(now - last).TotalSeconds;
            last = now;
            host.Step(dt);
            client.Step(dt);
            // The connection comes up only while both engines are being stepped, so it is polled
            // here, and the flag lets the client report ready once.
            if (!ready && client.Network.ClientIsConnected) { client.Network.ClientReady(false); ready = true; }
            if (down0 == 0 && now.TotalSeconds >= measureFrom)
            {
                down0 = client.Network.Statistics.BytesReceived;
                up0 = client.Network.Statistics.BytesSent;
                snap0 = client.Network.Statistics.SnapshotPayloadBytes;
                snaps0 = client.Network.Statistics.Snapshots;
            }
            // Pads a pass to about 16 ms: 5 ms of work sleeps 11 ms, and a pass that overran does
            // not sleep.
            Thread.Sleep(Math.Max(0, 16 - (int)(clock.Elapsed - now).TotalMilliseconds));
        }
        var st = client.Network.Statistics;
        int bodies = host.FindComponents<RigidBody>().Count;
        // Each rate is the growth since the baseline over the requested seconds: 3,000 more bytes
        // in 15 s prints 200.
        Console.WriteLine($"{{\"bodies\":{bodies},\"seconds\":{seconds},\"snapshotsPerSecond\":{(st.Snapshots - snaps0) / seconds:F1}," +
            $"\"downBytesPerSecond\":{(st.BytesReceived - down0) / seconds:F0},\"upBytesPerSecond\":{(st.BytesSent - up0) / seconds:F0}," +
            $"\"snapshotPayloadBytesPerSecond\":{(st.SnapshotPayloadBytes - snap0) / seconds:F0}}}");
        client.Dispose();
        host.Dispose();
        return 0;
    }
}
