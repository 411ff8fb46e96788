using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.levels.speedrun;
using Legwork.Platform.Interface;
using Legwork.Platform.Storage;
using Legwork.publisher;

namespace Legwork.levels;

// The in-level menu: open and close, its items and the selection upkeep.
public sealed partial class LevelControl
{
    static readonly UiColor Greyed = new(0.5f, 0.5f, 0.5f, 0.5f);

    bool menuOpen => Menu != null ? Menu.ActiveSelf : _menuOpen;
    bool _menuOpen;

    public void UITrigger()
    {
        ADSS.Ins(Engine).ShowCustomAd();
        BGMControl.find(Engine)?.playsound("low");
        settingmenu?.SetActive(false);
        showkey();
        if (menuOpen)
        {
            // A key list still listening would take the next leg key of play as a new binding.
            chairControl()?.cancelrebind();
            hidePointer();
            resumeatnormalspeed();
            setMenuShown(false);
            chairControl()?.ControlTrigger(true);
            return;
        }
        showPointer();
        Engine.Time.TimeScale = 0f;
        setMenuShown(true);
        upkeepSelectItems();
        chairControl()?.ControlTrigger(false);
        realcountdown = 0.05f;
    }

    /// <summary>
    /// Play goes on at 1X. Before the run has started the 4X toggle is off again too, so the label, the flag and
    /// the speed agree (the toggle would otherwise stay on while the game runs at 1X).
    /// </summary>
    void resumeatnormalspeed()
    {
        Engine.Time.TimeScale = 1f;
        if (started) return;
        speeduped = false;
        if (speedlabel != null) speedlabel.Text = "1X";
    }

    void setMenuShown(bool shown)
    {
        _menuOpen = shown;
        Menu?.SetActive(shown);
    }

    /// <summary>Greys the back-to-save-point item while there is no save point to go back to.</summary>
    void upkeepSelectItems()
    {
        if (selectitems.Count < 2) return;
        var back = selectitems[0];
        if (savepointleft == 2 || ended)
        {
            tint(back, Greyed);
            back.Interactable = false;
            Engine.Interface.SetSelected(selectitems[1]);
        }
        else
        {
            tint(back, UiColor.White);
            back.Interactable = true;
            Engine.Interface.SetSelected(back);
        }
    }

    static void tint(Button b, UiColor colour)
    {
        if (b.Label != null) b.Label.Color = colour;
    }

    public void selectiondebug()
    {
        try
        {
            var selected = Engine.Interface.SelectedElement;
            Engine.Interface.ClearSelection();
            Engine.Interface.SetSelected(selected);
        }
        catch (Exception) { }
    }

    void selectionCountdown()
    {
        if (realcountdown <= 0f) return;
        realcountdown -= Engine.Time.UnscaledDeltaTime;
        if (realcountdown < 0f) selectiondebug();
    }

    void selectionUpkeep()
    {
        var selected = Engine.Interface.SelectedElement;
        if (selected != null)
        {
            if (selected != theselected) BGMControl.find(Engine)?.playsound("low");
            theselected = selected;
        }
        else if (theselected != null && theselected.IsAlive) Engine.Interface.SetSelected(theselected);
    }

    // ---- items ----

    public void toCheckPoint()
    {
        movetosavepoint();
        RunListeners.of(Engine).backtosavepoint();
        UITrigger();
    }

    /// <summary>The chair back at its save point (the menu's item, and a run's replay of it).</summary>
    public void movetosavepoint() => chairData()?.MovetoSavePoint();

    public void restart()
    {
        RunListeners.of(Engine).runreset();
        setnewLevel(level);
        chairData()?.resetstage();
        UITrigger();
    }

    public void ChangeChairM()
    {
        if (ChangeChairMenu == null) return;   // no chair selection in this scene
        ADSS.Ins(Engine).ShowCustomAd();
        // The chair menu is worked with the pointer as well as the keys.
        showPointer();
        BGMControl.find(Engine)?.playsound("high");
        ccmcurrent = Engine.Instantiate(ChangeChairMenu);
        setMenuShown(false);
        showlevelbehindmenu(false);
        MenuDisable();
        SelfActivationExample.of(Engine)?.DeactivateSelf();
    }

    public void changeChair()
    {
        ccmcurrent = null;
        hidePointer();
        resumeatnormalspeed();
        showlevelbehindmenu(true);
        int chosen = PlayerDataControl.of(Engine).playerdata.defaultchair;
        if (cci == chosen)
        {
            chairControl()?.ControlTrigger(true);
            MenuEnable();
            return;
        }
        if (chosen < 0 || chosen >= Chairs.Count) return;
        var fresh = Engine.Instantiate(Chairs[chosen], Vector3.Zero, Quaternion.Identity);
        RunListeners.of(Engine).runreset();
        setnewLevel(level);
        if (currentChair != null) Engine.Destroy(currentChair);
        currentChair = fresh;
        MenuEnable();
        cci = chosen;
    }

    /// <summary>The heads-up texts and the level's signs stand aside while the chair menu covers the view.</summary>
    void showlevelbehindmenu(bool shown)
    {
        Timer?.Canvas?.Object.SetActive(shown);
        if (level >= 0 && level < Levels.Count) showHints(Levels[level], shown && !ended);
    }

    void IChairMenuOpener.chairchosen(int type) => changeChair();

    /// <summary>Chair selection closed without a choice: back to the open in-level menu.</summary>
    void IChairMenuOpener.chaircancelled()
    {
        ccmcurrent = null;
        SelfActivationExample.of(Engine)?.ActivateSelf();
        showPointer();
        showlevelbehindmenu(true);
        setMenuShown(true);
        upkeepSelectItems();
        MenuEnable();
    }

    public void toMainMenu()
    {
        ADSS.Ins(Engine).ShowCustomAd();
        BGMControl.find(Engine)?.setpitch();
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene("Main");
    }

    public void keyrebind(int key) => chairControl()?.keyrebind(key);

    /// <summary>The key list's last item: every key back to its default.</summary>
    public void restorekeys()
    {
        chairControl()?.rebinding.restoreDefaults(Engine);
        showkey();
    }

    /// <summary>The key names of the ten rebindable actions, from their stored override texts.</summary>
    public void showkey()
    {
        var remapping = PlayerDataControl.of(Engine).playerdata.remapping;
        if (remapping == null) return;
        int listening = chairControl()?.rebindlistening ?? -1;
        for (int i = 0; i < 10 && i < remapping.Length && i < remapkeys.Count; i++)
        {
            var name = i == listening ? Translation.of(Engine).getstring("press") + " …" : KeyRebinding.keyname(remapping[i]);
            if (name != null) remapkeys[i].Text = name;
        }
        rebindhint?.SetActive(listening >= 0);
    }

    public void MenuEnable() => controls?.Menu.Enable();

    public void MenuDisable() => controls?.Menu.Disable();
}
