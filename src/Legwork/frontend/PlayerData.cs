namespace Legwork.frontend;

/// <summary>
/// Everything the game remembers between runs. The fields, in declared order, are the members of the stored JSON
/// object; changing a name, type or order changes the stored form.
/// </summary>
public class PlayerData
{
    public const int levelslots = 50;
    public const int remappingcount = 10;

    /// <summary>Name shown to other players.</summary>
    public string playername = "unnamed";

    public int hostQuality = 0;
    public int versionnumber = 10000;
    public bool supported = false;

    /// <summary>Chair type last chosen in chair selection.</summary>
    public int defaultchair = 0;

    public float gametime = 0f;

    /// <summary>Best race time in seconds; 4 or less counts as no record.</summary>
    public float racebesttime = 0f;

    /// <summary>Best time in seconds per level index; 0 means no time yet.</summary>
    public float[] levelsbesttime = new float[levelslots];

    public bool languageselected = false;

    /// <summary>
    /// Binding-override texts in the order LBF, LFF, RFF, RBF, LBB, LFB, RFB, RBB, Ability1, Ability2.
    /// Null until the start screen creates it; a null entry is absent, an empty one means no override.
    /// </summary>
    public string?[]? remapping;

    public UserSetting usersetting = new();

    /// <summary>
    /// Commits a settings page's working copy to this (the live) record: display mode and quality when they changed,
    /// the other members always; then saves and lets the camera and the music re-read their values.
    /// </summary>
    public void applyUserSetting(UserSetting us)
    {
        ArgumentNullException.ThrowIfNull(us);
        var display = PlayerDataControl.Display;

        if (us.fullscreen != usersetting.fullscreen)
        {
            display.SetFullScreen(us.fullscreen);
            usersetting.fullscreen = us.fullscreen;
        }
        if (us.quality != usersetting.quality)
        {
            display.QualityLevel = us.quality;
            usersetting.quality = us.quality;
        }

        usersetting.musicvolume = us.musicvolume;
        usersetting.soundvolume = us.soundvolume;
        usersetting.isautocentrey = us.isautocentrey;
        usersetting.sensitivity = us.sensitivity;
        usersetting.invertx = us.invertx;
        usersetting.inverty = us.inverty;
        usersetting.languageid = us.languageid;

        PlayerDataControl.Save();
        UserSettingTargets.camera?.Invoke();
        UserSettingTargets.music?.Invoke();
    }

    /// <summary>
    /// Fills parts that an older or damaged text left out: a short or missing level table, a short key-override
    /// list (padded with absent entries, which the start screen fills), no settings, no name; brings settings
    /// outside the settings page's bounds within them, and best times that are not a time (NaN, infinite,
    /// negative) to 0, "no record", since no finish could ever beat them.
    /// A missing override list stays missing: the start screen creates it.
    /// </summary>
    internal void filldefaults()
    {
        playername ??= "unnamed";
        usersetting ??= new UserSetting();
        SettingsPage.clamp(usersetting);
        if (levelsbesttime == null) levelsbesttime = new float[levelslots];
        else if (levelsbesttime.Length < levelslots) Array.Resize(ref levelsbesttime, levelslots);
        for (int i = 0; i < levelsbesttime.Length; i++) levelsbesttime[i] = besttime(levelsbesttime[i]);
        racebesttime = besttime(racebesttime);
        if (remapping != null && remapping.Length < remappingcount) Array.Resize(ref remapping, remappingcount);
    }

    static float besttime(float t) => float.IsFinite(t) && t >= 0f ? t : 0f;
}
