namespace Legwork.Tests.desktop;

/// <summary>A test that needs a window: skipped, with the reason, where no display exists.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        // The window layer speaks X11 only: a Wayland session serves it through DISPLAY too.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is not set): run under xvfb-run";
    }
}
