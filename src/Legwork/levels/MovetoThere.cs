using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>Puts its object under the scene object "TheMapisHere", keeping its world placement, once.</summary>
public sealed class MovetoThere : Component
{
    protected override void OnFirstActive()
    {
        var root = Engine.Find("TheMapisHere");
        if (root != null) Object.SetParent(root, keepWorldPose: true);
        Engine.Destroy(this);
    }
}
