using Raylib_cs;

namespace Legwork.Platform.Desktop.Devices;

/// <summary>
/// Puts key events into raylib as if the window system had sent them, so tests drive the real device path
/// (key states and the pressed-key queue). Takes effect at the next frame's input poll.
/// </summary>
internal static unsafe class EventInjection
{
    const uint KeyUp = 1, KeyDown = 2; // raylib's automation event types

    public static void Key(int raylibKey, bool down)
    {
        var e = new AutomationEvent { Type = down ? KeyDown : KeyUp };
        e.Params[0] = raylibKey;
        Raylib.PlayAutomationEvent(e);
    }
}
