using System.Numerics;
using Legwork.chair;
using Legwork.input;
using Legwork.multiplayer;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// The networked twin of <see cref="MC_Control"/> on the body of a multiplayer chair. The owning client keeps the
/// held-move stacks and, whenever one changes, sends the host a command naming the pose now on top; the host runs
/// the commands on its copy's joints (poses, drives, the type's abilities). Every copy runs the per-frame chair-type
/// work and the balance force; on clients the chair is a replica of the host's, so that work touches nothing there.
/// </summary>
public sealed partial class MC_Control_Net : NetworkBehaviour
{
    public MC_Control_Net() => rig = new LegRig(this);

    /// <summary>The legs, their poses, drives and stacks, and the input copy: the single-player controller's code.</summary>
    public LegRig rig { get; private set; }

    /// <summary>Takes over the legs a single-player controller was set up with (the chair's template builds that one first).</summary>
    public void takerig(LegRig from)
    {
        rig = from;
        rig.owner = this;
    }

    public ChairControl? controls { get => rig.controls; set => rig.controls = value; }
    public int ChairID { get => rig.ChairID; set => rig.ChairID = value; }
    public bool turnOff;
    public bool ControlisOn { get => rig.ControlisOn; set => rig.ControlisOn = value; }
    public bool left;
    public bool started;
    public Vector3 startpos;
    public float speedinput = 0.1f;

    /// <summary>Command names by leg id: forward, backward and rest.</summary>
    static readonly string[] forwardcommands = { "LBF", "LFF", "RFF", "RBF" };
    static readonly string[] backwardcommands = { "LBB", "LFB", "RFB", "RBB" };
    static readonly string[] restcommands = { "LBN0", "LFN0", "RFN0", "RBN0" };

    RigidBody? _body;
    Action? _walkingSim;
    OwnLegs? _ownlegs;

    /// <summary>The owning client's early drawing of its leg drives, once a key has been pressed there.</summary>
    public OwnLegs? ownlegs => _ownlegs;

    ChairTypeEffects effects => rig.effects;

    // ---- moments ----

    protected override void OnCreate()
    {
        for (int k = 0; k < 4; k++)
        {
            int leg = k;
            RegisterCommand(forwardcommands[k], () => serverpose(leg, rig.forwardQua));
            RegisterCommand(backwardcommands[k], () => serverpose(leg, rig.backwardQua));
            RegisterCommand(restcommands[k], () => serverpose(leg, rig.restQua));
        }
        RegisterCommand(nameof(Ability1), Ability1);
        RegisterCommand(nameof(Ability2), Ability2);
        RegisterCommand(nameof(AbNorm1), AbNorm1);
        RegisterCommand(nameof(AbNorm2), AbNorm2);
        RegisterCommand<int>(nameof(Chair4AbilityByLeg), static r => r.ReadInt(), Chair4AbilityByLeg);

        var c = rig.makecontrols().Chair;
        var forward = new[] { c.LBF, c.LFF, c.RFF, c.RBF };
        var backward = new[] { c.LBB, c.LFB, c.RFB, c.RBB };
        for (int k = 0; k < 4; k++)
        {
            int leg = k;
            forward[k].Performed += _ => Guard("movesave", () => movesave(1, true, leg));
            forward[k].Canceled += _ => Guard("movesave", () => movesave(1, false, leg));
            backward[k].Performed += _ => Guard("movesave", () => movesave(2, true, leg));
            backward[k].Canceled += _ => Guard("movesave", () => movesave(2, false, leg));
        }
        c.Ability1.Performed += _ => Guard(nameof(Ability1_T), Ability1_T);
        c.Ability1.Canceled += _ => Guard(nameof(AbNorm1_T), AbNorm1_T);
        c.Ability2.Performed += _ => Guard(nameof(Ability2_T), Ability2_T);
        c.Ability2.Canceled += _ => Guard(nameof(AbNorm2_T), AbNorm2_T);
        c.LockCam.Performed += _ => Guard(nameof(LockCam), LockCam);
    }

