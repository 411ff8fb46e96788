using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>Removes its object <see cref="time"/> seconds (game time) after it first becomes active.</summary>
public sealed class SelfDestroy : Component
{
    public float time = 1f;

    protected override void OnFirstActive() => Invoke("selfDestroy", selfDestroy, time);

    public void selfDestroy() => Engine.Destroy(Object);
}
