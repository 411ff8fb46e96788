using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform.Interface;

namespace Legwork.multiplayer;

// The settings page and key list, as the level scene's: the shared page over this controller's working copy.
public sealed partial class DataControl
{
    public List<Selectable> settinglabels => settingpage?.settinglabels ?? new();
    public List<Label> theitems => settingpage?.theitems ?? new();

    public void SetupSetting()
    {
        if (settingpage != null)
        {
            settingpage.usersetting = usersetting;
            settingpage.SetupSetting();
        }
        Invoke(nameof(selectiondebug), selectiondebug, 0.05f, realTime: true);
    }

    public void Left() => SettingsPage.step(settingpage, usersetting, -1);

    public void Right() => SettingsPage.step(settingpage, usersetting, 1);

    /// <summary>The key names of the ten rebindable actions, from their stored override texts.</summary>
    public void showkey()
    {
        var remapping = PlayerDataControl.of(Engine).playerdata.remapping;
        if (remapping == null) return;
        int listening = localchair()?.rig.rebindlistening ?? -1;
        for (int i = 0; i < 10 && i < remapping.Length && i < remapkeys.Count; i++)
        {
            var name = i == listening ? Translation.of(Engine).getstring("press") + " …" : KeyRebinding.keyname(remapping[i]);
            if (name != null) remapkeys[i].Text = name;
        }
        rebindhint?.SetActive(listening >= 0);
    }
}
