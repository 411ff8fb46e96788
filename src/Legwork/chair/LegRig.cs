using System.Numerics;
using Legwork.input;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// A chair's legs as both chair controllers drive them: the set-up the template gives (type, joints, poses, balance),
/// the poses and drives made from it, the held-move stacks, the flags of the type's abilities, and the chair's own
/// copy of the input definition with its key rebinding. <see cref="MC_Control"/> and its networked twin
/// <see cref="Legwork.multiplayer.MC_Control_Net"/> each own one and expose its fields under their own names; the
/// chair type's effects (<see cref="ChairTypeEffects"/>) act on it.
/// </summary>
public sealed class LegRig
{
    public LegRig(Component owner) => this.owner = owner;

    /// <summary>The controller that owns these legs.</summary>
    public Component owner { get; internal set; }

    public SceneObject Object => owner.Object;
    public Engine Engine => owner.Engine;

    // ---- set by the chair's template ----

    public int ChairID;
    /// <summary>Upward force per physics step is balence × step length, in newtons.</summary>
    public float balence;
    public float turnspeed;
    public ConfigurableJoint[] legs = Array.Empty<ConfigurableJoint>();
    public ConfigurableJoint[] specials = Array.Empty<ConfigurableJoint>();
    public Vector3[] restrotates = Array.Empty<Vector3>();
    public Vector3[] forwardrotations = Array.Empty<Vector3>();
    public Vector3[] backwardrotations = Array.Empty<Vector3>();
    public BoxCollider[] boxColliders = Array.Empty<BoxCollider>();
    /// <summary>The office chair's stick; the networked twin has none.</summary>
    public CapsuleCollider? stick;
    public RigidBody? turncentre;

    // ---- made from it, and kept while playing ----

    public bool leftturn;
    public bool rightturn;
    public int[] legsStage = new int[4];
    public bool flag;
    public Quaternion[] restQua = Array.Empty<Quaternion>();
    public Quaternion[] forwardQua = Array.Empty<Quaternion>();
    public Quaternion[] backwardQua = Array.Empty<Quaternion>();
    public Quaternion[] Abilites = new Quaternion[4];
    public JointDrive XDrive;
    public JointDrive YZDrive;
    public JointDrive XDriveD;
    public JointDrive YZDriveD;

    /// <summary>The entry of this chair's type in the chair-type table.</summary>
    public ChairTypeEffects effects => ChairTypeEffects.of(ChairID);

    /// <summary>
    /// The stiff drives (position spring <paramref name="spring"/>, damper 10) and the default ones (joint 0's own),
    /// the pose quaternions of the three tables, empty stacks.
    /// </summary>
    public void initialize(float spring)
    {
        XDrive = legs[0].AngularXDrive with { PositionSpring = spring, PositionDamper = 10f };
        YZDrive = legs[0].AngularYZDrive with { PositionSpring = spring, PositionDamper = 10f };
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
    }

    /// <summary>Leg <paramref name="k"/>'s two joints take their rotations from <paramref name="table"/>.</summary>
    public void pose(int k, Quaternion[] table)
    {
        legs[2 * k].TargetRotation = table[2 * k];
        legs[2 * k + 1].TargetRotation = table[2 * k + 1];
    }

    /// <summary>Every joint in its forward pose.</summary>
    public void squat()
    {
        for (int i = 0; i < legs.Length && i < forwardQua.Length; i++) legs[i].TargetRotation = forwardQua[i];
    }

    /// <summary>
    /// Leg <paramref name="id"/>'s stack after a press (<paramref name="add"/>) or release of <paramref name="move"/>;
    /// a pressed leg move (not an ability's) takes the default drives.
    /// </summary>
    public void stack(int move, bool add, int id)
    {
        int s = legsStage[id];
        if (add)
        {
            s = LegStack.Push(s, move);
            if (move != 3) ChairTypeEffects.drives(this, 2 * id, 2 * id + 1, XDriveD, YZDriveD);
        }
        else s = LegStack.Release(s, move);
        legsStage[id] = s;
    }

    /// <summary>The move now on top of leg <paramref name="id"/>'s stack.</summary>
    public int top(int id) => LegStack.Top(legsStage[id]);

    /// <summary>The balance force of one physics step on <paramref name="body"/>; none without balance (a zero force would keep the body awake).</summary>
    public void lift(RigidBody? body, float dt)
    {
        if (balence == 0f || body == null || body.IsKinematic) return;
        body.AddSteadyForce(Vector3.UnitY * balence * dt);
    }

    // ---- input ----

    public ChairControl? controls;
    public bool ControlisOn;
    KeyRebinding? _rebinding;

    public KeyRebinding rebinding => _rebinding ??= new KeyRebinding(controls!, () => IChairScene.current?.showkey());

    public Legwork.Platform.Input.RebindingOperation? rebindOperation => _rebinding?.rebindOperation;

    /// <summary>Key index the controller is listening for (the menu shows "press"), or -1.</summary>
    public int rebindlistening => _rebinding?.listening ?? -1;

    /// <summary>Stops listening for a key, keeping every binding as it was.</summary>
    public void cancelrebind() => _rebinding?.cancelrebind();

    /// <summary>The chair's own input definition, with the stored key overrides on it.</summary>
    public ChairControl makecontrols()
    {
        controls = new ChairControl(Engine.Input);
        rebinding.applyStored();
        return controls;
    }

    /// <summary>The "Chair" actions on or off.</summary>
    public void ControlTrigger(bool a)
    {
        if (controls == null) return;
        if (a) controls.Chair.Enable(); else controls.Chair.Disable();
        ControlisOn = a;
    }

    /// <summary>An input handler that fails is abandoned alone; the chair keeps listening.</summary>
    public void Guard(string name, Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Engine.Log.Error($"{owner.GetType().Name}.{name} on '{Object.Name}' failed: {ex.Message}"); }
    }
}
