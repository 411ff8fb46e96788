using System.Numerics;
using Jitter2.Dynamics;
using Legwork.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Legwork.Platform.Physics;

/// <summary>
/// A simulated body on its object. Colliders on the object and its children (down to the next body) give its
/// shape; <see cref="Mass"/> is spread over them for the inertia and the centre of mass. After each step the
/// object's world pose follows the body; moving the object from game code teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _canSleep = true;
    RigidBodyConstraints _constraints;
    float _maxAngularVelocity = 50f;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal JBody? Handle;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 ComLocal;
    internal bool MassDirty;
    internal bool WakeRequested;
    internal int Depth;
    internal Vector3 PendingForce;
    internal Vector3 PendingSteadyForce;
    internal Vector3 PendingTorque;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal Action<SceneObject>? PoseHandler;

    /// <summary>Kilograms, default 1. Inertia follows the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = PhysicsCheck.Positive(value, nameof(Mass)); MassDirty = true; Object?.Engine.Physics.RefreshMass(this); }
    }

    /// <summary>Linear drag per second, default 0: each step velocity is divided by (1 + drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = PhysicsCheck.NonNegative(PhysicsCheck.Finite(value, nameof(Drag)), nameof(Drag)); ApplyDamping(); }
    }

    /// <summary>Angular drag per second, default 0.05, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = PhysicsCheck.NonNegative(PhysicsCheck.Finite(value, nameof(AngularDrag)), nameof(AngularDrag)); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Handle != null) Handle.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by game code (pose, <see cref="MovePosition"/>, velocity) and pushes dynamic
    /// bodies without being pushed. May be switched at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Handle == null) return;
            Handle.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Handle.Velocity = Jitter2.LinearMath.JVector.Zero; Handle.AngularVelocity = Jitter2.LinearMath.JVector.Zero; }
            Engine.Physics.RefreshMass(this);
            Handle.SetActivationState(true);
        }
    }

    /// <summary>Whether the body may fall asleep when it rests; chair parts turn it off. Default true.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; ApplySleep(); }
    }

    /// <summary>World axes the body may not move along or turn about. Default none.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value & RigidBodyConstraints.FreezeAll; ApplyConstraints(); }
    }

    /// <summary>Spin is capped at this many rad/s after each step, default 50; infinity turns the cap off.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = PhysicsCheck.NonNegative(value, nameof(MaxAngularVelocity));
    }

    /// <summary>World velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Handle != null ? (Vector3)Handle.Velocity : _velocity;
        set
        {
            _velocity = PhysicsCheck.Finite(value, nameof(Velocity));
            if (Handle == null) return;
            Handle.Velocity = value;
            Wake();
        }
    }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle != null ? (Vector3)Handle.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = PhysicsCheck.Finite(value, nameof(AngularVelocity));
            if (Handle == null) return;
            Handle.AngularVelocity = value;
            Wake();
        }
    }

    public Vector3 Position => Object.Position;
    public Quaternion Rotation => Object.Rotation;

    /// <summary>Centre of mass in the object's local frame (unscaled axes), from the colliders.</summary>
    public Vector3 CenterOfMass => ComLocal;
    public Vector3 WorldCenterOfMass => Handle != null ? (Vector3)Handle.Position : Object.TransformPoint(ComLocal);

    public bool IsSleeping => Handle != null && !Handle.IsActive;

    /// <summary>Adds a force (or impulse, acceleration, velocity change) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsCheck.Finite(force, nameof(force));
        if (Handle == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: Handle.Velocity += (Jitter2.LinearMath.JVector)(force / _mass); break;
            case ForceMode.VelocityChange: Handle.Velocity += (Jitter2.LinearMath.JVector)force; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
        Wake();
    }

    /// <summary>
    /// Adds a steady force in newtons at the centre of mass, one a body feels every step it moves (a balance aid):
    /// unlike <see cref="AddForce"/> it neither wakes a sleeping body nor restarts an awake one's sleep clock, so a body
    /// at rest under it can fall asleep. A sleeping body is at rest under its forces; whatever wakes it (a contact, a
    /// joint's new target) brings the force back with the next step.
    /// </summary>
    public void AddSteadyForce(Vector3 force)
    {
        PhysicsCheck.Finite(force, nameof(force));
        if (Handle == null || _isKinematic || !Handle.IsActive) return;
        PendingSteadyForce += force;
    }

    /// <summary>The velocity change of a steady force, along the axes the body may move on.</summary>
    internal Vector3 SteadyVelocityChange(float dt)
    {
        var dv = PendingSteadyForce * (dt / _mass);
        if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0) dv.X = 0;
        if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0) dv.Y = 0;
        if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0) dv.Z = 0;
        return dv;
    }

    /// <summary>Adds a world-space torque in N·m (or angular impulse, acceleration, velocity change).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsCheck.Finite(torque, nameof(torque));
        if (Handle == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: Handle.AngularVelocity += (Jitter2.LinearMath.JVector)(torque * Engine.Time.FixedDeltaTime); break;
            case ForceMode.Impulse: Handle.AngularVelocity += (Jitter2.LinearMath.JVector)Vector3.Transform(torque, InverseInertiaWorld()); break;
            case ForceMode.VelocityChange: Handle.AngularVelocity += (Jitter2.LinearMath.JVector)torque; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
        Wake();
    }

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque of its lever.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsCheck.Finite(force, nameof(force));
        PhysicsCheck.Finite(position, nameof(position));
        if (Handle == null || _isKinematic) return;
        var torque = Vector3.Cross(position - (Vector3)Handle.Position, force);
        AddForce(force, mode);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
        {
            // Per unit mass: turn the lever torque into an angular change through the inertia.
            var dw = Vector3.Transform(torque * _mass, InverseInertiaWorld());
            Handle.AngularVelocity += (Jitter2.LinearMath.JVector)(mode == ForceMode.Acceleration ? dw * Engine.Time.FixedDeltaTime : dw);
        }
        else AddTorque(torque, mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsCheck.Finite(position, nameof(position));
        if (!HasMoveTarget) MoveTargetRotation = Object.Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
        if (!_isKinematic) Teleport(position, MoveTargetRotation);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = PhysicsCheck.Rotation(rotation, nameof(rotation));
        if (!HasMoveTarget) MoveTargetPosition = Object.Position;
        MoveTargetRotation = rotation;
        HasMoveTarget = true;
        if (!_isKinematic) Teleport(MoveTargetPosition, rotation);
    }

    /// <summary>Puts the body (and its object) at a world pose at once; velocities are kept.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        PhysicsCheck.Finite(position, nameof(position));
        rotation = PhysicsCheck.Rotation(rotation, nameof(rotation));
        Object.SetPositionAndRotation(position, rotation);
    }

    public void WakeUp() => Wake();

    public void Sleep()
    {
        if (Handle != null && Handle.MotionType != MotionType.Static) Handle.SetActivationState(false);
    }

    /// <summary>Wakes the body and restarts its sleep clock.</summary>
    internal void Wake()
    {
        if (Handle == null || Handle.MotionType == MotionType.Static) return;
        Handle.SetActivationState(true);
        // An awake island may already be marked to sleep in the coming step: the world wakes it again after it.
        WakeRequested = true;
    }

    internal System.Numerics.Matrix4x4 InverseInertiaWorld()
    {
        if (Handle == null) return default;
        var m = Handle.Data.InverseInertiaWorld;
        return new System.Numerics.Matrix4x4(m.M11, m.M12, m.M13, 0, m.M12, m.M22, m.M23, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
    }

    internal void Configure()
    {
        if (Handle == null) return;
        Handle.AffectedByGravity = _useGravity;
        Handle.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Handle.Velocity = _velocity;
        Handle.AngularVelocity = _angularVelocity;
        ApplyDamping();
        ApplySleep();
        ApplyConstraints();
    }

    void ApplyConstraints()
    {
        if (Handle == null) return;
        var allowed = MotionAxes.All;
        if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        Handle.AllowedMotion = allowed;
    }

    internal void RememberVelocities()
    {
        if (Handle == null) return;
        _velocity = Handle.Velocity;
        _angularVelocity = Handle.AngularVelocity;
    }

    void ApplyDamping()
    {
        if (Handle == null) return;
        float h = Engine.Time.FixedDeltaTime;
        Handle.Damping = (1f - 1f / (1f + _drag * h), 1f - 1f / (1f + _angularDrag * h));
    }

    void ApplySleep()
    {
        if (Handle == null) return;
        Handle.DeactivationTime = TimeSpan.FromSeconds(_canSleep ? 1 : 1e9);
        if (!_canSleep) Wake();
    }

    protected internal override void OnEnabled() => Engine.Physics.AddBody(this);
    protected internal override void OnDisabled() => Engine.Physics.RemoveBody(this);
}
