using System.Numerics;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// Keeps its object in the middle of the main camera's view, a little low, wherever the camera is. The object
/// stays upright: only its position follows the camera.
/// </summary>
public sealed class CameraFront : Component
{
    /// <summary>Metres ahead of the camera, along its view direction: nearer than a followed chair usually is, so
    /// the display stands clearly in front of it.</summary>
    public float distance = 1.9f;

    /// <summary>Metres below the view's centre line (a chair's middle stands about 0.4 m above its stand).</summary>
    public float drop = 0.36f;

    protected override void OnFirstActive() => place();
    protected override void OnAfterFrame() => place();

    void place()
    {
        var camera = Camera.Main(Engine);
        if (camera == null) return;
        var eye = camera.Object;
        var forward = eye.Forward;
        if (!(forward.LengthSquared() > 1e-6f)) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        Object.Position = eye.Position + forward * distance - Vector3.UnitY * drop;
    }
}
