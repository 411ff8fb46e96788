using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.levels;

// The settings page: the shared page over this controller's working copy, committed on every change.
public sealed partial class LevelControl
{
    /// <summary>The shared settings page that runs the eight rows (scene data).</summary>
    public SettingsPage? settingpage;

    static readonly List<Selectable> NoRows = new();
    static readonly List<Label> NoLabels = new();

    public List<Selectable> settinglabels => settingpage?.settinglabels ?? NoRows;
    public List<Label> theitems => settingpage?.theitems ?? NoLabels;

    public void Settings()
    {
        BGMControl.find(Engine)?.setpitch();
        setMenuShown(false);
        SetupSetting();
        settingmenu?.SetActive(true);
        if (settingmenufirst != null) Engine.Interface.SetSelected(settingmenufirst);
    }

    public void SetupSetting()
    {
        if (settingpage != null)
        {
            settingpage.usersetting = usersetting;
            settingpage.SetupSetting();
        }
        realcountdown = 0.05f;
    }

    public void BacktoMenu()
    {
        BGMControl.find(Engine)?.setpitch();
        if (settingmenu == null || !settingmenu.ActiveSelf) return;
        settingmenu.SetActive(false);
        setMenuShown(true);
        upkeepSelectItems();
    }

    /// <summary>Steps the selected settings row; with none selected (during play) only commits the settings.</summary>
    public void Left() => SettingsPage.step(settingpage, usersetting, -1);

    public void Right() => SettingsPage.step(settingpage, usersetting, 1);
}
