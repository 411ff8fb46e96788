using Legwork.Platform;

namespace Legwork.chair;

/// <summary>
/// The chair's way to the scene around it: the level controller of the current scene (null outside a level).
/// </summary>
public static class LevelHooks
{
    public static ILevelHooks? Level
    {
        get => Engine.CurrentOrNull?.Services.Find<ILevelHooks>();
        set => Engine.Current.Services.Set(value);
    }

    /// <summary>The level controller, or an exception that abandons the caller's handler.</summary>
    internal static ILevelHooks Require(string caller)
        => Level ?? throw new InvalidOperationException($"{caller} needs a level controller and this scene has none.");
}
