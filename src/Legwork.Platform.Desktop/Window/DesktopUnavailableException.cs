namespace Legwork.Platform.Desktop.Window;

/// <summary>The window could not be opened: no display, no OpenGL 3.3, or a missing asset. The message is for the player.</summary>
public sealed class DesktopUnavailableException : Exception
{
    public DesktopUnavailableException(string message) : base(message) { }
}
