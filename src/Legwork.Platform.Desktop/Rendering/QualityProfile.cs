namespace Legwork.Platform.Desktop.Rendering;

/// <summary>What one graphics quality level draws. Read every frame, so a change shows at once.</summary>
internal readonly record struct QualityProfile(int ShadowResolution, int ShadowTaps, float DrawDistance, bool Smooth)
{
    /// <summary>Low, Medium, High, Highest.</summary>
    public static QualityProfile ForLevel(int level) => level switch
    {
        <= 0 => new(0, 0, 60f, false),
        1 => new(0, 0, 110f, false),
        2 => new(1024, 1, 170f, false),
        _ => new(2048, 2, 260f, true),
    };
}
