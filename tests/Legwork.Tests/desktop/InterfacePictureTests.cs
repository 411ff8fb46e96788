/*
 * Checks the interface renderer by the pixels it produces. Picture builds a scene on a black
 * canvas in the shared window, saves a frame as a PNG, loads it back and returns the colours at
 * the points asked for. The tests pass a callback that adds the elements and then compare colours
 * with wide margins, so that small differences in filtering or rounding do not matter.
 */
using System.Numerics;
using Legwork.Platform.Desktop.Window;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Raylib_cs;
using Color = Legwork.Platform.Display.Color;
using Image = Legwork.Platform.Interface.Image;

namespace Legwork.Tests.desktop;

/// <summary>What the interface renderer puts on screen: named pictures, faded canvases, text kept inside its box.</summary>
[Collection("Desktop")]
public class InterfacePictureTests
{
    readonly DesktopFixture _desktop;

    public InterfacePictureTests(DesktopFixture desktop) => _desktop = desktop;

    /// <summary>A black screen canvas at one pixel per unit, built by <paramref name="build"/>, and the colours at <paramref name="points"/>.</summary>
    Raylib_cs.Color[] Picture(Action<DesktopSession, Canvas> build, params Vector2[] points)
    {
        var session = _desktop.Fresh();
        var canvas = session.Engine.CreateObject("PictureCanvas").AddComponent<Canvas>();
        // Matches the 1280 by 720 window set by Fresh, so interface units and picture pixels are
        // the same and the points can be given in either.
        canvas.SetReferenceResolution(1280, 720);
        // Added before the test's own elements, so it lies behind them and any point they leave
        // uncovered reads as black.
        canvas.Add(new Image("Back") { Color = UiColor.Black }).Stretch();
        build(session, canvas);
        var path = Path.Combine(Path.GetTempPath(), $"legwork-picture-{Environment.ProcessId}.png");
        try
        {
            // The first frame lets the new canvas settle; only the second is captured.
            session.RunFrame(1f / 60f);
            Assert.True(session.RunFrame(1f / 60f, path));
            // The loaded image lives in raylib's unmanaged memory, so it is unloaded in a finally
            // block once the colours have been copied out.
            var image = Raylib.LoadImage(path);
            try { return points.Select(p => Raylib.GetImageColor(image, (int)p.X, (int)p.Y)).ToArray(); }
            finally { Raylib.UnloadImage(image); }
        }
        finally { File.Delete(path); }
    }

    [DesktopFact]
    public void An_image_draws_its_named_texture_and_a_plain_box_when_the_name_is_unknown()
    {
        // The picture spans x 100 to 300 with its colours meeting at 200. Stretched from 4 texels
        // to 200 pixels, any blending stays near that middle, so 130 and 270 read pure red and
        // green. The box with the unknown name spans 400 to 500 and is sampled at its centre.
        var c = Picture((session, canvas) =>
        {
            // Left half red, right half green.
            session.Engine.Services.Get<TextureLibrary>().Add(Texture.Generate("halves", 4, 4, (x, y) => x < 2 ? new Color(1, 0, 0) : new Color(0, 1, 0), repeat: false, mipmaps: false));
            canvas.Add(new Image("Picture") { Texture = "halves" }).Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(200, 100));
            canvas.Add(new Image("Missing") { Texture = "no such picture", Color = new UiColor(0, 0, 1, 1) }).Place(UiAnchor.TopLeft, new Vector2(400, 100), new Vector2(100, 100));
        }, new Vector2(130, 150), new Vector2(270, 150), new Vector2(450, 150));
        Assert.True(c[0].R > 200 && c[0].G < 60, $"left of the picture: {c[0].R},{c[0].G},{c[0].B}");
        Assert.True(c[1].G > 200 && c[1].R < 60, $"right of the picture: {c[1].R},{c[1].G},{c[1].B}");
        Assert.True(c[2].B > 200 && c[2].R < 60, "an unknown name draws the box in its colour");
    }

    [DesktopFact]
    public void A_canvas_fades_with_its_alpha()
    {
        // Draws a white square on a second canvas above the black one and returns its colour. Each
        // call goes through Picture and so starts from a fresh scene.
        Raylib_cs.Color At(float alpha) => Picture((session, canvas) =>
        {
            var top = session.Engine.CreateObject("Faded").AddComponent<Canvas>();
            top.SetReferenceResolution(1280, 720);
            top.SortOrder = 1;
            top.Alpha = alpha;
            top.Add(new Image("White") { Color = UiColor.White }).Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(100, 100));
        }, new Vector2(150, 150))[0];
        Assert.True(At(1f).R > 240);
        // Half of white over black is about 128; the range leaves room for rounding.
        Assert.InRange(At(0.5f).R, 100, 155);
        Assert.True(At(0f).R < 10, "a canvas faded out is not drawn");
    }

    [DesktopFact]
    public void Text_too_long_for_its_box_is_cut_at_the_box_not_drawn_past_it()
    {
        // Keeps the session from inside the callback, so that the renderer's counter can be read
        // after the picture is taken.
        DesktopSession? shown = null;
        // The box ends at x = 400, while thirty wide letters at size 60 without wrapping run far
        // beyond it. The points lie 20 and 300 pixels past that edge, at a height the text would
        // cross.
        var c = Picture((session, canvas) =>
        {
            shown = session;
            var label = canvas.Add(new Label("Long", "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWW") { FontSize = 60, Wrap = false, Color = UiColor.White, Alignment = TextAlignment.Left });
            label.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(300, 70));
        }, new Vector2(420, 130), new Vector2(700, 130));
        Assert.True(c[0].R < 10 && c[1].R < 10, $"nothing beyond the box: {c[0].R}, {c[1].R}");
        // Black pixels alone would also pass if the label were not drawn at all; the counter shows
        // that it was drawn and cut. It must read 1 after two frames, so it may not add up from
        // frame to frame.
        Assert.Equal(1, shown!.Interface.ClippedLabels);
    }
}
