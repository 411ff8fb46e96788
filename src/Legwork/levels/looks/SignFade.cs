using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels.looks;

/// <summary>
/// Fades a sign in the course (a world-space canvas) out as the camera comes close, so a sign never fills the
/// view or covers the timer and title: fully shown from <see cref="far"/> metres, gone at <see cref="near"/>, and
/// whatever the distance, fading from <see cref="fadefrom"/> of the screen so that it is gone before it covers
/// <see cref="largest"/> of it.
/// </summary>
public sealed class SignFade : Component
{
    public float near = 2.2f;
    public float far = 3.8f;
    /// <summary>Share of the screen a sign may cover fully shown.</summary>
    public float fadefrom = 0.1f;
    /// <summary>Share of the screen at which a sign is gone.</summary>
    public const float largest = 0.25f;
    /// <summary>The window's shape the share is reckoned for (the game's 1280 × 720).</summary>
    const float Aspect = 16f / 9f;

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
        float s = 1f - Math.Clamp((share(cam, d + half * 0.5f) - fadefrom) / (largest - fadefrom), 0f, 1f);
        _canvas.Alpha = smooth(MathF.Min(t, s));
    }

    static float smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The share of the screen the sheet covers seen face on from <paramref name="distance"/> metres.</summary>
    public float share(Camera cam, float distance)
    {
        if (_canvas == null) return 0f;
        float visibleh = 2f * MathF.Max(distance, 0.01f) * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float w = _canvas.ReferenceWidth * _canvas.WorldUnitSize * Object.LocalScale.X;
        float h = _canvas.ReferenceHeight * _canvas.WorldUnitSize * Object.LocalScale.Y;
        return Math.Min(1f, w / (visibleh * Aspect)) * Math.Min(1f, h / visibleh);
    }
}
