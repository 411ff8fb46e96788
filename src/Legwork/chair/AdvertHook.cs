namespace Legwork.chair;

/// <summary>
/// The publisher's advert calls of one engine's level scene. They live in the engine, not in static fields:
/// tests run several level scenes at once, and a call must reach its own engine's publisher bridge.
/// </summary>
internal sealed class AdvertHook
{
    /// <summary>The chair body's call just before the next level (<see cref="LevelHooks.ShowAdvert"/>).</summary>
    public Action? nextlevel;

    /// <summary>The level controller's call at its menus (<c>LevelControl.ShowCustomAd</c>).</summary>
    public Action? menus;
}
