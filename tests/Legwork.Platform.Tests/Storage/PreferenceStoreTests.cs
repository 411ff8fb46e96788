using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Logger _log = new() { Keep = true, Echo = false };

    public void Dispose() => _dir.Dispose();

    string StoreFile => _dir.File(PreferenceStore.FileName);

    PreferenceStore Open() => PreferenceStore.Open(_dir.Path, _log);

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var s = Open();
        s.SetString("save", "{\"a\":\"日本語\"}\n");
        s.SetInt("Level", -7);
        s.SetFloat("volume", 0.1f);
        s.SetFloat("odd", float.NaN);
        s.SetString("gone", "x");
        s.DeleteKey("gone");
        Assert.True(s.Save());

        var r = Open();
        Assert.Equal(new[] { "Level", "odd", "save", "volume" }, r.Keys);
        Assert.Equal("{\"a\":\"日本語\"}\n", r.GetString("save"));
        Assert.Equal(-7, r.GetInt("Level"));
        Assert.Equal(0.1f, r.GetFloat("volume"));
        Assert.True(float.IsNaN(r.GetFloat("odd")));
        Assert.False(r.HasKey("gone"));
        // A key read as another kind gives the default.
        Assert.Equal(5, r.GetInt("save", 5));
        Assert.Equal("", r.GetString("Level"));
        Assert.Empty(_log.Lines);

        r.DeleteAll();
        Assert.True(r.Save());
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Setting_a_value_does_not_write_the_file()
    {
        var s = Open();
        s.SetInt("a", 1);
        Assert.True(s.HasUnsavedChanges);
        Assert.False(File.Exists(StoreFile));
        Assert.True(s.Save());
        Assert.False(s.HasUnsavedChanges);
    }

    [Fact]
    public void A_failure_before_the_rename_leaves_the_old_file_whole()
    {
        var s = Open();
        s.SetString("save", "old");
        Assert.True(s.Save());
        var before = File.ReadAllBytes(StoreFile);

        s.SetString("save", "new");
        string? seenTemp = null;
        s.BeforeReplace = temp =>
        {
            // The new file is complete on disk while the old one is untouched.
            seenTemp = temp;
            Assert.Equal("old", PreferenceStore.Open(_dir.Path, new Logger { Echo = false }).GetString("save"));
            Assert.Contains("\"new\"", File.ReadAllText(temp));
            Assert.Equal(before, File.ReadAllBytes(StoreFile));
            throw new IOException("simulated crash");
        };

        Assert.False(s.Save());
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.Equal("old", Open().GetString("save"));
        Assert.True(_log.Contains("simulated crash"));
        Assert.NotNull(seenTemp);
        Assert.False(File.Exists(seenTemp));
        // The game goes on: the value is still held and a later save succeeds.
        s.BeforeReplace = null;
        Assert.Equal("new", s.GetString("save"));
        Assert.True(s.Save());
        Assert.Equal("new", Open().GetString("save"));
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_save_is_ignored()
    {
        var s = Open();
        s.SetInt("n", 1);
        Assert.True(s.Save());
        File.WriteAllText(StoreFile + ".tmp", "{\"legwork-preferences\":1,\"val");

        var r = Open();
        Assert.Equal(1, r.GetInt("n"));
        r.SetInt("n", 2);
        Assert.True(r.Save());
        Assert.Equal(2, Open().GetInt("n"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    [Theory]
    [InlineData("{\"legwork-preferences\":1,\"values\":{\"a\":{\"int\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{\"a\":{\"int\":\"seven\"}}}")]
    [InlineData("{\"values\":{\"a\":3}}")]
    [InlineData("")]
    [InlineData("\u00ff\u00fe garbage")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StoreFile, content);
        var s = Open();

        Assert.Equal(0, s.Count);
        Assert.False(File.Exists(StoreFile));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(_log.Lines);
        Assert.StartsWith("warn:", warning);
        Assert.Contains(StoreFile, warning);
        Assert.Contains(aside, warning);

        // Saving afterwards makes a fresh file and leaves the kept copy alone.
        s.SetInt("a", 1);
        Assert.True(s.Save());
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Saving_where_the_folder_cannot_exist_fails_with_an_error()
    {
        // The parent is a regular file: no user, root included, can make a folder under it.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var s = PreferenceStore.Open(Path.Combine(blocker, "legwork"), _log);
        s.SetInt("a", 1);

        Assert.False(s.Save());
        Assert.StartsWith("error:", Assert.Single(_log.Lines));
        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_previous_file()
    {
        var s = Open();
        s.SetString("save", "old");
        Assert.True(s.Save());
        var before = File.ReadAllBytes(StoreFile);

        // Something the writer cannot open as a file stands where the new file goes.
        Directory.CreateDirectory(StoreFile + ".tmp");
        s.SetString("save", "new");
        Assert.False(s.Save());
        Assert.True(_log.Contains("error: Could not save preferences"));
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.True(Directory.Exists(StoreFile + ".tmp"));
    }

    [Fact]
    public void The_in_memory_store_saves_nothing()
    {
        var s = PreferenceStore.InMemory(_log);
        s.SetString("k", "v");
        Assert.True(s.Save());
        Assert.Null(s.FilePath);
        Assert.Equal("v", s.GetString("k"));
    }
}
