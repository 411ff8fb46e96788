using Legwork.Platform.Display;
using Raylib_cs;

namespace Legwork.Platform.Desktop.Window;

/// <summary>The display of a raylib window: monitor mode, full-screen-window switch and quality level.</summary>
public sealed class DesktopDisplay : IDisplay
{
    int _quality;
    string? _renderer;
    bool _rendererRead;

    /// <summary>Made once the window's graphics context exists: the first quality is the one a first start picks.</summary>
    public DesktopDisplay() => _quality = FirstStartQuality;

    /// <summary>The graphics driver's renderer name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be asked.</summary>
    public string? RendererName
    {
        get
        {
            if (!_rendererRead) { _renderer = Rendering.GlExtras.RendererName(); _rendererRead = true; }
            return _renderer;
        }
    }

    /// <summary>True on Mesa's software rasterisers (llvmpipe, softpipe).</summary>
    public bool IsSoftwareRenderer => Rendering.GlExtras.IsSoftware(RendererName);

    public int FirstStartQuality => IsSoftwareRenderer ? DisplayModes.SoftwareQuality : DisplayModes.DefaultQuality;

    /// <summary>Kept in a window: full-screen requests are ignored (the --windowed option).</summary>
    public bool ForceWindowed { get; set; }

    public int ScreenWidth => Math.Max(1, Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()));
    public int ScreenHeight => Math.Max(1, Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));

    public int RefreshRate
    {
        get
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return hz > 0 ? hz : 60;
        }
    }

    public int WindowWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int WindowHeight => Math.Max(1, Raylib.GetScreenHeight());

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen && ForceWindowed) return;
        if (fullScreen == IsFullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        if (!fullScreen)
        {
            Raylib.SetWindowSize(DisplayModes.WindowedWidth, DisplayModes.WindowedHeight);
            int m = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(m);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (ScreenWidth - DisplayModes.WindowedWidth) / 2),
                (int)origin.Y + Math.Max(0, (ScreenHeight - DisplayModes.WindowedHeight) / 2));
        }
    }

    /// <summary>Resizes the window (as the player dragging its border would); ignored in full screen.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || IsFullScreen) return;
        Raylib.SetWindowSize(width, height);
    }

    public int QualityLevel
    {
        get => _quality;
        set => _quality = DisplayModes.ClampQuality(value);
    }

    public IReadOnlyList<string> QualityNames => DisplayModes.QualityNames;
}
