using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 5: a low leisure chair with a leaning back. Its abilities put the whole chair in a stance.</summary>
public static class LeisureChair
{
    public static ChairDesign Design() => new()
    {
        Type = 5,
        Name = "LeisureChair",
        FrontForward = (new(32, 0, 0), new(-43, 0, 0)),
        BackForward = (new(32, 0, 0), new(-43, 0, 0)),
        FrontBackward = (new(-44, 0, 0), new(56, 0, 0)),
        BackBackward = (new(-44, 0, 0), new(56, 0, 0)),
        DriveSpring = 341f,
        DriveDamper = 13.0f,
        DriveMaxForce = 24.2f,
        Balence = 374f,
        FootFriction = 0.76f,
        SeatSize = new Vector3(0.5f, 0.06f, 0.5f),
        HipX = 0.21f,
        HipZ = 0.21f,
        UpperLength = 0.17f,
        LowerLength = 0.17f,
        SeatColour = new Color(0.95f, 0.72f, 0.30f),
        LegColour = new Color(0.55f, 0.36f, 0.22f),
    };

    public static Template Template { get; } = new("Chair5", (engine, parent) => Build(engine, parent, Design()));

    /// <summary>Builds the chair from <paramref name="design"/> (the template uses <see cref="Design"/>).</summary>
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
