/*
 * Tests what happens in the data folder around a PreferenceStore. The version passed to Open is
 * stored with the record, and a later Open compares it with its own to decide on a warning and a
 * copy of the newer file. RecordLog is tested beside it: it listens to a Logger first and gets its
 * file later, when the folder is known. The last tests cover a folder that cannot be written and
 * one that can.
 */
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

/// <summary>A record written by a newer version of the game, a folder that cannot be written, the log of a run beside the record.</summary>
public class RecordFolderTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Logger _log = new() { Keep = true, Echo = false };

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes a record as the given version would. It has a logger of its own, so its lines do not
    /// mix with those the tests examine, and the store is closed on return so that the next Open
    /// can take the lock.
    /// </summary>
    void Write(string version, string save)
    {
        using var s = PreferenceStore.Open(_dir.Path, new Logger { Echo = false }, version);
        s.SetString("save", save);
        s.SetString("newer-key", "kept");
        Assert.True(s.Save());
    }

    [Fact]
    public void A_newer_writers_record_is_read_with_a_warning_and_its_file_is_kept_whatever_this_version_saves()
    {
        Write("2.1.0", "{\"from\":\"newer\"}");
        // The bytes are taken before the older version opens the folder, so the copy can be
        // compared exactly with what the newer one wrote.
        var written = File.ReadAllBytes(_dir.File(PreferenceStore.FileName));

        using (var s = PreferenceStore.Open(_dir.Path, _log, "1.4.0"))
        {
            Assert.Equal("{\"from\":\"newer\"}", s.GetString("save"));
            Assert.Equal("2.1.0", s.ReadWrittenBy);
            Assert.True(_log.Contains("written by version 2.1.0, newer than this 1.4.0"));
            s.SetString("save", "{\"from\":\"older\"}");
            Assert.True(s.Save());
        }
        var copy = _dir.File(PreferenceStore.NewerCopyPrefix + "2.1.0");
        Assert.Equal(written, File.ReadAllBytes(copy));

        // A second run of the older version neither warns about its own file nor touches the copy.
        var again = new Logger { Keep = true, Echo = false };
        // A fresh logger is needed here, since _log still holds the warning from the first run.
        using (var s = PreferenceStore.Open(_dir.Path, again, "1.4.0"))
        {
            Assert.Equal("{\"from\":\"older\"}", s.GetString("save"));
            // The older run never touched this key, yet its save carried it over: saving keeps
            // entries the program did not set itself.
            Assert.Equal("kept", s.GetString("newer-key"));
            Assert.False(again.Contains("newer than"));
        }
        Assert.Equal(written, File.ReadAllBytes(copy));
    }

    [Theory]
    [InlineData("1.0.0", "1.1.0")]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("0.0.0-alpha.0.9+abc1234", "0.0.0-alpha.0.3+def5678")]
    [InlineData("not a version", "1.0.0")]
    public void Records_of_this_or_an_older_version_read_quietly(string writer, string reader)
    {
        Write(writer, "{}");
        using var s = PreferenceStore.Open(_dir.Path, _log, reader);
        // Two of the cases are less plain: alpha.0.9 read by alpha.0.3 of the same 0.0.0 does not
        // count as newer, and neither does a writer whose version cannot be parsed.
        Assert.False(_log.Contains("newer than"));
        Assert.Empty(Directory.GetFiles(_dir.Path, PreferenceStore.NewerCopyPrefix + "*"));
    }

    [Fact]
    public void The_log_starts_with_the_version_holds_the_lines_from_before_it_opened_and_keeps_the_run_before()
    {
        // Stands for the log of an earlier run. Open must move it to the previous name before
        // starting the new file.
        File.WriteAllText(_dir.File(RecordLog.FileName), "version 0.9.0\n");
        // Listening starts before the folder is known. Lines logged until Open are held back and
        // then written ahead of later ones.
        using (var log = RecordLog.Listen(_log))
        {
            _log.Warn("said while the record was read");
            Assert.True(log.Open(_dir.Path, "1.2.0"));
            _log.Info("said afterwards");
        }
        // The listener is disposed by now, so this line must not reach the file. The exact
        // comparison of lines from the third on would show it.
        _log.Info("said after the end");
        var lines = File.ReadAllLines(_dir.File(RecordLog.FileName));
        Assert.Equal("version 1.2.0", lines[0]);
        Assert.Equal(["warn: said while the record was read", "info: said afterwards"], lines[2..]);
        Assert.Equal("version 0.9.0", File.ReadAllLines(_dir.File(RecordLog.PreviousFileName))[0]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_said_once_and_saves_fail_quietly()
    {
        // Below a plain file: no folder can be made there, whoever runs the test (root passes permission checks).
        var blocker = _dir.File("a-file");
        File.WriteAllText(blocker, "");
        using var s = PreferenceStore.Open(Path.Combine(blocker, "legwork"), _log, "1.0.0");
        Assert.NotNull(s.Unwritable);
        Assert.True(s.IsReadOnly);
        // Opening reports the trouble in one line. The failed Save below returns false and adds no
        // second one, which the last check confirms.
        var said = Assert.Single(_log.Lines);
        Assert.Contains("cannot be written", said);
        Assert.Contains("--data-dir", said);

        s.SetString("save", "{}");
        Assert.False(s.Save());
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_writable_folder_leaves_no_probe_behind()
    {
        using (var s = PreferenceStore.Open(_dir.Path, _log, "1.0.0")) Assert.Null(s.Unwritable);
        // Checking that the folder can be written may leave nothing there. Only the lock file
        // remains, even after the store is closed.
        Assert.Equal([DataDirectoryLock.FileName], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }
}
