using System.Numerics;
using Legwork.frontend;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// Single-player chair controller on the chair body: turns the "Chair" actions into leg poses and drives,
/// keeps a held-move stack per leg, lifts the body a little every physics step and runs the chair type's
/// abilities and moving parts. Leg k owns joints 2k and 2k+1 of <see cref="legs"/>
/// (0 left-back, 1 left-front, 2 right-front, 3 right-back).
/// </summary>
public sealed partial class MC_Control : Component
{
    public ChairControl? controls;
    public int ChairID;
    /// <summary>Upward force per physics step is balence × step length, in newtons.</summary>
    public float balence;
    public float turnspeed;
    public ConfigurableJoint[] legs = Array.Empty<ConfigurableJoint>();
    public ConfigurableJoint[] specials = Array.Empty<ConfigurableJoint>();
    public Vector3[] restrotates = Array.Empty<Vector3>();
    public Vector3[] forwardrotations = Array.Empty<Vector3>();
    public Vector3[] backwardrotations = Array.Empty<Vector3>();
    public bool turnOff;
    public bool leftturn;
    public bool rightturn;
    public int[] legsStage = new int[4];
    public bool flag;
    public bool ControlisOn;
    public BoxCollider[] boxColliders = Array.Empty<BoxCollider>();
    public CapsuleCollider? stick;
    public Quaternion[] restQua = Array.Empty<Quaternion>();
    public Quaternion[] forwardQua = Array.Empty<Quaternion>();
    public Quaternion[] backwardQua = Array.Empty<Quaternion>();
    public Quaternion[] Abilites = new Quaternion[4];
    public JointDrive XDrive;
    public JointDrive YZDrive;
    public JointDrive XDriveD;
    public JointDrive YZDriveD;
    public bool left;
    public bool started;
    public Vector3 startpos;
    public float speedinput = 0.1f;
    public RigidBody? turncentre;

    RigidBody? _body;

    // ---- moments ----

    protected override void OnCreate()
    {
        controls = new ChairControl(Engine.Input);
        applyrebinds();
        var c = controls.Chair;
        c.Ability1.Performed += _ => Guard("Ability1", Ability1);
        c.Ability2.Performed += _ => Guard("Ability2", Ability2);
        c.Ability1.Canceled += _ => Guard("AbNorm1", AbNorm1);
        c.Ability2.Canceled += _ => Guard("AbNorm2", AbNorm2);
        c.LBF.Canceled += _ => Guard("movesave", () => movesave(1, false, 0));
        c.LFF.Canceled += _ => Guard("movesave", () => movesave(1, false, 1));
        c.RFF.Canceled += _ => Guard("movesave", () => movesave(1, false, 2));
        c.RBF.Canceled += _ => Guard("movesave", () => movesave(1, false, 3));
        c.LBB.Canceled += _ => Guard("movesave", () => movesave(2, false, 0));
        c.LFB.Canceled += _ => Guard("movesave", () => movesave(2, false, 1));
        c.RFB.Canceled += _ => Guard("movesave", () => movesave(2, false, 2));
        c.RBB.Canceled += _ => Guard("movesave", () => movesave(2, false, 3));
        c.LBF.Performed += _ => Guard("LBF", LBF);
        c.LFF.Performed += _ => Guard("LFF", LFF);
        c.RFF.Performed += _ => Guard("RFF", RFF);
        c.RBF.Performed += _ => Guard("RBF", RBF);
        c.LBB.Performed += _ => Guard("LBB", LBB);
        c.LFB.Performed += _ => Guard("LFB", LFB);
        c.RFB.Performed += _ => Guard("RFB", RFB);
        c.RBB.Performed += _ => Guard("RBB", RBB);
        c.LockCam.Performed += _ => Guard("LockCam", LockCam);
        c.SavePoint.Performed += _ => Guard("SetSavePoint", SetSavePoint);
    }

    protected override void OnEnabled() => ControlTrigger(true);

    protected override void OnDisabled() => ControlTrigger(false);

    protected override void OnFirstActive() => initializeFx();

    protected override void OnPhysicsStep()
    {
        // No balance, no push: even a zero force wakes the body, and a chair kept awake never settles.
        if (balence == 0f) return;
        _body ??= GetComponent<RigidBody>();
        _body?.AddForce(Vector3.UnitY * balence * Engine.Time.DeltaTime);
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        switch (ChairID)
        {
            case 3: slideFrame(dt); break;
            case 6: turnFrame(dt); break;
            case 7: wheelFrame(dt); break;
        }
    }

    // ---- set-up ----

