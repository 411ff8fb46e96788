using Raylib_cs;

namespace Legwork.Platform.Desktop.Devices;

/// <summary>
/// Puts key events into raylib as if the window system had sent them, so tests drive the real device path
/// (key states and the pressed-key queue). Takes effect at the next frame's input poll.
/// </summary>
internal static unsafe class EventInjection
{
    // raylib's automation event types
    const uint KeyUp = 1, KeyDown = 2, MouseButtonUp = 5, MouseButtonDown = 6, MousePosition = 7;

    public static void Key(int raylibKey, bool down)
    {
        var e = new AutomationEvent { Type = down ? KeyDown : KeyUp };
        e.Params[0] = raylibKey;
        Raylib.PlayAutomationEvent(e);
    }

    public static void MouseButton(int button, bool down)
    {
        var e = new AutomationEvent { Type = down ? MouseButtonDown : MouseButtonUp };
        e.Params[0] = button;
        Raylib.PlayAutomationEvent(e);
    }

    public static void MouseTo(int x, int y)
    {
        var e = new AutomationEvent { Type = MousePosition };
        e.Params[0] = x;
        e.Params[1] = y;
        Raylib.PlayAutomationEvent(e);
    }
}
