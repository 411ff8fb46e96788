/*
 * Checks PrivateDirectory against real Linux file modes, links and owners. The work happens in a
 * temporary folder of its own for each test, because xunit builds a new instance per test and
 * disposes it afterwards. Ensure answers through its return value: null means the folder is
 * usable, while a text gives the reason for refusing it. WriteReplacing is judged by what is left
 * on disk.
 */
using System.Runtime.InteropServices;
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class PrivateDirectoryTests : IDisposable
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_missing_folder_is_made_for_the_owner_alone_and_an_open_one_of_ours_is_narrowed()
    {
        // Neither "a" nor "a/b" exists yet, so Ensure has to create the parent as well.
        var made = _dir.File("a/b");
        Assert.Null(PrivateDirectory.Ensure(made));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(made));

        var open = _dir.File("open");
        Directory.CreateDirectory(open);
        // Starts from mode 0725. It is set in a separate call because the process umask could
        // strip bits from a mode requested at creation.
        File.SetUnixFileMode(open, OwnerOnly | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        Assert.Null(PrivateDirectory.Ensure(open));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(open));
    }

    [Fact]
    public void Links_files_and_other_users_folders_are_refused()
    {
        var target = _dir.File("target");
        Directory.CreateDirectory(target);
        var link = _dir.File("link");
        Directory.CreateSymbolicLink(link, target);
        Assert.Contains("symbolic link", PrivateDirectory.Ensure(link));
        var dangling = _dir.File("dangling");
        File.CreateSymbolicLink(dangling, _dir.File("nowhere"));
        Assert.NotNull(PrivateDirectory.Ensure(dangling));
        // Refusing is not enough: Ensure must not have created the folder the link points to.
        Assert.False(Directory.Exists(_dir.File("nowhere")));
        var file = _dir.File("file");
        File.WriteAllText(file, "x");
        Assert.NotNull(PrivateDirectory.Ensure(file));

        // Only a privileged run can make a folder owned by someone else.
        if (geteuid() != 0) return;
        var foreign = _dir.File("foreign");
        Directory.CreateDirectory(foreign);
        // A result of 0 proves the owner changed; otherwise the last check would run on a folder
        // of our own.
        Assert.Equal(0, chown(foreign, 65534, 65534));
        Assert.Contains("another user", PrivateDirectory.Ensure(foreign));
    }

    [Fact]
    public void Replacing_a_file_never_follows_a_link_standing_in_its_place()
    {
        Assert.Null(PrivateDirectory.Ensure(_dir.Path));
        var victim = _dir.File("victim");
        File.WriteAllText(victim, "keep");
        var path = _dir.File("split");
        File.CreateSymbolicLink(path, victim);

        PrivateDirectory.WriteReplacing(path, "5 1\n"u8);
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("5 1\n", File.ReadAllText(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // The two files are "victim" and "split"; a temporary file left behind would make three.
        Assert.Equal(2, Directory.GetFiles(_dir.Path).Length);
    }

    [DllImport("libc")]
    static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint owner, uint group);
}
