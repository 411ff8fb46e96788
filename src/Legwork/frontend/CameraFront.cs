using System.Numerics;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>Keeps its object in front of the main camera (level with it, facing it), wherever the camera is.</summary>
public sealed class CameraFront : Component
{
    /// <summary>Metres ahead of the camera, along its horizontal forward.</summary>
    public float distance = 1.5f;

    /// <summary>Metres below the camera.</summary>
    public float drop = 0.45f;

    protected override void OnFirstActive() => place();
    protected override void OnAfterFrame() => place();

    void place()
    {
        var camera = Camera.Main(Engine);
        if (camera == null) return;
        var eye = camera.Object;
        var forward = eye.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        Object.Position = eye.Position + forward * distance - Vector3.UnitY * drop;
    }
}
