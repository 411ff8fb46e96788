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

    /// <summary>The record holder of <paramref name="engine"/> (one per engine: a host and its clients in one process each keep their own).</summary>
    public static PlayerRecordHolder of(Engine engine) => engine.Services.Get(engine, static e => new PlayerRecordHolder(e));

    static PlayerRecordHolder S => of(Engine.Current);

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

    /// <inheritdoc cref="PlayerRecordHolder.Load"/>
    public static void Load() => S.Load();

    /// <inheritdoc cref="PlayerRecordHolder.Save"/>
    public static void Save() => S.Save();

    public static void setSelectedLevel(int level) => S.setSelectedLevel(level);

    /// <inheritdoc cref="PlayerRecordHolder.setupforPlayerSetting"/>
    public static void setupforPlayerSetting() => S.setupforPlayerSetting();

    /// <inheritdoc cref="PlayerRecordHolder.updatetimerecord"/>
    public static void updatetimerecord(float time, int level) => S.updatetimerecord(time, level);

    /// <inheritdoc cref="PlayerRecordHolder.updateracebesttime"/>
    public static void updateracebesttime(float time) => S.updateracebesttime(time);
}
