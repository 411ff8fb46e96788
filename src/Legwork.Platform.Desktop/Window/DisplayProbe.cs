using System.Runtime.InteropServices;

namespace Legwork.Platform.Desktop.Window;

/// <summary>
/// Opens and closes a connection to the X display before raylib tries: raylib's window layer does not stop when
/// the display cannot be opened and goes on into GL calls that crash the process. raylib's Linux build speaks
/// X11 only (a Wayland session reaches it through its X server), so DISPLAY must name a display that opens.
/// </summary>
internal static class DisplayProbe
{
    const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can be tried; otherwise why not, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display is available (DISPLAY is not set). Run it on a desktop, or under xvfb-run.";
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
            return $"The X11 client library ({X11Library}) is not installed, so no window can be opened.";
        // The library stays loaded: raylib loads it again right after, and unloading Xlib is not worth the risk.
        return Opens(x11) ? null : $"The display {Printable(display)} cannot be opened. Run it on a desktop, or under xvfb-run.";
    }

    static unsafe bool Opens(nint x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        // A null name makes Xlib read DISPLAY itself, exactly as the window layer will.
        nint connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }

    // The variable comes from outside: keep control characters out of the message.
    static string Printable(string s)
    {
        var chars = (s.Length > 100 ? s[..100] : s).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
