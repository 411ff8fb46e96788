using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Display;

/// <summary>The sun: parallel light travelling along its object's forward (+z) direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Multiplies <see cref="Color"/>. Default 1.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Unit direction the light travels in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Object.Forward);

    /// <summary>Turns the object so the light travels along <paramref name="direction"/>.</summary>
    public void PointAlong(Vector3 direction) => Object.Rotation = OrbitMath.LookRotation(direction, Vector3.UnitY);

    /// <summary>The first live light of the engine, or null.</summary>
    public static DirectionalLight? Sun(Engine engine) => RenderRegistry.For(engine).Sun;

    protected internal override void OnEnabled() => RenderRegistry.For(Engine).Lights.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.For(Engine).Lights.Remove(this);
}
