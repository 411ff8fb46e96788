using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Legwork.Platform.Storage;

namespace Legwork.levels;

/// <summary>
/// The split code as a small text file for external timers: one line "code count", rewritten through a rename on
/// every change so a reader never sees half a file, and removed when the game ends (also by SIGTERM or SIGINT). It
/// lives in the user's runtime directory ($XDG_RUNTIME_DIR/legwork/split, else legwork-USER in the temporary
/// directory), in a folder only this user may enter, never on the network.
/// </summary>
public sealed class SplitFile
{
    public SplitFile(string path)
    {
        this.path = path;
        // A timer must not read a stale code from a game that has ended.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => remove();
        if (!OperatingSystem.IsWindows())
        {
            _signals = new[]
            {
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => remove()),
                PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => remove()),
            };
        }
    }

    public readonly string path;

    // Kept so the registrations live as long as the file; the signal's own default (ending the program) follows.
    readonly PosixSignalRegistration[]? _signals;

    long _sequence;
    bool _directoryChecked;
    string? _refused;

    /// <summary>$XDG_RUNTIME_DIR/legwork/split, else legwork-USER/split under the temporary directory.</summary>
    public static string defaultPath()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var dir = !string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime)
            ? Path.Combine(runtime, "legwork")
            : Path.Combine(Path.GetTempPath(), "legwork-" + Environment.UserName);
        return Path.Combine(dir, "split");
    }

    /// <summary>Publishes <paramref name="code"/>; a failure is reported (a refused folder once) and play goes on.</summary>
    public bool write(int code)
    {
        if (!directoryfit()) return false;
        try
        {
            _sequence++;
            var line = string.Create(CultureInfo.InvariantCulture, $"{code} {_sequence}\n");
            PrivateDirectory.WriteReplacing(path, Encoding.ASCII.GetBytes(line));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Split file {path} not written: {ex.Message}");
            return false;
        }
    }

    public void remove()
    {
        if (_refused != null) return;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // Checked once: a folder that is a link or another user's is never written into.
    bool directoryfit()
    {
        if (_directoryChecked) return _refused == null;
        _directoryChecked = true;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        _refused = PrivateDirectory.Ensure(dir);
        if (_refused != null) Console.Error.WriteLine($"Split file {path} not written: its folder {dir} is refused ({_refused}).");
        return _refused == null;
    }
}
