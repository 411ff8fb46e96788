namespace Legwork.Platform.Desktop.Rendering;

/// <summary>What one graphics quality level draws. Read every frame, so a change shows at once.</summary>
/// <param name="ShadowResolution">Texels on a side of the sun's depth map; 0 for no shadows.</param>
/// <param name="ShadowHalfSize">Metres from the map's centre to its edge: smaller is sharper, but shadows end sooner.</param>
/// <param name="ShadowTaps">0: one soft ring of fetches (an edge about two texels wide); 1: a second, wider ring.</param>
/// <param name="DrawDistance">Metres beyond which near-world objects are left out (far scenery never is).</param>
/// <param name="Smooth">Edges smoothed over the finished picture.</param>
/// <param name="Coarse">Fewer triangles where it hardly shows: a coarser sky grid, and balls, cylinders and capsules small on screen drawn coarse.</param>
internal readonly record struct QualityProfile(int ShadowResolution, float ShadowHalfSize, int ShadowTaps, float DrawDistance, bool Smooth, bool Coarse)
{
    /// <summary>Low, Medium, High, Highest.</summary>
    public static QualityProfile ForLevel(int level) => level switch
    {
        <= 0 => new(0, 0f, 0, 60f, false, true),
        1 => new(0, 0f, 0, 110f, false, false),
        2 => new(2048, 9f, 0, 170f, false, false),
        _ => new(2048, 13f, 1, 260f, true, false),
    };
}
