using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 1: a school chair, blue shell on grey tubes. Abilities lift the left or right back leg.</summary>
public static class SchoolChair
{
    public static ChairDesign Design() => new()
    {
        Type = 1,
        Name = "SchoolChair",
        FrontForward = (new(34, 0, 0), new(-43, 0, 0)),
        BackForward = (new(34, 0, 0), new(-43, 0, 0)),
        FrontBackward = (new(-31, 0, 0), new(40, 0, 0)),
        BackBackward = (new(-31, 0, 0), new(40, 0, 0)),
        DriveSpring = 260f,
        DriveDamper = 15.8f,
        DriveMaxForce = 24.8f,
        Balence = 167f,
        FootFriction = 0.46f,
        SeatSize = new Vector3(0.42f, 0.04f, 0.42f),
        SeatMass = 2.5f,
        HipX = 0.185f,
        HipZ = 0.185f,
        UpperLength = 0.19f,
        LowerLength = 0.19f,
        LegRadius = 0.022f,
        SeatColour = new Color(0.25f, 0.50f, 0.85f),
        LegColour = new Color(0.70f, 0.72f, 0.75f),
        FootColour = new Color(0.20f, 0.20f, 0.22f),
    };

    public static Template Template { get; } = new("Chair1", (engine, parent) => Build(engine, parent, Design()));

    /// <summary>Builds the chair from <paramref name="design"/> (the template uses <see cref="Design"/>).</summary>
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
