using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.input;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// The multiplayer scene's interface on every machine: the in-game menu with its host-only items, the game mode
/// menu, the chair change, the settings page and key list, the room code, the count-down that freezes and releases
/// the local chair, a forced end and leaving. Other multiplayer code reaches the local player object (<see cref="poc"/>)
/// and the arena (<see cref="AD"/>) through it.
/// </summary>
public sealed partial class DataControl : Component, IChairScene, IChairMenuOpener
{
    public static readonly UiColor Normal = new(1f, 1f, 1f, 1f);
    public static readonly UiColor Disabled = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The scene controller of <paramref name="engine"/>, or null outside the multiplayer scene: what components use.</summary>
    public static DataControl? find(Engine engine) => engine.Services.Find<DataControl>();

    /// <summary>The scene controller of <paramref name="engine"/>, for code that runs only inside a room: its absence is a fault, said at once.</summary>
    public static DataControl of(Engine engine)
        => find(engine) ?? throw new InvalidOperationException("No DataControl in this engine: the multiplayer scene is not loaded.");

    /// <summary>The single instance of the current engine, or null (for code outside components).</summary>
    public static DataControl? Instance
    {
        get => Engine.CurrentOrNull is Engine e ? find(e) : null;
        set => Engine.Current.Services.Set(value);
    }

    public PlayerObjectController? poc;
    public bool gamestarted;
    public Label? RoomCodeText;
    /// <summary>The same code in a corner of the view, for the host to read out.</summary>
    public Label? RoomCodeHud;
    public Label? mapname;
    public Label? mapdescription;
    public IArena? AD;
    public UiElement? Menu;
    public Template? ChangeChairMenu;
    public SceneObject? ccmcurrent;
    public UiElement? settingmenu;
    public Template? CountDown;
    public UiElement? mapsMenu;
    public Selectable? mapsMenuFirst;
    public Selectable? settingmenufirst;
    public Selectable? theselected;
    /// <summary>0 force end (host), 1 change game (host), 2 change chair, 3 selected for other players while their game runs.</summary>
    public List<Button> selectitems = new();
    public List<Label> remapkeys = new();
    /// <summary>"Press the new key · Esc cancels", shown while a key row listens.</summary>
    public Label? rebindhint;
    /// <summary>The key list's "Hold to start a game (host)" row: only the host starts a game.</summary>
    public UiElement? holdtostartrow;
    /// <summary>The key list's last button, which takes that row's place for other players.</summary>
    public UiElement? keylistend;
    Vector2? _keylistendat;
    public UserSetting usersetting = new();
    public ChairControl? controls;
    public List<string> Quality = new() { "low", "medium", "high", "highest" };
    public List<string> AutoCentre_Y = new() { "on", "off" };

    /// <summary>The networked gait's step: it speeds up by <see cref="b"/> per step down to <see cref="c"/> seconds.</summary>
    public float b = 0.0001f;
    public float c = 0.088f;

    /// <summary>The shared settings page over <see cref="usersetting"/>.</summary>
    public SettingsPage? settingpage;

    /// <summary>The host's switch of the room's visibility on the local network (a joiner's menu hides it).</summary>
    public Button? visibleitem;

    /// <summary>The mode menu's buttons by mode.</summary>
    public List<Button> modebuttons = new();

    /// <summary>The mode menu's rule text of the mode selected there.</summary>
    public Label? moderules;

    bool _countingdown;
    Action? _selectiondebug, _setgamestarted;

    // ---- moments ----

    protected override void OnCreate()
    {
        if (find(Engine) is { } first && first != this && !first.Object.IsDestroyed)
        {
            Engine.Destroy(Object);
            return;
        }
        Engine.Services.Set(this);
        Engine.Services.Set<IChairScene>(this);
        Object.KeepAcrossScenes = true;
        controls = new ChairControl(Engine.Input);
        var menu = controls.Menu;
        menu.StartMenu.Performed += _ => guard(nameof(UITrigger), UITrigger);
        menu.StartMenu.Canceled += _ => guard(nameof(selectiondebug), selectiondebug);
        menu.Back.Performed += _ => guard(nameof(MenuBack), MenuBack);
        menu.left.Performed += _ => guard(nameof(Left), Left);
        menu.right.Performed += _ => guard(nameof(Right), Right);
        usersetting = PlayerDataControl.of(Engine).playerdata.usersetting.copy();
        hidepointer();
    }

