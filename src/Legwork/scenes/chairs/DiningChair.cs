using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 2: a tall dark dining chair with a red cushion. Its abilities twist a front leg out and up.</summary>
public static class DiningChair
{
    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X - 0.06f, 0.04f, d.SeatSize.Z - 0.06f), new Color(0.80f, 0.20f, 0.22f), new Vector3(0, top + 0.02f, 0));
        for (int s = -1; s <= 1; s += 2)
            rig.BodyLook(PrimitiveMesh.Box(0.04f, 0.5f, 0.04f), d.LegColour, new Vector3(s * d.HipX, top + 0.25f, -d.HipZ));
        for (int i = 0; i < 3; i++)
            rig.BodyLook(PrimitiveMesh.Box(0.03f, 0.36f, 0.02f), d.SeatColour, new Vector3((i - 1) * 0.1f, top + 0.26f, -d.HipZ));
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.07f, 0.04f), d.SeatColour, new Vector3(0, top + 0.47f, -d.HipZ));
        return rig.Finish();
    }
}
