namespace Legwork.Platform.Display;

/// <summary>Constants shared by every display: the windowed size and the quality levels.</summary>
public static class DisplayModes
{
    public const int WindowedWidth = 1280;
    public const int WindowedHeight = 720;

    /// <summary>Quality of a first start on a graphics card: "High".</summary>
    public const int DefaultQuality = 2;

    /// <summary>Quality of a first start where drawing runs on a software rasteriser: "Medium".</summary>
    public const int SoftwareQuality = 1;

    /// <summary>Quality levels 0 to 3.</summary>
    public static readonly IReadOnlyList<string> QualityNames = new[] { "Low", "Medium", "High", "Highest" };

    /// <summary>Brings a stored quality index into 0..3, so a damaged setting cannot select a missing level.</summary>
    public static int ClampQuality(int level) => Math.Clamp(level, 0, QualityNames.Count - 1);
}
