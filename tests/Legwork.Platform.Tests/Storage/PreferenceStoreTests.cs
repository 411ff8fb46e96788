/*
 * Follows the preference store through its life on disk: values are set in memory, Save writes a
 * temporary file and renames it over the store file, and the file replaced stays as the previous
 * generation. Opening reads the current file, falls back to the previous one when that is missing
 * or damaged, and moves an unreadable file aside. A directory belongs to the first open store, and
 * later ones only read until it is disposed, so the tests dispose a store before expecting another
 * to write. _log collects messages that several tests check.
 */
using System.Text;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Logger _log = new() { Keep = true, Echo = false };

    public void Dispose() => _dir.Dispose();

    string StoreFile => _dir.File(PreferenceStore.FileName);

    string PreviousFile => _dir.File(PreferenceStore.PreviousFileName);

    PreferenceStore Open() => PreferenceStore.Open(_dir.Path, _log);

    /// <summary>What a later run reads, with the directory free again afterwards.</summary>
    PreferenceStore Reread()
    {
        // The store is disposed on return, which frees the directory; its values stay readable,
        // and callers use only those. The separate logger keeps this opening out of _log.
        using var s = PreferenceStore.Open(_dir.Path, new Logger { Echo = false });
        return s;
    }

    string[] KeptAside() => Directory.GetFiles(_dir.Path, PreferenceStore.KeptAsidePrefix + "*");

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        using (var s = Open())
        {
            s.SetString("save", "{\"a\":\"日本語\"}\n");
            s.SetInt("Level", -7);
            s.SetFloat("volume", 0.1f);
            s.SetFloat("odd", float.NaN);
            // Negative zero equals zero, so the check below looks at the sign instead of the
            // value.
            s.SetFloat("tiny", -0f);
            s.SetString("gone", "x");
            s.DeleteKey("gone");
            Assert.True(s.Save());
        }

        using var r = Open();
        // Keys come back sorted, not in the order they were set.
        Assert.Equal(new[] { "Level", "odd", "save", "tiny", "volume" }, r.Keys);
        Assert.Equal("{\"a\":\"日本語\"}\n", r.GetString("save"));
        Assert.Equal(-7, r.GetInt("Level"));
        Assert.Equal(0.1f, r.GetFloat("volume"));
        Assert.True(float.IsNaN(r.GetFloat("odd")));
        Assert.True(float.IsNegative(r.GetFloat("tiny")));
        Assert.False(r.HasKey("gone"));
        // A key read as another kind gives the default.
        Assert.Equal(5, r.GetInt("save", 5));
        Assert.Equal("", r.GetString("Level"));
        // Neither the mismatched reads nor the save and reopen may log anything.
        Assert.Empty(_log.Lines);

        r.DeleteAll();
        Assert.True(r.Save());
        // Disposed by hand so that Reread opens a free directory; the using then disposes a second
        // time, which must do no harm.
        r.Dispose();
        Assert.Equal(0, Reread().Count);
    }

    [Fact]
    public void Setting_a_value_does_not_write_the_file()
    {
        using var s = Open();
        s.SetInt("a", 1);
        Assert.True(s.HasUnsavedChanges);
        Assert.False(File.Exists(StoreFile));
        Assert.True(s.Save());
        Assert.False(s.HasUnsavedChanges);
    }

    [Fact]
    public void A_failure_before_the_rename_leaves_the_old_file_whole()
    {
        using var s = Open();
        s.SetString("save", "old");
        Assert.True(s.Save());
        var before = File.ReadAllBytes(StoreFile);

        s.SetString("save", "new");
        string? seenTemp = null;
        // Save calls this hook with the temporary file's path once that file is written and before
        // the rename, which is the moment at which a crash is imitated.
        s.BeforeReplace = temp =>
        {
            // The new file is complete on disk while the old one is untouched.
            seenTemp = temp;
            // s still holds the directory, so this is a read-only store, and it sees the old file.
            Assert.Equal("old", PreferenceStore.Open(_dir.Path, new Logger { Echo = false }).GetString("save"));
            Assert.Contains("\"new\"", File.ReadAllText(temp));
            Assert.Equal(before, File.ReadAllBytes(StoreFile));
            throw new IOException("simulated crash");
        };

        // The exception from the hook does not leave Save: it is logged, the temporary is removed
        // and false comes back.
        Assert.False(s.Save());
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.True(_log.Contains("simulated crash"));
        Assert.NotNull(seenTemp);
        Assert.False(File.Exists(seenTemp));
        // The game goes on: the value is still held and a later save succeeds.
        s.BeforeReplace = null;
        Assert.Equal("new", s.GetString("save"));
        Assert.True(s.Save());
        s.Dispose();
        Assert.Equal("new", Reread().GetString("save"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_ignored_and_removed()
    {
        using (var s = Open())
        {
            s.SetInt("n", 1);
            Assert.True(s.Save());
        }
        // The names an older build and a killed save of this one leave behind.
        File.WriteAllText(StoreFile + ".tmp", "{\"legwork-preferences\":1,\"val");
        File.WriteAllText(StoreFile + ".tmp-123-abc", "{\"legwork-preferences\":2,\"val");

        // Opening is what clears both leftovers; the half-written text in them must not reach the
        // values.
        using var r = Open();
        Assert.Equal(1, r.GetInt("n"));
        Assert.Empty(Directory.GetFiles(_dir.Path, PreferenceStore.FileName + ".tmp*"));
        r.SetInt("n", 2);
        Assert.True(r.Save());
        r.Dispose();
        Assert.Equal(2, Reread().GetInt("n"));
    }

    /// <summary>
    /// The cases are JSON cut short, an array as root, values that is not an object, an empty file
    /// and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"legwork-preferences\":1,\"values\":{\"a\":{\"int\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":[]}")]
    [InlineData("")]
    [InlineData("\u00ff\u00fe garbage")]
    public void An_unreadable_file_without_a_previous_generation_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StoreFile, content);
        using var s = Open();

        Assert.Equal(0, s.Count);
        Assert.False(File.Exists(StoreFile));
        var aside = Assert.Single(KeptAside());
        Assert.Equal(content, File.ReadAllText(aside));
        // Exactly one warning is expected, naming both the store file and the kept copy.
        var warning = Assert.Single(_log.Lines);
        Assert.StartsWith("warn:", warning);
        Assert.Contains(StoreFile, warning);
        Assert.Contains(aside, warning);

        // Saving afterwards makes a fresh file and leaves the kept copy alone.
        s.SetInt("a", 1);
        Assert.True(s.Save());
        s.Dispose();
        Assert.Equal(1, Reread().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_the_previous_generation()
    {
        using var s = Open();
        s.SetString("save", "first");
        Assert.True(s.Save());
        // The first save replaces nothing, so there is no previous generation yet.
        Assert.False(File.Exists(PreviousFile));
        var first = File.ReadAllBytes(StoreFile);

        s.SetString("save", "second");
        Assert.True(s.Save());
        Assert.Equal(first, File.ReadAllBytes(PreviousFile));
        var second = File.ReadAllBytes(StoreFile);

        s.SetString("save", "third");
        Assert.True(s.Save());
        // Only one generation is kept: after the third save the bytes of the first are gone.
        Assert.Equal(second, File.ReadAllBytes(PreviousFile));
        Assert.Equal(new[] { DataDirectoryLock.FileName, PreferenceStore.FileName, PreferenceStore.PreviousFileName },
            Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The last two cases are valid JSON holding "third", yet count as damaged: with
    /// legwork-preferences at 2 the sha256 must be present and match.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"legwork-preferences\":2,\"values\":{\"save\":{\"text\":\"third\"}},\"sha256\":\"00\"}")]
    [InlineData("{\"legwork-preferences\":2,\"values\":{\"save\":{\"text\":\"third\"}}}")]
    public void A_damaged_file_falls_back_to_the_previous_generation(string damaged)
    {
        using (var s = Open())
        {
            s.SetString("save", "second");
            Assert.True(s.Save());
            s.SetString("save", "third");
            Assert.True(s.Save());
        }
        File.WriteAllText(StoreFile, damaged);

        using (var r = Open())
        {
            Assert.Equal("second", r.GetString("save"));
            var aside = Assert.Single(KeptAside());
            Assert.Equal(damaged, File.ReadAllText(aside));
            Assert.True(_log.Contains("read the previous generation"));

            // The next save makes a new current file; the generation it was read from stays until then.
            r.SetString("save", "fourth");
            Assert.True(r.Save());
            // The damaged file was moved aside, so this save had no current file to turn into the
            // previous one, and "second" survives.
            Assert.Contains("second", File.ReadAllText(PreviousFile));
        }
        Assert.Equal("fourth", Reread().GetString("save"));
    }

    [Fact]
    public void A_missing_file_is_read_from_its_previous_generation()
    {
        using (var s = Open())
        {
            s.SetInt("n", 1);
            Assert.True(s.Save());
            s.SetInt("n", 2);
            Assert.True(s.Save());
        }
        File.Delete(StoreFile);
        // The lost file held 2; the generation before it held 1.
        Assert.Equal(1, Reread().GetInt("n"));
    }

    [Fact]
    public void Damage_that_the_previous_generation_cannot_cover_keeps_what_the_file_still_holds()
    {
        using (var s = Open())
        {
            s.SetString("save", "récord");
            s.SetInt("n", 3);
            Assert.True(s.Save());
        }
        // One byte of the text replaced by one that is not UTF-8: the rest is still worth more than nothing.
        var bytes = File.ReadAllBytes(StoreFile);
        // é is the two bytes C3 A9. With C3 replaced by FF, neither FF nor the lone A9 is valid
        // UTF-8, so each decodes to U+FFFD and the text reads with two of them.
        int at = IndexOf(bytes, "é"u8.ToArray());
        bytes[at] = 0xFF;
        File.WriteAllBytes(StoreFile, bytes);

        // There was only one save, so no previous generation exists and the damaged file is the
        // best source left.
        using var r = Open();
        Assert.Equal(3, r.GetInt("n"));
        Assert.Equal("r\uFFFD\uFFFDcord", r.GetString("save"));
        Assert.Single(KeptAside());
        Assert.True(_log.Contains("not UTF-8"));
    }

    [Fact]
    public void A_byte_order_mark_and_entries_of_unknown_kinds_do_not_make_the_file_unreadable()
    {
        // A file with legwork-preferences at 1 is read without a sha256. Of its entries only n is
        // usable: a has text for an int, b is a bare number, c is of an unknown kind, and d is an
        // unpaired surrogate.
        const string text = "{\"legwork-preferences\":1,\"values\":{" +
            "\"a\":{\"int\":\"seven\"},\"b\":3,\"c\":{\"bool\":true},\"d\":{\"text\":\"\\ud800\"},\"n\":{\"int\":4}}}";
        File.WriteAllBytes(StoreFile, [.. "\uFEFF"u8, .. Encoding.UTF8.GetBytes(text)]);

        using (var s = Open())
        {
            Assert.Equal(4, s.GetInt("n"));
            // The key counts as present even though its value is of a kind the store does not
            // know.
            Assert.True(s.HasKey("c"));
            Assert.Equal(0, s.GetInt("a"));
            Assert.Equal("", s.GetString("d"));
            Assert.Empty(KeptAside());
            Assert.Empty(_log.Lines);
            s.SetInt("n", 5);
            Assert.True(s.Save());
        }

        // What this version does not understand goes back to the file as it was.
        var saved = File.ReadAllText(StoreFile);
        Assert.Contains("\"c\": {\"bool\":true}", saved);
        Assert.Contains("\"b\": 3", saved);
        Assert.Contains("\"d\": {\"text\":\"\\ud800\"}", saved);
        using var r = Open();
        Assert.Equal(5, r.GetInt("n"));
        Assert.True(r.HasKey("c"));
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void A_second_store_on_a_held_directory_reads_it_and_saves_nothing()
    {
        using var first = Open();
        first.SetString("save", "best 60");
        Assert.True(first.Save());
        var bytes = File.ReadAllBytes(StoreFile);

        // A logger of its own, so the single line asserted below can only come from the second
        // store.
        var log = new Logger { Keep = true, Echo = false };
        using (var second = PreferenceStore.Open(_dir.Path, log))
        {
            Assert.True(second.IsReadOnly);
            Assert.Equal("best 60", second.GetString("save"));
            second.SetString("save", "best 90");
            // The new value changes in memory only; both saves are refused.
            Assert.False(second.Save());
            Assert.False(second.Save());
            // Said once, when it opened; its saves fail without a word.
            Assert.Contains("in use by another running instance", Assert.Single(log.Lines));
        }
        Assert.Equal(bytes, File.ReadAllBytes(StoreFile));
        first.SetString("save", "best 55");
        Assert.True(first.Save());

        // Once the holder lets go, the next store writes again.
        first.Dispose();
        using var later = Open();
        Assert.False(later.IsReadOnly);
        Assert.Equal("best 55", later.GetString("save"));
        later.SetString("save", "best 50");
        Assert.True(later.Save());
    }

    [Fact]
    public void A_read_only_store_leaves_a_damaged_file_where_it_is()
    {
        using var holder = Open();
        // The file is damaged after holder opened, so only reader meets the broken text. It has no
        // previous generation to read and starts empty.
        File.WriteAllText(StoreFile, "{broken");
        using var reader = PreferenceStore.Open(_dir.Path, new Logger { Echo = false });
        Assert.Equal(0, reader.Count);
        Assert.Equal("{broken", File.ReadAllText(StoreFile));
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void Saving_where_the_folder_cannot_exist_fails_with_an_error()
    {
        // The parent is a regular file: no user, root included, can make a folder under it.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // Opening succeeds even though the directory cannot be made; the failure shows up in Save.
        using var s = PreferenceStore.Open(Path.Combine(blocker, "legwork"), _log);
        s.SetInt("a", 1);

        Assert.False(s.Save());
        // The last line is checked, since opening may have logged before it.
        Assert.StartsWith("error:", _log.Lines[^1]);
        // A failed save leaves the value in memory.
        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_file_that_cannot_be_replaced_stays_as_it_was_and_no_temporary_is_left()
    {
        using var s = Open();
        s.SetString("save", "old");
        Assert.True(s.Save());

        // A folder with something in it stands where the store file goes: the rename cannot replace it.
        File.Delete(StoreFile);
        Directory.CreateDirectory(Path.Combine(StoreFile, "inside"));
        s.SetString("save", "new");
        Assert.False(s.Save());
        Assert.True(_log.Contains("error: Could not save preferences"));
        Assert.True(Directory.Exists(Path.Combine(StoreFile, "inside")));
        // Save must clean up its temporary also when the rename itself is what failed.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp*"));
        Assert.Equal("new", s.GetString("save"));
    }

    [Fact]
    public void The_in_memory_store_saves_nothing()
    {
        var s = PreferenceStore.InMemory(_log);
        s.SetString("k", "v");
        // With no file behind it Save still reports success, unlike a read-only store, whose saves
        // return false.
        Assert.True(s.Save());
        Assert.Null(s.FilePath);
        Assert.Equal("v", s.GetString("k"));
    }

    /// <summary>
    /// Gives -1 when the needle is absent, and the caller's indexing would then throw.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
