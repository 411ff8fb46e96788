using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// A pressure button: while its own local height is below 0.2 (pressed down) it grows (<see cref="buttontype"/> 1,
/// up to a y scale of 2) or shrinks (0, down to 0.4) <see cref="target"/>. The course has no network, so it always
/// acts; in an arena it acts on the host only.
/// </summary>
public sealed class NewButton : Component
{
    public SceneObject? target;
    public int buttontype;

    /// <summary>False on a client of a networked game; the host and single play set it true.</summary>
    public bool isServer = true;

    protected override void OnPhysicsStep()
    {
        if (!isServer || target == null || Object.LocalPosition.Y >= 0.2f) return;
        float h = Engine.Time.FixedDeltaTime;
        var s = target.LocalScale;
        if (buttontype == 1 && s.Y < 2f) target.LocalScale = s + new Vector3(0.2f * h);
        else if (buttontype == 0 && s.Y > 0.4f) target.LocalScale = s - new Vector3(0.2f * h);
    }
}
