using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// Swings a joint's target rotation between none and the Euler angles <see cref="target"/> on the shuttle cycle;
/// at the far-end pause the joint is also lifted 0.2 up, and lowered again at the near-end pause.
/// </summary>
public sealed class rotateobject : Component
{
    public Vector3 target;
    public ConfigurableJoint? controlobject;
    public int stage;
    public float time = 1f;
    public float stoptime;
    public float counttime;

    Action<int>? _paused;
    Action? _toStage2, _toStage0;

    protected override void OnCreate()
    {
        _paused = pausedAt;
        _toStage2 = invoketostage2;
        _toStage0 = invoketostage0;
    }

    protected override void OnFrame()
    {
        ShuttleCycle.advance(this, ref stage, ref counttime, time, stoptime, Engine.Time.DeltaTime, _toStage2!, _toStage0!, _paused);
        if (controlobject != null) controlobject.TargetRotation = Euler.ToQuaternion(target * counttime);
    }

    void pausedAt(int pause)
    {
        if (controlobject == null) return;
        controlobject.TargetPosition = pause == 1 ? new Vector3(0f, 0.2f, 0f) : Vector3.Zero;
    }

    public void invoketostage2() => stage = 2;

    public void invoketostage0() => stage = 0;
}
