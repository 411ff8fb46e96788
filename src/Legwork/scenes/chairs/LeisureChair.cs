using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 5: a low leisure chair with a leaning back. Its abilities put the whole chair in a stance.</summary>
public static class LeisureChair
{
    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.42f, 0.05f), d.SeatColour, new Vector3(0, top + 0.2f, -d.HipZ - 0.05f), lean);
        for (int s = -1; s <= 1; s += 2)
            rig.BodyLook(PrimitiveMesh.Box(0.05f, 0.05f, d.SeatSize.Z), d.LegColour, new Vector3(s * (d.SeatSize.X * 0.5f), top + 0.14f, 0));
        return rig.Finish();
    }
}