    protected override void OnEnabled() => MenuEnable();

    protected override void OnDisabled() => MenuDisable();

    protected override void OnFirstActive()
    {
        Menu?.SetActive(false);
        if (settingpage != null) settingpage.usersetting = usersetting;
    }

    protected override void OnDestroyed()
    {
        controls?.Dispose();
        Engine.Services.Clear(this);
        Engine.Services.Clear<IChairScene>(this);
    }

    protected override void OnFrame()
    {
        cardkeysstep();
        var selected = Engine.Interface.SelectedElement;
        if (selected == null)
        {
            if (theselected != null && theselected.IsAlive && theselected.IsShown) Engine.Interface.SetSelected(theselected);
        }
        else if (selected != theselected)
        {
            MenuCues.of(Engine).playsound("low");
            if (modemenushown && selected is Button b && modebuttons.IndexOf(b) is int mode and >= 0) showmoderules(mode);
        }
        theselected = Engine.Interface.SelectedElement;
    }

    void showmoderules(int mode)
    {
        if (moderules != null) moderules.Text = AD?.mapproblem(mode) ?? modesummary(mode);
    }

    /// <summary>Greys the modes whose maps did not load; they cannot be chosen.</summary>
    public void setupmodebuttons()
    {
        for (int i = 0; i < modebuttons.Count; i++)
        {
            bool ok = AD?.mapproblem(i) == null;
            modebuttons[i].Interactable = ok;
            tint(modebuttons[i], ok ? Normal : Disabled);
        }
    }

    // ---- the in-game menu ----

    bool menushown => Menu?.ActiveSelf ?? false;
    bool modemenushown => mapsMenu?.ActiveSelf ?? false;

    /// <summary>Opens or closes the in-game menu; the chair's keys go off while it is open.</summary>
    public void UITrigger()
    {
        MenuCues.of(Engine).playsound("low");
        settingmenu?.SetActive(false);
        mapsMenu?.SetActive(false);
        showkey();
        bool controlson;
        if (menushown)
        {
            // A key row still listening gives up when the menu closes, or the next leg key in play would be taken.
            localchair()?.rig.cancelrebind();
            hidepointer();
            Menu!.SetActive(false);
            controlson = true;
        }
        else
        {
            showpointer();
            hidecard();
            Menu?.SetActive(true);
            setupitems();
            setupmodetexts();
            controlson = false;
        }
        localchair()?.ControlTrigger(controlson);
        Invoke(nameof(selectiondebug), _selectiondebug ??= selectiondebug, 0.05f, realTime: true);
    }

    void setupitems()
    {
        showvisible();
        if (selectitems.Count < 4 || poc == null) return;
        var force = selectitems[0];
        var change = selectitems[1];
        var chair = selectitems[2];
        bool host = poc.PlayerID == 1;
        change.SetActive(host);
        showholdtostart(host);
        if (host)
        {
            if (gamestarted)
            {
                Engine.Interface.SetSelected(chair);
                tint(change, Disabled);
                change.Interactable = false;
            }
            else
            {
                tint(change, Normal);
                Engine.Interface.SetSelected(change);
                change.Interactable = true;
            }
        }
        else Engine.Interface.SetSelected(chair);

        bool canforce = poc.gamestarted && !(AD?.realend ?? false) && host;
        force.SetActive(canforce);
        if (canforce) Engine.Interface.SetSelected(force);

        if (poc.gamestarted && !poc.finished)
        {
            tint(chair, Disabled);
            chair.Interactable = false;
            if (!host) Engine.Interface.SetSelected(selectitems[3]);
        }
        else
        {
            tint(chair, Normal);
            chair.Interactable = true;
        }
    }

    void showholdtostart(bool host)
    {
        if (holdtostartrow == null) return;
        holdtostartrow.SetActive(host);
        if (keylistend == null) return;
        _keylistendat ??= keylistend.AnchoredPosition;
        keylistend.AnchoredPosition = host ? _keylistendat.Value : new Vector2(_keylistendat.Value.X, holdtostartrow.AnchoredPosition.Y);
    }

    bool hosting => Engine.Network.IsServer && Rooms.of(Engine).code != null;

    void showvisible()
    {
        if (visibleitem == null) return;
        visibleitem.SetActive(hosting);
        if (visibleitem.Label != null) visibleitem.Label.Text = Translation.of(Engine).getstring(Rooms.of(Engine).visiblekey);
    }

