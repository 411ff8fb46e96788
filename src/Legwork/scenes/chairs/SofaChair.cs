using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 4: a small heavy sofa on short legs. Its abilities splay the left or right legs sideways.</summary>
public static class SofaChair
{
    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        var cushion = new Color(0.90f, 0.86f, 0.72f);
        for (int s = -1; s <= 1; s += 2)
        {
            rig.BodyLook(PrimitiveMesh.Box(0.31f, 0.07f, 0.4f), cushion, new Vector3(s * 0.165f, top + 0.035f, 0.03f));
            rig.BodyLook(PrimitiveMesh.Box(0.08f, 0.16f, d.SeatSize.Z), d.SeatColour, new Vector3(s * (d.SeatSize.X * 0.5f - 0.04f), top + 0.08f, 0));
        }
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.3f, 0.1f), d.SeatColour, new Vector3(0, top + 0.15f, -d.SeatSize.Z * 0.5f + 0.05f));
        return rig.Finish();
    }
}