    public void initializeFx()
    {
        XDrive = legs[0].AngularXDrive;
        YZDrive = legs[0].AngularYZDrive;
        float spring = ChairID == 4 ? 60000f : 50000f;
        XDrive = XDrive with { PositionSpring = spring, PositionDamper = 10f };
        YZDrive = YZDrive with { PositionSpring = spring, PositionDamper = 10f };
        XDriveD = legs[0].AngularXDrive;
        YZDriveD = legs[0].AngularYZDrive;
        restQua = new Quaternion[legs.Length];
        forwardQua = new Quaternion[legs.Length];
        backwardQua = new Quaternion[legs.Length];
        for (int i = 0; i < legs.Length; i++)
        {
            restQua[i] = Euler.ToQuaternion(restrotates[i]);
            forwardQua[i] = Euler.ToQuaternion(forwardrotations[i]);
            backwardQua[i] = Euler.ToQuaternion(backwardrotations[i]);
        }
        legsStage = new int[4];
        setAbilities();
    }

    public void setAbilities()
    {
        Abilites = ChairID switch
        {
            0 => Poses((120, 0, 0), (0, 0, 0), (120, 0, 0), (0, 0, 0)),
            1 => Poses((-80, 0, 0), (-40, 0, 0), (-80, 0, 0), (-40, 0, 0)),
            // Set up in radians: (0.7853982, 5.2359877, 4.712389) and (0.7853982, 1.0471976, 1.5707964).
            2 => Poses((45, 300, 270), (0, 0, 0), (45, 60, 90), (0, 0, 0)),
            3 => Poses((0, 0.5f, 0), (0, 0, 0), (0, -0.5f, 0), (0, 0, 0)),
            4 => Poses((0, 0, -40), (0, 0, -60), (0, 0, 40), (0, 0, 60)),
            5 => Poses((-20, 0, -20), (20, 0, -20), (20, 0, 20), (-20, 0, 20)),
            7 => Poses((0, -0.15f, 0), (0, 0, 0), (0, -0.15f, 0), (0, 0, 0)),
            _ => new Quaternion[4], // type 6 and unknown types: four all-zero rotations, never applied
        };
    }

    static Quaternion[] Poses(params (float x, float y, float z)[] e)
        => e.Select(t => Euler.ToQuaternion(t.x, t.y, t.z)).ToArray();

    // ---- leg presses ----

    public void LBF() => forwardPress(0);
    public void LFF() => forwardPress(1);
    public void RFF() => forwardPress(2);
    public void RBF() => forwardPress(3);
    public void LBB() => backwardPress(0);
    public void LFB() => backwardPress(1);
    public void RFB() => backwardPress(2);
    public void RBB() => backwardPress(3);
    public void LBN0() => pose(0, restQua);
    public void LFN0() => pose(1, restQua);
    public void RFN0() => pose(2, restQua);
    public void RBN0() => pose(3, restQua);
    public void LBN1() => movesave(1, false, 0);
    public void LFN1() => movesave(1, false, 1);
    public void RFN1() => movesave(1, false, 2);
    public void RBN1() => movesave(1, false, 3);
    public void LBN2() => movesave(2, false, 0);
    public void LFN2() => movesave(2, false, 1);
    public void RFN2() => movesave(2, false, 2);
    public void RBN2() => movesave(2, false, 3);
    public void LBN3() => movesave(3, false, 0);
    public void LFN3() => movesave(3, false, 1);
    public void RFN3() => movesave(3, false, 2);
    public void RBN3() => movesave(3, false, 3);

    void forwardPress(int k)
    {
        if (ChairID == 7)
        {
            // The office chair's forward keys spin its wheels instead of swinging the leg.
            var wheel = specials[k];
            float w = wheel.GetComponent<RigidBody>()?.AngularVelocity.X ?? 0f;
            wheel.TargetAngularVelocity = new Vector3(w + 10f * Engine.Time.DeltaTime, 0, 0);
        }
        else pose(k, forwardQua);
        movesave(1, true, k);
    }

    void backwardPress(int k)
    {
        pose(k, backwardQua);
        movesave(2, true, k);
    }

    void pose(int k, Quaternion[] table)
    {
        legs[2 * k].TargetRotation = table[2 * k];
        legs[2 * k + 1].TargetRotation = table[2 * k + 1];
    }

    public void squat()
    {
        for (int i = 0; i < legs.Length; i++) legs[i].TargetRotation = forwardQua[i];
    }

    // ---- held-move stacks ----

    public void movesave(int move, bool add, int id)
    {
        startTimer();
        int s = legsStage[id];
        if (add)
        {
            s = LegStack.Push(s, move);
            if (move != 3) setDrives(2 * id, 2 * id + 1, XDriveD, YZDriveD);
        }
        else s = LegStack.Release(s, move);
        legsStage[id] = s;
        if (!add) setprevioudmove(id);
    }

