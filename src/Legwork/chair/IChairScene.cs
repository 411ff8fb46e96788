using Legwork.Platform;

namespace Legwork.chair;

/// <summary>
/// The scene controller around a chair, whichever scene it is: the level controller or the multiplayer controller.
/// It registers itself for its engine while it lives (<see cref="current"/>).
/// </summary>
public interface IChairScene
{
    /// <summary>Refreshes the key list after a rebinding.</summary>
    void showkey();

    /// <summary>The scene controller of <paramref name="engine"/>, or null outside a scene that has one: what components use.</summary>
    static IChairScene? find(Engine engine) => engine.Services.Find<IChairScene>();

    /// <summary>The scene controller of the current engine, or null outside a scene that has one.</summary>
    static IChairScene? current
    {
        get => Engine.CurrentOrNull is Engine e ? find(e) : null;
        set => Engine.Current.Services.Set(value);
    }
}
