using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// The main menu's multiplayer panel: create a room (this machine hosts it) or join one by its code. A player whose
/// name is still the default is reminded first; while joining, and after a failure, the panel says so.
/// </summary>
public sealed class RoomMenu : Component
{
    public Label? status;
    public Label? reminder;
    public InputField? codefield;
    public Button? create;
    public Button? join;
    /// <summary>The player's name; it takes the focus while the name is still the default one.</summary>
    public InputField? namefield;

    /// <summary>The panel's index in the main menu.</summary>
    public int panel;

    Action? _onstatus;

    protected override void OnCreate()
    {
        _onstatus = showstatus;
        Rooms.of(Engine).statuschanged += _onstatus;
        Translation.onLanguageChange.Add(_onstatus);
    }

    protected override void OnDestroyed()
    {
        if (_onstatus == null) return;
        Rooms.of(Engine).statuschanged -= _onstatus;
        Translation.onLanguageChange.Remove(_onstatus);
    }

    protected override void OnFirstActive()
    {
        showstatus();
        // Back from a room that ended, or from a failed join: the reason is on this panel.
        var rooms = Rooms.of(Engine);
        if (rooms.status != null && !rooms.joining) Invoke(nameof(openpanel), openpanel, 0.1f, realTime: true);
    }

    void openpanel() => MainMenuControl.Instance?.setPanel(panel);

    protected override void OnEnabled()
    {
        if (namefield == null) return;
        var name = PlayerDataControl.playerdata.playername;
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
        if (reminder != null) reminder.SetActive(MainMenuControl.isdefaultname(PlayerDataControl.playerdata.playername));
    }

    public void createroom()
    {
        MenuCues.playsound("high");
        Rooms.create(Engine);
    }

    public void joinroom()
    {
        MenuCues.playsound("high");
        Rooms.join(Engine, codefield?.Text);
    }

    void showstatus()
    {
        if (status == null) return;
        var rooms = Rooms.of(Engine);
        status.Text = rooms.status == null ? "" : rooms.statusiskey ? Translation.getstring(rooms.status) : rooms.status;
    }
}
