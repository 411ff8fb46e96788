using System.Globalization;
using Legwork.chair;
using Legwork.common;
using Legwork.input;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.frontend;

/// <summary>
/// The main menu of scene "Main": switches panels (0 title, 1 levels with the records, 2 name, 3 settings, then
/// panels that only show and hide), starts a level, resets the records, takes the name, cycles the language,
/// opens the link pages and quits.
/// </summary>
public sealed class MainMenuControl : Component
{
    public const string levelscene = "Levels";
    public const int levelcount = 12;

    /// <summary>The main menu controller of <paramref name="engine"/>, or null outside the main menu scene: what components use.</summary>
    public static MainMenuControl? find(Engine engine) => engine.Services.Find<MainMenuControl>();

    /// <summary>The controller of the current engine's main menu scene, or null (for code outside components).</summary>
    public static MainMenuControl? Instance
    {
        get => Engine.CurrentOrNull is Engine e ? find(e) : null;
        set => Engine.Current.Services.Set(value);
    }

    /// <summary>The menu panels by index; exactly one is shown.</summary>
    public List<SceneObject> menupanels = new();

    /// <summary>Per panel, the element selected when the panel opens.</summary>
    public List<Selectable?> firstselected = new();

    /// <summary>The settings page (its rows and value texts).</summary>
    public SettingsPage? settingpage;

    /// <summary>The decorative chairs of the menu scene; one of the first seven is shown.</summary>
    public List<SceneObject> DisplayChair = new();

    /// <summary>Working copy of the settings, made when the menu first becomes active.</summary>
    public UserSetting usersetting = new();

    public Label? resetrecordtext;
    public Label? btttext;
    public List<Label> timetext = new();
    public InputField? nametext;

    /// <summary>This menu's own copy of the input actions.</summary>
    public ChairControl? controls;

    /// <summary>The element selected last frame, for the selection cue.</summary>
    public Selectable? theselected;

    public static readonly string[] FullScreen = { "yes", "no" };
    public static readonly string[] Quality = SettingsPage.Quality;
    public static readonly string[] AutoCentre_Y = SettingsPage.AutoCentre_Y;

    public UiFont thefont = InterfaceSystem.BuiltInFont;
    public List<UiFont> forothers = new();
    public List<UiFont> forJapanese = new();

    /// <summary>The panel shown when the menu opens (tools open another; -1 shows none).</summary>
    public int startpanel;

    public List<Selectable> settinglabels => settingpage?.settinglabels ?? new();
    public List<Label> theitems => settingpage?.theitems ?? new();

    protected override void OnCreate()
    {
        Engine.Services.Set(this);
        controls = new ChairControl(Engine.Input);
        var menu = controls.Menu;
        menu.left.Performed += _ => Left();
        menu.right.Performed += _ => Right();
        // Back and Escape lead back to the title panel, as players expect of a menu.
        menu.Back.Performed += _ => backtotitle();
        menu.StartMenu.Performed += _ => backtotitle();
    }

    protected override void OnEnabled() => controls?.Menu.Enable();
    protected override void OnDisabled() => controls?.Menu.Disable();

    protected override void OnDestroyed()
    {
        controls?.Dispose();
        Engine.Services.Clear(this);
    }

    protected override void OnFirstActive()
    {
        usersetting = PlayerDataControl.of(Engine).playerdata.usersetting.copy();
        if (settingpage != null) settingpage.usersetting = usersetting;
        showdisplaychair();
        Engine.Interface.PointerLocked = false;
        Engine.Interface.PointerVisible = true;
        PlayerDataControl.of(Engine).setupforPlayerSetting();
        LanguageFonts.setfallback(thefont, forothers, forJapanese, Translation.of(Engine).LanguageID);
        Invoke(nameof(selectiondebug), selectiondebug, 0.05f, realTime: true);
        AutosplitData.of(Engine).splitIndex = 0;

        if (startpanel < 0) showonly(-1);
        else if (startpanel != 0 && startpanel < menupanels.Count) setPanel(startpanel);
        else
        {
            showonly(0);
            theselected = firstof(0);
            Engine.Interface.SetSelected(theselected);
        }
    }

    protected override void OnFrame()
    {
        var selected = Engine.Interface.SelectedElement;
        if (selected != null)
        {
            if (selected != theselected) MenuCues.of(Engine).playsound("low");
            theselected = selected;
        }
        else if (theselected != null && theselected.IsAlive)
        {
            // Keyboard and gamepad focus never gets lost.
            Engine.Interface.SetSelected(theselected);
        }
    }

