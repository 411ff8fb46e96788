using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 2: a tall dark dining chair with a red cushion. Its abilities twist a front leg out and up.</summary>
public static class DiningChair
{
    public static ChairDesign Design() => new()
    {
        Type = 2,
        Name = "DiningChair",
        FrontForward = (new(31, 0, 0), new(-40, 0, 0)),
        BackForward = (new(31, 0, 0), new(-40, 0, 0)),
        FrontBackward = (new(-24, 0, 0), new(24, 0, 0)),
        BackBackward = (new(-24, 0, 0), new(24, 0, 0)),
        DriveSpring = 210f,
        DriveDamper = 11.0f,
        DriveMaxForce = 5.9f,
        Balence = 371f,
        FootFriction = 0.78f,
        SeatSize = new Vector3(0.46f, 0.05f, 0.46f),
        UpperLength = 0.23f,
        LowerLength = 0.23f,
        SeatColour = new Color(0.36f, 0.22f, 0.14f),
        LegColour = new Color(0.30f, 0.18f, 0.11f),
        FootColour = new Color(0.20f, 0.12f, 0.08f),
    };

    public static Template Template { get; } = new("Chair2", (engine, parent) => Build(engine, parent, Design()));

    /// <summary>Builds the chair from <paramref name="design"/> (the template uses <see cref="Design"/>).</summary>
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
