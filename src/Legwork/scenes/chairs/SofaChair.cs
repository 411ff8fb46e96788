using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 4: a small heavy sofa on short legs. Its abilities splay the left or right legs sideways.</summary>
public static class SofaChair
{
    public static ChairDesign Design() => new()
    {
        Type = 4,
        Name = "SofaChair",
        // Turned legs: the abilities' z turns splay the legs outward; x turns read backward, hence the signs.
        LegsTurned = true,
        FrontForward = (new(-42, 0, 0), new(46, 0, 0)),
        BackForward = (new(-42, 0, 0), new(46, 0, 0)),
        FrontBackward = (new(43, 0, 0), new(-57, 0, 0)),
        BackBackward = (new(43, 0, 0), new(-57, 0, 0)),
        DriveSpring = 1579f,
        DriveDamper = 117.7f,
        DriveMaxForce = 7.0f,
        Balence = 250f,
        FootFriction = 0.78f,
        SeatSize = new Vector3(0.7f, 0.14f, 0.5f),
        SeatMass = 5f,
        HipX = 0.3f,
        HipZ = 0.2f,
        UpperLength = 0.13f,
        LowerLength = 0.13f,
        LegRadius = 0.03f,
        SeatColour = new Color(0.42f, 0.62f, 0.50f),
        LegColour = new Color(0.30f, 0.22f, 0.16f),
        FootColour = new Color(0.22f, 0.16f, 0.12f),
    };

    public static Template Template { get; } = new("Chair4", (engine, parent) => Build(engine, parent, Design()));

    /// <summary>Builds the chair from <paramref name="design"/> (the template uses <see cref="Design"/>).</summary>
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
