using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Type 0: the plain wooden chair a new player starts with. Abilities raise the left or right front leg.</summary>
public static class StarterChair
{
    public static ChairDesign Design() => new()
    {
        Type = 0,
        Name = "StarterChair",
        FrontForward = (new(29, 0, 0), new(-41, 0, 0)),
        BackForward = (new(29, 0, 0), new(-41, 0, 0)),
        FrontBackward = (new(-26, 0, 0), new(34, 0, 0)),
        BackBackward = (new(-26, 0, 0), new(34, 0, 0)),
        DriveSpring = 2458f,
        DriveDamper = 151.1f,
        DriveMaxForce = 20.0f,
        Balence = 0f,
        FootFriction = 0.49f,
        SeatColour = new Color(0.86f, 0.62f, 0.38f),
        LegColour = new Color(0.70f, 0.48f, 0.28f),
    };

    public static Template Template { get; } = new("Chair0", (engine, parent) => Build(engine, parent, Design()));

    /// <summary>Builds the chair from <paramref name="design"/> (the template uses <see cref="Design"/>).</summary>
    public static SceneObject Build(Engine engine, SceneObject? parent, ChairDesign design)
    {
        var rig = ChairRig.Begin(engine, parent, design);
        var d = rig.Design;
        rig.SeatLook();
        float top = d.SeatHeight + d.SeatSize.Y * 0.5f;
        var wood = d.LegColour;
        // Backrest: two posts and a rail over the back edge.
        for (int s = -1; s <= 1; s += 2)
            rig.BodyLook(PrimitiveMesh.Box(0.035f, 0.35f, 0.035f), wood, new Vector3(s * d.HipX, top + 0.175f, -d.HipZ));
        rig.BodyLook(PrimitiveMesh.Box(d.SeatSize.X, 0.09f, 0.03f), d.SeatColour, new Vector3(0, top + 0.3f, -d.HipZ));
        return rig.Finish();
    }
}
