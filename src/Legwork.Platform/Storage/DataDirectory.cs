namespace Legwork.Platform.Storage;

/// <summary>Where the game keeps what it remembers between runs.</summary>
public static class DataDirectory
{
    /// <summary>Folder name under the user's data home.</summary>
    public const string AppFolder = "legwork";

    /// <summary>
    /// <paramref name="overrideDir"/> (the --data-dir option) when given, else $XDG_DATA_HOME/legwork,
    /// else the system's place: ~/.local/share/legwork, %LOCALAPPDATA%\legwork on Windows,
    /// ~/Library/Application Support/legwork on macOS. Always an absolute path; the folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);

        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppFolder);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Directory.GetCurrentDirectory();
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
