using Legwork.Platform.Scenes;

namespace Legwork.Platform.Display;

/// <summary>
/// Sky, ambient light and fog of a scene. Optional: without one the renderer uses these defaults. With several
/// enabled, the one enabled last is used (a level's own over the scene's).
/// </summary>
public sealed class Atmosphere : Component
{
    /// <summary>Colour of the sky straight up; also the light from above on surfaces.</summary>
    public Color SkyTop { get; set; } = Color.FromBytes(72, 136, 222);

    /// <summary>Colour of the sky at the horizon, and of the fog.</summary>
    public Color SkyHorizon { get; set; } = Color.FromBytes(246, 222, 192);

    /// <summary>Light bounced up from the ground onto surfaces facing down.</summary>
    public Color GroundLight { get; set; } = Color.FromBytes(150, 118, 88);

    /// <summary>Colour of the haze below the horizon; null mixes it from the horizon and the ground light.</summary>
    public Color? SkyBelow { get; set; }

    /// <summary>Strength of the glow around the sun in the sky, 0 for none. Default 1.</summary>
    public float SunGlow { get; set; } = 1f;

    /// <summary>How strongly sky and ground light fill shadows, 0 to 1. Default 0.5.</summary>
    public float AmbientStrength { get; set; } = 0.5f;

    /// <summary>Distance in metres where fog begins. Default 40.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance in metres where fog hides everything. Default 160.</summary>
    public float FogEnd { get; set; } = 160f;

    protected internal override void OnEnabled() => RenderRegistry.For(Engine).Atmospheres.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.For(Engine).Atmospheres.Remove(this);
}
