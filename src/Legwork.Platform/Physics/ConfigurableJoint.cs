using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Legwork.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Legwork.Platform.Physics;

/// <summary>
/// A six-axis joint between this object's <see cref="RigidBody"/> and <see cref="ConnectedBody"/> (null: the world).
/// The joint frame sits at <see cref="Anchor"/> with X along <see cref="Axis"/>, Y along <see cref="SecondaryAxis"/>
/// (made square to X) and Z = X × Y, fixed to this body; the same frame is fixed to the connected body where it was
/// when the joint was first built. Each linear and angular axis is Locked, Limited or Free.
/// <para>Targets, in joint axes:
/// <see cref="TargetRotation"/> is the connected body's rotation seen from this body, as the editor engines this game
/// was designed for define it: this body ends turned by the inverse of it (relative to where it started), so a target
/// of +30° about X turns the body −30° about X. <see cref="TargetPosition"/> is where this body's anchor is driven,
/// measured from the connected anchor; <see cref="TargetAngularVelocity"/>.X is the spin of this body about X relative
/// to the connected body, rad/s.</para>
/// <para>Drives: <see cref="AngularYZDrive"/> drives the rotation whenever Y or Z may turn, <see cref="AngularXDrive"/>
/// when only X may turn (a hinge). An X drive with damper and no spring is a velocity drive towards
/// TargetAngularVelocity.X with its maximum force as torque limit. X/Y/ZDrive pull the anchor towards TargetPosition
/// along non-locked linear axes.</para>
/// Structural settings (bodies, anchors, axes, motions) rebuild the joint before the next step; limits, targets and
/// drives change in place and may be set every step.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    const float LockedSwingDegrees = 0.25f;
    const float FreeSwingDegrees = 175f;

    RigidBody? _connected;
    Vector3 _anchor;
    Vector3 _connectedAnchor;
    bool _autoConnectedAnchor = true;
    Vector3 _axis = Vector3.UnitX;
    Vector3 _secondaryAxis = Vector3.UnitY;
    JointMotion _xMotion = JointMotion.Free, _yMotion = JointMotion.Free, _zMotion = JointMotion.Free;
    JointMotion _angularXMotion = JointMotion.Free, _angularYMotion = JointMotion.Free, _angularZMotion = JointMotion.Free;
    SoftJointLimit _linearLimit, _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    Quaternion _targetRotation = Quaternion.Identity;
    Vector3 _targetAngularVelocity;
    Vector3 _targetPosition;
    JointDrive _xDrive = JointDrive.None, _yDrive = JointDrive.None, _zDrive = JointDrive.None;
    JointDrive _angularXDrive = JointDrive.None, _angularYZDrive = JointDrive.None;
    bool _enableCollision;

    internal bool Dirty;
    PhysicsWorld? _world;
    bool _hasStart;
    Quaternion _startRelative = Quaternion.Identity;
    Quaternion _frame = Quaternion.Identity;
    JBody? _body1, _body2;
    bool _pairRegistered;
    readonly List<Constraint> _constraints = new();
    PointOnLine? _line;
    PointOnPlane? _plane;
    DistanceLimit? _distance;
    HingeAngle? _hinge;
    TwistAngle? _twist;
    EllipticalConeLimit? _cone;
    AngularServo? _servo;
    AngularMotor? _motor;
    readonly LinearAxisServo?[] _linearServos = new LinearAxisServo?[3];
    Quaternion _appliedTarget;

    // ---- structure ----

    /// <summary>The other body; null joins this body to the world. Changing it restarts the joint's starting pose.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connected;
        set { if (_connected == value) return; _connected = value; _hasStart = false; MarkDirty(); }
    }

    /// <summary>Joint position in this object's local frame (scaled with it).</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = PhysicsCheck.Finite(value, nameof(Anchor)); MarkDirty(); } }

    /// <summary>Default true: the connected anchor is taken where <see cref="Anchor"/> is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConnectedAnchor; set { _autoConnectedAnchor = value; MarkDirty(); } }

    /// <summary>Joint position in the connected body's local frame (world when there is none).</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = PhysicsCheck.Finite(value, nameof(ConnectedAnchor)); _autoConnectedAnchor = false; MarkDirty(); }
    }

    /// <summary>Joint X axis in this object's local frame, default (1, 0, 0).</summary>
    public Vector3 Axis { get => _axis; set { _axis = Direction(value, nameof(Axis)); MarkDirty(); } }

    /// <summary>Joint Y axis in this object's local frame, default (0, 1, 0).</summary>
    public Vector3 SecondaryAxis { get => _secondaryAxis; set { _secondaryAxis = Direction(value, nameof(SecondaryAxis)); MarkDirty(); } }

    public JointMotion XMotion { get => _xMotion; set { _xMotion = Motion(value); MarkDirty(); } }
    public JointMotion YMotion { get => _yMotion; set { _yMotion = Motion(value); MarkDirty(); } }
    public JointMotion ZMotion { get => _zMotion; set { _zMotion = Motion(value); MarkDirty(); } }
    public JointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = Motion(value); MarkDirty(); } }
    public JointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = Motion(value); MarkDirty(); } }
    public JointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = Motion(value); MarkDirty(); } }

    /// <summary>Default false: the two jointed bodies do not collide with each other.</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; MarkDirty(); } }

    // ---- limits (in place) ----

    /// <summary>Travel allowed on Limited linear axes, metres: ±Limit along one axis, a radius for several.</summary>
    public SoftJointLimit LinearLimit { get => _linearLimit; set { _linearLimit = value.Checked(nameof(LinearLimit)); ApplyLimits(); } }

    /// <summary>Lowest angle about X, degrees (Limited X).</summary>
    public SoftJointLimit LowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = value.Checked(nameof(LowAngularXLimit)); ApplyLimits(); } }

    /// <summary>Highest angle about X, degrees (Limited X).</summary>
    public SoftJointLimit HighAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = value.Checked(nameof(HighAngularXLimit)); ApplyLimits(); } }

    /// <summary>± angle about Y, degrees (Limited Y).</summary>
    public SoftJointLimit AngularYLimit { get => _angularYLimit; set { _angularYLimit = value.Checked(nameof(AngularYLimit)); ApplyLimits(); } }

    /// <summary>± angle about Z, degrees (Limited Z).</summary>
    public SoftJointLimit AngularZLimit { get => _angularZLimit; set { _angularZLimit = value.Checked(nameof(AngularZLimit)); ApplyLimits(); } }

    // ---- targets and drives (in place) ----

    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set { _targetRotation = PhysicsCheck.Rotation(value, nameof(TargetRotation)); ApplyTargets(); }
    }

    /// <summary>Rad/s in joint axes; X drives the spin of a wheel (see the class notes).</summary>
    public Vector3 TargetAngularVelocity
    {
        get => _targetAngularVelocity;
        set { _targetAngularVelocity = PhysicsCheck.Finite(value, nameof(TargetAngularVelocity)); ApplyTargets(); }
    }

    /// <summary>Metres in joint axes, from the connected anchor to where this body's anchor is driven.</summary>
    public Vector3 TargetPosition
    {
        get => _targetPosition;
        set { _targetPosition = PhysicsCheck.Finite(value, nameof(TargetPosition)); ApplyTargets(); }
    }

    public JointDrive AngularXDrive { get => _angularXDrive; set { _angularXDrive = value.Checked(nameof(AngularXDrive)); ApplyDrives(); } }
    public JointDrive AngularYZDrive { get => _angularYZDrive; set { _angularYZDrive = value.Checked(nameof(AngularYZDrive)); ApplyDrives(); } }
    public JointDrive XDrive { get => _xDrive; set { _xDrive = value.Checked(nameof(XDrive)); ApplyDrives(); } }
    public JointDrive YDrive { get => _yDrive; set { _yDrive = value.Checked(nameof(YDrive)); ApplyDrives(); } }
    public JointDrive ZDrive { get => _zDrive; set { _zDrive = value.Checked(nameof(ZDrive)); ApplyDrives(); } }

    // ---- readings ----

    /// <summary>The present pose as a target: setting <see cref="TargetRotation"/> to it would hold the body where it is.</summary>
    public Quaternion CurrentRotation
    {
        get
        {
            var relative = Quaternion.Conjugate(ConnectedRotation()) * Object.Rotation;
            return Quaternion.Normalize(Quaternion.Conjugate(JointFrame()) * Quaternion.Conjugate(relative) * _startRelative * JointFrame());
        }
    }

    /// <summary>
    /// The pose, as a target, of this body at world rotation <paramref name="rotation"/> against a connected body at
    /// <paramref name="connectedRotation"/>: <see cref="CurrentRotation"/> for poses other than the present one (a
    /// replica's received pose, for one).
    /// </summary>
    public Quaternion PoseOf(Quaternion rotation, Quaternion connectedRotation)
    {
        var relative = Quaternion.Conjugate(connectedRotation) * rotation;
        return Quaternion.Normalize(Quaternion.Conjugate(JointFrame()) * Quaternion.Conjugate(relative) * _startRelative * JointFrame());
    }

    /// <summary>
    /// Puts this body where the joint at pose <paramref name="pose"/> (a target) holds it against the connected body
    /// as it stands now, the two anchors together: how a kinematic copy shows a pose it has not been sent.
    /// </summary>
    public void PlaceAt(Quaternion pose)
    {
        var j = JointFrame();
        var relative = Quaternion.Normalize(_startRelative * j * Quaternion.Conjugate(pose) * Quaternion.Conjugate(j));
        var rotation = Quaternion.Normalize(ConnectedRotation() * relative);
        var own = Vector3.Transform(Object.TransformPoint(_anchor) - Object.Position, Quaternion.Conjugate(Object.Rotation));
        Object.SetPositionAndRotation(ConnectedAnchorWorld() - Vector3.Transform(own, rotation), rotation);
    }

    /// <summary>This body's anchor measured from the connected anchor, in the connected body's joint axes, metres.</summary>
    public Vector3 CurrentPosition
    {
        get
        {
            var d = Object.TransformPoint(_anchor) - ConnectedAnchorWorld();
            var frameWorld = ConnectedRotation() * _startRelative * JointFrame();
            return Vector3.Transform(d, Quaternion.Conjugate(frameWorld));
        }
    }

    /// <summary>World torque the angular drive applied in the last step, N·m (zero when it is off).</summary>
    public Vector3 DriveTorque
    {
        get
        {
            if (_servo == null || !_servo.IsValid || !_servo.IsEnabled) return Vector3.Zero;
            return (Vector3)_servo.Impulse / Engine.Physics.SubstepSeconds;
        }
    }

    /// <summary>Whether the joint's constraints are in the world (false until its bodies exist and a step ran).</summary>
    public bool IsBuilt => _constraints.Count > 0;

    // ---- lifecycle ----

    protected internal override void OnEnabled() => Engine.Physics.AddJoint(this);
    protected internal override void OnDisabled() => Engine.Physics.RemoveJoint(this);

    internal bool Uses(RigidBody rb) => _connected == rb || Object.GetComponent<RigidBody>() == rb;

    internal void MarkDirty() => Dirty = true;

    /// <summary>Maps the drives again (the substep length changed).</summary>
    internal void RefreshDrives() => ApplyDrives();

    internal void Build(PhysicsWorld physics)
    {
        var own = Object.GetComponent<RigidBody>();
        if (own?.Handle == null) return;
        if (_connected != null && _connected.Handle == null) return;
        Release();
        Dirty = false;
        if (_connected == own)
        {
            Engine.Log.Error($"Joint on '{Object.Name}' is connected to its own body; it does nothing.");
            return;
        }
        _world = physics;
        var world = physics.World;
        _body1 = _connected?.Handle ?? world.NullBody;
        _body2 = own.Handle;
        if (!_hasStart)
        {
            _startRelative = Quaternion.Normalize(Quaternion.Conjugate(ConnectedRotation()) * Object.Rotation);
            _hasStart = true;
        }
        _frame = JointFrame();
        var anchor = Object.TransformPoint(_anchor);
        if (_autoConnectedAnchor)
            _connectedAnchor = _connected != null ? _connected.Object.InverseTransformPoint(anchor) : anchor;
        var connectedAnchor = ConnectedAnchorWorld();
        var frameWorld = Object.Rotation * _frame;
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, frameWorld);
        axes[1] = Vector3.Transform(Vector3.UnitY, frameWorld);
        axes[2] = Vector3.Transform(Vector3.UnitZ, frameWorld);

        BuildLinear(world, axes, anchor, connectedAnchor);
        BuildAngular(world, axes);

        if (!_enableCollision && _connected != null)
        {
            physics.SetJointedPair(_body1, _body2, true);
            _pairRegistered = true;
        }
        _appliedTarget = default;
        ApplyLimits();
        ApplyDrives();
        ApplyTargets();
        own.Wake();
        _connected?.Wake();
    }

    void BuildLinear(Jitter2.World world, ReadOnlySpan<Vector3> axes, Vector3 anchor, Vector3 connectedAnchor)
    {
        Span<JointMotion> motion = stackalloc JointMotion[] { _xMotion, _yMotion, _zMotion };
        int open = 0, openAxis = -1, lockedAxis = -1;
        bool limited = false;
        for (int k = 0; k < 3; k++)
        {
            if (motion[k] == JointMotion.Locked) { lockedAxis = k; continue; }
            open++; openAxis = k;
            limited |= motion[k] == JointMotion.Limited;
        }
        if (open == 0)
        {
            var socket = Add(world.CreateConstraint<BallSocket>(_body1!, _body2!));
            socket.Initialize(anchor);
            if (connectedAnchor != anchor) socket.Anchor1 = connectedAnchor;
        }
        else if (open == 1)
        {
            _line = Add(world.CreateConstraint<PointOnLine>(_body1!, _body2!));
            _line.Initialize(axes[openAxis], connectedAnchor, anchor, Jitter2.Dynamics.Constraints.LinearLimit.Full);
        }
        else if (open == 2)
        {
            _plane = Add(world.CreateConstraint<PointOnPlane>(_body1!, _body2!));
            _plane.Initialize(axes[lockedAxis], connectedAnchor, anchor);
        }
        if (open >= 2 && limited)
        {
            _distance = Add(world.CreateConstraint<DistanceLimit>(_body1!, _body2!));
            _distance.Initialize(connectedAnchor, anchor, Jitter2.Dynamics.Constraints.LinearLimit.Full);
        }
        for (int k = 0; k < 3; k++)
        {
            if (motion[k] == JointMotion.Locked) continue;
            var servo = Add(world.CreateConstraint<LinearAxisServo>(_body1!, _body2!));
            servo.Initialize(axes[k], connectedAnchor, anchor);
            _linearServos[k] = servo;
        }
    }

    void BuildAngular(Jitter2.World world, ReadOnlySpan<Vector3> axes)
    {
        Span<JointMotion> motion = stackalloc JointMotion[] { _angularXMotion, _angularYMotion, _angularZMotion };
        int open = 0, openAxis = -1;
        for (int k = 0; k < 3; k++)
            if (motion[k] != JointMotion.Locked) { open++; openAxis = k; }
        if (open == 0)
        {
            Add(world.CreateConstraint<FixedAngle>(_body1!, _body2!)).Initialize();
            return;
        }
        if (open == 1)
        {
            _hinge = Add(world.CreateConstraint<HingeAngle>(_body1!, _body2!));
            _hinge.Initialize(axes[openAxis], AngularLimit.Full);
        }
        else
        {
            if (_angularXMotion != JointMotion.Free)
            {
                _twist = Add(world.CreateConstraint<TwistAngle>(_body1!, _body2!));
                _twist.Initialize(axes[0], axes[0], AngularLimit.Full);
            }
            if (_angularYMotion != JointMotion.Free || _angularZMotion != JointMotion.Free)
            {
                _cone = Add(world.CreateConstraint<EllipticalConeLimit>(_body1!, _body2!));
                _cone.Initialize(axes[0], axes[1], AngularLimit.FromDegree(0, FreeSwingDegrees), AngularLimit.FromDegree(0, FreeSwingDegrees));
            }
        }
        _servo = Add(world.CreateConstraint<AngularServo>(_body1!, _body2!));
        _servo.Initialize(TargetRelative());
        if (_angularXMotion != JointMotion.Locked)
        {
            _motor = Add(world.CreateConstraint<AngularMotor>(_body1!, _body2!));
            _motor.Initialize(axes[0]);
        }
    }

    T Add<T>(T constraint) where T : Constraint
    {
        _constraints.Add(constraint);
        return constraint;
    }

    /// <summary>Takes the joint's constraints out of the world; it is rebuilt before the next step if still wanted.</summary>
    internal void Release()
    {
        if (_world != null)
        {
            foreach (var c in _constraints)
                if (c.IsValid) _world.World.Remove(c);
            if (_pairRegistered && _body1 != null && _body2 != null) _world.SetJointedPair(_body1, _body2, false);
        }
        _constraints.Clear();
        _pairRegistered = false;
        _line = null; _plane = null; _distance = null; _hinge = null; _twist = null; _cone = null; _servo = null; _motor = null;
        Array.Clear(_linearServos);
        _body1 = _body2 = null;
        Dirty = true;
    }

    // ---- in-place updates ----

    void ApplyLimits()
    {
        if (_constraints.Count == 0) return;
        float travel = MathF.Abs(_linearLimit.Limit);
        if (_line != null)
        {
            var m = _xMotion != JointMotion.Locked ? _xMotion : _yMotion != JointMotion.Locked ? _yMotion : _zMotion;
            ref var d = ref _line.Data;
            if (m == JointMotion.Limited) { d.Min = -travel; d.Max = travel; }
            else { d.Min = float.NegativeInfinity; d.Max = float.PositiveInfinity; }
        }
        if (_distance != null)
        {
            ref var d = ref _distance.Data;
            d.LimitMin = 0;
            d.LimitMax = travel;
        }
        if (_hinge != null) _hinge.Limit = HingeLimit();
        if (_twist != null)
            _twist.Limit = _angularXMotion == JointMotion.Locked ? AngularLimit.Fixed : XLimit();
        if (_cone != null)
            _cone.SetLimits(Swing(_angularZMotion, _angularZLimit), Swing(_angularYMotion, _angularYLimit));
        WakeBodies();
    }

    AngularLimit HingeLimit()
    {
        if (_angularXMotion != JointMotion.Locked)
            return _angularXMotion == JointMotion.Limited ? XLimit() : AngularLimit.Full;
        if (_angularYMotion != JointMotion.Locked)
            return _angularYMotion == JointMotion.Limited ? Symmetric(_angularYLimit.Limit) : AngularLimit.Full;
        return _angularZMotion == JointMotion.Limited ? Symmetric(_angularZLimit.Limit) : AngularLimit.Full;
    }

    AngularLimit XLimit()
    {
        float lo = Math.Clamp(_lowAngularXLimit.Limit, -180f, 180f), hi = Math.Clamp(_highAngularXLimit.Limit, -180f, 180f);
        return AngularLimit.FromDegree(MathF.Min(lo, hi), MathF.Max(lo, hi));
    }

    static AngularLimit Symmetric(float degrees)
    {
        float a = Math.Clamp(MathF.Abs(degrees), 0f, 180f);
        return AngularLimit.FromDegree(-a, a);
    }

    /// <summary>The cone's reach (from no tilt up to the limit) in one direction; a locked axis keeps a sliver.</summary>
    static AngularLimit Swing(JointMotion motion, SoftJointLimit limit) => motion switch
    {
        JointMotion.Locked => AngularLimit.FromDegree(0, LockedSwingDegrees),
        JointMotion.Limited => AngularLimit.FromDegree(0, Math.Clamp(MathF.Abs(limit.Limit), LockedSwingDegrees, FreeSwingDegrees)),
        _ => AngularLimit.FromDegree(0, FreeSwingDegrees),
    };

    void ApplyDrives()
    {
        if (_constraints.Count == 0) return;
        float h = Engine.Time.FixedDeltaTime;
        int substeps = Engine.Physics.Substeps;
        bool hinge = _angularYMotion == JointMotion.Locked && _angularZMotion == JointMotion.Locked;
        var governing = hinge ? _angularXDrive : _angularYZDrive;
        bool spinning = _motor != null && _angularXDrive.PositionSpring == 0 && _angularXDrive.PositionDamper > 0;
        if (_servo != null)
        {
            bool on = governing.IsActive && !(spinning && hinge);
            _servo.IsEnabled = on;
            if (on)
            {
                var (softness, bias, maximum) = DriveMath.Angular(governing, h, substeps);
                _servo.Softness = softness;
                _servo.Bias = bias;
                _servo.MaximumTorque = maximum;
            }
        }
        if (_motor != null)
        {
            _motor.IsEnabled = spinning;
            if (spinning) _motor.MaximumTorque = DriveMath.Cap(_angularXDrive.MaximumForce);
        }
        for (int k = 0; k < 3; k++)
        {
            var servo = _linearServos[k];
            if (servo == null) continue;
            var drive = k == 0 ? _xDrive : k == 1 ? _yDrive : _zDrive;
            servo.IsEnabled = drive.IsActive;
            if (!drive.IsActive) continue;
            var (softness, bias, maximum) = DriveMath.Linear(drive, h, substeps);
            servo.Softness = softness;
            servo.Bias = bias;
            servo.MaximumForce = maximum;
        }
        WakeBodies();
    }

    void ApplyTargets()
    {
        if (_constraints.Count == 0) return;
        if (_servo != null)
        {
            var q = TargetRelative();
            if (q != _appliedTarget)
            {
                _servo.TargetRelativeOrientation = q;
                _appliedTarget = q;
            }
        }
        if (_motor != null) _motor.TargetVelocity = _targetAngularVelocity.X;
        for (int k = 0; k < 3; k++)
        {
            var servo = _linearServos[k];
            if (servo == null) continue;
            float target = k == 0 ? _targetPosition.X : k == 1 ? _targetPosition.Y : _targetPosition.Z;
            if (servo.TargetPosition != target) servo.TargetPosition = target;
        }
        WakeBodies();
    }

    void WakeBodies()
    {
        Object.GetComponent<RigidBody>()?.Wake();
        _connected?.Wake();
    }

    // ---- frames ----

    /// <summary>Body 2 relative to body 1 that the servo holds: start · J · T⁻¹ · J⁻¹.</summary>
    Quaternion TargetRelative()
    {
        var j = _frame;
        return Quaternion.Normalize(_startRelative * j * Quaternion.Conjugate(_targetRotation) * Quaternion.Conjugate(j));
    }

    /// <summary>Rotation taking joint axes (X, Y, Z) to this object's local axis, secondary axis and their cross product.</summary>
    /// <summary>The joint's axes in this body's frame: X along <see cref="Axis"/>, Y along <see cref="SecondaryAxis"/> made square to it.</summary>
    internal Quaternion Frame => JointFrame();

    Quaternion JointFrame()
    {
        var x = Vector3.Normalize(_axis);
        var z = Vector3.Cross(x, _secondaryAxis);
        if (z.LengthSquared() < 1e-10f) z = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        z = Vector3.Normalize(z);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    Quaternion ConnectedRotation() => _connected != null ? _connected.Object.Rotation : Quaternion.Identity;

    Vector3 ConnectedAnchorWorld()
    {
        if (_connected != null) return _connected.Object.TransformPoint(_connectedAnchor);
        return _autoConnectedAnchor && !_hasStart ? Object.TransformPoint(_anchor) : _connectedAnchor;
    }

    static Vector3 Direction(Vector3 v, string name)
    {
        PhysicsCheck.Finite(v, name);
        if (v.LengthSquared() < 1e-12f) throw new ArgumentException($"{name} must not be zero.", name);
        return v;
    }

    static JointMotion Motion(JointMotion m)
    {
        if (!Enum.IsDefined(m)) throw new ArgumentException($"Unknown joint motion {m}.");
        return m;
    }
}
