using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>
/// An arena detector: by <see cref="detectorType"/> the 6036 ball (0), an air-hockey goal for blue (1) or red (2),
/// the seesaw's ground (3), a speed gate's measuring (4) or starting gate (5), the seesaw's fall zone (6).
/// </summary>
public sealed class ColliDetector : Component
{
    public int detectorType;
    public bool detectOn;
    /// <summary>Seconds while measuring.</summary>
    public float time;
    /// <summary>Partner detectors of a speed gate.</summary>
    public ColliDetector? OCD;
    public ColliDetector? OCD2;
    /// <summary>The detector's position when it became active.</summary>
    public Vector3 origin;
}
