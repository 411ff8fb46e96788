using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// On the main menu, over every panel: "Joining the room…" while a join waits for the host (its button gives the
/// join up), then why it failed; or why the room this player was in has ended ("The host closed the room." and the
/// other reasons), whichever way the player came in. OK (or Enter, or Escape) closes it and gives the menu back.
/// </summary>
public sealed class RoomEndDialog : Component
{
    public UiElement? panel;
    public Label? title;
    public Label? message;
    public Button? ok;

    public const string JoiningTitle = "joiningroom";

    Selectable? _before;
    bool _ready;

    public bool shown => panel?.ActiveSelf ?? false;

    /// <summary>The dialog stands for a join that waits: its button cancels.</summary>
    public bool joiningshown { get; private set; }

    // After the menu has selected its first element, so that the dialog's button keeps the selection.
    protected override void OnFirstActive() => Invoke(nameof(ready), ready, 0.06f, realTime: true);

    void ready()
    {
        _ready = true;
        refresh();
    }

    /// <summary>Shows the join that waits, or the reason waiting to be read (it is shown once).</summary>
    public void show() => refresh();

    void refresh()
    {
        if (!_ready || panel == null) return;
        var rooms = Rooms.of(Engine);
        if (rooms.joining)
        {
            if (!joiningshown) open(JoiningTitle, "", "cancel", joining: true);
            return;
        }
        if (rooms.endreason != null)
        {
            if (joiningshown || !shown) open(rooms.endtitle, rooms.endreason, "comfirm", joining: false);
            return;
        }
        // Joined (the room's scene opens next) or given up: nothing more to say.
        if (joiningshown) hide();
    }

    void open(string titlekey, string text, string buttonkey, bool joining)
    {
        settext(title, titlekey);
        if (message != null) message.Text = text;
        if (ok?.Label != null) settext(ok.Label, buttonkey);
        if (!shown)
        {
            _before = Engine.Interface.SelectedElement as Selectable;
            panel!.SetActive(true);
        }
        joiningshown = joining;
        // The key that started the join (Enter in the code field) must not give it up at once.
        _keydown = true;
        if (ok != null) Engine.Interface.SetSelected(ok);
    }

    static void settext(Label? label, string key)
    {
        if (label == null) return;
        if (TextCode.of(label) is TextCode code)
        {
            code.settextname(key);
            code.LanguageChange();
        }
        else label.Text = Translation.getstring(key);
    }

    /// <summary>OK: the reason is read; while joining, the join is given up.</summary>
    public void close()
    {
        if (!shown) return;
        MenuCues.of(Engine).playsound("high");
        if (joiningshown) Rooms.canceljoin(Engine);
        Rooms.of(Engine).endreason = null;
        hide();
    }

    void hide()
    {
        joiningshown = false;
        panel?.SetActive(false);
        if (_before is { IsAlive: true }) Engine.Interface.SetSelected(_before);
    }

    protected override void OnFrame()
    {
        refresh();
        var d = Engine.Input.Devices;
        bool key = d.Control("<Keyboard>/enter").IsPressed || d.Control("<Keyboard>/escape").IsPressed;
        if (shown && key && !_keydown) close();
        _keydown = key;
    }

    bool _keydown = true;
}
