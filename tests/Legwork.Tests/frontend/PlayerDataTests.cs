/*
 * Checks how the player record is loaded, repaired, saved and kept apart per engine. The
 * constructor enters an engine, so the static PlayerDataControl calls act on that engine's store
 * and record. The usual path is to put JSON text under "save" or "savebackup", call Load, then
 * look at playerdata, the store's keys and the log. Load has to come before any change that is
 * meant to be stored, since an update made before it leaves the stored text alone.
 */
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Tests.frontend;

public class PlayerDataTests : IDisposable
{
    /// <summary>
    /// Compared character by character, so field order and number form count as well as values.
    /// Other tests replace pieces of this same text, such as "quality":2, so a changed default here
    /// also has to be changed in their patterns.
    /// </summary>
    static readonly string DefaultJson =
        "{\"playername\":\"unnamed\",\"hostQuality\":0,\"versionnumber\":10000,\"supported\":false,\"defaultchair\":0," +
        "\"gametime\":0,\"racebesttime\":0,\"levelsbesttime\":[" + string.Join(",", Enumerable.Repeat("0", 50)) + "]," +
        "\"languageselected\":false,\"remapping\":null,\"usersetting\":{\"fullscreen\":true,\"quality\":2," +
        "\"musicvolume\":25,\"soundvolume\":50,\"isautocentrey\":false,\"sensitivity\":1,\"invertx\":true," +
        "\"inverty\":false,\"languageid\":-1}}";

    /// <summary>
    /// Shared with the engine, so tests can read back what a load reported, and an empty Lines
    /// means nothing was logged at all.
    /// </summary>
    readonly Logger _log = new() { Keep = true, Echo = false };

    readonly Engine _engine;
    readonly Engine.CurrentScope _entered;

    // The record's class-wide calls under test mean this engine.
    public PlayerDataTests()
    {
        _engine = new Engine(new EngineServices { Log = _log });
        _entered = _engine.Enter();
    }

    /// <summary>
    /// The scope is left only after the engine is disposed, so this engine is still the entered one
    /// while it shuts down.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }

    /// <summary>
    /// Evaluated on each use, so it follows whichever engine is entered at that moment.
    /// </summary>
    static PreferenceStore Store => PlayerDataControl.Store;

    /// <summary>
    /// Builds stored text by serialising a new record after one change, so each field the caller
    /// leaves alone carries its default.
    /// </summary>
    static string Record(Action<PlayerData> change)
    {
        var p = new PlayerData();
        change(p);
        return JsonText.ToJson(p);
    }

    /// <summary>
    /// Load on an empty store gives a new record, and a single Save writes the same text under both
    /// keys.
    /// </summary>
    [Fact]
    public void A_new_record_is_stored_in_its_exact_form_under_both_keys()
    {
        Assert.Equal(DefaultJson, JsonText.ToJson(new PlayerData()));

        PlayerDataControl.Load();
        PlayerDataControl.Save();
        Assert.Equal(DefaultJson, Store.GetString("save"));
        Assert.Equal(DefaultJson, Store.GetString("savebackup"));
    }

    /// <summary>
    /// The name and the remapping entries contain quotes, so escaping is covered, and entry 3 is
    /// empty to show that "" does not come back as null. Comparing the whole text at the end covers
    /// the fields that have no assertion of their own.
    /// </summary>
    [Fact]
    public void A_changed_record_round_trips()
    {
        var text = Record(p =>
        {
            p.playername = "椅子 \"one\"";
            p.defaultchair = 5;
            p.racebesttime = 41.25f;
            p.levelsbesttime[11] = 62.537f;
            p.languageselected = true;
            p.remapping = Enumerable.Range(0, 10).Select(i => i == 3 ? "" : "{\"action\":\"a" + i + "\"}").ToArray<string?>();
            p.usersetting.quality = 0;
            p.usersetting.sensitivity = 0.7f;
            p.usersetting.languageid = 3;
        });
        Store.SetString("save", text);

        PlayerDataControl.Load();
        var r = PlayerDataControl.playerdata;
        Assert.Equal("椅子 \"one\"", r.playername);
        Assert.Equal(62.537f, r.levelsbesttime[11]);
        Assert.Equal("", r.remapping![3]);
        Assert.Equal(0.7f, r.usersetting.sensitivity);
        Assert.Equal(text, JsonText.ToJson(r));
    }

