using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>
/// Type 7: a wheeled office chair. Its forward keys spin the wheels at the feet instead of swinging the
/// legs; the backward keys swing the legs as on any chair. A column under the seat is lowered onto the
/// ground by "Ability1" and rises back while "Ability2" is held; its collider shortens as it rises.
/// </summary>
public static class OfficeChair
{
    public const float WheelRadius = 0.04f;

    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.45f, 0.06f), d.SeatColour, new Vector3(0, top + 0.27f, -d.HipZ - 0.03f));
        rig.BodyLook(PrimitiveMesh.Cylinder(0.03f, 0.1f), d.LegColour, new Vector3(0, top + 0.03f, -d.HipZ - 0.03f));

        var specials = new ConfigurableJoint[5];
        for (int leg = 0; leg < 4; leg++)
        {
            var (side, end) = ChairRig.LegCorner(leg);
            var wheel = rig.AddPart("wheel" + leg, new Vector3(side * d.HipX, WheelRadius, end * d.HipZ), Quaternion.Identity, 0.1f);
            rig.Sphere(wheel, WheelRadius).Friction = d.FootFriction;
            rig.Look(wheel, PrimitiveMesh.Cylinder(WheelRadius, 0.03f), new Color(0.10f, 0.10f, 0.12f), Vector3.Zero,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            wheel.GetComponent<Legwork.chair.Legs1>()!.isbottom = true;
            specials[leg] = rig.Axle(wheel, rig.Lower[leg].GetComponent<RigidBody>()!, 5f, 0.2f);
        }

        // The column: lowered (target −0.15) it reaches the ground, raised (+0.15) it hides under the seat.
        float rest = 0.15f + 0.175f;
        var column = rig.AddPart("column", new Vector3(0, rest, 0), Quaternion.Identity, 0.3f);
        var stick = rig.Capsule(column, 0.035f, 0.23f, Vector3.Zero);
        rig.Look(column, PrimitiveMesh.Cylinder(0.03f, 0.3f), d.LegColour, Vector3.Zero);
        specials[4] = rig.Slider(column, rig.BodyRigid, 0.16f, 3000f, 150f, 60f);
        rig.Control.stick = stick;
        return rig.Finish(specials);
    }
}
