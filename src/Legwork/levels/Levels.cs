using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// One level group: remembers where its loose objects (<see cref="GO"/>) started, the first time it is set up, and
/// puts them back, at rest and unturned, on every (re)start together with darkening its save plates.
/// </summary>
public sealed class Levels : Component
{
    public List<SceneObject> GO = new();
    public List<Vector3> gopos = new();
    public bool inited;

    public void setup()
    {
        if (inited) return;
        gopos = new List<Vector3>(GO.Count);
        foreach (var o in GO) gopos.Add(o.Position);
        inited = true;
    }

    public void resetpos()
    {
        for (int i = 0; i < GO.Count && i < gopos.Count; i++)
        {
            var o = GO[i];
            o.SetPositionAndRotation(gopos[i], Quaternion.Identity);
            var rb = o.GetComponent<RigidBody>();
            if (rb == null) continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        resetallsavepoint();
    }

    public void resetallsavepoint()
    {
        for (int i = 0; i < Object.ChildCount; i++)
            Object.GetChild(i).GetComponent<SavePoints>()?.resetsavepoint();
    }
}
