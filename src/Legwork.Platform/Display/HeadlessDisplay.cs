namespace Legwork.Platform.Display;

/// <summary>Display of a run without a window: the mode lives in memory.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    int _quality = 2;

    /// <summary>A monitor of the given mode, starting in a 1280 × 720 window.</summary>
    public HeadlessDisplay(int screenWidth = 1920, int screenHeight = 1080, int refreshRate = 60)
    {
        if (screenWidth <= 0) throw new ArgumentOutOfRangeException(nameof(screenWidth));
        if (screenHeight <= 0) throw new ArgumentOutOfRangeException(nameof(screenHeight));
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        RefreshRate = refreshRate > 0 ? refreshRate : 60;
        WindowWidth = DisplayModes.WindowedWidth;
        WindowHeight = DisplayModes.WindowedHeight;
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public int RefreshRate { get; }
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    public bool IsFullScreen { get; private set; }
    public IReadOnlyList<string> QualityNames => DisplayModes.QualityNames;

    /// <summary>What a first start picks; tests stand in for a software rasteriser with <see cref="DisplayModes.SoftwareQuality"/>. Default 2.</summary>
    public int FirstStartQuality { get; init; } = DisplayModes.DefaultQuality;

    public int QualityLevel
    {
        get => _quality;
        set => _quality = DisplayModes.ClampQuality(value);
    }

    public void SetFullScreen(bool fullScreen)
    {
        IsFullScreen = fullScreen;
        if (fullScreen) SetWindowSize(ScreenWidth, ScreenHeight);
        else SetWindowSize(DisplayModes.WindowedWidth, DisplayModes.WindowedHeight);
    }

    /// <summary>Stands in for the player resizing the window (tests of layout).</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height));
        WindowWidth = width;
        WindowHeight = height;
    }
}
