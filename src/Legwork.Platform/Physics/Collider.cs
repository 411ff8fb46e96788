using System.Numerics;
using Jitter2.Collision.Shapes;
using Legwork.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Legwork.Platform.Physics;

/// <summary>
/// Base of the collider components. A collider belongs to the nearest enabled <see cref="RigidBody"/> on its object
/// or up its parent chain (several colliders on one body make a compound); without one it is static.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    float _staticFriction = 0.6f;
    float _dynamicFriction = 0.6f;
    float _bounciness;
    Vector3 _center;

    static int s_nextId;
    int _id;
    internal int Id => _id != 0 ? _id : (_id = Interlocked.Increment(ref s_nextId));
    internal Action<SceneObject>? PoseHandler;
    internal RigidBody? Body;
    internal JBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool Registered;
    /// <summary>Pose of this collider's object in its body's object frame (identity for static colliders).</summary>
    internal Vector3 FramePosition;
    internal Quaternion FrameRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and pushes nothing. It adds no mass.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Object?.Engine.Physics.ColliderMassChanged(this); }
    }

    /// <summary>Sets both friction coefficients; reads the static one.</summary>
    public float Friction
    {
        get => _staticFriction;
        set { StaticFriction = value; DynamicFriction = value; }
    }

    /// <summary>Coulomb friction while sticking, default 0.6. The solver has one coefficient per contact: the
    /// average of both colliders' static friction (walking feet grip, so sticking is what matters).</summary>
    public float StaticFriction { get => _staticFriction; set => _staticFriction = PhysicsCheck.NonNegative(value, nameof(StaticFriction)); }

    /// <summary>Friction while sliding, default 0.6. Kept for completeness; contacts use <see cref="StaticFriction"/>.</summary>
    public float DynamicFriction { get => _dynamicFriction; set => _dynamicFriction = PhysicsCheck.NonNegative(value, nameof(DynamicFriction)); }

    /// <summary>Restitution 0 (no bounce, default) to 1; a contact uses the average of both colliders.</summary>
    public float Bounciness { get => _bounciness; set => _bounciness = Math.Clamp(PhysicsCheck.Finite(value, nameof(Bounciness)), 0f, 1f); }

    /// <summary>Centre of the shape in the object's local frame (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = PhysicsCheck.Finite(value, nameof(Center)); Object?.Engine.Physics.ColliderMassChanged(this); }
    }

    /// <summary>The body this collider moves with, or null when static.</summary>
    public RigidBody? AttachedRigidBody => Body;

    internal bool Live => Registered && !Destroyed;

    /// <summary>Whether the shape counts towards its body's mass and inertia.</summary>
    internal virtual bool HasMass => !_isTrigger;

    /// <summary>Extra turn of the primitive inside the collider frame (a capsule's axis).</summary>
    internal virtual Quaternion AxisTurn => Quaternion.Identity;

    /// <summary>Creates the Jitter2 shapes; called once when the collider is registered.</summary>
    internal abstract void CreateShapes();

    /// <summary>Writes the current sizes (with the object's scale) into the existing shapes.</summary>
    internal abstract void ApplySize();

    /// <summary>Places the shapes in the body frame: collider frame (position, rotation) minus the body's centre of mass.</summary>
    internal virtual void Place(Vector3 framePosition, Quaternion frameRotation, Vector3 centerOfMass)
    {
        var turn = frameRotation * AxisTurn;
        var translation = framePosition + Vector3.Transform(_center * AbsScale(), frameRotation) - centerOfMass;
        foreach (var s in Shapes)
        {
            var cs = (ColliderShape)s;
            cs.Translation = translation;
            cs.Transformation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(turn);
            cs.UpdateWorldBoundingBox();
        }
    }

    internal Vector3 AbsScale() => Vector3.Abs(Object.LossyScale);

    /// <summary>The object's scale the shapes were last sized for; a moved object whose scale differs is resized.</summary>
    internal Vector3 SizedScale;

    internal void RescaleIfNeeded()
    {
        var scale = AbsScale();
        if (scale == SizedScale) return;
        SizedScale = scale;
        if (this is MeshCollider) { Engine.Physics.ReplaceShapes(this); Engine.Physics.ColliderMassChanged(this); }
        else SizeChanged();
    }

    /// <summary>Called by size setters: cheap in-place resize, no new shapes.</summary>
    protected void SizeChanged()
    {
        if (!Registered) return;
        ApplySize();
        foreach (var s in Shapes) s.UpdateWorldBoundingBox();
        Engine.Physics.ColliderMassChanged(this);
    }

    protected internal override void OnEnabled() => Engine.Physics.AddCollider(this);
    protected internal override void OnDisabled() => Engine.Physics.RemoveCollider(this);
}
