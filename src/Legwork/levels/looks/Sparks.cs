using Legwork.Platform.Display;

namespace Legwork.levels.looks;

/// <summary>The glowing bits of the course's bursts.</summary>
internal static class Sparks
{
    /// <summary>Storing a save point: gold and white.</summary>
    public static readonly Material[] Save =
    {
        new("spark gold", new Color(1f, 0.8f, 0.3f), new Color(1f, 0.7f, 0.15f)),
        new("spark white", new Color(1f, 1f, 0.9f), new Color(0.9f, 0.9f, 0.7f)),
    };

    /// <summary>Finishing a level: confetti.</summary>
    public static readonly Material[] Finish =
    {
        new("confetti red", new Color(0.95f, 0.3f, 0.3f), new Color(0.6f, 0.12f, 0.1f)),
        new("confetti yellow", new Color(1f, 0.85f, 0.25f), new Color(0.6f, 0.45f, 0.05f)),
        new("confetti green", new Color(0.35f, 0.9f, 0.45f), new Color(0.1f, 0.5f, 0.15f)),
        new("confetti blue", new Color(0.35f, 0.6f, 1f), new Color(0.1f, 0.25f, 0.6f)),
        new("confetti white", new Color(1f, 1f, 1f), new Color(0.5f, 0.5f, 0.5f)),
    };
}
