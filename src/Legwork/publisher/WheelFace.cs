using System.Numerics;
using Legwork.Platform.Interface;

namespace Legwork.publisher;

/// <summary>
/// Turns a wheel drawn as interface elements: its eight slices (<see cref="Sector"/> children, sector 0 first)
/// and their prize labels (<see cref="Label"/> children) move round its centre. Sector k sits 45·k degrees
/// anticlockwise of the top, so turning the wheel clockwise by 45·k brings it under the pointer.
/// </summary>
public sealed class WheelFace
{
    readonly List<Sector> _slices = new();
    readonly List<Label> _labels = new();
    readonly UiElement _wheel;

    /// <summary>Prize labels' distance from the centre, as a fraction of the radius.</summary>
    public float labelradius = 0.64f;

    public WheelFace(UiElement wheel)
    {
        _wheel = wheel;
        foreach (var c in wheel.Children)
        {
            if (c is Sector s) _slices.Add(s);
            else if (c is Label l) _labels.Add(l);
        }
    }

    public int count => _slices.Count;

    /// <summary>Lays the wheel out turned <paramref name="degrees"/> clockwise.</summary>
    public void turn(float degrees)
    {
        int n = Math.Max(_slices.Count, 1);
        float width = 360f / n;
        float radius = MathF.Min(_wheel.SizeDelta.X, _wheel.SizeDelta.Y) * 0.5f;
        for (int k = 0; k < _slices.Count; k++)
        {
            float centre = degrees - k * width;
            _slices[k].StartAngle = centre - width * 0.5f;
            _slices[k].EndAngle = centre + width * 0.5f;
        }
        for (int k = 0; k < _labels.Count; k++)
        {
            float rad = (degrees - k * width) * MathF.PI / 180f;
            var at = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * radius * labelradius;
            _labels[k].Place(UiAnchor.Center, at, _labels[k].SizeDelta);
        }
    }

    /// <summary>The sector under the pointer at the top when the wheel is turned <paramref name="degrees"/>.</summary>
    public static int under(float degrees, int sectors = 8)
    {
        float width = 360f / sectors;
        float d = ((degrees % 360f) + 360f) % 360f;
        return (int)MathF.Round(d / width) % sectors;
    }
}
