using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>
/// Builds a chair object the way the chair code expects it:
/// root / "chair" / body (controller, chair data, rigid body) / leg parts, plus the camera-follow point.
/// Positions are given in the chair's frame (x right, y up, z forward, origin on the ground under the seat);
/// the template is built at the origin, so that frame is the world while building.
/// </summary>
public sealed class ChairRig
{
    /// <summary>The body is built upside down and facing backwards, as the chair body's save-point code expects.</summary>
    public static readonly Quaternion BodyFlip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    /// <summary>
    /// Leg parts stand square to the chair: a target of +x degrees swings the foot forward (the target is the
    /// connected body's turn seen from the leg, so the leg turns the other way about its x axis) and +z swings it to
    /// the right. Legs turned half round (<see cref="ChairDesign.LegsTurned"/>) swing back for +x and splay outward
    /// for −z on the left and +z on the right.
    /// </summary>
    public static Quaternion LegFrame(ChairDesign d) => d.LegsTurned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;

    /// <summary>
    /// Solver settings a world with a chair needs, the one place they are chosen. Four feet on the ground close loops
    /// through eight driven joints; with the solver's default 6 iterations the loops do not settle, a standing chair
    /// shivers and drifts, and a released leg could turn an awake chair by up to 30 degrees. Substeps settle the loops
    /// far better than iterations for the cost (measured, ten walking chairs): 20 iterations alone 0.3 ms a step and
    /// up to 24 degrees after a release, 80 iterations 0.7 ms and 6 degrees, 20 iterations in 4 substeps 0.75 ms and
    /// under 3 degrees. Measured against the whole player grid of every chair type (20 s each) and the level routes:
    /// 16 iterations with 2 relaxation passes are the cheapest tried that keep every walking target (15 iterations, 3
    /// substeps of 10 to 24 iterations, or contacts not kept from step to step already let a chair's heading drift past
    /// its limit); fewer relaxation passes cost next to nothing less.
    /// </summary>
    public const int SolverIterations = 16;

    /// <summary>Velocity relaxation passes per substep after the solver's iterations; see <see cref="SolverIterations"/>.</summary>
    public const int RelaxationIterations = 2;

    /// <summary>Substeps of every physics step in a world with a chair; see <see cref="SolverIterations"/>.</summary>
    public const int Substeps = 4;

    readonly List<Legs1> _parts = new();

    ChairRig(Engine engine, SceneObject? parent, ChairDesign d)
    {
        Design = d;
        Root = engine.CreateObject("Chair" + d.Type, parent);
        Root.Layer = Layers.Chair;
        Holder = engine.CreateObject("chair", Root);
        Body = engine.CreateObject("body", Holder);
        Body.SetPositionAndRotation(new Vector3(0, d.SeatHeight, 0), BodyFlip);
        BodyRigid = Body.AddComponent<RigidBody>();
        BodyRigid.Mass = d.SeatMass;
        BodyRigid.AngularDrag = d.SeatAngularDrag;
        Control = Body.AddComponent<MC_Control>();
        Data = Body.AddComponent<ChairData>();
        var own = Body.AddComponent<Legs1>();
        own.ChairData = Data;
        own.clip = LegKnockClip.Knock;
        CamFollow = engine.CreateObject("camFollow", Root);
        CamFollow.Position = new Vector3(0, d.SeatHeight, 0);
        Data.camFollow = CamFollow;
    }

    public ChairDesign Design { get; }
    public SceneObject Root { get; }
    public SceneObject Holder { get; }
    public SceneObject Body { get; }
    public RigidBody BodyRigid { get; }
    public MC_Control Control { get; }
    public ChairData Data { get; }
    public SceneObject CamFollow { get; }
    public ConfigurableJoint[] LegJoints { get; } = new ConfigurableJoint[8];
    public SceneObject[] Lower { get; } = new SceneObject[4];
    public SceneObject[] Feet { get; } = new SceneObject[4];

    /// <summary>Side (−1 left, +1 right) and end (−1 back, +1 front) of leg id 0 left-back, 1 left-front, 2 right-front, 3 right-back.</summary>
    public static (float side, float end) LegCorner(int leg) => leg switch
    {
        0 => (-1, -1),
        1 => (-1, 1),
        2 => (1, 1),
        _ => (1, -1),
    };

