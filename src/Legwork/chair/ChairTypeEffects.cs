using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// Everything that depends on the chair type, one entry per type: the ability poses, what each ability press and
/// release does to joints, drives and flags, which legs hold an ability on their move stacks, the ability pose a leg
/// takes again when its stack uncovers it, and the per-frame specials. The single-player controller adds the move
/// stacks and the run timer around these effects; the networked controller runs them on the host from commands.
/// </summary>
public sealed class ChairTypeEffects
{
    /// <summary>Ability poses as Euler triples (degrees), built into <c>Abilites</c>; null: four all-zero rotations (no ability poses).</summary>
    public Vector3[]? abilityposes { get; init; }

    /// <summary>Position spring of the stiff drives in single player.</summary>
    public float spring { get; init; } = StandardSpring;

    /// <summary>Position spring of the stiff drives online: the same for every type.</summary>
    public const float StandardSpring = 50000f;

    /// <summary>How many of the first special parts slide (they freeze with the chair, and a client's copy must not push them).</summary>
    public int slidingparts { get; init; }

    /// <summary>Joint, drive, flag and pose effects of the ability presses and releases, without stack or timer.</summary>
    public Action<LegRig>? ability1 { get; init; }
    public Action<LegRig>? abnorm1 { get; init; }
    public Action<LegRig>? ability2 { get; init; }
    public Action<LegRig>? abnorm2 { get; init; }

    /// <summary>Legs that take move 3 on an "Ability1" press, in push order; empty for types that push nothing.</summary>
    public int[] hold1 { get; init; } = [];
    /// <summary>Order in which an "Ability1" release pops them.</summary>
    public int[] release1 { get; init; } = [];
    public int[] hold2 { get; init; } = [];
    public int[] release2 { get; init; } = [];

    /// <summary>For leg 0 to 3, the pair of <c>Abilites</c> indices the leg's two joints take when move 3 is on top, or −1.</summary>
    public int[] legpose { get; init; } = [-1, -1, -1, -1];

    /// <summary>Per-frame specials of the single-player controller (frame time given).</summary>
    public Action<LegRig, float>? frame { get; init; }

    /// <summary>Per-frame specials of the networked controller: no wheels or sliding part there.</summary>
    public Action<LegRig, float>? netframe { get; init; }

    /// <summary>The networked controller sends each held leg's ability pose on its own (type 4's splay, leg by leg).</summary>
    public bool perlegability { get; init; }

    /// <summary>Forward presses spin the wheels instead of posing the legs (single player only).</summary>
    public bool wheels { get; init; }

    /// <summary>The networked controller runs this type's abilities; the office chair's are single player only.</summary>
    public bool networked { get; init; } = true;

    /// <summary>The ability presses push nothing, so they start the run timer themselves.</summary>
    public bool pushesnothing => hold1.Length == 0 && hold2.Length == 0;

    static readonly ChairTypeEffects none = new() { networked = false };

    /// <summary>How many chair types the table has an entry for.</summary>
    public static int Count => table.Length;

    /// <summary>The entry of chair type <paramref name="type"/>; a type without one has no abilities and no specials.</summary>
    public static ChairTypeEffects of(int type) => type >= 0 && type < table.Length ? table[type] : none;

    /// <summary>The four ability rotations of the type.</summary>
    public Quaternion[] buildabilities()
    {
        var q = new Quaternion[4];
        if (abilityposes == null) return q;
        for (int i = 0; i < 4; i++) q[i] = Euler.ToQuaternion(abilityposes[i]);
        return q;
    }

    /// <summary>Re-applies the ability pose of <paramref name="leg"/>, stiff; nothing for legs without one.</summary>
    public void reapply(LegRig c, int leg)
    {
        if (leg < 0 || leg > 3) return;
        int a = legpose[leg];
        if (a < 0) return;
        stiff(c, 2 * leg, c.Abilites[a]);
        stiff(c, 2 * leg + 1, c.Abilites[a + 1]);
    }

    // ---- shared helpers ----

    public static void stiff(LegRig c, int joint, Quaternion target)
    {
        var j = c.legs[joint];
        j.AngularXDrive = c.XDrive;
        j.AngularYZDrive = c.YZDrive;
        j.TargetRotation = target;
    }

    public static void drives(LegRig c, int first, int last, JointDrive x, JointDrive yz)
    {
        for (int j = first; j <= last; j++)
        {
            c.legs[j].AngularXDrive = x;
            c.legs[j].AngularYZDrive = yz;
        }
    }

