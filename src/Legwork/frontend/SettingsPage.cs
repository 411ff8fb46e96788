using System.Globalization;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// The settings page shared by the main menu, the level menu and the multiplayer menu: eight rows, each a
/// selectable element with a value text, stepped by <see cref="Left"/> and <see cref="Right"/> on the owner's
/// working copy <see cref="usersetting"/>, which every step commits to the record (apply and save).
/// The owner keeps its own operations (<c>Left</c>, <c>Right</c>, <c>SetupSetting</c>, ...) and forwards them here.
/// </summary>
public sealed class SettingsPage : Component
{
    public const int rowcount = 8;

    /// <summary>Text keys of the quality levels 0 to 3.</summary>
    public static readonly string[] Quality = { "low", "medium", "high", "highest" };

    /// <summary>Text keys shown for a true and a false setting.</summary>
    public static readonly string[] AutoCentre_Y = { "on", "off" };

    /// <summary>The rows in order: full screen, quality, music, sound, auto centre Y, sensitivity, invert X, invert Y.</summary>
    public readonly List<Selectable> settinglabels = new();

    /// <summary>The value text of each row.</summary>
    public readonly List<Label> theitems = new();

    /// <summary>The element that groups the page; shown and hidden as a whole.</summary>
    public UiElement? settingmenu;

    /// <summary>
    /// The owner's working copy. The owner sets it (its own <c>usersetting</c> field, the same object) before
    /// the first step and again whenever it makes a new copy. Left unset, the page makes its own copy of the
    /// record's settings on first use, so a forgotten copy never resets the player's settings to defaults.
    /// </summary>
    public UserSetting usersetting
    {
        get => _usersetting ??= PlayerDataControl.of(Engine).playerdata.usersetting.copy();
        set => _usersetting = value;
    }

    UserSetting? _usersetting;

    // Text codes of the rows whose value is a text key (boolean and quality rows); null for number rows.
    readonly TextCode?[] _codes = new TextCode?[rowcount];

