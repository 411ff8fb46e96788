/*
 * Injects raylib key events into a live desktop session and checks what the engine's input reports
 * for the Q key. Open supplies a fresh session with its devices enabled and one frame already run.
 * Each test then injects through Key, runs a frame and only then reads the key's state by its
 * binding path, since a press or release is reported for one frame.
 */
using Legwork.Platform.Desktop.Devices;
using Legwork.Platform.Desktop.Window;

namespace Legwork.Tests.desktop;

/// <summary>Keys reach the input layer through the real window: raylib's own event injection stands in for the player.</summary>
[Collection("Desktop")]
public class KeyboardTests
{
    const int Q = 81; // raylib's code of the Q key
    const bool KeyDown = true, KeyUp = false;

    static void Key(bool down, int key) => EventInjection.Key(key, down);

    readonly DesktopFixture _desktop;

    public KeyboardTests(DesktopFixture desktop) => _desktop = desktop;

    DesktopSession Open()
    {
        var session = _desktop.Fresh();
        session.Devices.Enabled = true;
        session.RunFrame(1f / 60f);
        return session;
    }

    [DesktopFact]
    public void A_key_pressed_and_released_within_one_frame_still_presses_and_releases()
    {
        var session = Open();
        var input = session.Engine.Input;
        Key(KeyDown, Q);
        // Both events go in before the frame runs, so input that only sampled the key at frame
        // time would find it up and miss the press.
        Key(KeyUp, Q);
        session.RunFrame(1f / 60f);
        Assert.True(input.WasPressedThisFrame("<Keyboard>/q"));
        Assert.True(input.WasReleasedThisFrame("<Keyboard>/q"));
        Assert.False(input.IsDown("<Keyboard>/q"));
    }

    [DesktopFact]
    public void A_held_key_stays_down_until_it_is_let_go()
    {
        var session = Open();
        var input = session.Engine.Input;
        Key(KeyDown, Q);
        session.RunFrame(1f / 60f);
        Assert.True(input.WasPressedThisFrame("<Keyboard>/q"));
        session.RunFrame(1f / 60f);
        Assert.True(input.IsDown("<Keyboard>/q"));
        Assert.False(input.WasPressedThisFrame("<Keyboard>/q"));
        Key(KeyUp, Q);
        session.RunFrame(1f / 60f);
        Assert.True(input.WasReleasedThisFrame("<Keyboard>/q"));
        Assert.False(input.IsDown("<Keyboard>/q"));
    }
}
