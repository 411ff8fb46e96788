using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>An interface object the game hides while the chair menu is open, reached through the registered instance.</summary>
public sealed class SelfActivationExample : Component
{
    /// <summary>The registered instance of the engine whose code runs now, or null.</summary>
    public static SelfActivationExample? Instance => of(Engine.CurrentOrNull);

    /// <summary>The registered instance of <paramref name="engine"/>, or null.</summary>
    public static SelfActivationExample? of(Engine? engine)
    {
        if (engine == null) return null;
        var i = PublisherState.of(engine).selfactivation;
        return i is { Object.IsDestroyed: false } ? i : null;
    }

    protected override void OnCreate() => PublisherState.of(Engine).selfactivation = this;

    protected override void OnFirstActive() => Object.SetActive(true);

    protected override void OnDestroyed()
    {
        var state = PublisherState.of(Engine);
        if (state.selfactivation == this) state.selfactivation = null;
    }

    public void ActivateSelf() => Object.SetActive(true);

    public void DeactivateSelf() => Object.SetActive(false);

    public void ToggleSelf() => Object.SetActive(!Object.ActiveSelf);
}
