namespace Legwork.Platform.Storage;

/// <summary>
/// An exclusive advisory lock on a data directory, held while this object lives: one running instance writes the
/// files there, any other reads them only. The lock file itself stays; the system drops the lock when its holder
/// ends, however it ends, so a crash never leaves the directory locked.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file inside the directory.</summary>
    public const string FileName = "lock";

    int _fd = -1;
    FileStream? _stream;

    DataDirectoryLock() { }

    /// <summary>What <see cref="Take"/> found.</summary>
    public enum Outcome
    {
        /// <summary>This instance holds the lock.</summary>
        Held,
        /// <summary>Another running instance holds it.</summary>
        InUse,
        /// <summary>No lock could be made (the directory cannot be created, or locks are not supported there).</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>, creating the directory and its lock file when missing.
    /// Never waits: a directory locked by another instance gives <see cref="Outcome.InUse"/> at once.
    /// </summary>
    public static (Outcome outcome, DataDirectoryLock? held, string? problem) Take(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var path = Path.Combine(directory, FileName);
        try { Directory.CreateDirectory(directory); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (Outcome.Unavailable, null, ex.Message);
        }
        return LibC.Available ? TakeNative(path) : TakeManaged(path);
    }

    static (Outcome, DataDirectoryLock?, string?) TakeNative(string path)
    {
        try
        {
            // Close-on-exec: a browser or other program the game starts must not inherit the lock.
            int fd = LibC.open(path, LibC.O_RDWR | LibC.O_CREAT | LibC.O_CLOEXEC | LibC.O_NOFOLLOW, 420 /* 0644 */);
            if (fd < 0) fd = LibC.open(path, LibC.O_RDONLY | LibC.O_CLOEXEC | LibC.O_NOFOLLOW, 0);
            if (fd < 0) return (Outcome.Unavailable, null, $"cannot open '{path}' (error {System.Runtime.InteropServices.Marshal.GetLastPInvokeError()})");
            int rc, errno;
            do
            {
                rc = LibC.flock(fd, LibC.LOCK_EX | LibC.LOCK_NB);
                errno = rc == 0 ? 0 : System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            } while (rc != 0 && errno == LibC.EINTR);
            if (rc == 0) return (Outcome.Held, new DataDirectoryLock { _fd = fd }, null);
            LibC.close(fd);
            return errno == LibC.EWOULDBLOCK
                ? (Outcome.InUse, null, null)
                : (Outcome.Unavailable, null, $"cannot lock '{path}' (error {errno})");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return TakeManaged(path);
        }
    }

    static (Outcome, DataDirectoryLock?, string?) TakeManaged(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return (Outcome.Held, new DataDirectoryLock { _stream = stream }, null);
        }
        catch (IOException) { return (Outcome.InUse, null, null); }
        catch (Exception ex) when (ex is UnauthorizedAccessException or NotSupportedException)
        {
            return (Outcome.Unavailable, null, ex.Message);
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        if (_fd >= 0)
        {
            LibC.close(_fd);
            _fd = -1;
        }
        _stream?.Dispose();
        _stream = null;
        GC.SuppressFinalize(this);
    }

    ~DataDirectoryLock()
    {
        if (_fd >= 0) LibC.close(_fd);
    }
}