    /// <summary>
    /// The backup counts only when "save" exists but can't be read. A missing "save" means a new
    /// record even beside an intact backup, which is why (null, "B") expects "unnamed" while
    /// ("broken", "B") expects "B".
    /// </summary>
    [Theory]
    // save, savebackup (null: key missing, "broken": unreadable, else a player name), expected name
    [InlineData(null, null, "unnamed")]
    [InlineData("A", "B", "A")]
    [InlineData("A", "broken", "A")]
    [InlineData("broken", "B", "B")]
    [InlineData(null, "B", "unnamed")]
    [InlineData("broken", "broken", "unnamed")]
    [InlineData("broken", null, "unnamed")]
    public void Loading_falls_back_from_save_to_savebackup_to_a_new_record(string? save, string? backup, string expected)
    {
        Put("save", save);
        Put("savebackup", backup);
        PlayerDataControl.Load();
        Assert.Equal(expected, PlayerDataControl.playerdata.playername);
        // Load by itself neither creates nor removes "save"; only a later save writes it.
        Assert.Equal(save != null, Store.HasKey("save"));
        // The warning is tied to an unreadable "save" alone: a broken backup beside a good save,
        // as in the row ("A", "broken"), must not raise it.
        Assert.Equal(save == "broken", _log.Contains("could not be read") && _log.Contains("\"save\""));
    }

    /// <summary>
    /// Values outside a range move to its nearest end: music 250 becomes 100, sound -20 becomes 0,
    /// sensitivity -3 becomes 0.5 and quality 9 becomes 3. A value that is no number falls back to
    /// the default instead, giving 25, 50 and 1 in the last row.
    /// </summary>
    [Theory]
    // stored music, sound, sensitivity, quality; then what the settings page may show
    [InlineData(250f, -20f, -3f, 9, 100f, 0f, 0.5f, 3)]
    [InlineData(-1f, 101f, 7f, -2, 0f, 100f, 3f, 0)]
    [InlineData(40f, 60f, 1.5f, 1, 40f, 60f, 1.5f, 1)]
    [InlineData(float.NaN, float.NaN, float.NaN, 2, 25f, 50f, 1f, 2)]
    public void Stored_settings_are_brought_within_the_settings_rows_bounds_when_read(
        float music, float sound, float sensitivity, int quality, float musicShown, float soundShown, float sensitivityShown, int qualityShown)
    {
        var text = Record(p => p.playername = "A");
        // The values go into the text and not into the object, so that the last row can put a
        // string where a number belongs. Each pattern includes the default value; one that no
        // longer matched would leave the default in place without an error.
        text = text.Replace("\"musicvolume\":25", $"\"musicvolume\":{Number(music)}")
                   .Replace("\"soundvolume\":50", $"\"soundvolume\":{Number(sound)}")
                   .Replace("\"sensitivity\":1", $"\"sensitivity\":{Number(sensitivity)}")
                   .Replace("\"quality\":2", $"\"quality\":{quality}");
        Store.SetString("save", text);
        PlayerDataControl.Load();
        // The name shows that the record itself was kept, and that one bad setting did not turn
        // the whole text into an unreadable save.
        Assert.Equal("A", PlayerDataControl.playerdata.playername);
        var us = PlayerDataControl.playerdata.usersetting;
        Assert.Equal((musicShown, soundShown, sensitivityShown, qualityShown), (us.musicvolume, us.soundvolume, us.sensitivity, us.quality));
    }

    // JSON has no NaN: a string stands in for a value that is no number.
    static string Number(float v) => float.IsNaN(v) ? "\"NaN\"" : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Null writes nothing, so the key stays missing. "broken" writes text cut off inside a string,
    /// which no JSON reader can finish, and any other value becomes a full record with that player
    /// name.
    /// </summary>
    static void Put(string key, string? name)
    {
        if (name == null) return;
        Store.SetString(key, name == "broken" ? "{\"playername\":\"lost" : Record(p => p.playername = name));
    }

    /// <summary>
    /// Save overwrites both keys with the record taken from the backup, so the unreadable text
    /// survives only if it was copied to "save.unreadable". The single warning has to name that
    /// key.
    /// </summary>
    [Fact]
    public void A_broken_save_is_kept_when_the_backup_is_written_over_it()
    {
        const string broken = "{\"playername\":\"half a rec";
        Store.SetString("save", broken);
        Store.SetString("savebackup", Record(p => p.playername = "B"));

        PlayerDataControl.Load();
        Assert.Equal("B", PlayerDataControl.playerdata.playername);
        var warning = Assert.Single(_log.Lines, l => l.StartsWith("warn:"));
        Assert.Contains("save.unreadable", warning);

        PlayerDataControl.Save();
        Assert.Equal(Store.GetString("save"), Store.GetString("savebackup"));
        Assert.Contains("\"B\"", Store.GetString("save"));
        Assert.Equal(broken, Store.GetString("save.unreadable"));
    }

