using System.Runtime.InteropServices;

namespace Legwork.Platform.Storage;

/// <summary>
/// The few POSIX calls .NET does not offer: directory sync, advisory locks, hard links, a file's owner and a
/// no-follow status. Linux only; callers check <see cref="Available"/> and keep a plain .NET path otherwise.
/// </summary>
static class LibC
{
    public const int O_RDONLY = 0;
    public const int O_RDWR = 2;
    public const int O_CREAT = 0x40;
    public const int O_NOFOLLOW = 0x20000;
    public const int O_CLOEXEC = 0x80000;

    public const int LOCK_EX = 2;
    public const int LOCK_NB = 4;
    public const int EWOULDBLOCK = 11;
    public const int EINTR = 4;

    const int AT_FDCWD = -100;
    const int AT_SYMLINK_NOFOLLOW = 0x100;
    const uint STATX_MODE = 0x2, STATX_UID = 0x8;

    /// <summary>File type bits of a mode.</summary>
    public const uint S_IFMT = 0xF000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;

    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>The owner and mode of <paramref name="path"/> itself (a link is not followed); false when it cannot be read.</summary>
    public static unsafe bool TryStatNoFollow(string path, out uint uid, out uint mode)
    {
        uid = 0;
        mode = 0;
        // struct statx is 256 bytes with the same layout on every Linux architecture: uid at 20, mode (16 bits) at 28.
        byte* buf = stackalloc byte[256];
        if (statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_MODE | STATX_UID, buf) != 0) return false;
        uid = *(uint*)(buf + 20);
        mode = *(ushort*)(buf + 28);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

    [DllImport("libc")]
    public static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
