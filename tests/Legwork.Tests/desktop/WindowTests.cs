/*
 * Exercises a real desktop window: drawing and screenshots, quality levels, font atlases, full
 * screen, sound and interface scaling. Most tests open the TestYard scene through Open, change
 * something on the session and run frames by hand, because the effects are checked only after
 * RunFrame. Passing a path to RunFrame also saves that frame as a PNG. Each screenshot name
 * carries the process id, so test runs side by side do not share a file.
 */
using System.Buffers.Binary;
using Legwork.Platform.Desktop.Window;
using Legwork.Platform.Host;

namespace Legwork.Tests.desktop;

[Collection("Desktop")]
public class WindowTests
{
    readonly DesktopFixture _desktop;

    public WindowTests(DesktopFixture desktop) => _desktop = desktop;

    DesktopSession Open() => _desktop.Fresh(TestYard.Name);

    /// <summary>
    /// A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
    /// type, so the width sits at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', "a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [DesktopFact]
    public void The_window_draws_a_scene_and_saves_a_screenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"legwork-window-{Environment.ProcessId}.png");
        try
        {
            var session = Open();
            Assert.Equal((1280, 720), (session.Display.WindowWidth, session.Display.WindowHeight));
            for (int i = 0; i < 5; i++) session.RunFrame(1f / 60f);
            // The yard holds 18 meshes: the ground, 16 boxes and the pad. Asking for more than 15
            // leaves room for a few out of view.
            Assert.True(session.Renderer.DrawnObjects > 15, $"drew {session.Renderer.DrawnObjects} objects");
            Assert.True(session.RunFrame(1f / 60f, path));
            // A machine without sound is accepted as long as the log says so.
            Assert.True(session.Engine.Log.Contains("No audio device") || session.Engine.Audio.Backend.IsDeviceReady);
            Assert.Equal((1280, 720), PngSize(path));
        }
        finally { File.Delete(path); }
    }

    [DesktopFact]
    public void The_renderer_is_named_and_a_software_one_starts_at_medium_quality()
    {
        var d = Open().Display;
        Assert.False(string.IsNullOrEmpty(d.RendererName));
        // The expected first level follows from the renderer the machine has, so the test holds
        // with and without a graphics card.
        Assert.Equal(d.IsSoftwareRenderer ? 1 : 2, d.FirstStartQuality);
    }

    [DesktopFact]
    public void Quality_levels_change_the_picture_without_a_restart()
    {
        var low = Path.Combine(Path.GetTempPath(), $"legwork-q0-{Environment.ProcessId}.png");
        var high = Path.Combine(Path.GetTempPath(), $"legwork-q2-{Environment.ProcessId}.png");
        try
        {
            var session = Open();
            // With time stopped the falling boxes stay put between the two pictures; otherwise
            // their movement alone could make the files differ.
            session.Engine.Time.TimeScale = 0; // the same scene state in both pictures
            session.Display.QualityLevel = 0;
            session.RunFrame(1f / 60f);
            session.RunFrame(1f / 60f, low);
            session.Display.QualityLevel = 2;
            session.RunFrame(1f / 60f);
            session.RunFrame(1f / 60f, high);
            Assert.NotEqual(File.ReadAllBytes(low), File.ReadAllBytes(high)); // shadows only from level 2
        }
        finally { File.Delete(low); File.Delete(high); }
    }

    [DesktopFact]
    public void Glyphs_of_a_new_text_are_added_once_when_first_needed()
    {
        var session = Open();
        // This frame draws the yard's own label first, so its glyphs are already in the atlas when
        // the count is taken.
        session.RunFrame(1f / 60f);
        var label = session.Engine.FindComponent<Platform.Interface.Canvas>()!.Root.FindFirst<Platform.Interface.Label>()!;
        int before = session.Fonts.AtlasRebuilds;
        // The last character lies outside the 16-bit range and takes two chars in the string, so
        // glyph lookup has to handle surrogate pairs too.
        label.Text = "名前: 椅子のレース 𠀋";
        session.RunFrame(1f / 60f);
        int after = session.Fonts.AtlasRebuilds;
        Assert.True(after > before, "the new characters were added to an atlas");
        // The same text again must find its glyphs in place: a rebuild here would mean one on each
        // frame.
        session.RunFrame(1f / 60f);
        Assert.Equal(after, session.Fonts.AtlasRebuilds);
    }

    [DesktopFact]
    public void Full_screen_window_covers_the_monitor_and_returns_to_1280_by_720()
    {
        var session = Open();
        var d = session.Display;
        d.SetFullScreen(true);
        session.RunFrame(1f / 60f);
        Assert.True(d.IsFullScreen);
        Assert.Equal((d.ScreenWidth, d.ScreenHeight), (d.WindowWidth, d.WindowHeight));
        // Leaving full screen must bring back the earlier window size, not just clear the flag.
        d.SetFullScreen(false);
        session.RunFrame(1f / 60f);
        Assert.False(d.IsFullScreen);
        Assert.Equal((1280, 720), (d.WindowWidth, d.WindowHeight));
    }

    [DesktopFact]
    public void Windowed_option_keeps_the_window_when_the_game_asks_for_full_screen()
    {
        var session = Open();
        // Set before the request, since it is the request that must be ignored: neither the flag
        // nor the size may change.
        session.Display.ForceWindowed = true;
        session.Display.SetFullScreen(true);
        session.RunFrame(1f / 60f);
        Assert.False(session.Display.IsFullScreen);
        Assert.Equal((1280, 720), (session.Display.WindowWidth, session.Display.WindowHeight));
    }

    [DesktopFact]
    public void A_page_of_new_characters_grows_each_atlas_once()
    {
        var session = Open();
        session.RunFrame(1f / 60f);
        var canvas = session.Engine.CreateObject("Page").AddComponent<Platform.Interface.Canvas>();
        string[] lines = { "設定を変更", "名前を入力", "記録を消去", "作者について", "応援する", "多人数で遊ぶ", "椅子を選ぶ", "次の面へ", "保存しました", "終了する" };
        // All ten labels join the canvas before the next frame, so their missing characters are
        // wanted together. Rebuilding label by label would raise the count by up to ten.
        for (int i = 0; i < lines.Length; i++)
        {
            var label = canvas.Add(new Platform.Interface.Label("Line " + i, lines[i]) { FontSize = 40 });
            label.Place(Platform.Interface.UiAnchor.TopLeft, new System.Numerics.Vector2(40, 40 + 60 * i), new System.Numerics.Vector2(600, 50));
        }
        int before = session.Fonts.AtlasRebuilds;
        session.RunFrame(1f / 60f);
        Assert.Equal(1, session.Fonts.AtlasRebuilds - before); // one font, one size: one rebuild for all ten
    }

    /// <summary>
    /// Without a sound card this checks the silent path; with one (or with ALSA pointed at its null device,
    /// ALSA_CONFIG_PATH) several players of one clip sound at once through their own voices.
    /// </summary>
    [DesktopFact]
    public void Players_sound_through_the_device_or_run_silently_without_one()
    {
        var session = _desktop.Fresh();
        var clip = Platform.Audio.ClipSynth.Tone("beep", Platform.Audio.Waveform.Sine, 440f, 0.5f);
        var players = new List<Platform.Audio.SoundPlayer>();
        for (int i = 0; i < 3; i++)
        {
            var p = session.Engine.CreateObject("Speaker " + i).AddComponent<Platform.Audio.SoundPlayer>();
            p.Clip = clip;
            p.Pitch = 1f + 0.25f * i;
            p.Volume = 0.5f;
            players.Add(p);
        }
        session.RunFrame(1f / 60f);
        foreach (var p in players) p.Play();
        session.RunFrame(1f / 60f);
        Assert.All(players, p => Assert.True(p.IsPlaying));
        if (session.Audio.IsDeviceReady)
        {
            // Each player needs a voice of its own to sound at the same time, while the clip they
            // share is loaded only once.
            Assert.Equal(3, session.Audio.VoiceCount);
            Assert.Equal(1, session.Audio.LoadedClipCount);
        }
        else
        {
            Assert.Equal(0, session.Audio.VoiceCount);
            Assert.True(session.Engine.Log.Contains("No audio device"));
        }
        // Sixty frames make one second. The players must also stop when there is no device, so
        // their playing state cannot depend on a voice coming to its end.
        for (int i = 0; i < 60; i++) session.RunFrame(1f / 60f);
        Assert.All(players, p => Assert.False(p.IsPlaying)); // a 0.5 s clip is over after a second
    }

    [DesktopFact]
    public void The_interface_scales_with_the_window()
    {
        var session = Open();
        var label = session.Engine.FindComponent<Platform.Interface.Canvas>()!.Root.FindFirst<Platform.Interface.Label>()!;
        session.RunFrame(1f / 60f);
        var small = label.ScreenRect;
        session.Display.SetWindowSize(1920, 1080);
        session.RunFrame(1f / 60f);
        session.RunFrame(1f / 60f);
        Assert.Equal((1920, 1080), (session.Display.WindowWidth, session.Display.WindowHeight));
        // The window's height grows from 720 to 1080, a factor of 1.5, and the label's must
        // follow; the last argument compares to one decimal place.
        Assert.Equal(small.Height * 1.5f, label.ScreenRect.Height, 1);
    }
}
