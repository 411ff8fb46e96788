using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels.looks;

/// <summary>
/// Fades a sign in the course (a world-space canvas) out as the camera comes close, so a sign never fills the
/// view or covers the timer and title: fully shown from <see cref="far"/> metres, gone at <see cref="near"/>.
/// </summary>
public sealed class SignFade : Component
{
    public float near = 2.2f;
    public float far = 3.8f;

    Canvas? _canvas;

    protected override void OnFirstActive() => _canvas = GetComponent<Canvas>();

    protected override void OnAfterFrame()
    {
        if (_canvas == null) return;
        var cam = Camera.Main(Engine);
        if (cam == null) { _canvas.Alpha = 1f; return; }
        // Distance to the sheet's nearer half: a wide sign comes close with its edge first.
        float half = _canvas.ReferenceWidth * _canvas.WorldUnitSize * 0.5f;
        float d = MathF.Max(0f, (cam.Object.Position - Object.Position).Length() - half * 0.5f);
        float t = Math.Clamp((d - near) / MathF.Max(far - near, 0.01f), 0f, 1f);
        _canvas.Alpha = t * t * (3f - 2f * t);
    }
}
