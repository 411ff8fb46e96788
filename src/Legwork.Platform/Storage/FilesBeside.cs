using System.Globalization;
using Legwork.Platform.Host;

namespace Legwork.Platform.Storage;

/// <summary>
/// Files of their own kept in the preference store's directory, beside the store file. Any instance reads them; only
/// the one that holds the directory's lock writes them, each save a complete new file, flushed and renamed over the
/// old one, so a crash at any moment leaves either the old or the new file. A store kept in memory has no directory:
/// nothing is read and writing succeeds without writing.
/// </summary>
public sealed class FilesBeside
{
    /// <summary>Larger files are not ours: they are refused rather than read into memory. Default 64 MiB.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    const string TempInfix = ".tmp-";

    readonly PreferenceStore _store;
    readonly Logger _log;

    public FilesBeside(PreferenceStore store, Logger log)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Directory = store.FilePath == null ? null : Path.GetDirectoryName(store.FilePath);
    }

    /// <summary>The store's directory; null for a store kept in memory.</summary>
    public string? Directory { get; }

    /// <summary>This instance may write here: it holds the lock (or no lock could be made, as for the store itself).</summary>
    public bool Writable => Directory != null && !_store.IsReadOnly;

    /// <summary>Full path of <paramref name="name"/>, or null without a directory.</summary>
    public string? PathOf(string name) => Directory == null ? null : Path.Combine(Directory, CheckName(name));

    /// <summary>
    /// The bytes of <paramref name="name"/>; null when it is missing (<paramref name="problem"/> null) or cannot be
    /// read (<paramref name="problem"/> says why: too long, a directory, an I/O error).
    /// </summary>
    public byte[]? Read(string name, out string? problem, long maxBytes = DefaultMaxBytes)
    {
        problem = null;
        var path = PathOf(name);
        if (path == null) return null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (System.IO.Directory.Exists(path)) problem = "it is a directory";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"it is {info.Length} bytes long, more than {maxBytes}");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Replaces <paramref name="name"/> with <paramref name="content"/>. Returns false without a word when another
    /// instance holds the directory; false with an error logged when the file cannot be written (the old one is then
    /// unchanged). True for a store kept in memory, which keeps nothing. A <paramref name="secret"/> file is made
    /// readable by its owner alone, from its first byte on.
    /// </summary>
    public bool Write(string name, ReadOnlySpan<byte> content, bool secret = false)
    {
        var path = PathOf(name);
        if (path == null) return true;
        if (!Writable) return false;
        var dir = Directory!;
        RemoveStaleTemporaries(name);
        var temp = path + TempInfix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12];
        bool created = false;
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            // A name of its own, created exclusively: nothing else can be writing it or have put a link there.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (secret && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                created = true;
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            created = false;
            DirectorySync.Flush(dir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _log.Error($"Could not save '{path}': {ex.Message}. The previous file is unchanged.");
            if (created) TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Moves <paramref name="name"/> aside as NAME.corrupt-TIME (UTC), so that the next save cannot destroy what it
    /// still holds; the new name, or null when it was not moved (no directory, another instance writes here, or the
    /// move failed, which is logged).
    /// </summary>
    public string? KeepAside(string name)
    {
        var path = PathOf(name);
        if (path == null || !Writable) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || System.IO.Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"'{path}' could not be kept aside as '{aside}' ({ex.Message}); the next save will replace it.");
            return null;
        }
    }

    /// <summary>A plain file name in the directory: no folders, nothing the store itself keeps there.</summary>
    static string CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0 || name is "." or ".."
            || name.StartsWith(PreferenceStore.FileName, StringComparison.Ordinal) || name == DataDirectoryLock.FileName)
            throw new ArgumentException($"'{name}' is not a file name of its own in the data directory.", nameof(name));
        return name;
    }

    // Only the lock holder writes temporaries, so any left of this name were left by a save that was killed.
    void RemoveStaleTemporaries(string name)
    {
        try
        {
            foreach (var f in System.IO.Directory.EnumerateFiles(Directory!, name + TempInfix + "*")) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