    public void setprevioudmove(int id)
    {
        if (id < 0 || id > 3) return;
        switch (LegStack.Top(legsStage[id]))
        {
            case 0: pose(id, restQua); break;
            case 1: forwardPress(id); break;
            case 2: backwardPress(id); break;
            case 3: reapplyAbility(id); break;
        }
    }

    void reapplyAbility(int leg)
    {
        int a = ChairID switch
        {
            0 => leg is 1 or 2 ? 0 : -1,
            1 => leg == 0 ? 0 : leg == 3 ? 2 : -1,
            2 => leg == 1 ? 0 : leg == 2 ? 2 : -1,
            4 => leg is 0 or 1 ? 0 : 2,
            _ => -1,
        };
        if (a < 0) return;
        stiff(2 * leg, Abilites[a]);
        stiff(2 * leg + 1, Abilites[a + 1]);
    }

    /// <summary>The run timer starts on the first move; outside a level there is no timer and play goes on.</summary>
    void startTimer()
    {
        try { LevelHooks.Level?.startedtimer(); }
        catch (Exception) { /* a failing timer never stops a move */ }
    }

    // ---- abilities ----

    public void Ability1()
    {
        switch (ChairID)
        {
            case 0:
            case 2:
                stiff(2, Abilites[0]); stiff(3, Abilites[1]);
                movesave(3, true, 1);
                break;
            case 1:
                stiff(0, Abilites[0]); stiff(1, Abilites[1]);
                movesave(3, true, 0);
                break;
            case 3:
                startTimer();
                specials[0].TargetPosition = -Vector3.UnitY * 0.55f;
                specials[1].TargetPosition = -Vector3.UnitY * 0.55f;
                var lim = specials[0].LinearLimit with { Limit = 0.5f };
                specials[0].LinearLimit = lim;
                specials[1].LinearLimit = lim;
                flag = true;
                break;
            case 4:
                stiff(0, Abilites[0]); stiff(1, Abilites[1]); stiff(2, Abilites[0]); stiff(3, Abilites[1]);
                movesave(3, true, 0);
                movesave(3, true, 1);
                break;
            case 5:
                startTimer();
                foreach (int j in new[] { 0, 1, 6, 7 }) stiff(j, backwardQua[j]);
                foreach (int j in new[] { 2, 3, 4, 5 }) stiff(j, forwardQua[j]);
                break;
            case 6:
                startTimer();
                leftturn = true;
                break;
            case 7:
                startTimer();
                specials[4].TargetPosition = -Vector3.UnitY * 0.15f;
                setStickHeight();
                break;
        }
    }

    public void AbNorm1()
    {
        switch (ChairID)
        {
            case 0:
            case 2:
                setDrives(2, 3, legs[0].AngularXDrive, legs[0].AngularYZDrive);
                movesave(3, false, 1);
                break;
            case 1:
                setDrives(0, 1, legs[2].AngularXDrive, legs[2].AngularYZDrive);
                movesave(3, false, 0);
                break;
            case 4:
                setDrives(0, 3, XDriveD, YZDriveD);
                movesave(3, false, 0);
                movesave(3, false, 1);
                break;
            case 5:
                setDrives(0, 7, XDriveD, YZDriveD);
                break;
            case 6:
                leftturn = false;
                break;
        }
    }

    public void Ability2()
    {
        switch (ChairID)
        {
            case 0:
                stiff(4, Abilites[0]); stiff(5, Abilites[1]);
                movesave(3, true, 2);
                break;
            case 1:
                stiff(6, Abilites[2]); stiff(7, Abilites[3]);
                movesave(3, true, 3);
                break;
            case 2:
                stiff(4, Abilites[2]); stiff(5, Abilites[3]);
                movesave(3, true, 2);
                break;
            case 3:
                startTimer();
                specials[0].TargetPosition = Vector3.Zero;
                specials[1].TargetPosition = Vector3.Zero;
                flag = false;
                break;
            case 4:
                stiff(4, Abilites[2]); stiff(5, Abilites[3]); stiff(6, Abilites[2]); stiff(7, Abilites[3]);
                movesave(3, true, 2);
                movesave(3, true, 3);
                break;
            case 5:
                startTimer();
                setDrives(0, 7, XDrive, YZDrive);
                legs[0].TargetRotation = Abilites[0];
                legs[2].TargetRotation = Abilites[1];
                legs[4].TargetRotation = Abilites[2];
                legs[6].TargetRotation = Abilites[3];
                legs[1].TargetRotation = restQua[0];
                legs[3].TargetRotation = restQua[0];
                legs[5].TargetRotation = restQua[0];
                legs[7].TargetRotation = restQua[0];
                break;
            case 6:
                startTimer();
                rightturn = true;
                break;
            case 7:
                startTimer();
                specials[4].TargetPosition += Vector3.UnitY * 0.15f * Engine.Time.DeltaTime;
                flag = true;
                break;
        }
    }

