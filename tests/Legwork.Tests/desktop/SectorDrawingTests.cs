/*
 * Draws a single Sector on a black canvas, saves the frame as a PNG and reads single pixels back
 * to check which area was filled. Picture does the drawing, sampling and clean-up, and returns the
 * colours in the order of the points it was given. The tests compare channels with loose
 * thresholds instead of exact values.
 */
using System.Numerics;
using Legwork.Platform.Interface;
using Raylib_cs;
using Image = Legwork.Platform.Interface.Image;

namespace Legwork.Tests.desktop;

[Collection("Desktop")]
public class SectorDrawingTests
{
    readonly DesktopFixture _desktop;

    public SectorDrawingTests(DesktopFixture desktop) => _desktop = desktop;

    /// <summary>The colours at <paramref name="points"/> (window pixels) of a picture of one sector filling a 600-unit square in the window's centre.</summary>
    Raylib_cs.Color[] Picture(Sector sector, params Vector2[] points)
    {
        var session = _desktop.Fresh();
        var canvas = session.Engine.CreateObject("SectorCanvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        var back = canvas.Add(new Image("Back") { Color = UiColor.Black });
        back.Stretch();
        canvas.Add(sector).Place(UiAnchor.Center, Vector2.Zero, new Vector2(600, 600));
        var path = Path.Combine(Path.GetTempPath(), $"legwork-sector-{Environment.ProcessId}.png");
        try
        {
            session.RunFrame(1f / 60f);
            Assert.True(session.RunFrame(1f / 60f, path));
            var image = Raylib.LoadImage(path);
            // ToArray makes the lazy Select read its pixels here, before the finally unloads the
            // image they come from.
            try { return points.Select(p => Raylib.GetImageColor(image, (int)p.X, (int)p.Y)).ToArray(); }
            finally { Raylib.UnloadImage(image); }
        }
        finally { File.Delete(path); }
    }

    // 600 units at 720 / 1080 scale: a radius of 200 pixels around (640, 360).
    static readonly Vector2 upright = new(640 + 100, 360 - 100), upleft = new(640 - 100, 360 - 100), downright = new(640 + 100, 360 + 100), centre = new(640, 360);

    [DesktopFact]
    public void A_slice_covers_its_angles_clockwise_from_straight_up()
    {
        // All three points lie about 141 pixels from the centre, inside the radius of 200, so only
        // their angle decides: 45, 315 and 135 degrees clockwise from up.
        var c = Picture(new Sector { Color = new UiColor(1, 0, 0, 1), StartAngle = 0, EndAngle = 90 }, upright, upleft, downright);
        Assert.True(c[0].R > 200 && c[0].G < 40, $"inside: {c[0].R},{c[0].G},{c[0].B}");
        Assert.True(c[1].R < 40, "anticlockwise of up is outside");
        Assert.True(c[2].R < 40, "beyond 90 degrees is outside");
    }

    [DesktopFact]
    public void A_ring_leaves_its_centre_open()
    {
        // InnerRadius is a fraction of the outer one: 0.5 of 200 opens the inner 100 pixels, so
        // 150 falls in the ring and 230 beyond it.
        var c = Picture(new Sector { Color = new UiColor(0, 1, 0, 1), InnerRadius = 0.5f }, centre, new Vector2(640, 360 - 150), new Vector2(640, 360 - 230));
        Assert.True(c[0].G < 40, "the centre is open");
        Assert.True(c[1].G > 200, "the ring is drawn");
        Assert.True(c[2].G < 40, "outside the radius nothing is drawn");
    }
}