    /// <summary>Re-selects the selected element to refresh its highlight; failures are ignored.</summary>
    public void selectiondebug()
    {
        try
        {
            var ui = Engine.Interface;
            var selected = ui.SelectedElement;
            ui.ClearSelection();
            ui.SetSelected(selected);
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Shows panel <paramref name="id"/> and selects its first element; backing out to the panel a panel was
    /// opened from selects the element that opened it instead.
    /// </summary>
    public void setPanel(int id)
    {
        if (id < 0 || id >= menupanels.Count)
        {
            Engine.Log.Warn($"No menu panel {id}.");
            return;
        }
        if (id == 0) ADSS.Ins(Engine).ShowCustomAd();
        var select = comingbackto(id) ?? firstof(id);
        showonly(id);
        Engine.Interface.ClearSelection();
        Engine.Interface.SetSelected(select);
        switch (id)
        {
            case 1:
                showrecords();
                ADSS.Ins(Engine).StartGame();
                break;
            case 2:
                var name = PlayerDataControl.of(Engine).playerdata.playername;
                if (nametext != null)
                {
                    nametext.Placeholder = Translation.of(Engine).getstring("unnamed");
                    if (!isdefaultname(name)) nametext.SetTextWithoutNotify(name);
                    // The field took the focus before its text came: typing goes on after the name, not before it.
                    nametext.MoveCaretToEnd();
                }
                break;
            case 3:
                SetupSetting();
                break;
            default:
                if (linkfailure != null) linkfailure.Text = "";
                break;
        }
        MenuCues.of(Engine).setpitch();
    }

    /// <summary>Stores the chosen level and starts it.</summary>
    public void setLevel(int level)
    {
        if (level < 0 || level >= levelcount)
        {
            Engine.Log.Warn($"No level {level}.");
            return;
        }
        ADSS.Ins(Engine).ShowCustomAd();
        MenuCues.of(Engine).playsound("high");
        PlayerDataControl.of(Engine).setSelectedLevel(level);
        if (!Engine.Scenes.IsRegistered(levelscene))
        {
            Engine.Log.Warn($"Level {level + 1} cannot start: no scene \"{levelscene}\".");
            return;
        }
        Engine.Scenes.LoadScene(levelscene);
    }

    /// <summary>Three presses reset the level records: "really", "sure", then the reset; the label holds the state.</summary>
    public void ResetButton()
    {
        if (resetrecordtext == null) return;
        var state = resetrecordtext.Text;
        if (state == Translation.of(Engine).getstring("resetallrecord"))
        {
            resetrecordtext.Text = Translation.of(Engine).getstring("really");
            MenuCues.of(Engine).playsound("low");
        }
        else if (state == Translation.of(Engine).getstring("really"))
        {
            resetrecordtext.Text = Translation.of(Engine).getstring("sure");
            MenuCues.of(Engine).playsound("low");
        }
        else if (state == Translation.of(Engine).getstring("sure"))
        {
            MenuCues.of(Engine).playsound("high");
            var times = PlayerDataControl.of(Engine).playerdata.levelsbesttime;
            for (int i = 0; i < levelcount && i < times.Length; i++) times[i] = 0f;
            foreach (var t in timetext) t.Text = "";
            PlayerDataControl.of(Engine).Save();
            if (btttext != null) btttext.Text = "";
            resetrecordtext.Text = Translation.of(Engine).getstring("done");
        }
    }

    /// <summary>Stores <paramref name="name"/> as the player name; an empty (or blank) name stores the translated "unnamed".</summary>
    public void changeplayername(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) name = Translation.of(Engine).getstring("unnamed");
        PlayerDataControl.of(Engine).playerdata.playername = name;
        PlayerDataControl.of(Engine).Save();
    }

    /// <summary>
    /// Whether <paramref name="name"/> is "unnamed" in any language: a default name stored under an earlier
    /// language is still no name of the player's, and shows as the placeholder.
    /// </summary>
    public static bool isdefaultname(string? name) => name != null && Translation.TD.unnamed.Contains(name);

    public void Left() => settingpage?.Left();
    public void Right() => settingpage?.Right();

    /// <summary>Fills the settings page from the working copy and refreshes the selection highlight.</summary>
    public void SetupSetting()
    {
        settingpage?.SetupSetting();
        Invoke(nameof(selectiondebug), selectiondebug, 0.05f, realTime: true);
    }

    /// <summary>Applies and saves the working copy.</summary>
    public void saveusersetting() => PlayerDataControl.of(Engine).playerdata.applyUserSetting(usersetting);

    /// <summary>Next language: every label renders again, the fonts follow, the choice is stored.</summary>
    public void ChangeLanguage()
    {
        Translation.of(Engine).ChangeLanguage();
        usersetting.languageid = Translation.of(Engine).LanguageID;
        // The default name follows the language, as the start screen's does.
        var record = PlayerDataControl.of(Engine).playerdata;
        if (isdefaultname(record.playername)) record.playername = Translation.of(Engine).getstring("unnamed");
        LanguageFonts.setfallback(thefont, forothers, forJapanese, Translation.of(Engine).LanguageID);
        PlayerDataControl.of(Engine).playerdata.applyUserSetting(usersetting);
        MenuCues.of(Engine).playsound("high");
    }

    public void QuitGame()
    {
        MenuCues.of(Engine).playsound("high");
        Engine.Host.Quit();
    }

    public void twitter() => open(MenuLinks.twitter);
    public void youtube() => open(MenuLinks.youtube);
    public void kofi() => open(MenuLinks.kofi);
    /// <summary>The leaderboard service's pages when an address is set, else the build's leaderboard page.</summary>
    public void leaderboard() => open(LeaderboardSetting.of(Engine).address ?? MenuLinks.leaderboard);

    /// <summary>There is no community page: the button does nothing.</summary>
    public void discord() { }

    public void smallsupport() => MenuCues.of(Engine).playsound("high");

    /// <summary>
    /// Quick toggles of older graphics buttons: 0 flips full screen, 3 steps the quality (wrapping). The change
    /// takes effect with the next step, save or language change.
    /// </summary>
    public void setGraphics(int id)
    {
        var items = theitems;
        if (id == 0)
        {
            usersetting.fullscreen = !usersetting.fullscreen;
            showkey(items, 0, FullScreen[usersetting.fullscreen ? 0 : 1]);
        }
        else if (id == 3)
        {
            usersetting.quality = usersetting.quality + 1 >= Quality.Length ? 0 : usersetting.quality + 1;
            // The quality row is row 1 (row 3 is the sound volume, which a quality text would overwrite).
            showkey(items, 1, Quality[usersetting.quality]);
        }
    }

    /// <summary>minutes:seconds.milliseconds, at least two minute digits, milliseconds cut (not rounded); a damaged time reads 0.</summary>
    public static string timetoString(float time)
        => TimeText.format(!float.IsFinite(time) || time < 0f ? 0f : time);

    void showrecords()
    {
        var times = PlayerDataControl.of(Engine).playerdata.levelsbesttime;
        float total = 0f;
        for (int i = 0; i < levelcount; i++)
        {
            float t = i < times.Length && float.IsFinite(times[i]) && times[i] > 0f ? times[i] : 0f;
            if (i < timetext.Count) timetext[i].Text = t == 0f ? "" : timetoString(t);
            total += t;
        }
        if (btttext != null)
            btttext.Text = total == 0f ? "" : Translation.of(Engine).getstring("besttotaltime") + ": " + timetoString(total);
        if (resetrecordtext != null) resetrecordtext.Text = Translation.of(Engine).getstring("resetallrecord");
    }

    void showdisplaychair()
    {
        foreach (var c in DisplayChair) c.SetActive(false);
        int count = Math.Min(DisplayChair.Count, 7);
        if (count > 0) DisplayChair[Engine.Random.Range(0, count)].SetActive(true);
    }

    void showonly(int id)
    {
        for (int i = 0; i < menupanels.Count; i++) menupanels[i].SetActive(i == id);
        _shownpanel = id;
    }

    int _shownpanel = -1;

    // Per panel: the panel it was opened from and the element there that opened it.
    readonly Dictionary<int, (int from, Selectable opener)> _openedfrom = new();

    /// <summary>The element to select when going from the shown panel to <paramref name="id"/>, if it is a way back.</summary>
    Selectable? comingbackto(int id)
    {
        int from = _shownpanel;
        if (from < 0 || from == id || from >= menupanels.Count) return null;
        if (_openedfrom.Remove(from, out var back) && back.from == id && back.opener.IsAlive) return back.opener;
        // Going forward: remember the element of this panel that opened the next one.
        if (Engine.Interface.SelectedElement is Selectable s && s.Canvas?.Object == menupanels[from]) _openedfrom[id] = (from, s);
        return null;
    }

    Selectable? firstof(int id) => id < firstselected.Count ? firstselected[id] : null;

    void backtotitle()
    {
        // Backspace and Escape belong to the name field while it is being typed into.
        if (Engine.Interface.TextInputActive) return;
        if (menupanels.Count == 0 || menupanels[0].ActiveSelf) return;
        MenuCues.of(Engine).playsound("low");
        setPanel(0);
    }

    /// <summary>Where a link page's address is shown when no web browser could be opened for it.</summary>
    public Label? linkfailure;

    void open(string address)
    {
        if (address.Length == 0) return;
        if (linkfailure != null) linkfailure.Text = "";
        if (Engine.Host.OpenUrl(address)) return;
        // The player can still type the address into a browser themselves.
        if (linkfailure != null) linkfailure.Text = Translation.of(Engine).getstring("nobrowser") + "\n" + address;
    }

    static void showkey(List<Label> items, int row, string key)
    {
        if (row >= items.Count) return;
        var code = TextCode.of(items[row]);
        if (code != null)
        {
            code.settextname(key);
            code.LanguageChange();
        }
        else items[row].Text = Translation.getstring(key);
    }
}
