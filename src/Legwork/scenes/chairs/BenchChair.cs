using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>
/// Type 3: a long park bench. Two boards under the seat slide down when "Ability1" pushes them out and
/// lift the bench onto them; "Ability2" pulls them back. The boards span the back legs.
/// </summary>
public static class BenchChair
{
    /// <summary>Travel of the boards allowed at start, metres; it closes while they are pulled back.</summary>
    public const float BoardTravel = 0.5f;

    /// <summary>Builds the chair from <paramref name="design"/> (its template uses the built-in tuning).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        float under = d.SeatHeight - d.SeatSize.Y * 0.5f;
        for (int i = 0; i < 3; i++)
            rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, d.SeatSize.Y, 0.13f), d.SeatColour, new Vector3(0, d.SeatHeight, (i - 1) * 0.145f));
        for (int i = 0; i < 2; i++)
            rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.08f, 0.03f), d.SeatColour, new Vector3(0, top + 0.12f + i * 0.12f, -d.HipZ - 0.02f));
        for (int s = -1; s <= 1; s += 2)
            rig.BodyLook(PrimitiveMesh.Box(0.03f, 0.3f, 0.03f), d.LegColour, new Vector3(s * d.HipX, top + 0.15f, -d.HipZ - 0.02f));

        var specials = new ConfigurableJoint[2];
        var boxes = new BoxCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var pos = new Vector3(0, under - 0.02f, (i == 0 ? -1 : 1) * 0.11f);
            var board = rig.AddPart("board" + i, pos, Quaternion.Identity, 0.3f);
            boxes[i] = rig.Box(board, new Vector3(2 * d.HipX, 0.03f, 0.05f));
            rig.Look(board, PrimitiveMesh.Box(2 * d.HipX, 0.03f, 0.05f), new Color(0.45f, 0.32f, 0.20f), Vector3.Zero);
            specials[i] = rig.Slider(board, rig.BodyRigid, BoardTravel, 2000f, 100f, 80f);
        }
        rig.Control.boxColliders = boxes;
        return rig.Finish(specials);
    }
}
