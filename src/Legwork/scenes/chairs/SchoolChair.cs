using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 1: a school chair, blue shell on grey tubes. Abilities lift the left or right back leg.</summary>
public static class SchoolChair
{
    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        for (int s = -1; s <= 1; s += 2)
            rig.BodyLook(PrimitiveMesh.Cylinder(0.015f, 0.3f), d.LegColour, new Vector3(s * d.HipX, top + 0.15f, -d.HipZ));
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.14f, 0.025f), d.SeatColour, new Vector3(0, top + 0.24f, -d.HipZ - 0.01f));
        return rig.Finish();
    }
}
