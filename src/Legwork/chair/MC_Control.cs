/*
 * Translates chair input into joint targets, with the working state held in a LegRig so that this
 * controller and the chair type's effects read and write the same data. OnCreate subscribes the
 * action handlers, OnFirstActive builds poses and drives from the template's values, and enabling
 * or disabling the component switches the actions. A leg press sets the pose and then records its
 * move through movesave; a release removes the move and lets setprevioudmove apply what is still
 * held. Abilities use the same stacks as move 3, with their effect run before the stacks change.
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
public sealed partial class MC_Control : Component
{
    public MC_Control() => rig = new LegRig(this);

    /// <summary>The legs, their poses, drives and stacks, and the input copy: the code the networked twin shares.</summary>
    public LegRig rig { get; }

    /// <summary>
    /// The properties that forward to the rig keep no copy, so a value written here is at once what
    /// the effects see.
    /// </summary>
    public ChairControl? controls { get => rig.controls; set => rig.controls = value; }
    public int ChairID { get => rig.ChairID; set => rig.ChairID = value; }
    /// <summary>Upward force per physics step is balence × step length, in newtons.</summary>
    public float balence { get => rig.balence; set => rig.balence = value; }
    public float turnspeed { get => rig.turnspeed; set => rig.turnspeed = value; }
    /// <summary>
    /// Pose calls index joints 2k and 2k+1, so four legs need at least eight entries; initialize
    /// also copies joint 0's drives and needs a rotation in each table for every joint.
    /// </summary>
    public ConfigurableJoint[] legs { get => rig.legs; set => rig.legs = value; }
    public ConfigurableJoint[] specials { get => rig.specials; set => rig.specials = value; }
    public Vector3[] restrotates { get => rig.restrotates; set => rig.restrotates = value; }
    public Vector3[] forwardrotations { get => rig.forwardrotations; set => rig.forwardrotations = value; }
    public Vector3[] backwardrotations { get => rig.backwardrotations; set => rig.backwardrotations = value; }
    public bool turnOff;
    public bool leftturn { get => rig.leftturn; set => rig.leftturn = value; }
    public bool rightturn { get => rig.rightturn; set => rig.rightturn = value; }
    /// <summary>
    /// One base-4 number per leg: forward (1) held and then backward (2) gives 1 × 4 + 2 = 6, whose
    /// lowest digit, 2, is the move in effect.
    /// </summary>
    public int[] legsStage { get => rig.legsStage; set => rig.legsStage = value; }
    public bool flag { get => rig.flag; set => rig.flag = value; }
    /// <summary>
    /// Records what ControlTrigger last did; setting it directly does not switch the actions.
    /// </summary>
    public bool ControlisOn { get => rig.ControlisOn; set => rig.ControlisOn = value; }
    public BoxCollider[] boxColliders { get => rig.boxColliders; set => rig.boxColliders = value; }
    public CapsuleCollider? stick { get => rig.stick; set => rig.stick = value; }
    public Quaternion[] restQua { get => rig.restQua; set => rig.restQua = value; }
    public Quaternion[] forwardQua { get => rig.forwardQua; set => rig.forwardQua = value; }
    public Quaternion[] backwardQua { get => rig.backwardQua; set => rig.backwardQua = value; }
    public Quaternion[] Abilites { get => rig.Abilites; set => rig.Abilites = value; }
    public JointDrive XDrive { get => rig.XDrive; set => rig.XDrive = value; }
    public JointDrive YZDrive { get => rig.YZDrive; set => rig.YZDrive = value; }
    public JointDrive XDriveD { get => rig.XDriveD; set => rig.XDriveD = value; }
    public JointDrive YZDriveD { get => rig.YZDriveD; set => rig.YZDriveD = value; }
    public bool left;
    public bool started;
    public Vector3 startpos;
    public float speedinput = 0.1f;
    public RigidBody? turncentre { get => rig.turncentre; set => rig.turncentre = value; }

    RigidBody? _body;

    // ---- moments ----

    protected override void OnCreate()
    {
        // The handlers go on the definition made here, so replacing controls later would leave the
        // new one without them. Guard wraps each one, so an exception is logged and does not reach
        // the input layer.
        var c = rig.makecontrols().Chair;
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
        // Looked up until found and then kept; lift does nothing while it is null.
        _body ??= GetComponent<RigidBody>();
        rig.lift(_body, Engine.Time.DeltaTime);
    }

    protected override void OnFrame() => effects.frame?.Invoke(rig, Engine.Time.DeltaTime);

    // ---- set-up ----

    public void initializeFx()
    {
        // Also empties the held-move stacks and takes joint 0's present drives as the defaults, so
        // joint 0 must still have its own drives when this runs.
        rig.initialize(effects.spring);
        setAbilities();
    }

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
    /// Sets the rest pose without touching the stack, so a move still held there comes back at the
    /// leg's next release.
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
            // The target builds on the wheel's present spin: at 3 rad/s and a 0.02 s step it
            // becomes 3.2. Without a body the spin counts as 0.
            float w = wheel.GetComponent<RigidBody>()?.AngularVelocity.X ?? 0f;
            wheel.TargetAngularVelocity = new Vector3(w + 10f * Engine.Time.DeltaTime, 0, 0);
        }
        else pose(k, forwardQua);
        // Recorded after the pose. When setprevioudmove calls this, move 1 is already on top, so
        // the push leaves the stack unchanged and only restores the default drives.
        movesave(1, true, k);
    }

    void backwardPress(int k)
    {
        pose(k, backwardQua);
        movesave(2, true, k);
    }

    void pose(int k, Quaternion[] table) => rig.pose(k, table);

    public void squat() => rig.squat();

    // ---- held-move stacks ----

    public void movesave(int move, bool add, int id)
    {
        // Runs on every press and release, not just the first, so startedtimer is called
        // repeatedly.
        startTimer();
        rig.stack(move, add, id);
        // Only a release needs a new pose, since a press has already set its own. This also ends
        // the recursion through setprevioudmove, which only adds moves.
        if (!add) setprevioudmove(id);
    }

    public void setprevioudmove(int id)
    {
        if (id < 0 || id > 3) return;
        // With stack 6 (forward, then backward), releasing backward leaves 1 and the leg swings
        // forward again; releasing forward leaves 2 and it stays back. Case 0 changes rotations
        // only and leaves the drives as they were.
        switch (rig.top(id))
        {
            case 0: pose(id, restQua); break;
            case 1: forwardPress(id); break;
            case 2: backwardPress(id); break;
            case 3: reapplyAbility(id); break;
        }
    }

    void reapplyAbility(int leg) => effects.reapply(rig, leg);

    /// <summary>The run timer starts on the first move; outside a level there is no timer and play goes on.</summary>
    void startTimer()
    {
        try { LevelHooks.find(Engine)?.startedtimer(); }
        catch (Exception) { /* a failing timer never stops a move */ }
    }

    // ---- abilities ----

    // The type's effect first, then its legs take or give back move 3; types that push nothing start the timer.
    public void Ability1() => abilitypress(effects.ability1, effects.hold1);
    public void Ability2() => abilitypress(effects.ability2, effects.hold2);
    public void AbNorm1() => abilityrelease(effects.abnorm1, effects.release1);
    public void AbNorm2() => abilityrelease(effects.abnorm2, effects.release2);

    void abilitypress(Action<LegRig>? effect, int[] legs)
    {
        // A type without this ability returns here, so the key does not start the timer.
        if (effect == null && legs.Length == 0) return;
        if (effects.pushesnothing) startTimer();
        effect?.Invoke(rig);
        // Pushing move 3 sets neither pose nor drives; those must come from the effect above.
        foreach (int leg in legs) movesave(3, true, leg);
    }

    void abilityrelease(Action<LegRig>? effect, int[] legs)
    {
        effect?.Invoke(rig);
        // Each leg falls back to what lies under the ability: stack 7 (forward, then ability)
        // becomes 1, and forwardPress restores the default drives.
        foreach (int leg in legs) movesave(3, false, leg);
    }

    /// <summary>
    /// Looked up from ChairID at each use, whereas the drives and Abilites stay as built until
    /// initializeFx runs again.
    /// </summary>
    ChairTypeEffects effects => rig.effects;

    // ---- gait, save point, camera, input switch ----

    /// <summary>Automatic diagonal gait: alternates legs 1+3 and 0+2 forward and keeps itself running.</summary>
    public void walkingSim()
    {
        // With left false, the first run releases legs 1 and 3 and presses 0 and 2; the next does
        // the reverse. Releasing from an empty stack leaves it at 0 and just rests the leg, so the
        // start needs no special case.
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
        if (BGMControl.find(Engine) is { } bgm) speedinput = MathF.Max(speedinput, bgm.speeddddd);
        // The period never shrinks here: from 0.1, a music value of 0.5 raises it to 0.5, and a
        // later 0.3 leaves it there.
        Invoke(nameof(walkingSim), _walkingSim ??= walkingSim, speedinput);
    }

    Action? _walkingSim;

    public void SetSavePoint()
    {
        // Outside a level this throws before the save point is set, and Guard logs it when the key
        // was the caller.
        LevelHooks.Require(Engine, nameof(SetSavePoint)).speedup();
        GetComponent<ChairData>()!.setsavepoint();
    }

    public void ReloadScene() => GetComponent<ChairData>()?.MovetoSavePoint();

    public void LockCam() => GetComponent<ChairData>()?.LockCam();

    public void ControlTrigger(bool a) => rig.ControlTrigger(a);

    void Guard(string name, Action handler) => rig.Guard(name, handler);
}
