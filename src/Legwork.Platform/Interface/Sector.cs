namespace Legwork.Platform.Interface;

/// <summary>
/// A slice of a disc, or of a ring, centred in the element's rect with the radius of its shorter side. Angles are
/// degrees clockwise from straight up; 0 to 360 is the whole disc. Draws nothing for the pointer.
/// </summary>
public class Sector : UiElement
{
    public Sector(string name = "Sector") : base(name) { }

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Where the slice begins, degrees clockwise from up. Default 0.</summary>
    public float StartAngle { get; set; }

    /// <summary>Where the slice ends, degrees clockwise from up; above <see cref="StartAngle"/>. Default 360.</summary>
    public float EndAngle { get; set; } = 360f;

    /// <summary>Inner radius as a fraction of the outer one: 0 for a pie slice, up to 1 for a thin ring. Default 0.</summary>
    public float InnerRadius { get; set; }
}
