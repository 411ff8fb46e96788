namespace Legwork.Platform.Desktop.Rendering;

/// <summary>What one graphics quality level draws. Read every frame, so a change shows at once.</summary>
/// <param name="ShadowTaps">Shadow filter reach in texels around the bilinear 2 × 2 under each point: 0 is a one-texel soft edge.</param>
internal readonly record struct QualityProfile(int ShadowResolution, int ShadowTaps, float DrawDistance, bool Smooth)
{
    /// <summary>Low, Medium, High, Highest.</summary>
    public static QualityProfile ForLevel(int level) => level switch
    {
        <= 0 => new(0, 0, 60f, false),
        1 => new(0, 0, 110f, false),
        2 => new(1024, 0, 170f, false),
        _ => new(2048, 1, 260f, true),
    };
}
