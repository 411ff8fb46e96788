using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// On the main menu, at once: why the room this player was in has ended ("The host closed the room." and the other
/// reasons), whichever way the player came in. OK (or Enter, or Escape) closes it and gives the menu back.
/// </summary>
public sealed class RoomEndDialog : Component
{
    public UiElement? panel;
    public Label? message;
    public Button? ok;

    Selectable? _before;

    public bool shown => panel?.ActiveSelf ?? false;

    protected override void OnFirstActive() => Invoke(nameof(show), show, 0.06f, realTime: true);

    /// <summary>Shows the reason the last room ended, if one is waiting; it is shown once.</summary>
    public void show()
    {
        var rooms = Rooms.of(Engine);
        if (rooms.endreason == null || panel == null) return;
        if (message != null) message.Text = rooms.endreason;
        _before = Engine.Interface.SelectedElement as Selectable;
        panel.SetActive(true);
        if (ok != null) Engine.Interface.SetSelected(ok);
    }

    public void close()
    {
        if (!shown) return;
        MenuCues.of(Engine).playsound("high");
        Rooms.of(Engine).endreason = null;
        panel?.SetActive(false);
        if (_before is { IsAlive: true }) Engine.Interface.SetSelected(_before);
    }

    protected override void OnFrame()
    {
        if (!shown) return;
        var d = Engine.Input.Devices;
        bool key = d.Control("<Keyboard>/enter").IsPressed || d.Control("<Keyboard>/escape").IsPressed;
        if (key && !_keydown) close();
        _keydown = key;
    }

    bool _keydown = true;
}