    /// <summary>Host: the running room answers discovery on the local network, or stops answering, from now on.</summary>
    public void togglevisible()
    {
        if (!hosting) return;
        MenuCues.of(Engine).playsound("low");
        var rooms = Rooms.of(Engine);
        rooms.setvisible(!rooms.visible);
        showvisible();
    }

    /// <summary>The title of the current mode, its goal and the players it needs.</summary>
    void setupmodetexts()
    {
        var mode = AD?.modeof(AD.arenaID);
        if (mapname != null && mode != null) mapname.Text = Translation.of(Engine).getstring(mode.title);
        // The menu has room for the goal and the player count; the rule lines are on the card (How to play).
        if (mapdescription != null) mapdescription.Text = mode != null ? Translation.of(Engine).getstring(mode.card.goal) + "\n" + mode.card.playerstext() : "";
    }

    /// <summary>Mode <paramref name="id"/>'s rule lines, each translated and led by "--".</summary>
    public string ruletext(int id) => AD?.modeof(id).card.ruletext() ?? "";

    /// <summary>The Games list's text for mode <paramref name="id"/>: its goal, how many players it needs, then its rules.</summary>
    public string modesummary(int id) => AD?.modeof(id).card.summary() ?? "";

    static void tint(Button b, UiColor colour)
    {
        if (b.Label != null) b.Label.Color = colour;
    }

    public void BacktoMenu()
    {
        if (menushown) return;
        showpointer();
        MenuCues.of(Engine).setpitch();
        settingmenu?.SetActive(false);
        Menu?.SetActive(true);
        setupitems();
    }

    public void MenuBack()
    {
        if (!modemenushown && !menushown) return;
        MenuCues.of(Engine).setpitch();
        mapsMenu?.SetActive(false);
        UITrigger();
    }

    // ---- items ----

    public void Settings()
    {
        MenuCues.of(Engine).setpitch();
        Menu?.SetActive(false);
        SetupSetting();
        settingmenu?.SetActive(true);
        if (settingmenufirst != null) Engine.Interface.SetSelected(settingmenufirst);
    }

    public void ChangeGame()
    {
        if (poc?.PlayerID != 1) return;
        MenuCues.of(Engine).playsound("high");
        Menu?.SetActive(false);
        setupmodebuttons();
        mapsMenu?.SetActive(true);
        if (mapsMenuFirst != null) Engine.Interface.SetSelected(mapsMenuFirst);
        showmoderules(AD?.arenaID ?? 0);
    }

    public void GameSelect(int id)
    {
        if (poc?.PlayerID != 1 || !Engine.Network.IsServer) return;
        if (id < 0 || id >= modebuttons.Count || !modebuttons[id].Interactable) return;
        hidepointer();
        MenuCues.of(Engine).playsound("high");
        mapsMenu?.SetActive(false);
        localchair()?.ControlTrigger(true);
        if (AD != null) AD.arenaID = id;
        CustomNetworkManager.find(Engine)?.ChangeScene();
    }

    public void ChangeChair()
    {
        if (ChangeChairMenu == null) return;
        hidepointer();
        MenuCues.of(Engine).playsound("high");
        ccmcurrent = Engine.Instantiate(ChangeChairMenu);
        Menu?.SetActive(false);
        AD?.InGameUITrigger(false);
        MenuDisable();
    }

    void IChairMenuOpener.chairchosen(int type)
    {
        ccmcurrent = null;
        poc?.CreateChair(type);
        MenuEnable();
        AD?.InGameUITrigger(true);
    }

    void IChairMenuOpener.chaircancelled()
    {
        ccmcurrent = null;
        MenuCues.of(Engine).playsound("low");
        MenuEnable();
        UITrigger();
        AD?.InGameUITrigger(true);
    }

    public void ForceEndGame()
    {
        if (poc?.PlayerID != 1 || !Engine.Network.IsServer) return;
        MenuCues.of(Engine).playsound("high");
        CustomNetworkManager.find(Engine)?.ForceSetEndGame();
        UITrigger();
    }

    /// <summary>Leaves the game: networking stops on this machine (a host closes the room) and the main menu opens.</summary>
    public void QuitMultiGame()
    {
        MenuCues.of(Engine).playsound("high");
        Rooms.leave(Engine);
        Engine.Destroy(Object);
    }

