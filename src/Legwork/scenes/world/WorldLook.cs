using System.Numerics;
using Legwork.Platform.Display;

namespace Legwork.scenes.world;

/// <summary>
/// The palette and setting of one group of levels: sky, sun, fog, the ground far below and what stands on it.
/// Colours are as a colour picker gives them.
/// </summary>
public sealed record WorldLook
{
    public required WorldKind Kind { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyBelow { get; init; }
    public required Color GroundLight { get; init; }
    public float Ambient { get; init; } = 0.55f;
    public float FogStart { get; init; } = 60f;
    public float FogEnd { get; init; } = 640f;
    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public float SunIntensity { get; init; } = 1.1f;
    public float SunGlow { get; init; } = 1f;

    /// <summary>Height of the ground far below the course, metres.</summary>
    public float GroundHeight { get; init; } = -60f;

    /// <summary>Tint of the ground's picture.</summary>
    public required Color Ground { get; init; }

    /// <summary>Colours of the scenery, by role: main body, second body, detail (trees, caps), accent.</summary>
    public required IReadOnlyList<Color> Scenery { get; init; }

    public required Color Cloud { get; init; }

    /// <summary>Stone of the columns the plates stand on.</summary>
    public required Color Column { get; init; }

    /// <summary>Seed of the scenery's placement, so every run shows the same world.</summary>
    public int Seed { get; init; }
}