    static void both(LegRig c, int first, int second, int pose)
    {
        stiff(c, first, c.Abilites[pose]);
        stiff(c, second, c.Abilites[pose + 1]);
    }

    // Joints take a copy of joint k's current drives (types 0, 1 and 2 release this way).
    static void copydrives(LegRig c, int first, int last, int k)
        => drives(c, first, last, c.legs[k].AngularXDrive, c.legs[k].AngularYZDrive);

    static Vector3[] poses(params (float x, float y, float z)[] e) => e.Select(t => new Vector3(t.x, t.y, t.z)).ToArray();

    // ---- per-frame specials ----

    static void turnframe(LegRig c, float dt)
    {
        if (c.leftturn && c.rightturn) return;
        var centre = c.turncentre;
        if (centre == null) return;
        if (c.leftturn && centre.AngularVelocity.LengthSquared() < 360f)
            centre.AddTorque(c.Object.Up * c.turnspeed * dt);
        if (c.rightturn && centre.AngularVelocity.LengthSquared() < 360f)
            centre.AddTorque(c.Object.Up * -c.turnspeed * dt);
    }

    static void slideframe(LegRig c, float dt)
    {
        float d = Vector3.Distance(c.legs[0].Object.Position, c.legs[6].Object.Position);
        for (int i = 0; i < 2 && i < c.boxColliders.Length; i++)
        {
            var size = c.boxColliders[i].Size;
            c.boxColliders[i].Size = new Vector3(d, size.Y, size.Z);
        }
        if (c.flag) return;
        var lim = c.specials[0].LinearLimit;
        lim = lim with { Limit = MathF.Max(0f, lim.Limit - 0.5f * dt) };
        c.specials[0].LinearLimit = lim;
        c.specials[1].LinearLimit = lim;
    }

    static void wheelframe(LegRig c, float dt)
    {
        var lift = c.specials[4];
        if (c.flag && lift.TargetPosition.Y < 0.15f)
        {
            lift.TargetPosition += Vector3.UnitY * 0.15f * dt * 4f;
            stickheight(c);
        }
        for (int j = 0; j < 4; j++)
        {
            float v = c.specials[j].TargetAngularVelocity.X;
            int s = c.legsStage[j];
            if (s == 1) { if (v < 30f) v += 20f * dt; else continue; }
            else if (s == 2) { if (v > -30f) v -= 20f * dt; else continue; }
            else
            {
                // Coast down and stop at rest. Stepping past zero would flip the target between 0 and −5·dt for ever;
                // every new target wakes the chair, so an idle office chair never settled and slowly twisted.
                float coast = (v >= 0 ? 1f : -1f) * MathF.Max(0f, MathF.Abs(v) - 5f * dt);
                if (coast == v) continue;
                v = coast;
            }
            c.specials[j].TargetAngularVelocity = new Vector3(v, 0, 0);
        }
    }

    public static void stickheight(LegRig c)
    {
        if (c.stick != null) c.stick.Height = (c.specials[4].TargetPosition.Y + 0.15f) * -0.8f + 0.35f;
    }

    // ---- the table ----

    static readonly int[] eight = [0, 1, 6, 7, 2, 3, 4, 5];