    public void AbNorm2()
    {
        switch (ChairID)
        {
            case 0:
            case 2:
                setDrives(4, 5, legs[0].AngularXDrive, legs[0].AngularYZDrive);
                movesave(3, false, 2);
                break;
            case 1:
                setDrives(6, 7, legs[2].AngularXDrive, legs[2].AngularYZDrive);
                movesave(3, false, 3);
                break;
            case 4:
                setDrives(4, 7, XDriveD, YZDriveD);
                movesave(3, false, 3);
                movesave(3, false, 2);
                break;
            case 5:
                setDrives(0, 7, XDriveD, YZDriveD);
                break;
            case 6:
                rightturn = false;
                break;
            case 7:
                flag = false;
                break;
        }
    }

    void stiff(int joint, Quaternion target)
    {
        legs[joint].AngularXDrive = XDrive;
        legs[joint].AngularYZDrive = YZDrive;
        legs[joint].TargetRotation = target;
    }

    void setDrives(int first, int last, JointDrive x, JointDrive yz)
    {
        for (int j = first; j <= last; j++)
        {
            legs[j].AngularXDrive = x;
            legs[j].AngularYZDrive = yz;
        }
    }

    // ---- per-frame specials ----

    void turnFrame(float dt)
    {
        if (leftturn && rightturn) return;
        if (turncentre == null) return;
        if (leftturn && turncentre.AngularVelocity.LengthSquared() < 360f)
            turncentre.AddTorque(Object.Up * turnspeed * dt);
        if (rightturn && turncentre.AngularVelocity.LengthSquared() < 360f)
            turncentre.AddTorque(Object.Up * -turnspeed * dt);
    }

    void slideFrame(float dt)
    {
        float d = Vector3.Distance(legs[0].Object.Position, legs[6].Object.Position);
        for (int i = 0; i < 2 && i < boxColliders.Length; i++)
        {
            var size = boxColliders[i].Size;
            boxColliders[i].Size = new Vector3(d, size.Y, size.Z);
        }
        if (flag) return;
        var lim = specials[0].LinearLimit;
        lim = lim with { Limit = MathF.Max(0f, lim.Limit - 0.5f * dt) };
        specials[0].LinearLimit = lim;
        specials[1].LinearLimit = lim;
    }

    void wheelFrame(float dt)
    {
        var lift = specials[4];
        if (flag && lift.TargetPosition.Y < 0.15f)
        {
            lift.TargetPosition += Vector3.UnitY * 0.15f * dt * 4f;
            setStickHeight();
        }
        for (int j = 0; j < 4; j++)
        {
            float v = specials[j].TargetAngularVelocity.X;
            int s = legsStage[j];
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
            specials[j].TargetAngularVelocity = new Vector3(v, 0, 0);
        }
    }

    void setStickHeight()
    {
        if (stick != null) stick.Height = (specials[4].TargetPosition.Y + 0.15f) * -0.8f + 0.35f;
    }

    // ---- gait, save point, camera, input switch ----

    /// <summary>Automatic diagonal gait: alternates legs 1+3 and 0+2 forward and keeps itself running.</summary>
    public void walkingSim()
    {
        if (left)
        {
            LFF(); RBF();
            movesave(1, false, 0);
            movesave(1, false, 2);
        }
        else
        {
            movesave(1, false, 1);
            movesave(1, false, 3);
            LBF(); RFF();
        }
        left = !left;
        // Without a music controller the gait keeps its own period.
        if (BGMControl.Instance != null) speedinput = MathF.Max(speedinput, BGMControl.Instance.speeddddd);
        Invoke(nameof(walkingSim), _walkingSim ??= walkingSim, speedinput);
    }

    Action? _walkingSim;

    public void SetSavePoint()
    {
        LevelHooks.Require(nameof(SetSavePoint)).speedup();
        GetComponent<ChairData>()!.setsavepoint();
    }

    public void ReloadScene() => GetComponent<ChairData>()?.MovetoSavePoint();

    public void LockCam() => GetComponent<ChairData>()?.LockCam();

    public void ControlTrigger(bool a)
    {
        if (controls == null) return;
        if (a) controls.Chair.Enable(); else controls.Chair.Disable();
        ControlisOn = a;
    }

    /// <summary>An input handler that fails is abandoned alone; the chair keeps listening.</summary>
    void Guard(string name, Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Engine.Log.Error($"MC_Control.{name} on '{Object.Name}' failed: {ex.Message}"); }
    }
}
