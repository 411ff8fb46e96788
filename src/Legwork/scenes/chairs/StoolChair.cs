using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 6: a light round child's stool. Its abilities turn it left or right on the spot.</summary>
public static class StoolChair
{
    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.BodyLook(PrimitiveMesh.Cylinder(0.18f, d.SeatSize.Y), d.SeatColour, rig.Body.Position);
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        // The round cushion on top takes the turning torque; it is held fast to the seat.
        var cushion = rig.AddPart("cushion", new Vector3(0, top + 0.02f, 0), Quaternion.Identity, 0.2f);
        rig.Box(cushion, new Vector3(0.2f, 0.04f, 0.2f));
        rig.Look(cushion, PrimitiveMesh.Cylinder(0.13f, 0.04f), new Color(1f, 0.95f, 0.85f), Vector3.Zero);
        rig.Fixed(cushion, rig.BodyRigid, cushion.Position);
        rig.Control.turncentre = cushion.GetComponent<Legwork.Platform.Physics.RigidBody>();
        return rig.Finish();
    }
}
