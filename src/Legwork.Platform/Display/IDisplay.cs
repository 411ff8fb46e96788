namespace Legwork.Platform.Display;

/// <summary>Screen mode and graphics quality.</summary>
public interface IDisplay
{
    /// <summary>Width of the monitor's current mode, in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the monitor's current mode, in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Refresh rate of the monitor's current mode in hertz; never 0 (60 when the monitor does not say).</summary>
    int RefreshRate { get; }

    /// <summary>Drawable width of the game's window, in pixels. Interface layout scales to this.</summary>
    int WindowWidth { get; }

    /// <summary>Drawable height of the game's window, in pixels.</summary>
    int WindowHeight { get; }

    /// <summary>True in full-screen-window mode.</summary>
    bool IsFullScreen { get; }

    /// <summary>
    /// True: a borderless window covering the monitor at its current resolution.
    /// False: a <see cref="DisplayModes.WindowedWidth"/> × <see cref="DisplayModes.WindowedHeight"/> window.
    /// </summary>
    void SetFullScreen(bool fullScreen);

    /// <summary>Graphics quality by index into <see cref="QualityNames"/>; values outside 0..3 are clamped.</summary>
    int QualityLevel { get; set; }

    /// <summary>Names of the quality levels, lowest first.</summary>
    IReadOnlyList<string> QualityNames { get; }

    /// <summary>
    /// The quality a first start picks, before the player has chosen one: <see cref="DisplayModes.SoftwareQuality"/>
    /// where drawing runs on a software rasteriser (slow at the higher levels), else <see cref="DisplayModes.DefaultQuality"/>.
    /// </summary>
    int FirstStartQuality => DisplayModes.DefaultQuality;
}
