using System.Globalization;
using System.Text;

namespace Legwork.levels;

/// <summary>
/// The split code as a small text file for external timers: one line "code frame", rewritten through a rename on
/// every change so a reader never sees half a file, and removed when the game ends. It lives in the user's runtime
/// directory ($XDG_RUNTIME_DIR/legwork/split, else the temporary directory), never on the network.
/// </summary>
public sealed class SplitFile
{
    public SplitFile(string path)
    {
        this.path = path;
        // A timer must not read a stale code from a game that has ended.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => remove();
    }

    public readonly string path;

    long _sequence;

    /// <summary>$XDG_RUNTIME_DIR/legwork/split, else legwork-USER/split under the temporary directory.</summary>
    public static string defaultPath()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var dir = !string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)
            ? Path.Combine(runtime, "legwork")
            : Path.Combine(Path.GetTempPath(), "legwork-" + Environment.UserName);
        return Path.Combine(dir, "split");
    }

    /// <summary>Publishes <paramref name="code"/>; a failure is reported and play goes on.</summary>
    public bool write(int code)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _sequence++;
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture, $"{code} {_sequence}\n"), Encoding.ASCII);
            File.Move(tmp, path, overwrite: true);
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
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
