using Legwork.Platform;

namespace Legwork.chair;

/// <summary>
/// The chair's way to the scene around it: the level controller of the current scene (null outside a level).
/// </summary>
public static class LevelHooks
{
    public static ILevelHooks? Level
    {
        get => Engine.CurrentOrNull is Engine e ? find(e) : null;
        set => Engine.Current.Services.Set(value);
    }

    /// <summary>The level controller of <paramref name="engine"/>, or null outside a level: what components use.</summary>
    public static ILevelHooks? find(Engine engine) => engine.Services.Find<ILevelHooks>();

    /// <summary>The level controller, or an exception that abandons the caller's handler.</summary>
    internal static ILevelHooks Require(string caller)
        => Level ?? throw new InvalidOperationException($"{caller} needs a level controller and this scene has none.");

    /// <summary>The level controller of <paramref name="engine"/>, or an exception that abandons the caller's handler.</summary>
    internal static ILevelHooks Require(Engine engine, string caller)
        => find(engine) ?? throw new InvalidOperationException($"{caller} needs a level controller and this scene has none.");
}
