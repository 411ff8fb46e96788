using System.Numerics;
using Legwork.Platform.Display;

namespace Legwork.scenes.chairs;

/// <summary>
/// The numbers of one chair type: seat, four two-part legs, drive, poses and balance. Lengths in metres,
/// masses in kilograms, angles in degrees as Euler triples about the leg joint's own axes
/// (x: the leg swings forward for positive angles; z: it splays sideways). Each type's numbers live in its tuning
/// file (assets/chairs/*.json, read by <see cref="ChairDesignFile"/>); the defaults here only serve a design built in code.
/// </summary>
public sealed class ChairDesign
{
    public int Type;
    public string Name = "";

    public Vector3 SeatSize = new(0.45f, 0.05f, 0.45f);
    public float SeatMass = 3f;
    /// <summary>Angular drag of the seat body per second: damps the turn a push on two diagonal feet gives the chair.</summary>
    public float SeatAngularDrag = 0.05f;
    public Color SeatColour = new(0.78f, 0.56f, 0.34f);

    /// <summary>Distance of the hips from the seat centre, sideways and lengthwise.</summary>
    public float HipX = 0.19f;
    public float HipZ = 0.19f;
    /// <summary>Height of the lower legs' ends above the ground (room for wheels).</summary>
    public float FootLift;
    /// <summary>Leg parts built turned half round about the vertical, which mirrors the sense of x and z turns.</summary>
    public bool LegsTurned;
    public float UpperLength = 0.2f;
    public float LowerLength = 0.2f;
    public float LegRadius = 0.025f;
    public float UpperMass = 0.3f;
    public float LowerMass = 0.3f;
    public Color LegColour = new(0.62f, 0.42f, 0.24f);
    public Color FootColour = new(0.35f, 0.24f, 0.15f);
    /// <summary>Friction of the feet and of everything else on the chair.</summary>
    public float FootFriction = 0.6f;
    public float Friction = 0.4f;

    /// <summary>Drive of every leg joint as configured; the controller keeps it as its default drive.</summary>
    public float DriveSpring = 2000f;
    public float DriveDamper = 20f;
    public float DriveMaxForce = 20f;

    /// <summary>Hip and knee angles of the front legs (ids 1, 2) and back legs (ids 0, 3).</summary>
    public (Vector3 hip, Vector3 knee) FrontRest, BackRest;
    public (Vector3 hip, Vector3 knee) FrontForward = (new(30, 0, 0), new(-30, 0, 0));
    public (Vector3 hip, Vector3 knee) BackForward = (new(30, 0, 0), new(-30, 0, 0));
    public (Vector3 hip, Vector3 knee) FrontBackward = (new(-30, 0, 0), new(30, 0, 0));
    public (Vector3 hip, Vector3 knee) BackBackward = (new(-30, 0, 0), new(30, 0, 0));

    public float Balence;
    public float Turnspeed;

    /// <summary>Height of the seat centre when the legs stand straight on the ground.</summary>
    public float SeatHeight => FootLift + UpperLength + LowerLength + SeatSize.Y * 0.5f;
}
