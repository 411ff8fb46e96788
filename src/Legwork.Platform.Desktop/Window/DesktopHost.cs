/*
 * Serves the engine's requests to the desktop: opening web addresses, copying text and quitting.
 * Failures to open an address are logged and returned as false rather than thrown. Quit only
 * raises a flag, which the session loop tests on its host between frames, so the current frame
 * still finishes.
 */
using System.Diagnostics;
using Legwork.Platform.Host;

namespace Legwork.Platform.Desktop.Window;

/// <summary>The program on a desktop: addresses open in the system's web browser; quitting closes the window.</summary>
public sealed class DesktopHost : IHost
{
    readonly Logger _log;

    public DesktopHost(Logger log, string? versionText = null)
    {
        _log = log;
        VersionText = versionText ?? BuildVersion.OfProgram();
    }

    public string VersionText { get; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Only the normalized form of the address is started or logged on success; a refused one is
    /// not written to the log.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryNormalize(url, out var normalized))
        {
            _log.Warn("Refused to open an address that is not http or https.");
            return false;
        }
        try
        {
            // The address goes as one argument, never through a shell.
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(normalized) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // On Windows the address is already the process's file name; elsewhere it is the
            // opener program's argument.
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(normalized);
            // Disposing releases the handle only; the started program keeps running.
            using var p = Process.Start(psi);
            _log.Info("Open address " + normalized);
            // A shell start on Windows may hand the address to a running browser and return null,
            // so null counts as success there.
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warn($"Could not open the web browser: {ex.Message}");
            return false;
        }
    }

    public bool CopyText(string text)
    {
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
