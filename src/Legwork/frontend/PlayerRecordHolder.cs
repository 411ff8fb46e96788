using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.frontend;

/// <summary>
/// One engine's live player record: loads it from the engine's preference store, writes it back under
/// "save" and "savebackup", and applies the best-time rules. Reached with <see cref="PlayerDataControl.of"/>.
/// </summary>
public sealed class PlayerRecordHolder
{
    readonly Engine _engine;

    // Stands in for the record until Load: readers never meet null, and saving it cannot overwrite a real record.
    readonly PlayerData unloaded = new();

    internal PlayerRecordHolder(Engine engine)
    {
        _engine = engine;
        playerdata = unloaded;
    }

    /// <summary>The live record, set by <see cref="Load"/>; all scenes read and change it in place.</summary>
    public PlayerData playerdata { get; set; }

    /// <summary>Level index chosen in the main menu. Never stored.</summary>
    public int selectedlevel { get; set; }

    /// <summary>The store the record lives in: its engine's.</summary>
    public PreferenceStore Store => _engine.Store;

    /// <summary>The display that settings switch: its engine's.</summary>
    public IDisplay Display => _engine.Display;

    public Logger Log => _engine.Log;

    /// <summary>
    /// Reads the record: "save", else (only when "save" is there but unreadable) "savebackup", else a new record,
    /// whose quality is the one the display picks for a first start (lower on a software rasteriser).
    /// </summary>
    public void Load()
    {
        playerdata = readstored() ?? firstrecord();
    }

    PlayerData firstrecord()
    {
        var record = new PlayerData();
        record.usersetting.quality = DisplayModes.ClampQuality(Display.FirstStartQuality);
        return record;
    }

    /// <summary>Writes the live record to both keys and the store to disk. A failed write is logged by the store.</summary>
    public void Save()
    {
        if (ReferenceEquals(playerdata, unloaded))
        {
            Log.Warn("Player record not saved: it was never loaded, and saving it would replace the stored one.");
            return;
        }
        string text;
        try { text = JsonText.ToJson(playerdata); }
        catch (JsonTextException ex)
        {
            Log.Error("Player record not saved: " + ex.Message);
            return;
        }
        Store.SetString(PlayerDataControl.savekey, text);
        Store.SetString(PlayerDataControl.backupkey, text);
        Store.Save();
    }

    public void setSelectedLevel(int level) => selectedlevel = level;

    /// <summary>At the start of the main menu: full screen if stored so, the stored quality, the music volume.</summary>
    public void setupforPlayerSetting()
    {
        var us = playerdata.usersetting;
        if (us.fullscreen) Display.SetFullScreen(true);
        Display.QualityLevel = us.quality;
        // The music target is class-wide: it must mean this record's engine.
        using (_engine.Enter()) UserSettingTargets.music?.Invoke();
    }

    /// <summary>Keeps <paramref name="time"/> as the level's best when it is lower or the level has none yet; saves only then.</summary>
    public void updatetimerecord(float time, int level)
    {
        var times = playerdata.levelsbesttime;
        if (level < 0 || level >= times.Length)
        {
            Log.Warn($"Level time {time} not recorded: no level index {level}.");
            return;
        }
        if (!isrecordable(time)) return;
        float old = times[level];
        if (time < old || old == 0f)
        {
            times[level] = time;
            Save();
        }
    }

    /// <summary>Keeps <paramref name="time"/> as the race best when it is lower or the stored one is 4 s or less; saves only then.</summary>
    public void updateracebesttime(float time)
    {
        if (!isrecordable(time)) return;
        float old = playerdata.racebesttime;
        if (time < old || old <= 4.0f)
        {
            playerdata.racebesttime = time;
            Save();
        }
    }

    // A broken clock or timer must not become a record that no real time can beat.
    bool isrecordable(float time)
    {
        if (float.IsFinite(time) && time >= 0f) return true;
        Log.Warn($"Time {time} not recorded: not a time.");
        return false;
    }

    PlayerData? readstored()
    {
        if (!Store.HasKey(PlayerDataControl.savekey))
        {
            if (Store.HasKey(PlayerDataControl.backupkey))
            {
                Store.SetString(PlayerDataControl.ignoredbackupkey, Store.GetString(PlayerDataControl.backupkey));
                Log.Warn($"No \"{PlayerDataControl.savekey}\" record: starting a new one; the \"{PlayerDataControl.backupkey}\" text is kept under \"{PlayerDataControl.ignoredbackupkey}\".");
            }
            return null;
        }

        var record = readkey(PlayerDataControl.savekey);
        if (record != null) return record;
        if (!Store.HasKey(PlayerDataControl.backupkey)) return null;

        record = readkey(PlayerDataControl.backupkey);
        if (record != null) Log.Info($"Player record read from \"{PlayerDataControl.backupkey}\".");
        return record;
    }

    PlayerData? readkey(string key)
    {
        var text = Store.GetString(key);
        if (JsonText.TryFromJson<PlayerData>(text, out var record, out var error))
        {
            record.filldefaults();
            return record;
        }
        var kept = key + PlayerDataControl.unreadablesuffix;
        Store.SetString(kept, text);
        Log.Warn($"Player record under \"{key}\" could not be read ({error}); its text is kept under \"{kept}\".");
        return null;
    }
}
