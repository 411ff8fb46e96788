using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>Makes every pair of the listed colliders ignore each other, once, then removes itself.</summary>
public sealed class ColliderIgnorer : Component
{
    public List<Collider> Colliders = new();

    protected override void OnFirstActive()
    {
        for (int i = 0; i < Colliders.Count; i++)
            for (int j = i + 1; j < Colliders.Count; j++)
                if (Colliders[i] != Colliders[j]) Engine.Physics.IgnoreCollision(Colliders[i], Colliders[j]);
        Engine.Destroy(this);
    }
}
