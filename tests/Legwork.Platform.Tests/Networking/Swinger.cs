/*
 * Drives three named parts of a rig from formulas of the engine's fixed time, so the right pose at
 * any instant can be worked out. OnPhysicsStep computes the poses and hands each to Move, and
 * OnAfterFrame adds the resulting pose with its time to Track.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Networking;

/// <summary>Moves the rig on the server along known smooth paths: the body circles, the two parts swing like a leg.</summary>
public sealed class Swinger : Component
{
    public readonly List<(double t, Vector3 body, Vector3 lower, Quaternion lowerRot)> Track = new();
    static readonly Vector3 Hip = new(0.25f, -0.05f, 0.25f), Knee = new(0.25f, -0.35f, 0.25f);
    static readonly Vector3 UpperRest = new(0.25f, -0.2f, 0.25f), LowerRest = new(0.25f, -0.5f, 0.25f);

    protected internal override void OnPhysicsStep()
    {
        float t = (float)Engine.Time.FixedTime;
        // A circle of radius 2 at one radian per second, with a bob of up to 0.6 m/s: at most √(4
        // + 0.36) ≈ 2.1 m/s.
        var pos = new Vector3(MathF.Cos(t) * 2f, 1f + 0.2f * MathF.Sin(3 * t), MathF.Sin(t) * 2f);
        // The right-hand factor applies first: pitch, then yaw.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * MathF.Sin(2 * t));
        var ru = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.Sin(5 * t));
        var rl = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f * MathF.Sin(5 * t + 1));
        // The knee swings about the hip with the upper part, and the lower part hangs from this
        // moved point, so the joint stays closed.
        var knee = Hip + Vector3.Transform(Knee - Hip, ru);
        Move("body", pos, rot);
        Move("upper", pos + Vector3.Transform(Hip + Vector3.Transform(UpperRest - Hip, ru), rot), rot * ru);
        Move("lower", pos + Vector3.Transform(knee + Vector3.Transform(LowerRest - Knee, ru * rl), rot), rot * ru * rl);
    }

    void Move(string name, Vector3 p, Quaternion q)
    {
        var rb = Object.Find(name)!.GetComponent<RigidBody>()!;
        // A kinematic body follows the targets set below instead of gravity and contacts.
        rb.IsKinematic = true;
        rb.MovePosition(p);
        rb.MoveRotation(q);
    }

    protected internal override void OnAfterFrame()
    {
        var lower = Object.Find("lower")!;
        Track.Add((Engine.Time.FixedTime, Object.Find("body")!.Position, lower.Position, lower.Rotation));
    }
}