    /// <summary>The local player object stopped here: the controller goes with it.</summary>
    internal void destroyself() => Engine.Destroy(Object);

    public void setChairID(int id) => poc?.CreateChair(id);

    public void setCodeText(string code)
    {
        var text = Translation.of(Engine).getstring("roomcode") + ": " + code;
        if (RoomCodeText != null) RoomCodeText.Text = code.Length <= 29 ? text : Translation.of(Engine).getstring("roomcode") + ":\n" + halves(code);
        if (RoomCodeHud != null) RoomCodeHud.Text = text;
    }

    // A long code (IPv6, an introducer) on the narrow menu card: two lines, broken between groups.
    static string halves(string code)
    {
        int cut = code.IndexOf('-', code.Length / 2 - 2);
        return cut < 0 ? code : code[..(cut + 1)] + "\n" + code[(cut + 1)..];
    }

    public void keyrebind(int key) => localchair()?.rig.rebinding.keyrebind(key);

    /// <summary>The key list's last item: every key back to its default.</summary>
    public void restorekeys()
    {
        localchair()?.rig.rebinding.restoreDefaults(Engine);
        showkey();
    }

    // ---- count-down ----

    /// <summary>A count-down starts on this machine: chairs frozen for 4 s, menus closed, the game then starts.</summary>
    public void StartCountDown()
    {
        if (_countingdown) return;
        _countingdown = true;
        if (AD != null && AD.ishost) AD.ResetArena();
        if (CountDown != null) Engine.Instantiate(CountDown);
        if (AD != null)
        {
            AD.realgametime = 0f;
            AD.realend = false;
        }
        localbody()?.SendCommand(nameof(ChairData_Net.freeze));
        ForceOffMenus();
        stopwatching();
        AD?.closeresults();
        showcard(AD?.arenaID ?? 0);
        MenuCues.of(Engine).playsound("ready");
        Invoke(nameof(setgamestarted), _setgamestarted ??= setgamestarted, 4f);
    }

    void ForceOffMenus()
    {
        mapsMenu?.SetActive(false);
        Menu?.SetActive(false);
        settingmenu?.SetActive(false);
        MenuDisable();
        AD?.InGameUITrigger(true);
        if (ccmcurrent != null && !ccmcurrent.IsDestroyed)
        {
            Engine.Destroy(ccmcurrent);
            ccmcurrent = null;
        }
        hidepointer();
        localchair()?.ControlTrigger(true);
    }

    public void setgamestarted()
    {
        _countingdown = false;
        hidecard();
        AD?.UpdateRaceData(new RaceData());
        gamestarted = true;
        MenuEnable();
        localbody()?.SendCommand(nameof(ChairData_Net.unfreeze));
    }

    /// <summary>The host ended the game early: no game runs, and the next count-down may start at once.</summary>
    public void ForceEndControl()
    {
        // Everybody learns why the game stopped: the draw frame with the reason.
        if ((gamestarted || _countingdown) && AD != null && !AD.realend)
        {
            AD.showfinalclock();
            AD.FinishMessage(Translation.of(Engine).getstring("endedbyhost"), 2);
        }
        gamestarted = false;
        if (AD != null) AD.realend = false;
    }

    // ---- input switch and selection ----

    public void MenuEnable() => controls?.Menu.Enable();

    public void MenuDisable() => controls?.Menu.Disable();

    public void selectiondebug()
    {
        try
        {
            var selected = Engine.Interface.SelectedElement;
            Engine.Interface.ClearSelection();
            if (selected != null) Engine.Interface.SetSelected(selected);
        }
        catch (Exception) { }
    }

    void hidepointer()
    {
        Engine.Interface.PointerLocked = true;
        Engine.Interface.PointerVisible = false;
    }

    void showpointer()
    {
        Engine.Interface.PointerLocked = false;
        Engine.Interface.PointerVisible = true;
    }

    // ---- the local chair ----

    SceneObject? localbodyobject() => poc?.chairbody();

    ChairData_Net? localbody() => localbodyobject()?.GetComponent<ChairData_Net>();

    MC_Control_Net? localchair() => localbodyobject()?.GetComponent<MC_Control_Net>();

    void guard(string name, Action a)
    {
        try { a(); }
        catch (Exception ex) { Engine.Log.Error($"DataControl.{name} failed: {ex.Message}"); }
    }
}
