using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// The main menu's multiplayer panel: create a room (this machine hosts it, visible on the local network or not),
/// join one of the visible rooms the local network answers with, or join one by its code. A player whose name is
/// still the default is reminded first; while joining, and after a failure, the panel says so.
/// </summary>
public sealed class RoomMenu : Component
{
    /// <summary>Rooms on the local network listed at once.</summary>
    public const int LanRows = 3;

    public Label? status;
    public Label? reminder;
    public InputField? codefield;
    public Button? create;
    public Button? join;
    public Button? visible;
    public Button[] lanbuttons = Array.Empty<Button>();
    public Label? lanempty;

    /// <summary>Links keyboard and pad navigation through the first n room rows (the panel's builder knows the layout).</summary>
    public Action<int>? relink;

    LanRooms? _lan;
    int _shown = -1;
    readonly List<LanRoom> _listed = new();
    /// <summary>The player's name; it takes the focus while the name is still the default one.</summary>
    public InputField? namefield;

    /// <summary>The panel's index in the main menu.</summary>
    public int panel;

    Action? _onstatus;

    protected override void OnCreate()
    {
        _onstatus = showstatus;
        Rooms.of(Engine).statuschanged += _onstatus;
        Translation.of(Engine).onLanguageChange.Add(_onstatus);
    }

    protected override void OnDisabled() => stopscan();

    protected override void OnDestroyed()
    {
        stopscan();
        if (_onstatus == null) return;
        Rooms.of(Engine).statuschanged -= _onstatus;
        Translation.of(Engine).onLanguageChange.Remove(_onstatus);
    }

    protected override void OnFirstActive()
    {
        showstatus();
        // Back from a room that ended, or from a failed join: the reason is on this panel.
        var rooms = Rooms.of(Engine);
        if (rooms.status != null && !rooms.joining) Invoke(nameof(openpanel), openpanel, 0.1f, realTime: true);
    }

    void openpanel() => MainMenuControl.find(Engine)?.setPanel(panel);

    protected override void OnEnabled()
    {
        if (namefield == null) return;
        var name = PlayerDataControl.of(Engine).playerdata.playername;
        bool unnamed = MainMenuControl.isdefaultname(name);
        namefield.SetTextWithoutNotify(unnamed ? "" : name);
        // A first visit asks for the name before a room is made or joined.
        if (unnamed) Invoke(nameof(askname), askname, 0.02f, realTime: true);
    }

    void askname()
    {
        if (namefield != null && namefield.IsShown) Engine.Interface.SetSelected(namefield);
    }

    protected override void OnFrame()
    {
        bool busy = Rooms.of(Engine).joining;
        if (create != null) create.Interactable = !busy;
        if (join != null) join.Interactable = !busy;
        if (reminder != null) reminder.SetActive(MainMenuControl.isdefaultname(PlayerDataControl.of(Engine).playerdata.playername));
        if (visible != null)
        {
            visible.Interactable = !busy;
            visible.Label!.Text = Translation.of(Engine).getstring(Rooms.of(Engine).visiblekey);
        }
        scan();
    }

    // While the panel is open (this runs only then): the visible rooms of the local network, refreshed as they answer.
    void scan()
    {
        _lan ??= Rooms.of(Engine).lanrooms();
        _lan.step(Engine.Time.UnscaledTime);
        _listed.Clear();
        _listed.AddRange(_lan.rooms.Take(lanbuttons.Length));
        for (int i = 0; i < lanbuttons.Length; i++)
        {
            bool on = i < _listed.Count;
            lanbuttons[i].SetActive(on);
            if (on) lanbuttons[i].Label!.Text = describe(_listed[i]);
        }
        lanempty?.SetActive(_listed.Count == 0);
        if (_listed.Count != _shown)
        {
            _shown = _listed.Count;
            relink?.Invoke(_shown);
        }
    }

    static string describe(LanRoom r)
    {
        var mode = Translation.getstring(r.mode);
        return $"{r.name}   ·   {(mode.Length > 0 ? mode : r.mode)}   ·   {r.players}/{r.maxplayers}";
    }

    void stopscan()
    {
        _lan?.Dispose();
        _lan = null;
    }

    public void togglevisible()
    {
        MenuCues.of(Engine).playsound("low");
        var rooms = Rooms.of(Engine);
        rooms.setvisible(!rooms.visible);
    }

    public void joinlan(int row)
    {
        if (row < 0 || row >= _listed.Count) return;
        MenuCues.of(Engine).playsound("high");
        Rooms.join(Engine, _listed[row]);
    }

    public void createroom()
    {
        MenuCues.of(Engine).playsound("high");
        Rooms.create(Engine);
    }

    public void joinroom()
    {
        MenuCues.of(Engine).playsound("high");
        Rooms.join(Engine, codefield?.Text);
    }

    void showstatus()
    {
        if (status == null) return;
        var rooms = Rooms.of(Engine);
        status.Text = rooms.status == null ? "" : rooms.statusiskey ? Translation.of(Engine).getstring(rooms.status) : rooms.status;
    }
}
