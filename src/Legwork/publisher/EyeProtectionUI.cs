using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// The eye-protection reminder: every 90 s of real time it asks for a custom advert, stops the game's time and
/// shows its panel until the player closes it. Not in the multiplayer arena: stopping the host's time there
/// would freeze the game for every player.
/// </summary>
public sealed class EyeProtectionUI : Component
{
    public const float interval = 90f;

    /// <summary>The reminder panel.</summary>
    public SceneObject? eysUI;

    /// <summary>The panel's close button, selected while the panel shows.</summary>
    public Selectable? closebutton;

    /// <summary>The time scale in force when the panel opened (the in-level menu's pause, the pre-run 4X).</summary>
    public float previousscale = 1f;

    /// <summary>The scene the panel opened in.</summary>
    string? _openedin;
    Selectable? _previousselection;

    /// <summary>The registered reminder of the engine whose code runs now, or null.</summary>
    public static EyeProtectionUI? _instance => PublisherState.current.eyeprotection is { Object.IsDestroyed: false } i ? i : null;

    public bool shown => eysUI is { ActiveSelf: true };

    protected override void OnCreate()
    {
        var state = PublisherState.of(Engine);
        if (state.eyeprotection is { Object.IsDestroyed: false }) return;
        state.eyeprotection = this;
        Object.KeepAcrossScenes = true;
    }

    protected override void OnFirstActive()
    {
        eysUI?.SetActive(false);
        InvokeRepeating(nameof(Show), Show, interval, interval, realTime: true);
    }

    protected override void OnDestroyed()
    {
        var state = PublisherState.of(Engine);
        if (state.eyeprotection == this) state.eyeprotection = null;
    }

    public void Show()
    {
        if (Engine.Scenes.ActiveSceneName == ADSS.arenascene) return;
        ADSS.Ins(Engine).ShowCustomAd();
        var time = Engine.Time;
        // A reminder that comes while the last one is still open keeps the speed that was in force before that one.
        if (!shown)
        {
            previousscale = time.TimeScale;
            _openedin = Engine.Scenes.ActiveSceneName;
            _previousselection = Engine.Interface.SelectedElement;
        }
        time.TimeScale = 0f;
        eysUI?.SetActive(true);
        if (closebutton != null) Engine.Interface.SetSelected(closebutton);
    }

    public void DisShow()
    {
        if (!shown) return;
        // A scene switched in the meantime started at its own normal speed.
        Engine.Time.TimeScale = Engine.Scenes.ActiveSceneName == _openedin ? previousscale : 1f;
        eysUI?.SetActive(false);
        if (Engine.Interface.SelectedElement == closebutton)
            Engine.Interface.SetSelected(_previousselection is { IsAlive: true } p ? p : null);
        _previousselection = null;
    }
}
