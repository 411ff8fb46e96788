namespace Legwork.frontend;

/// <summary>
/// The player's settings, stored inside the record as the nested object "usersetting".
/// Fields are the stored JSON members, in this order; reading a record brings them within the settings page's bounds (<see cref="SettingsPage.clamp"/>).
/// </summary>
public class UserSetting
{
    public bool fullscreen = true;

    /// <summary>Graphics quality level 0 "low" to 3 "highest".</summary>
    public int quality = 2;

    /// <summary>Percent, 0 to 100.</summary>
    public float musicvolume = 25f;

    /// <summary>Percent, 0 to 100.</summary>
    public float soundvolume = 50f;

    public bool isautocentrey = false;

    /// <summary>Factor on the camera turning speed, 0.5 to 3.0.</summary>
    public float sensitivity = 1.0f;

    public bool invertx = true;
    public bool inverty = false;

    /// <summary>Language index 0 to 3; -1 while none has been chosen.</summary>
    public int languageid = -1;

    /// <summary>A working copy with all nine members copied, for a scene controller's settings page.</summary>
    public UserSetting copy() => (UserSetting)MemberwiseClone();
}
