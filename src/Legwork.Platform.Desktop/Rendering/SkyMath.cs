using System.Numerics;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// The display-space sky gradient and the corners' darkening, on this side of the graphics driver; the shaders'
/// sky function (<see cref="ShaderSources"/>) computes the same, for the fog.
/// </summary>
internal static class SkyMath
{
    public readonly record struct Values(Vector3 Top, Vector3 Horizon, Vector3 Below, Vector3 SunDirection, Vector3 SunGlow);

    public static Vector3 Colour(Vector3 d, in Values v)
    {
        float p = 1f - MathF.Max(d.Y, 0f);
        float p2 = p * p;
        var c = Vector3.Lerp(v.Top, v.Horizon, p2 * p2 * p2);
        c = Vector3.Lerp(c, v.Below, Math.Clamp(-d.Y * 3f, 0f, 1f));
        float s = MathF.Max(Vector3.Dot(d, -v.SunDirection), 0f);
        float s8 = MathF.Pow(s, 8f), s64 = MathF.Pow(s, 64f);
        return c + v.SunGlow * (s8 * 0.16f + s64 * 0.45f);
    }

    /// <summary>1 on the view's axis down to 0.8 at the screen's corners, by the angle from the axis.</summary>
    public static float Vignette(Vector3 d, Vector3 forward, float cornerCos)
    {
        float a = Math.Clamp((1f - Vector3.Dot(d, forward)) / MathF.Max(1f - cornerCos, 1e-4f), 0f, 1f);
        return 1f - 0.2f * a;
    }

    /// <summary>Cosine of the angle between the view's axis and a corner of the screen.</summary>
    public static float CornerCos(float fovYDegrees, float aspect)
    {
        float ty = MathF.Tan(fovYDegrees * MathF.PI / 360f), tx = ty * aspect;
        return 1f / MathF.Sqrt(1f + tx * tx + ty * ty);
    }
}
