using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.levels;

// The settings page: eight rows over the working copy of the settings, committed on every change.
public sealed partial class LevelControl
{
    public void Settings()
    {
        BGMControl.Instance?.setpitch();
        setMenuShown(false);
        SetupSetting();
        settingmenu?.SetActive(true);
        if (settingmenufirst != null) Engine.Interface.SetSelected(settingmenufirst);
    }

    public void SetupSetting()
    {
        for (int row = 0; row < 8; row++) showRow(row);
        realcountdown = 0.05f;
    }

    public void BacktoMenu()
    {
        BGMControl.Instance?.setpitch();
        if (settingmenu == null || !settingmenu.ActiveSelf) return;
        settingmenu.SetActive(false);
        setMenuShown(true);
        upkeepSelectItems();
    }

    public void Left() => step(-1);

    public void Right() => step(+1);

    void step(int dir)
    {
        int row = settinglabels.IndexOf(Engine.Interface.SelectedElement!);
        if (row >= 0 && SettingRows.change(usersetting, row, dir, Quality.Count - 1))
            BGMControl.Instance?.playsound("high");
        if (row >= 0) showRow(row);
        PlayerDataControl.playerdata.applyUserSetting(usersetting);
    }

    void showRow(int row)
    {
        if (row >= theitems.Count) return;
        var label = theitems[row];
        var key = SettingRows.key(usersetting, row, Quality, AutoCentre_Y);
        if (key != null)
        {
            label.Text = Translation.getstring(key);
            var code = TextCode.of(label);
            if (code != null) code.settextname(key);
        }
        else label.Text = SettingRows.number(usersetting, row);
    }
}
