using Legwork.Platform;

namespace Legwork.chair;

/// <summary>
/// The chair's way to the scene around it: the level controller of the current scene (null outside a
/// level) and the publisher's advert before a new level (null where there is no publisher layer).
/// </summary>
public static class LevelHooks
{
    public static ILevelHooks? Level
    {
        get => Engine.CurrentOrNull?.Services.Find<ILevelHooks>();
        set => Engine.Current.Services.Set(value);
    }

    /// <summary>Called by the chair body just before it starts the next level.</summary>
    public static Action? ShowAdvert { get; set; }

    /// <summary>The level controller, or an exception that abandons the caller's handler.</summary>
    internal static ILevelHooks Require(string caller)
        => Level ?? throw new InvalidOperationException($"{caller} needs a level controller and this scene has none.");
}