    /// <summary>
    /// With no "save", Load starts a new record and the next Save replaces the old backup. The
    /// replaced text must then be found under "savebackup.ignored".
    /// </summary>
    [Fact]
    public void A_backup_ignored_for_a_missing_save_is_kept()
    {
        var backup = Record(p => p.playername = "B");
        Store.SetString("savebackup", backup);
        PlayerDataControl.Load();
        PlayerDataControl.Save();
        Assert.Equal(DefaultJson, Store.GetString("savebackup"));
        Assert.Equal(backup, Store.GetString("savebackup.ignored"));
    }

    /// <summary>
    /// Short arrays are filled up: three level times grow to 50 with zeros and two remapping
    /// entries to ten with nulls. A usersetting that is absent or null becomes a default one, and
    /// the unknown "extra" is passed over. None of this counts as damage, so nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("{\"playername\":\"x\",\"levelsbesttime\":[1,2.5,3e1],\"remapping\":[\"a\",\"\"]}")]
    [InlineData("{\"playername\":\"x\",\"levelsbesttime\":[1,2.5,30],\"remapping\":[\"a\",\"\"],\"usersetting\":null,\"extra\":7}")]
    public void Missing_parts_read_with_defaults(string text)
    {
        Store.SetString("save", text);
        PlayerDataControl.Load();
        var r = PlayerDataControl.playerdata;
        Assert.Equal("x", r.playername);
        Assert.Equal(10000, r.versionnumber);
        Assert.Equal(50, r.levelsbesttime.Length);
        Assert.Equal(new[] { 1f, 2.5f, 30f, 0f }, r.levelsbesttime[..4]);
        Assert.Equal(new string?[] { "a", "", null, null, null, null, null, null, null, null }, r.remapping);
        Assert.Equal(JsonText.ToJson(new UserSetting()), JsonText.ToJson(r.usersetting));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Ten is a lower limit for the array, not a cut-off, so twelve entries stay twelve. A null
    /// array stays null and is not turned into ten null entries.
    /// </summary>
    [Fact]
    public void A_long_remapping_keeps_every_entry_and_a_missing_one_stays_missing()
    {
        Store.SetString("save", Record(p => p.remapping = Enumerable.Range(0, 12).Select(i => "t" + i).ToArray<string?>()));
        PlayerDataControl.Load();
        Assert.Equal(12, PlayerDataControl.playerdata.remapping!.Length);

        Store.SetString("save", "{\"remapping\":null}");
        PlayerDataControl.Load();
        Assert.Null(PlayerDataControl.playerdata.remapping);
    }

    /// <summary>
    /// Zero stands for no record, so 62.5 replaces it, while 60 gives way only to a lower time. An
    /// equal time is not saved again, and NaN or a negative time is refused even when there is no
    /// record to beat.
    /// </summary>
    [Theory]
    [InlineData(0f, 62.5f, 62.5f, true)]
    [InlineData(60f, 62.5f, 60f, false)]
    [InlineData(60f, 60f, 60f, false)]
    [InlineData(60f, 59.9f, 59.9f, true)]
    [InlineData(60f, float.NaN, 60f, false)]
    [InlineData(0f, -1f, 0f, false)]
    public void Level_best_time(float stored, float time, float kept, bool saved)
    {
        PlayerDataControl.Load();
        PlayerDataControl.playerdata.levelsbesttime[4] = stored;
        PlayerDataControl.updatetimerecord(time, 4);
        Assert.Equal(kept, PlayerDataControl.playerdata.levelsbesttime[4]);
        // The store starts empty and Load writes nothing, so the key exists only if the update
        // itself saved.
        Assert.Equal(saved, Store.HasKey("save"));
    }

    /// <summary>
    /// Such values are read as 0, the mark for no record, in both the level table and the race
    /// time. A stored -5 left as it is would be lower than any real finish, so 62.5 and 30 could
    /// not take its place.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("-5")]
    [InlineData("-0")]
    public void Stored_best_times_that_are_no_time_read_as_no_record_and_any_finish_beats_them(string stored)
    {
        var text = Record(p => p.playername = "A")
            .Replace("\"racebesttime\":0", $"\"racebesttime\":{stored}")
            .Replace("\"levelsbesttime\":[0,", $"\"levelsbesttime\":[{stored},");
        // Guards against patterns that match nothing, which would leave a clean record and let the
        // test pass on its defaults.
        Assert.Contains(stored + ",", text);
        Store.SetString("save", text);
        PlayerDataControl.Load();
        Assert.Equal("A", PlayerDataControl.playerdata.playername);
        Assert.Equal(0f, PlayerDataControl.playerdata.levelsbesttime[0]);
        Assert.Equal(0f, PlayerDataControl.playerdata.racebesttime);

        PlayerDataControl.updatetimerecord(62.5f, 0);
        PlayerDataControl.updateracebesttime(30f);
        Assert.Equal(62.5f, PlayerDataControl.playerdata.levelsbesttime[0]);
        Assert.Equal(30f, PlayerDataControl.playerdata.racebesttime);
    }

    /// <summary>
    /// The table has 50 slots, 0 to 49, so the two indexes lie just past either end. Neither may
    /// throw or cause a save.
    /// </summary>
    [Fact]
    public void A_level_index_outside_the_table_is_ignored()
    {
        PlayerDataControl.Load();
        PlayerDataControl.updatetimerecord(30f, 50);
        PlayerDataControl.updatetimerecord(30f, -1);
        Assert.False(Store.HasKey("save"));
    }

    /// <summary>
    /// A stored race time of 4.0 or less does not hold: 3.9 and 4.0 both give way to the slower 10,
    /// while 4.5 stays. Above that limit only a lower time replaces it, and an equal one is not
    /// saved.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10f, true)]
    [InlineData(3.9f, 10f, 10f, true)]
    [InlineData(4.0f, 10f, 10f, true)]
    [InlineData(4.5f, 10f, 4.5f, false)]
    [InlineData(4.5f, 4.5f, 4.5f, false)]
    [InlineData(4.5f, 4.4f, 4.4f, true)]
    public void Race_best_time(float stored, float time, float kept, bool saved)
    {
        PlayerDataControl.Load();
        PlayerDataControl.playerdata.racebesttime = stored;
        PlayerDataControl.updateracebesttime(time);
        Assert.Equal(kept, PlayerDataControl.playerdata.racebesttime);
        Assert.Equal(saved, Store.HasKey("save"));
    }

    /// <summary>
    /// Without a Load the record in memory knows nothing of the stored one, and writing it would
    /// wipe out "mine". The update must leave the text as it was and log the refusal.
    /// </summary>
    [Fact]
    public void Saving_before_loading_keeps_the_stored_record()
    {
        Store.SetString("save", "{\"playername\":\"mine\"}");
        PlayerDataControl.updateracebesttime(10f);
        Assert.Equal("{\"playername\":\"mine\"}", Store.GetString("save"));
        Assert.True(_log.Contains("never loaded"));
    }

    [Fact]
    public void The_record_lives_in_the_engine_store_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "legwork-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first engine is closed before the second opens the same folder. The name is set
            // only in memory, and it reaches the file because the time update after it saves the
            // whole record.
            using (var first = new Engine(new EngineServices { Log = _log, Store = PreferenceStore.Open(dir, _log) }))
            using (first.Enter())
            {
                PlayerDataControl.Load();
                PlayerDataControl.playerdata.playername = "P";
                PlayerDataControl.updatetimerecord(12.5f, 0);
            }

            // Both using declarations end with the try block, so the scope and then the engine are
            // released before finally deletes the folder.
            using var second = new Engine(new EngineServices { Log = _log, Store = PreferenceStore.Open(dir, _log) });
            using var _ = second.Enter();
            PlayerDataControl.Load();
            Assert.Equal("P", PlayerDataControl.playerdata.playername);
            Assert.Equal(12.5f, PlayerDataControl.playerdata.levelsbesttime[0]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Each_engine_keeps_its_own_record_reached_without_entering_it()
    {
        using var host = new Engine(new EngineServices { Log = _log });
        using var client = new Engine(new EngineServices { Log = _log });
        PlayerDataControl.of(host).Load();
        PlayerDataControl.of(client).Load();
        PlayerDataControl.of(host).playerdata.playername = "host";
        PlayerDataControl.of(client).updatetimerecord(9f, 2);
        Assert.Equal("unnamed", PlayerDataControl.of(client).playerdata.playername);
        Assert.Equal(0f, PlayerDataControl.of(host).playerdata.levelsbesttime[2]);
        // A new record's text contains no digit 9, so finding one shows that the client's time was
        // written to its own store.
        Assert.Contains("9", client.Store.GetString("save"));
        // The host's name was changed in memory only, and the client's save must not reach this
        // store.
        Assert.False(host.Store.HasKey("save"));
        // The class-wide forwarders mean the engine entered here, which is neither of them.
        Assert.Same(PlayerDataControl.of(_engine).playerdata, PlayerDataControl.playerdata);
    }
}
