using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// A platform that shuttles between <see cref="startpos"/> and <see cref="startpos"/> + <see cref="target"/>,
/// pausing <see cref="stoptime"/> seconds (game time) at each end. A kinematic body is moved through the physics,
/// so whatever stands on it is carried along.
/// </summary>
public sealed class movingobject2 : Component
{
    public Vector3 target;
    public Vector3 startpos;
    public int stage;
    /// <summary>Seconds for one travel between the ends; must be above 0.</summary>
    public float time = 1f;
    public float stoptime;
    public float counttime;

    RigidBody? _rb;
    Action? _toStage2, _toStage0;

    protected override void OnCreate()
    {
        _toStage2 = invoketostage2;
        _toStage0 = invoketostage0;
    }

    protected override void OnFirstActive() => _rb = GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        ShuttleCycle.advance(this, ref stage, ref counttime, time, stoptime, Engine.Time.DeltaTime, _toStage2!, _toStage0!, null);
        var pos = startpos + target * counttime;
        if (_rb is { IsKinematic: true, Enabled: true }) _rb.MovePosition(pos);
        else Object.Position = pos;
    }

    public void invoketostage2() => stage = 2;

    public void invoketostage0() => stage = 0;
}
