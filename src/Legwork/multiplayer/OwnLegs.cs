using System.Numerics;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.multiplayer;

/// <summary>
/// Shows a client's own leg drives at once. The host's answer to a key reaches the screen a round trip plus the
/// interpolation delay later, which a game played by the timing of presses feels; so the owning client turns the
/// replica's leg parts toward the pose of the key now held, and hands them back to the replica once the host's
/// snapshots show the leg where the prediction has it (or after a while, when the leg is held up by the ground),
/// blending the two so that nothing jumps.
/// </summary>
public sealed class OwnLegs
{
    /// <summary>Seconds the predicted pose takes to cover two thirds of the way to the key's pose (the host's soft drive swings about that fast).</summary>
    public const float Response = 0.08f;

    /// <summary>Seconds the hand-back to the replica takes.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>The replica is where the prediction is once both parts are within this many degrees of it.</summary>
    const float CaughtDegrees = 4f;

    /// <summary>Seconds beyond the interpolation delay after which the replica takes over in any case.</summary>
    const float LongestLead = 0.4f;

    sealed class Leg
    {
        public bool active;
        public bool fading;
        public float weight;
        public double since;
        public readonly Quaternion[] predicted = new Quaternion[2];
        public readonly Quaternion[] target = new Quaternion[2];
        public readonly Quaternion[] shown = new Quaternion[2];
    }

    readonly MC_Control_Net _chair;
    readonly Leg[] _legs = { new(), new(), new(), new() };
    readonly Quaternion[] _replica = new Quaternion[2];

    public OwnLegs(MC_Control_Net chair) => _chair = chair;

    /// <summary>Whether leg <paramref name="leg"/> is shown from the prediction now.</summary>
    public bool predicting(int leg) => _legs[leg].active;

    /// <summary>The key state of leg <paramref name="leg"/> now asks for <paramref name="poses"/> (its two joints' targets), or for a pose not known here (null).</summary>
    public void drive(int leg, Quaternion[]? poses, double now)
    {
        var l = _legs[leg];
        if (poses == null || poses.Length < 2 * leg + 2)
        {
            l.fading = true;
            return;
        }
        if (!l.active)
        {
            if (!replica(leg)) return;
            for (int j = 0; j < 2; j++) l.predicted[j] = l.shown[j] = _replica[j];
        }
        else
        {
            // From what is on screen now, so that a new key mid-blend starts where the leg is drawn.
            for (int j = 0; j < 2; j++) l.predicted[j] = l.shown[j];
        }
        l.target[0] = poses[2 * leg];
        l.target[1] = poses[2 * leg + 1];
        l.active = true;
        l.fading = false;
        l.weight = 1f;
        l.since = now;
    }

    /// <summary>Each frame after the replica has been posed: moves the predictions on and draws the blend.</summary>
    public void frame(float dt, double now, double delay)
    {
        float k = 1f - MathF.Exp(-dt / Response);
        for (int leg = 0; leg < 4; leg++)
        {
            var l = _legs[leg];
            if (!l.active) continue;
            if (!replica(leg)) { l.active = false; continue; }
            bool caught = true;
            for (int j = 0; j < 2; j++)
            {
                l.predicted[j] = Quaternion.Normalize(Quaternion.Slerp(l.predicted[j], l.target[j], k));
                caught &= degrees(_replica[j], l.predicted[j]) < CaughtDegrees && degrees(l.predicted[j], l.target[j]) < CaughtDegrees;
            }
            if (!l.fading && (caught || now - l.since > delay + LongestLead)) l.fading = true;
            if (l.fading) l.weight = MathF.Max(0f, l.weight - dt / FadeSeconds);
            // Ease the hand-back in and out.
            float w = l.weight * l.weight * (3f - 2f * l.weight);
            var joints = _chair.rig.legs;
            for (int j = 0; j < 2; j++)
            {
                l.shown[j] = Quaternion.Normalize(Quaternion.Slerp(_replica[j], l.predicted[j], w));
                joints[2 * leg + j].PlaceAt(l.shown[j]);
            }
            if (l.weight <= 0f) l.active = false;
        }
    }

    // The two joints' poses as replication last gave them, whatever is drawn.
    bool replica(int leg)
    {
        var id = _chair.Identity;
        var joints = _chair.rig.legs;
        if (id == null || joints.Length < 2 * leg + 2) return false;
        var upper = joints[2 * leg];
        var lower = joints[2 * leg + 1];
        if (upper.ConnectedBody == null || lower.ConnectedBody == null) return false;
        if (!rotationof(id, upper.ConnectedBody, out var seat) || !rotationof(id, upper.Object.GetComponent<RigidBody>(), out var u)
            || !rotationof(id, lower.Object.GetComponent<RigidBody>(), out var d)) return false;
        _replica[0] = upper.PoseOf(u, seat);
        _replica[1] = lower.PoseOf(d, u);
        return true;
    }

    static bool rotationof(NetworkIdentity id, RigidBody? body, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (body == null) return false;
        // The seat is never drawn from a prediction: where replication put it is where it is.
        if (id.TryGetReplicaRotation(body.Object, out rotation)) return true;
        rotation = body.Object.Rotation;
        return true;
    }

    static float degrees(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