    static readonly ChairTypeEffects[] table =
    [
        // 0: raises a front leg high and holds it.
        new()
        {
            abilityposes = poses((120, 0, 0), (0, 0, 0), (120, 0, 0), (0, 0, 0)),
            ability1 = c => both(c, 2, 3, 0),
            abnorm1 = c => copydrives(c, 2, 3, 0),
            ability2 = c => both(c, 4, 5, 0),
            abnorm2 = c => copydrives(c, 4, 5, 0),
            hold1 = [1], release1 = [1], hold2 = [2], release2 = [2],
            legpose = [-1, 0, 0, -1],
        },
        // 1: swings a back leg out behind.
        new()
        {
            abilityposes = poses((-80, 0, 0), (-40, 0, 0), (-80, 0, 0), (-40, 0, 0)),
            ability1 = c => both(c, 0, 1, 0),
            abnorm1 = c => copydrives(c, 0, 1, 2),
            ability2 = c => both(c, 6, 7, 2),
            abnorm2 = c => copydrives(c, 6, 7, 2),
            hold1 = [0], release1 = [0], hold2 = [3], release2 = [3],
            legpose = [0, -1, -1, 2],
        },
        // 2: as type 0 with a splayed right-front pose (given in radians: 0.7853982, 5.2359877, 4.712389 and 0.7853982, 1.0471976, 1.5707964).
        new()
        {
            abilityposes = poses((45, 300, 270), (0, 0, 0), (45, 60, 90), (0, 0, 0)),
            ability1 = c => both(c, 2, 3, 0),
            abnorm1 = c => copydrives(c, 2, 3, 0),
            ability2 = c => both(c, 4, 5, 2),
            abnorm2 = c => copydrives(c, 4, 5, 0),
            hold1 = [1], release1 = [1], hold2 = [2], release2 = [2],
            legpose = [-1, 0, 2, -1],
        },
        // 3: two sliding parts pushed out and pulled back.
        new()
        {
            abilityposes = poses((0, 0.5f, 0), (0, 0, 0), (0, -0.5f, 0), (0, 0, 0)),
            ability1 = c =>
            {
                c.specials[0].TargetPosition = -Vector3.UnitY * 0.55f;
                c.specials[1].TargetPosition = -Vector3.UnitY * 0.55f;
                var lim = c.specials[0].LinearLimit with { Limit = 0.5f };
                c.specials[0].LinearLimit = lim;
                c.specials[1].LinearLimit = lim;
                c.flag = true;
            },
            ability2 = c =>
            {
                c.specials[0].TargetPosition = Vector3.Zero;
                c.specials[1].TargetPosition = Vector3.Zero;
                c.flag = false;
            },
            frame = slideframe,
            netframe = slideframe,
            slidingparts = 2,
        },
        // 4: splays a side's legs, stiffer.
        new()
        {
            abilityposes = poses((0, 0, -40), (0, 0, -60), (0, 0, 40), (0, 0, 60)),
            ability1 = c => { both(c, 0, 1, 0); both(c, 2, 3, 0); },
            abnorm1 = c => drives(c, 0, 3, c.XDriveD, c.YZDriveD),
            ability2 = c => { both(c, 4, 5, 2); both(c, 6, 7, 2); },
            abnorm2 = c => drives(c, 4, 7, c.XDriveD, c.YZDriveD),
            hold1 = [0, 1], release1 = [0, 1], hold2 = [2, 3], release2 = [3, 2],
            legpose = [0, 0, 2, 2],
            perlegability = true,
            spring = 60000f,
        },
        // 5: whole-chair stances.
        new()
        {
            abilityposes = poses((-20, 0, -20), (20, 0, -20), (20, 0, 20), (-20, 0, 20)),
            ability1 = c =>
            {
                foreach (int j in eight) stiff(c, j, j is 0 or 1 or 6 or 7 ? c.backwardQua[j] : c.forwardQua[j]);
            },
            abnorm1 = c => drives(c, 0, 7, c.XDriveD, c.YZDriveD),
            ability2 = c =>
            {
                drives(c, 0, 7, c.XDrive, c.YZDrive);
                c.legs[0].TargetRotation = c.Abilites[0];
                c.legs[2].TargetRotation = c.Abilites[1];
                c.legs[4].TargetRotation = c.Abilites[2];
                c.legs[6].TargetRotation = c.Abilites[3];
                c.legs[1].TargetRotation = c.restQua[0];
                c.legs[3].TargetRotation = c.restQua[0];
                c.legs[5].TargetRotation = c.restQua[0];
                c.legs[7].TargetRotation = c.restQua[0];
            },
            abnorm2 = c => drives(c, 0, 7, c.XDriveD, c.YZDriveD),
        },
        // 6: turning torque while an ability is held.
        new()
        {
            ability1 = c => c.leftturn = true,
            abnorm1 = c => c.leftturn = false,
            ability2 = c => c.rightturn = true,
            abnorm2 = c => c.rightturn = false,
            frame = turnframe,
            netframe = turnframe,
        },
        // 7: wheels and a rising part; single player only.
        new()
        {
            abilityposes = poses((0, -0.15f, 0), (0, 0, 0), (0, -0.15f, 0), (0, 0, 0)),
            ability1 = c =>
            {
                c.specials[4].TargetPosition = -Vector3.UnitY * 0.15f;
                stickheight(c);
            },
            ability2 = c =>
            {
                c.specials[4].TargetPosition += Vector3.UnitY * 0.15f * c.Engine.Time.DeltaTime;
                c.flag = true;
            },
            abnorm2 = c => c.flag = false,
            frame = wheelframe,
            wheels = true,
            networked = false,
        },
    ];
}
