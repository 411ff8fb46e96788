/*
 * Each input event runs its handler inside Guard. A leg press sets two joint targets and pushes
 * its move in movesave; a release removes the move there, and setprevioudmove poses the leg for
 * whatever is then on top. Abilities run an effect from the ChairTypeEffects entry for ChairID,
 * which works on this object through IChairRig, and some also push move 3. The paths share
 * legsStage, the pose tables and two pairs of drives, stiff and ordinary. OnCreate must build
 * controls before input can be switched on, and initializeFx must fill the tables and drives
 * before a leg is posed.
 */
using System.Numerics;
using Legwork.frontend;
using Legwork.input;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// Single-player chair controller on the chair body: turns the "Chair" actions into leg poses and drives,
/// keeps a held-move stack per leg, lifts the body a little every physics step and runs the chair type's
/// abilities and moving parts. Leg k owns joints 2k and 2k+1 of <see cref="legs"/>
/// (0 left-back, 1 left-front, 2 right-front, 3 right-back).
/// </summary>
public sealed partial class MC_Control : Component, IChairRig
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
    /// <summary>
    /// One base-4 stack per leg with digits 1 forward, 2 backward and 3 ability: 7 is 1 × 4 + 3, an
    /// ability held over a forward press. wheelframe compares the whole value with 1 and 2, so a
    /// wheel is driven only while exactly one move is held.
    /// </summary>
    public int[] legsStage = new int[4];
    /// <summary>
    /// Meaning depends on the type: type 3 shortens its slide limit while this is false, type 7
    /// raises its lift while it is true.
    /// </summary>
    public bool flag;
    public bool ControlisOn;
    public BoxCollider[] boxColliders = Array.Empty<BoxCollider>();
    public CapsuleCollider? stick;
    public Quaternion[] restQua = Array.Empty<Quaternion>();
    public Quaternion[] forwardQua = Array.Empty<Quaternion>();
    public Quaternion[] backwardQua = Array.Empty<Quaternion>();
    public Quaternion[] Abilites = new Quaternion[4];
    /// <summary>
    /// The stiff pair, for ability poses: joint 0's drives with spring and damper replaced. XDriveD
    /// and YZDriveD keep them unchanged for ordinary presses.
    /// </summary>
    public JointDrive XDrive;
    public JointDrive YZDrive;
    public JointDrive XDriveD;
    public JointDrive YZDriveD;
    public bool left;
    public bool started;
    public Vector3 startpos;
    /// <summary>
    /// Seconds between gait steps; walkingSim can raise it but not lower it.
    /// </summary>
    public float speedinput = 0.1f;
    public RigidBody? turncentre;

    RigidBody? _body;

    /// <summary>
    /// Fields cannot implement interface properties, so these forward to them. Each read returns
    /// the current field, so effects see the arrays that initializeFx and setAbilities assign
    /// later.
    /// </summary>
    ConfigurableJoint[] IChairRig.legs => legs;
    ConfigurableJoint[] IChairRig.specials => specials;
    Quaternion[] IChairRig.restQua => restQua;
    Quaternion[] IChairRig.forwardQua => forwardQua;
    Quaternion[] IChairRig.backwardQua => backwardQua;
    Quaternion[] IChairRig.Abilites => Abilites;
    JointDrive IChairRig.XDrive => XDrive;
    JointDrive IChairRig.YZDrive => YZDrive;
    JointDrive IChairRig.XDriveD => XDriveD;
    JointDrive IChairRig.YZDriveD => YZDriveD;
    BoxCollider[] IChairRig.boxColliders => boxColliders;
    CapsuleCollider? IChairRig.stick => stick;
    RigidBody? IChairRig.turncentre => turncentre;
    float IChairRig.turnspeed => turnspeed;
    int[] IChairRig.legsStage => legsStage;
    bool IChairRig.flag { get => flag; set => flag = value; }
    bool IChairRig.leftturn { get => leftturn; set => leftturn = value; }
    bool IChairRig.rightturn { get => rightturn; set => rightturn = value; }

    // ---- moments ----

    protected override void OnCreate()
    {
        // Must come before applyrebinds: the rebinding helper takes controls on first use and is
        // then kept, so it would hold on to a null.
        controls = new ChairControl(Engine.Input);
        applyrebinds();
        var c = controls.Chair;
        c.Ability1.Performed += _ => Guard("Ability1", Ability1);
        c.Ability2.Performed += _ => Guard("Ability2", Ability2);
        c.Ability1.Canceled += _ => Guard("AbNorm1", AbNorm1);
        c.Ability2.Canceled += _ => Guard("AbNorm2", AbNorm2);
        // A release names its move, so the right entry goes even from under another: forward then
        // backward on leg 0 gives 6, and letting go of forward leaves 2.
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
        _body?.AddSteadyForce(Vector3.UnitY * balence * Engine.Time.DeltaTime);
    }

    protected override void OnFrame() => effects.frame?.Invoke(this, Engine.Time.DeltaTime);

    // ---- set-up ----

    public void initializeFx()
    {
        // Joint 0 stands for all joints here. Run this while it still has its starting drives;
        // later it would capture whatever a press or ability last set there.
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
        // Each angle table needs an entry per joint, or the indexing throws. Angles edited
        // afterwards change nothing until this runs again.
        for (int i = 0; i < legs.Length; i++)
        {
            restQua[i] = Euler.ToQuaternion(restrotates[i]);
            forwardQua[i] = Euler.ToQuaternion(forwardrotations[i]);
            backwardQua[i] = Euler.ToQuaternion(backwardrotations[i]);
        }
        // Forgets held moves; a key still down from before then releases onto an empty stack,
        // which stays 0 and gives the rest pose.
        legsStage = new int[4];
        setAbilities();
    }

    /// <summary>
    /// The effects follow ChairID at once but these rotations do not, so call this after changing
    /// ChairID.
    /// </summary>
    public void setAbilities() => Abilites = ChairTypeEffects.of(ChairID).buildabilities();

    // ---- leg presses ----

    public void LBF() => forwardPress(0);
    public void LFF() => forwardPress(1);
    public void RFF() => forwardPress(2);
    public void RBF() => forwardPress(3);
    public void LBB() => backwardPress(0);
    public void LFB() => backwardPress(1);
    public void RFB() => backwardPress(2);
    public void RBB() => backwardPress(3);
    /// <summary>
    /// The four N0 methods set the pose alone; stack and drives stay as they are.
    /// </summary>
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
        if (effects.wheels)
        {
            // The office chair's forward keys spin its wheels instead of swinging the leg.
            var wheel = specials[k];
            // The target starts from the wheel's actual spin plus a small step, 10 × 0.02 = 0.2
            // for a 20 ms frame; wheelframe then raises it by 20 per second towards 30. A wheel
            // without a body counts as still.
            float w = wheel.GetComponent<RigidBody>()?.AngularVelocity.X ?? 0f;
            wheel.TargetAngularVelocity = new Vector3(w + 10f * Engine.Time.DeltaTime, 0, 0);
        }
        else pose(k, forwardQua);
        movesave(1, true, k);
    }

    void backwardPress(int k)
    {
        // The wheeled type poses its legs here too; its wheel turns backward because wheelframe
        // reads 2 from the stack.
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
        // The stacks are not touched, so the next release on a leg replaces this pose with what
        // its stack says.
        for (int i = 0; i < legs.Length; i++) legs[i].TargetRotation = forwardQua[i];
    }

    // ---- held-move stacks ----

    public void movesave(int move, bool add, int id)
    {
        // Releases pass through here as well, so they also notify the timer.
        startTimer();
        int s = legsStage[id];
        if (add)
        {
            s = LegStack.Push(s, move);
            // Move 3 is left out because its effect has just made the joints stiff, and the
            // ordinary drives would undo that.
            if (move != 3) setDrives(2 * id, 2 * id + 1, XDriveD, YZDriveD);
        }
        else s = LegStack.Release(s, move);
        // Stored first because setprevioudmove reads it back. That call may re-enter movesave, but
        // only with add true, so it goes no deeper.
        legsStage[id] = s;
        if (!add) setprevioudmove(id);
    }

    public void setprevioudmove(int id)
    {
        if (id < 0 || id > 3) return;
        switch (LegStack.Top(legsStage[id]))
        {
            // Only the targets change here, so an ability's release effect has to restore the
            // ordinary drives itself.
            case 0: pose(id, restQua); break;
            // Replaying the press pushes a move that is already on top, which leaves the stack as
            // it is but sets the ordinary drives again.
            case 1: forwardPress(id); break;
            case 2: backwardPress(id); break;
            // A press over a held ability has set ordinary drives, so pose and stiffness both come
            // back: 3 becomes 13 with forward on top, and 3 again once forward is released.
            case 3: reapplyAbility(id); break;
        }
    }

    void reapplyAbility(int leg) => effects.reapply(this, leg);

    /// <summary>The run timer starts on the first move; outside a level there is no timer and play goes on.</summary>
    void startTimer()
    {
        try { LevelHooks.Level?.startedtimer(); }
        catch (Exception) { /* a failing timer never stops a move */ }
    }

    // ---- abilities ----

    // The type's effect first, then its legs take or give back move 3; types that push nothing start the timer.
    public void Ability1() => abilitypress(effects.ability1, effects.hold1);
    public void Ability2() => abilitypress(effects.ability2, effects.hold2);
    public void AbNorm1() => abilityrelease(effects.abnorm1, effects.release1);
    public void AbNorm2() => abilityrelease(effects.abnorm2, effects.release2);

    void abilitypress(Action<IChairRig>? effect, int[] legs)
    {
        // A type outside 0 to 7 leaves here, before the timer can start.
        if (effect == null && legs.Length == 0) return;
        if (effects.pushesnothing) startTimer();
        effect?.Invoke(this);
        foreach (int leg in legs) movesave(3, true, leg);
    }

    void abilityrelease(Action<IChairRig>? effect, int[] legs)
    {
        // Drives are restored before the legs are posed again, and a move still held underneath
        // then sets its own. Type 3 has neither effect nor legs here, so its parts stay where the
        // press sent them.
        effect?.Invoke(this);
        foreach (int leg in legs) movesave(3, false, leg);
    }

    ChairTypeEffects effects => ChairTypeEffects.of(ChairID);

    void setDrives(int first, int last, JointDrive x, JointDrive yz) => ChairTypeEffects.drives(this, first, last, x, yz);

    // ---- gait, save point, camera, input switch ----

    /// <summary>Automatic diagonal gait: alternates legs 1+3 and 0+2 forward and keeps itself running.</summary>
    public void walkingSim()
    {
        // Each step releases the diagonal pressed in the step before, so the gait does not pile up
        // moves.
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
        // Throws outside a level, so no save point is set there; on a key press Guard logs it.
        LevelHooks.Require(nameof(SetSavePoint)).speedup();
        GetComponent<ChairData>()!.setsavepoint();
    }

    public void ReloadScene() => GetComponent<ChairData>()?.MovetoSavePoint();

    public void LockCam() => GetComponent<ChairData>()?.LockCam();

    public void ControlTrigger(bool a)
    {
        // Before OnCreate there are no actions to switch, and ControlisOn keeps its value.
        if (controls == null) return;
        if (a) controls.Chair.Enable(); else controls.Chair.Disable();
        ControlisOn = a;
    }

    /// <summary>An input handler that fails is abandoned alone; the chair keeps listening.</summary>
    void Guard(string name, Action handler)
    {
        // Whatever the handler changed before it threw stays changed. Leg releases all log as
        // "movesave", without the leg.
        try { handler(); }
        catch (Exception ex) { Engine.Log.Error($"MC_Control.{name} on '{Object.Name}' failed: {ex.Message}"); }
    }
}