    /// <summary>Adds the page for <paramref name="rows"/> and their value labels to <paramref name="obj"/>.</summary>
    public static SettingsPage add(SceneObject obj, UiElement page, IReadOnlyList<Selectable> rows, IReadOnlyList<Label> values)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (rows.Count != rowcount || values.Count != rowcount)
            throw new ArgumentException($"A settings page has {rowcount} rows and {rowcount} value texts.");
        var p = new SettingsPage { settingmenu = page };
        p.settinglabels.AddRange(rows);
        p.theitems.AddRange(values);
        obj.AddComponent(p);
        for (int i = 0; i < rowcount; i++)
            if (!isnumberrow(i)) p._codes[i] = TextCode.add(obj, values[i]);
        return p;
    }

    public bool shown => settingmenu?.IsShown ?? false;

    public void Show(bool show) => settingmenu?.SetActive(show);

    /// <summary>Writes every row's value text from the working copy.</summary>
    public void SetupSetting()
    {
        for (int i = 0; i < rowcount; i++) showvalue(i);
    }

    /// <summary>
    /// An owner's step (-1 left, +1 right) over its working copy <paramref name="us"/>: through its page, or, with no
    /// page in the scene, only the commit of the copy.
    /// </summary>
    public static void step(SettingsPage? page, UserSetting us, int direction)
    {
        if (page == null) { PlayerDataControl.playerdata.applyUserSetting(us); return; }
        page.usersetting = us;
        page.step(direction);
    }

    /// <summary>Steps the selected row down, then commits the working copy (also when no row is selected).</summary>
    public void Left() => step(-1);

    /// <summary>Steps the selected row up, then commits the working copy (also when no row is selected).</summary>
    public void Right() => step(1);

    /// <summary>The row of the selected element, or -1. A row of a hidden page does not count: its steps would be unseen.</summary>
    public int selectedrow()
    {
        var selected = Object?.Engine.Interface.SelectedElement;
        if (selected == null || !selected.IsShown) return -1;
        return settinglabels.IndexOf(selected);
    }

    /// <summary>Selects row <paramref name="row"/> (the pointer's arrows do so before stepping).</summary>
    public void selectrow(int row) => Engine.Interface.SetSelected(settinglabels[row]);

    void step(int direction)
    {
        int row = selectedrow();
        if (row >= 0)
        {
            if (change(usersetting, row, direction)) MenuCues.of(Engine).playsound("high");
            showvalue(row);
        }
        PlayerDataControl.of(Engine).playerdata.applyUserSetting(usersetting);
    }

    /// <summary>
    /// Changes row <paramref name="row"/> of <paramref name="us"/> one step (-1 left, +1 right) as the rows' table
    /// says; returns whether the step was taken (toggles always are, a value held at its bound is not).
    /// </summary>
    public static bool change(UserSetting us, int row, int direction)
    {
        bool left = direction < 0;
        switch (row)
        {
            case 0: us.fullscreen = !us.fullscreen; return true;
            case 1:
                if (left ? us.quality <= 0 : us.quality >= Quality.Length - 1) return false;
                us.quality += left ? -1 : 1;
                return true;
            case 2: return stepvolume(ref us.musicvolume, left);
            case 3: return stepvolume(ref us.soundvolume, left);
            case 4: us.isautocentrey = !us.isautocentrey; return true;
            case 5: return stepsensitivity(ref us.sensitivity, left);
            case 6: us.invertx = !us.invertx; return true;
            case 7: us.inverty = !us.inverty; return true;
            default: return false;
        }
    }

    /// <summary>Bounds of the volume rows (percent) and the sensitivity row (factor).</summary>
    public const float volumemin = 0f, volumemax = 100f, sensitivitymin = 0.5f, sensitivitymax = 3.0f;

    /// <summary>
    /// Brings every row's value of <paramref name="us"/> within the row's bounds; a value that is no number takes
    /// the new record's. A stored record is outside the page's control (an old version, a hand edit).
    /// </summary>
    public static void clamp(UserSetting us)
    {
        var fresh = new UserSetting();
        us.quality = Math.Clamp(us.quality, 0, Quality.Length - 1);
        us.musicvolume = bound(us.musicvolume, volumemin, volumemax, fresh.musicvolume);
        us.soundvolume = bound(us.soundvolume, volumemin, volumemax, fresh.soundvolume);
        us.sensitivity = bound(us.sensitivity, sensitivitymin, sensitivitymax, fresh.sensitivity);
    }

    static float bound(float v, float min, float max, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);

    static bool stepvolume(ref float v, bool left)
    {
        if (left)
        {
            if (v < volumemin + 5f) { v = volumemin; return false; }
            v -= 5f;
        }
        else
        {
            if (v > volumemax - 5f) { v = volumemax; return false; }
            v += 5f;
        }
        return true;
    }

    // 32-bit additions of 0.1 drift; the bounds catch the drift (twenty steps up from 1.0 show 3.0, the next sets exactly 3).
    static bool stepsensitivity(ref float v, bool left)
    {
        if (left)
        {
            if (v < 0.6f) { v = sensitivitymin; return false; }
            v -= 0.1f;
        }
        else
        {
            if (v > 2.9f) { v = sensitivitymax; return false; }
            v += 0.1f;
        }
        return true;
    }

    /// <summary>The text key of a boolean or quality row's value, or null for a number row.</summary>
    public static string? valuekey(UserSetting us, int row) => row switch
    {
        0 => onoff(us.fullscreen),
        1 => Quality[Math.Clamp(us.quality, 0, Quality.Length - 1)],
        4 => onoff(us.isautocentrey),
        6 => onoff(us.invertx),
        7 => onoff(us.inverty),
        _ => null,
    };

    /// <summary>The shown text of a number row: volumes whole, sensitivity with one decimal.</summary>
    public static string numbertext(UserSetting us, int row) => row switch
    {
        2 => us.musicvolume.ToString("0", CultureInfo.InvariantCulture),
        3 => us.soundvolume.ToString("0", CultureInfo.InvariantCulture),
        5 => us.sensitivity.ToString("0.0", CultureInfo.InvariantCulture),
        _ => "",
    };

    static string onoff(bool value) => AutoCentre_Y[value ? 0 : 1];

    static bool isnumberrow(int row) => row is 2 or 3 or 5;

    void showvalue(int row)
    {
        var code = _codes[row];
        if (code == null)
        {
            theitems[row].Text = numbertext(usersetting, row);
            return;
        }
        // The key goes on the label too, so the text follows a later language change.
        code.settextname(valuekey(usersetting, row)!);
        code.LanguageChange();
    }
}
