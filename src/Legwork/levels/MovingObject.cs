using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// Pushes its rigid body back and forth along <see cref="forwardDir"/> by velocity: out until it is
/// <see cref="maxdis"/> along it, back until it passes its start (where it is snapped exactly), pausing
/// <see cref="stoptime"/> seconds after each turn.
/// </summary>
public sealed class MovingObject : Component
{
    public Vector3 startpos;
    public RigidBody? rb;
    public float maxdis = 1f;
    public float speed = 1f;
    public float stoptime;
    /// <summary>Outward direction; its length scales the speed.</summary>
    public Vector3 forwardDir = Vector3.UnitZ;
    public bool stop;
    public bool forward;

    Action? _resume;

    protected override void OnCreate() => _resume = setresume;

    protected override void OnFirstActive()
    {
        startpos = Object.Position;
        rb = GetComponent<RigidBody>();
        if (rb != null) rb.Velocity = speed * forwardDir;
        forward = true;
    }

    protected override void OnFrame()
    {
        if (rb == null) return;
        if (stop)
        {
            rb.Velocity = Vector3.Zero;
            return;
        }
        float d = Vector3.Dot(Object.Position - startpos, forwardDir);
        if (d > maxdis && forward)
        {
            forward = false;
            setstop();
        }
        else if (d < 0f && !forward)
        {
            forward = true;
            Object.Position = startpos;
            setstop();
        }
        rb.Velocity = forward ? speed * forwardDir : -speed * forwardDir;
    }

    public void setstop()
    {
        stop = true;
        Invoke("setresume", _resume!, stoptime);
    }

    public void setresume() => stop = false;
}
