namespace Legwork.Platform.Desktop.Window;

/// <summary>How the desktop window starts.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Legwork";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Start in a window even when the stored settings ask for full screen (the --windowed option).</summary>
    public bool Windowed { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Try to open the audio device. Off for tools that need no sound.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Folder holding the font files named in <see cref="Text.FontLibrary"/>.</summary>
    public string FontDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Services the game passes on to the engine (log, store, host). Display and audio are the window's.</summary>
    public EngineServices? Services { get; init; }
}
