using System.Runtime.InteropServices;

namespace Legwork.Platform.Desktop.Window;

/// <summary>
/// Opens a connection to the X display before raylib tries: raylib's window layer does not stop when the display
/// cannot be opened and goes on into GL calls that crash the process. raylib's Linux build speaks X11 only (a
/// Wayland session reaches it through its X server), so DISPLAY must name a display that opens.
/// The connection is held until the window exists: an X server started for one program (xvfb-run) resets when
/// its last client leaves, and a probe that let go at once would make the window's own connection fail.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    const string X11Library = "libX11.so.6";

    // A display that is just starting or resetting opens a moment later.
    const int Attempts = 10;
    static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    readonly nint _connection;
    readonly nint _close;
    bool _closed;

    DisplayProbe(nint connection, nint close)
    {
        _connection = connection;
        _close = close;
    }

    /// <summary>
    /// A held connection to the display (null where the platform needs none), or null with
    /// <paramref name="problem"/> saying, for the player, why no window can be opened.
    /// </summary>
    public static DisplayProbe? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "No display is available (DISPLAY is not set). Run it on a desktop, or under xvfb-run.";
            return null;
        }
        // The library stays loaded: raylib loads it again right after, and unloading Xlib is not worth the risk.
        if (!NativeLibrary.TryLoad(X11Library, out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            problem = $"The X11 client library ({X11Library}) is not installed, so no window can be opened.";
            return null;
        }
        for (int attempt = 1; ; attempt++)
        {
            nint connection = Connect(open);
            if (connection != 0) return new DisplayProbe(connection, close);
            if (attempt == Attempts) break;
            Thread.Sleep(Pause);
        }
        problem = $"The display {Printable(display)} cannot be opened. Run it on a desktop, or under xvfb-run.";
        return null;
    }

    // A null name makes Xlib read DISPLAY itself, exactly as the window layer will.
    static unsafe nint Connect(nint open) => ((delegate* unmanaged<nint, nint>)open)(0);

    /// <summary>Lets go of the display; call it once the window holds its own connection.</summary>
    public unsafe void Dispose()
    {
        if (_closed) return;
        _closed = true;
        ((delegate* unmanaged<nint, int>)_close)(_connection);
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