    /// <summary>Seat, four legs and the controller's tables; the caller adds looks and extra parts, then <see cref="Finish"/>.</summary>
    public static ChairRig Begin(Engine engine, SceneObject? parent, ChairDesign d)
    {
        var rig = new ChairRig(engine, parent, d);
        if (engine.Physics.SolverIterations.solver < SolverIterations) engine.Physics.SolverIterations = (SolverIterations, RelaxationIterations);
        if (engine.Physics.Substeps < Substeps) engine.Physics.Substeps = Substeps;
        rig.BodyCollider(d.SeatSize, Vector3.Zero);
        for (int leg = 0; leg < 4; leg++) rig.BuildLeg(leg);
        rig.FillPoses();
        return rig;
    }

    void BuildLeg(int leg)
    {
        var d = Design;
        var (side, end) = LegCorner(leg);
        float x = side * d.HipX, z = end * d.HipZ;
        float hip = d.SeatHeight - d.SeatSize.Y * 0.5f;
        var upper = AddPart($"leg{leg}a", new Vector3(x, hip - d.UpperLength * 0.5f, z), LegFrame(d), d.UpperMass);
        Capsule(upper, d.LegRadius, d.UpperLength, Vector3.Zero);
        Look(upper, PrimitiveMesh.Cylinder(d.LegRadius, d.UpperLength), d.LegColour, Vector3.Zero);
        LegJoints[2 * leg] = Hinge(upper, BodyRigid, new Vector3(x, hip, z));

        float knee = hip - d.UpperLength;
        var lower = AddPart($"leg{leg}b", new Vector3(x, knee - d.LowerLength * 0.5f, z), LegFrame(d), d.LowerMass);
        var col = Capsule(lower, d.LegRadius, d.LowerLength, Vector3.Zero);
        col.Friction = d.FootFriction;
        Look(lower, PrimitiveMesh.Cylinder(d.LegRadius, d.LowerLength - 2 * d.LegRadius), d.LegColour, Vector3.Zero);
        Look(lower, PrimitiveMesh.Sphere(d.LegRadius), d.LegColour, new Vector3(x, knee - d.LegRadius, z) - lower.Position);
        Look(lower, PrimitiveMesh.Sphere(d.LegRadius * 1.05f), d.FootColour, new Vector3(x, d.FootLift + d.LegRadius, z) - lower.Position);
        LegJoints[2 * leg + 1] = Hinge(lower, upper.GetComponent<RigidBody>()!, new Vector3(x, knee, z));
        var foot = lower.GetComponent<Legs1>()!;
        foot.isbottom = true;
        foot.clip = LegKnockClip.ForLeg(leg);
        Lower[leg] = lower;

        var tip = Body.Engine.CreateObject($"foot{leg}", lower);
        tip.Position = new Vector3(x, 0f, z);
        Feet[leg] = tip;
    }

    void FillPoses()
    {
        var d = Design;
        var rest = new Vector3[8];
        var fwd = new Vector3[8];
        var back = new Vector3[8];
        for (int leg = 0; leg < 4; leg++)
        {
            bool front = leg is 1 or 2;
            var r = front ? d.FrontRest : d.BackRest;
            var f = front ? d.FrontForward : d.BackForward;
            var b = front ? d.FrontBackward : d.BackBackward;
            rest[2 * leg] = r.hip; rest[2 * leg + 1] = r.knee;
            fwd[2 * leg] = f.hip; fwd[2 * leg + 1] = f.knee;
            back[2 * leg] = b.hip; back[2 * leg + 1] = b.knee;
        }
        Control.restrotates = rest;
        Control.forwardrotations = fwd;
        Control.backwardrotations = back;
    }

    /// <summary>Wires the controller and the chair data to every part made so far; returns the chair object.</summary>
    public SceneObject Finish(ConfigurableJoint[]? specials = null)
    {
        var d = Design;
        Control.ChairID = d.Type;
        Control.balence = d.Balence;
        Control.turnspeed = d.Turnspeed;
        Control.legs = LegJoints;
        Control.specials = specials ?? Array.Empty<ConfigurableJoint>();
        Data.legs = _parts.ToArray();
        Data.foot = Feet;
        return Root;
    }

    // ---- parts ----

