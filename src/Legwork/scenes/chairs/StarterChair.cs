using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 0: the plain wooden chair a new player starts with. Abilities raise the left or right front leg.</summary>
public static class StarterChair
{
    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        var wood = d.LegColour;
        // Backrest: two posts and a rail over the back edge.
        for (int s = -1; s <= 1; s += 2)
            rig.BodyLook(PrimitiveMesh.Box(0.035f, 0.35f, 0.035f), wood, new Vector3(s * d.HipX, top + 0.175f, -d.HipZ));
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.09f, 0.03f), d.SeatColour, new Vector3(0, top + 0.3f, -d.HipZ));
        return rig.Finish();
    }
}
