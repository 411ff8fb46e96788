using System.Runtime.InteropServices;

namespace Legwork.Platform.Storage;

/// <summary>
/// Flushes a directory's entries to disk, so that a rename into it survives a power cut too.
/// .NET cannot open a directory as a file, hence libc. Best effort: where it is missing nothing happens,
/// since the renamed file's own content is already on disk.
/// </summary>
static class DirectorySync
{
    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(directory, 0x80000 /* O_RDONLY | O_CLOEXEC */);
            if (fd < 0) return;
            try { fsync(fd); }
            finally { close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