    /// <summary>A physical part under the body, at a point of the chair frame.</summary>
    public SceneObject AddPart(string name, Vector3 position, Quaternion rotation, float mass)
    {
        var o = Body.Engine.CreateObject(name, Body);
        o.SetPositionAndRotation(position, rotation);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        var leg = o.AddComponent<Legs1>();
        leg.ChairData = Data;
        leg.clip = LegKnockClip.Knock;
        _parts.Add(leg);
        return o;
    }

    /// <summary>A joint whose angular drive poses <paramref name="part"/> against <paramref name="connected"/>; linear axes locked.</summary>
    public ConfigurableJoint Hinge(SceneObject part, RigidBody connected, Vector3 anchor)
    {
        var j = part.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.Anchor = part.InverseTransformPoint(anchor);
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Free;
        var drive = new JointDrive { PositionSpring = Design.DriveSpring, PositionDamper = Design.DriveDamper, MaximumForce = Design.DriveMaxForce };
        j.AngularXDrive = drive;
        j.AngularYZDrive = drive;
        return j;
    }

    /// <summary>A part held rigidly to <paramref name="connected"/>.</summary>
    public ConfigurableJoint Fixed(SceneObject part, RigidBody connected, Vector3 anchor)
    {
        var j = part.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.Anchor = part.InverseTransformPoint(anchor);
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        return j;
    }

    /// <summary>A part that slides along its own y axis within a linear limit, driven toward its target position.</summary>
    public ConfigurableJoint Slider(SceneObject part, RigidBody connected, float limit, float spring, float damper, float maxForce)
    {
        var j = part.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.Anchor = Vector3.Zero;
        j.XMotion = j.ZMotion = JointMotion.Locked;
        j.YMotion = JointMotion.Limited;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        j.LinearLimit = new SoftJointLimit { Limit = limit, Bounciness = 0f, ContactDistance = 0f };
        j.YDrive = new JointDrive { PositionSpring = spring, PositionDamper = damper, MaximumForce = maxForce };
        return j;
    }

    /// <summary>A wheel spinning freely about its x axis, driven by a target angular velocity.</summary>
    public ConfigurableJoint Axle(SceneObject part, RigidBody connected, float damper, float maxForce)
    {
        var j = part.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.Anchor = Vector3.Zero;
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularXMotion = JointMotion.Free;
        j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        j.AngularXDrive = new JointDrive { PositionSpring = 0f, PositionDamper = damper, MaximumForce = maxForce };
        return j;
    }

    // ---- colliders ----

    /// <summary>A box on the body, given in the chair frame (the body is flipped, so the offset is turned into its own frame).</summary>
    public BoxCollider BodyCollider(Vector3 size, Vector3 chairOffset)
    {
        var c = Body.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = Vector3.Transform(chairOffset, Quaternion.Conjugate(BodyFlip));
        c.Friction = Design.Friction;
        return c;
    }

    public CapsuleCollider Capsule(SceneObject part, float radius, float height, Vector3 center)
    {
        var c = part.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = center;
        c.Friction = Design.Friction;
        return c;
    }

    public BoxCollider Box(SceneObject part, Vector3 size)
    {
        var c = part.AddComponent<BoxCollider>();
        c.Size = size;
        c.Friction = Design.Friction;
        return c;
    }

    public SphereCollider Sphere(SceneObject part, float radius)
    {
        var c = part.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Friction = Design.Friction;
        return c;
    }

    // ---- looks ----

    /// <summary>A drawn primitive on <paramref name="owner"/>, offset in the chair frame from the owner's position.</summary>
    public SceneObject Look(SceneObject owner, PrimitiveMesh mesh, Color colour, Vector3 chairOffset, Quaternion? chairRotation = null)
    {
        var o = Body.Engine.CreateObject("look", owner);
        o.SetPositionAndRotation(owner.Position + chairOffset, chairRotation ?? Quaternion.Identity);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Design.Name, colour);
        return o;
    }

    /// <summary>A drawn primitive on the body at a point of the chair frame.</summary>
    public SceneObject BodyLook(PrimitiveMesh mesh, Color colour, Vector3 chairPosition, Quaternion? chairRotation = null)
        => Look(Body, mesh, colour, chairPosition - Body.Position, chairRotation);

    /// <summary>The seat drawn as a box over the seat collider.</summary>
    public void SeatLook() => BodyLook(PrimitiveMesh.Box(Design.SeatSize), Design.SeatColour, Body.Position);
}
