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
        if (!LibC.Available) return;
        try
        {
            int fd = LibC.open(directory, LibC.O_RDONLY | LibC.O_CLOEXEC, 0);
            if (fd < 0) return;
            try { LibC.fsync(fd); }
            finally { LibC.close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