    /// <summary>
    /// This switches the keys on for other players' chairs too; OnFirstActive switches those off,
    /// and movesave and the ability senders check isOwned as well.
    /// </summary>
    protected override void OnEnabled() => ControlTrigger(true);

    protected override void OnDisabled() => ControlTrigger(false);

    protected override void OnFirstActive()
    {
        initializeFx();
        // Only the local player's own chair listens to this machine's keys.
        if (!isOwned) controls?.Chair.Disable();
    }

    protected override void OnDestroyed() => controls?.Dispose();

    protected override void OnPhysicsStep()
    {
        _body ??= GetComponent<RigidBody>();
        rig.lift(_body, Engine.Time.DeltaTime);
    }

    protected override void OnFrame()
    {
        effects.netframe?.Invoke(rig, Engine.Time.DeltaTime);
        // After the replica has been posed this frame: the owner's own leg drives drawn ahead of the host's answer.
        if (_ownlegs != null && isOwned && !isServer)
            _ownlegs.frame(Engine.Time.UnscaledDeltaTime, Engine.Time.UnscaledTime, Engine.Network.InterpolationDelay);
    }

    // ---- set-up ----

    public void initializeFx()
    {
        if (rig.legs.Length == 0) return;
        rig.initialize(ChairTypeEffects.StandardSpring);
        setAbilities();
    }

    /// <summary>The type's ability poses where its abilities run online; four zero rotations elsewhere.</summary>
    public void setAbilities() => rig.Abilites = effects.networked ? effects.buildabilities() : new Quaternion[4];

    // ---- the owner's side ----

    public void LBF_T() => movesave(1, true, 0);
    public void LFF_T() => movesave(1, true, 1);
    public void RFF_T() => movesave(1, true, 2);
    public void RBF_T() => movesave(1, true, 3);
    public void LBB_T() => movesave(2, true, 0);
    public void LFB_T() => movesave(2, true, 1);
    public void RFB_T() => movesave(2, true, 2);
    public void RBB_T() => movesave(2, true, 3);
    /// <summary>
    /// The final digit is the move let go: LBN2 releases move 2 on leg 0. These are not the LBN0
    /// group, the host commands for the rest pose.
    /// </summary>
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

    /// <summary>Held-move bookkeeping on the owning client; every change re-sends the pose now on top.</summary>
    public void movesave(int move, bool add, int id)
    {
        if (!isOwned || id < 0 || id > 3) return;
        rig.stack(move, add, id);
        setmove(id);
    }

    /// <summary>Sends the command for the move on top of leg <paramref name="id"/>'s stack.</summary>
    public void setmove(int id)
    {
        if (!isOwned) return;
        int top = rig.top(id);
        switch (top)
        {
            case 0: SendCommand(restcommands[id]); break;
            case 1: SendCommand(forwardcommands[id]); break;
            case 2: SendCommand(backwardcommands[id]); break;
            case 3: sendability(id); break;
        }
        if (isServer || rig.legs.Length < 8) return;
        _ownlegs ??= new OwnLegs(this);
        _ownlegs.drive(id, top switch { 0 => rig.restQua, 1 => rig.forwardQua, 2 => rig.backwardQua, _ => null }, Engine.Time.UnscaledTime);
    }

    void sendability(int leg)
    {
        var e = effects;
        // Finds the ability command that fits a leg: per-leg types send the leg number, others
        // send the ability whose hold list has the leg. hold1 is searched first, and a leg in
        // neither list sends nothing.
        if (!e.networked) return;
        if (e.perlegability) SendCommand(nameof(Chair4AbilityByLeg), leg);
        else if (Array.IndexOf(e.hold1, leg) >= 0) SendCommand(nameof(Ability1));
        else if (Array.IndexOf(e.hold2, leg) >= 0) SendCommand(nameof(Ability2));
    }

