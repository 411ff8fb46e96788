/*
 * Tests FilesBeside, which keeps extra files in the folder of a PreferenceStore. Each test opens a
 * store on a temporary folder and wraps it, and whether the wrapper may write depends on whether
 * that store got the folder's lock. The tests then compare what Write, Read and KeepAside report
 * with what is really on disk. Read has two outcomes without data: null with no problem means the
 * file is absent, null with a problem means it is there but could not be read.
 */
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

/// <summary>Files kept beside the store: written whole by the lock holder only, read by anyone.</summary>
public class FilesBesideTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with a folder
    /// and a log of its own.
    /// </summary>
    readonly TempFolder _dir = new();
    readonly Logger _log = new() { Echo = false, Keep = true };

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_lock_holder_replaces_a_file_whole_and_a_second_instance_reads_it_and_writes_nothing()
    {
        using var first = PreferenceStore.Open(_dir.Path, _log);
        var files = new FilesBeside(first, _log);
        Assert.True(files.Writable);
        Assert.True(files.Write("history.json", "one"u8));
        Assert.True(files.Write("history.json", "two"u8));
        Assert.Equal("two", File.ReadAllText(_dir.File("history.json")));
        // Only the file itself is left: no temporary beside it.
        Assert.Equal(new[] { "history.json", "lock" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order().ToArray());

        // Opened while the first store still holds the lock, so this one can only read.
        using var second = PreferenceStore.Open(_dir.Path, _log);
        var theirs = new FilesBeside(second, _log);
        Assert.False(theirs.Writable);
        Assert.Equal("two"u8.ToArray(), theirs.Read("history.json", out var problem));
        Assert.Null(problem);
        Assert.False(theirs.Write("history.json", "three"u8));
        // Setting a file aside moves it, which counts as writing: without the lock the answer is
        // null and the file stays where it was.
        Assert.Null(theirs.KeepAside("history.json"));
        Assert.Equal("two", File.ReadAllText(_dir.File("history.json")));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_secret_file_is_readable_by_its_owner_alone()
    {
        using var store = PreferenceStore.Open(_dir.Path, _log);
        var files = new FilesBeside(store, _log);
        Assert.True(files.Write("key", "k"u8, secret: true));
        // The second write replaces an existing file, so the narrow permissions must hold for the
        // replacement as well as for the first creation.
        Assert.True(files.Write("key", "k2"u8, secret: true));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir.File("key")));
    }

    [Fact]
    public void A_temporary_left_by_a_killed_save_is_removed_by_the_next_save_of_that_file()
    {
        // The leftover's name is the target's name followed by .tmp- and a suffix. That prefix
        // ties it to ghost-01.lwg, the file saved below.
        File.WriteAllText(_dir.File("ghost-01.lwg.tmp-1234-0123456789ab"), "half");
        using var store = PreferenceStore.Open(_dir.Path, _log);
        Assert.True(new FilesBeside(store, _log).Write("ghost-01.lwg", "whole"u8));
        Assert.False(File.Exists(_dir.File("ghost-01.lwg.tmp-1234-0123456789ab")));
    }

    [Fact]
    public void Reading_tells_a_missing_file_from_one_that_cannot_be_read()
    {
        using var store = PreferenceStore.Open(_dir.Path, _log);
        var files = new FilesBeside(store, _log);
        Assert.Null(files.Read("none.json", out var problem));
        Assert.Null(problem);
        // A directory under the wanted name makes a path that exists but cannot be read as a file,
        // whoever runs the test.
        Directory.CreateDirectory(_dir.File("folder.json"));
        Assert.Null(files.Read("folder.json", out problem));
        Assert.Contains("directory", problem);
        File.WriteAllBytes(_dir.File("big.json"), new byte[100]);
        // 100 bytes against a limit of 99 is one too many. The file is refused as a whole, with
        // its size in the message, and not cut short.
        Assert.Null(files.Read("big.json", out problem, maxBytes: 99));
        Assert.Contains("100 bytes", problem);
    }

    [Fact]
    public void A_file_kept_aside_keeps_its_bytes_under_a_name_of_its_own()
    {
        using var store = PreferenceStore.Open(_dir.Path, _log);
        var files = new FilesBeside(store, _log);
        files.Write("history.json", "damaged"u8);
        var aside = files.KeepAside("history.json");
        Assert.NotNull(aside);
        // KeepAside returns the full path of the moved file. Only the start of the name is
        // checked, as the rest is chosen by the method.
        Assert.StartsWith(_dir.File("history.json.corrupt-"), aside);
        Assert.Equal("damaged", File.ReadAllText(aside!));
        Assert.False(File.Exists(_dir.File("history.json")));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/file")]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.previous")]
    [InlineData("lock")]
    [InlineData("")]
    public void Only_plain_names_of_its_own_are_taken(string name)
    {
        using var store = PreferenceStore.Open(_dir.Path, _log);
        var files = new FilesBeside(store, _log);
        // Names that contain a path, the empty name and reserved names such as lock are refused by
        // an exception, not by a false result. ThrowsAny also accepts types derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => files.Write(name, "x"u8));
    }

    [Fact]
    public void A_store_in_memory_has_no_files()
    {
        var files = new FilesBeside(PreferenceStore.InMemory(_log), _log);
        Assert.Null(files.Directory);
        Assert.False(files.Writable);
        // With no folder behind the store, Write still reports success although nothing is kept:
        // the Read below finds no file and no problem. Callers need no special case for a store in
        // memory.
        Assert.True(files.Write("history.json", "x"u8));
        Assert.Null(files.Read("history.json", out var problem));
        Assert.Null(problem);
    }
}
