using System.Globalization;

namespace Legwork.Platform.Storage;

/// <summary>
/// A directory that only this user can enter, for files written in shared places such as the temporary directory,
/// where another local user could otherwise plant a link and have us overwrite a file of their choosing.
/// </summary>
public static class PrivateDirectory
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Makes <paramref name="path"/> a directory of this user's with mode 0700, creating it when missing and narrowing
    /// the mode of one that is ours. Returns null when it is fit for use, else why not: it is a link, something other
    /// than a directory, or another user's.
    /// </summary>
    public static string? Ensure(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        try
        {
            if (!LibC.Available)
            {
                Directory.CreateDirectory(path);
                return null;
            }
            if (!LibC.TryStatNoFollow(path, out _, out _)) Directory.CreateDirectory(path, OwnerOnly);
            if (!LibC.TryStatNoFollow(path, out uint uid, out uint mode)) return "it cannot be examined";
            if ((mode & LibC.S_IFMT) == LibC.S_IFLNK) return "it is a symbolic link";
            if ((mode & LibC.S_IFMT) != LibC.S_IFDIR) return "it is not a directory";
            if (uid != LibC.geteuid()) return string.Create(CultureInfo.InvariantCulture, $"it belongs to another user (uid {uid})");
            if ((mode & 0x3F /* 077 */) != 0) File.SetUnixFileMode(path, OwnerOnly);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/>, a file in a directory checked by <see cref="Ensure"/>, with
    /// <paramref name="content"/>: written to a temporary file created exclusively (an existing name or link there makes
    /// it fail rather than be followed) and renamed over the old file, so a reader never sees half of it.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; nothing is left behind.</exception>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> content)
    {
        var temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        bool created = false;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                created = true;
                stream.Write(content);
            }
            File.Move(temp, path, overwrite: true);
            created = false;
        }
        finally
        {
            if (created)
            {
                try { File.Delete(temp); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
