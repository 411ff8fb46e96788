using Legwork.Platform.Scenes;

namespace Legwork.Platform.Physics;

/// <summary>Base of the collider components.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
