using Legwork.Platform.Scenes;

namespace Legwork.Platform.Display;

/// <summary>A perspective view from its object's world pose, looking along the object's forward (+z).</summary>
public sealed class Camera : Component
{
    float _fov = 60f, _near = 0.1f, _far = 400f;

    /// <summary>Vertical field of view in degrees, 1 to 179. Default 60.</summary>
    public float FieldOfView { get => _fov; set => _fov = Math.Clamp(Finite(value, nameof(FieldOfView)), 1f, 179f); }

    /// <summary>Near clipping distance in metres, above 0. Default 0.1.</summary>
    public float NearClip { get => _near; set => _near = MathF.Max(Finite(value, nameof(NearClip)), 0.001f); }

    /// <summary>Far clipping distance in metres; the quality level may draw less far. Default 400.</summary>
    public float FarClip { get => _far; set => _far = MathF.Max(Finite(value, nameof(FarClip)), 0.01f); }

    /// <summary>The view that is drawn: the first live camera marked main (else the first live camera). Default true.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The engine's main camera, or null when none is live.</summary>
    public static Camera? Main(Engine engine) => RenderRegistry.For(engine).MainCamera;

    protected internal override void OnEnabled() => RenderRegistry.For(Engine).Cameras.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.For(Engine).Cameras.Remove(this);

    static float Finite(float v, string name) => float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "Must be finite.");
}
