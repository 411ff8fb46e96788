using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.frontend;

/// <summary>
/// Holds the live player record for the whole run, loads it from the preference store, writes it back under
/// "save" and "savebackup", and applies the best-time rules.
/// </summary>
public static class PlayerDataControl
{
    public const string savekey = "save";
    public const string backupkey = "savebackup";

    /// <summary>Suffix of the key under which an unreadable record text is kept, so the next save cannot destroy it.</summary>
    public const string unreadablesuffix = ".unreadable";

    /// <summary>Key under which a backup that loading ignored (because "save" was missing) is kept.</summary>
    public const string ignoredbackupkey = backupkey + ".ignored";

    // One record per engine: a host and its clients in one process each keep their own.
    sealed class State
    {
        // Stands in for the record until Load: readers never meet null, and saving it cannot overwrite a real record.
        public readonly PlayerData unloaded = new();
        public PlayerData playerdata;
        public int selectedlevel;
        public State() => playerdata = unloaded;
    }

    static State S => Engine.Current.Services.Get<State>();

    /// <summary>The live record, set by <see cref="Load"/>; all scenes read and change it in place.</summary>
    public static PlayerData playerdata
    {
        get => S.playerdata;
        set => S.playerdata = value;
    }

    /// <summary>Level index chosen in the main menu. Never stored.</summary>
    public static int selectedlevel
    {
        get => S.selectedlevel;
        set => S.selectedlevel = value;
    }

    /// <summary>The store the record lives in: the current engine's.</summary>
    public static PreferenceStore Store => Engine.Current.Store;

    /// <summary>The display that settings switch: the current engine's.</summary>
    public static IDisplay Display => Engine.Current.Display;

    public static Logger Log => Engine.Current.Log;

    /// <summary>
    /// Reads the record: "save", else (only when "save" is there but unreadable) "savebackup", else a new record,
    /// whose quality is the one the display picks for a first start (lower on a software rasteriser).
    /// </summary>
    public static void Load()
    {
        playerdata = readstored() ?? firstrecord();
    }

    static PlayerData firstrecord()
    {
        var record = new PlayerData();
        record.usersetting.quality = DisplayModes.ClampQuality(Display.FirstStartQuality);
        return record;
    }

    /// <summary>Writes the live record to both keys and the store to disk. A failed write is logged by the store.</summary>
    public static void Save()
    {
        var state = S;
        if (ReferenceEquals(state.playerdata, state.unloaded))
        {
            Log.Warn("Player record not saved: it was never loaded, and saving it would replace the stored one.");
            return;
        }
        string text;
        try { text = JsonText.ToJson(state.playerdata); }
        catch (JsonTextException ex)
        {
            Log.Error("Player record not saved: " + ex.Message);
            return;
        }
        Store.SetString(savekey, text);
        Store.SetString(backupkey, text);
        Store.Save();
    }

    public static void setSelectedLevel(int level) => selectedlevel = level;

    /// <summary>At the start of the main menu: full screen if stored so, the stored quality, the music volume.</summary>
    public static void setupforPlayerSetting()
    {
        var us = playerdata.usersetting;
        if (us.fullscreen) Display.SetFullScreen(true);
        Display.QualityLevel = us.quality;
        UserSettingTargets.music?.Invoke();
    }

    /// <summary>Keeps <paramref name="time"/> as the level's best when it is lower or the level has none yet; saves only then.</summary>
    public static void updatetimerecord(float time, int level)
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
    public static void updateracebesttime(float time)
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
    static bool isrecordable(float time)
    {
        if (float.IsFinite(time) && time >= 0f) return true;
        Log.Warn($"Time {time} not recorded: not a time.");
        return false;
    }

    static PlayerData? readstored()
    {
        if (!Store.HasKey(savekey))
        {
            if (Store.HasKey(backupkey))
            {
                Store.SetString(ignoredbackupkey, Store.GetString(backupkey));
                Log.Warn($"No \"{savekey}\" record: starting a new one; the \"{backupkey}\" text is kept under \"{ignoredbackupkey}\".");
            }
            return null;
        }

        var record = readkey(savekey);
        if (record != null) return record;
        if (!Store.HasKey(backupkey)) return null;

        record = readkey(backupkey);
        if (record != null) Log.Info($"Player record read from \"{backupkey}\".");
        return record;
    }

    static PlayerData? readkey(string key)
    {
        var text = Store.GetString(key);
        if (JsonText.TryFromJson<PlayerData>(text, out var record, out var error))
        {
            record.filldefaults();
            return record;
        }
        var kept = key + unreadablesuffix;
        Store.SetString(kept, text);
        Log.Warn($"Player record under \"{key}\" could not be read ({error}); its text is kept under \"{kept}\".");
        return null;
    }
}
