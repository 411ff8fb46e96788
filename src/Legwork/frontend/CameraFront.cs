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
    /// <summary>Metres ahead of the camera, along its view direction: nearer than a followed chair (4.5 m) so the
    /// display stands in front of it, far enough that a tall chair and its stand fit between the chair menu's title
    /// card and its bottom panel.</summary>
    public float distance = 2.8f;

    /// <summary>Metres below the view's centre line: the stand's near edge just clears the bottom panel.</summary>
    public float drop = 0.24f;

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