    public void Ability1_T() => abilitypress(effects.hold1, nameof(Ability1), first: true);
    public void Ability2_T() => abilitypress(effects.hold2, nameof(Ability2), first: false);
    public void AbNorm1_T() => abilityrelease(effects.release1, nameof(AbNorm1));
    public void AbNorm2_T() => abilityrelease(effects.release2, nameof(AbNorm2));

    // Types that hold their ability on the legs push move 3 (each push sends the pose); the others send the command.
    void abilitypress(int[] held, string command, bool first)
    {
        if (!isOwned || !effects.networked) return;
        if (held.Length > 0)
        {
            foreach (int leg in held) movesave(3, true, leg);
            return;
        }
        // The sliding parts of a replica must not be pushed by the client's own copy.
        if (first && !isServer)
            for (int i = 0; i < effects.slidingparts && i < rig.specials.Length; i++)
                if (rig.specials[i].GetComponent<RigidBody>() is RigidBody rb) rb.IsKinematic = true;
        SendCommand(command);
    }

    void abilityrelease(int[] held, string command)
    {
        if (!isOwned || !effects.networked) return;
        foreach (int leg in held) movesave(3, false, leg);
        SendCommand(command);
    }

    // ---- the host's side: commands ----

    void serverpose(int leg, Quaternion[] table)
    {
        if (rig.legs.Length < 8 || table.Length < 8) return;
        rig.pose(leg, table);
        ChairTypeEffects.drives(rig, 2 * leg, 2 * leg + 1, rig.XDriveD, rig.YZDriveD);
    }

    public void Ability1() => runability(effects.ability1);
    public void Ability2() => runability(effects.ability2);
    public void AbNorm1() => runability(effects.abnorm1);
    public void AbNorm2() => runability(effects.abnorm2);

    void runability(Action<LegRig>? effect)
    {
        if (!effects.networked || rig.legs.Length < 8) return;
        effect?.Invoke(rig);
    }

    /// <summary>Type 4's splay on one leg, stiff: legs 0 and 1 take ability poses 0 and 1, any other leg 2 and 3.</summary>
    public void Chair4AbilityByLeg(int id)
    {
        if (rig.legs.Length < 8) return;
        int leg = id is >= 0 and <= 2 ? id : 3;
        int pose = leg <= 1 ? 0 : 2;
        ChairTypeEffects.stiff(rig, 2 * leg, rig.Abilites[pose]);
        ChairTypeEffects.stiff(rig, 2 * leg + 1, rig.Abilites[pose + 1]);
    }

    // ---- gait, camera, input switch ----

    /// <summary>Automatic diagonal gait through the commands; it speeds up toward the scene controller's floor.</summary>
    public void walkingSim()
    {
        if (left)
        {
            movesave(1, true, 1); movesave(1, true, 3);
            movesave(1, false, 0); movesave(1, false, 2);
        }
        else
        {
            movesave(1, false, 1); movesave(1, false, 3);
            movesave(1, true, 0); movesave(1, true, 2);
        }
        left = !left;
        var dc = DataControl.find(Engine);
        float b = dc?.b ?? 0.0001f, c = dc?.c ?? 0.088f;
        speedinput = MathF.Max(speedinput - b, c);
        Invoke(nameof(walkingSim), _walkingSim ??= walkingSim, speedinput);
    }

    public void LockCam() => GetComponent<ChairData_Net>()?.LockCam();

    /// <summary>
    /// Loads no scene: it sends the chair body's command to go to the save point.
    /// </summary>
    public void ReloadScene() => GetComponent<ChairData_Net>()?.SendCommand(nameof(ChairData_Net.MovetoSavePoint));

    public void SetSavePoint() { }

    public void ControlTrigger(bool a) => rig.ControlTrigger(a);

    public void squat() => rig.squat();

    void Guard(string name, Action handler) => rig.Guard(name, handler);
}
