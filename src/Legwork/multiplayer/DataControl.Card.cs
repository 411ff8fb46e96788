using Legwork.frontend;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

// The game card every player sees on a game's choice and its count-down, and the view of the whole field.
public sealed partial class DataControl
{
    public UiElement? gamecard;
    public Label? cardname, cardgoal, cardplayers, cardkeys, cardrules;

    public const string CloseCardKey = "<Keyboard>/enter";
    public const string FieldViewKey = "<Keyboard>/tab";

    /// <summary>The field view is on: the camera looks down on the whole map instead of following the chair.</summary>
    public bool fieldview;

    /// <summary>Where the field view looks: the field's centre, or toward the game's own object in a mode that has one.</summary>
    public readonly FieldFocus fieldfocus = new();

    bool _closeDown, _fieldDown;
    SceneObject? _fieldpoint;
    SceneObject? _follow, _lookat;
    float _distance, _pitch;
    bool _avoid;

    public bool cardshown => gamecard?.ActiveSelf ?? false;

    /// <summary>Shows the card of mode <paramref name="mode"/> in the player's language.</summary>
    public void showcard(int mode)
    {
        var card = AD?.modeof(mode).card;
        if (card == null || gamecard == null) return;
        if (cardname != null) cardname.Text = Translation.of(Engine).getstring(card.name);
        if (cardgoal != null) cardgoal.Text = Translation.of(Engine).getstring(card.goal);
        if (cardplayers != null) cardplayers.Text = card.playerstext();
        if (cardkeys != null) cardkeys.Text = Translation.of(Engine).getstring(card.keys);
        if (cardrules != null) cardrules.Text = card.ruletext();
        gamecard.SetActive(true);
        // Read, it goes by itself (a count-down puts it away when the game starts).
        CancelInvoke(nameof(hidecard));
        Invoke(nameof(hidecard), _hidecard ??= hidecard, CardSeconds, realTime: true);
    }

    /// <summary>Seconds a card stays up unless Enter, the menu or the game's start puts it away first.</summary>
    public const float CardSeconds = 20f;

    Action? _hidecard;

    public void hidecard() => gamecard?.SetActive(false);

    /// <summary>The card again, from the in-game menu.</summary>
    public void HowToPlay()
    {
        if (menushown) UITrigger();
        showcard(AD?.arenaID ?? 0);
    }

    /// <summary>Enter closes the card; Tab switches the field view (menus closed only, so typing elsewhere is not taken).</summary>
    void cardkeysstep()
    {
        var devices = Engine.Input.Devices;
        bool close = devices.Control(CloseCardKey).IsPressed, field = devices.Control(FieldViewKey).IsPressed;
        bool free = !menushown && !modemenushown && !(settingmenu?.ActiveSelf ?? false);
        if (close && !_closeDown && free)
        {
            if (AD?.resultshown ?? false) AD.closeresults();
            else if (cardshown) hidecard();
        }
        watchothers();
        if (field && !_fieldDown && free) setfieldview(!fieldview);
        _closeDown = close;
        _fieldDown = field;
        if (fieldview && _fieldpoint != null && AD != null)
        {
            var (centre, watched) = AD.fieldpoints();
            _fieldpoint.Position = fieldfocus.step(centre, watched, Engine.Time.DeltaTime);
        }
    }

    bool _watching;

    /// <summary>A player put out of a running game (pushing) watches the others from above; the next count-down brings the camera back.</summary>
    void watchothers()
    {
        bool out_ = AD != null && AD.modeof(AD.arenaID).eliminates && poc is { gamestarted: true, finished: true, win: false };
        if (out_ && !_watching && !fieldview)
        {
            _watching = true;
            setfieldview(true);
        }
    }

    /// <summary>After a game, at a new count-down: the view the player had before he was put out.</summary>
    void stopwatching()
    {
        if (!_watching) return;
        _watching = false;
        setfieldview(false);
    }

    /// <summary>Points the main camera from high above at the field (following the game's own object), or back at the chair.</summary>
    public void setfieldview(bool on)
    {
        var cam = Camera.Main(Engine)?.GetComponent<OrbitCamera>() ?? Engine.FindComponent<OrbitCamera>();
        if (cam == null || on == fieldview) return;
        fieldview = on;
        if (on)
        {
            _fieldpoint ??= Engine.CreateObject("FieldView");
            var (centre, watched) = AD?.fieldpoints() ?? (System.Numerics.Vector3.Zero, null);
            _fieldpoint.Position = fieldfocus.snap(centre, watched);
            (_follow, _lookat, _distance, _pitch, _avoid) = (cam.Follow, cam.LookAt, cam.Distance, cam.YAxis.Value, cam.AvoidObstacles);
            // From high above nothing stands in the way; a joiner's ball or puck (moved by the host, so solid to
            // the camera's test) rolling through the look point would pull the camera down into the field.
            cam.AvoidObstacles = false;
            cam.Follow = _fieldpoint;
            cam.LookAt = _fieldpoint;
            cam.Distance = 15f;
            cam.YAxis.Value = 60f;
        }
        else
        {
            cam.Follow = _follow is { IsDestroyed: false } ? _follow : null;
            cam.LookAt = _lookat is { IsDestroyed: false } ? _lookat : null;
            cam.Distance = _distance;
            cam.YAxis.Value = _pitch;
            cam.AvoidObstacles = _avoid;
        }
    }
}
