namespace Legwork.Tests.desktop;

/// <summary>A table of cases that needs a window: skipped, with the reason, where no display exists.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display (DISPLAY is not set): run under xvfb-run";
    }
}
