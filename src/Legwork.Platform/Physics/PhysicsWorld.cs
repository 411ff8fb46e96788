using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Legwork.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Legwork.Platform.Physics;

/// <summary>
/// The simulation of one engine, over Jitter2: stepped single-threaded in its deterministic solve mode, poses written
/// back to the scene objects after each step, contact and trigger callbacks gathered during the step and delivered
/// after it. Layers 0-31 all collide with each other until <see cref="SetLayerCollision"/> says otherwise.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Engine _engine;
    readonly World _world;
    readonly CollisionFilter _filter;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<ConfigurableJoint> _joints = new();
    readonly Dictionary<ulong, Collider> _byShape = new();
    readonly uint[] _layerBits = new uint[32];
    readonly HashSet<ulong> _ignored = new();
    readonly Dictionary<ArbiterKey, int> _unjoinedBodies = new();
    readonly List<ContactPair> _contacts = new();
    readonly Dictionary<ArbiterKey, int> _contactIndex = new();
    readonly List<TriggerPair> _triggers = new();
    readonly Dictionary<ulong, int> _triggerIndex = new();
    readonly List<PhysicsEvent> _events = new();
    readonly List<IDynamicTreeProxy> _queryHits = new();
    readonly List<Collider> _scratch = new();
    readonly Action<Arbiter> _onBegin;
    readonly Action<Arbiter> _onEnd;
    readonly DynamicTree.RayCastFilterPre _rayFilter;
    int _rayMask;
    bool _rayTriggers;
    int _step;
    bool _orderDirty;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World();
        _filter = new CollisionFilter(this);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _world.SubstepCount = 1;
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = new JVector(0, -9.81f, 0);
        Array.Fill(_layerBits, uint.MaxValue);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayFilter = RayFilter;
    }

    bool _disposed;

    /// <summary>Unmanaged solver memory goes with the engine.</summary>
    ~PhysicsWorld() => Dispose();

    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Default (0, -9.81, 0) m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = PhysicsCheck.Finite(value, nameof(Gravity));
    }

    /// <summary>Solver iterations per step (velocity, relaxation). Default Jitter2's (6, 4).</summary>
    public (int solver, int relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>
    /// Parts each physics step is solved in, 1 to 100 (default 1): contacts are found once per step, then every substep
    /// integrates and solves the constraints over its share of the step. Loops of driven joints settle far better in
    /// substeps than with more iterations. Joint drives are mapped for the step and its substeps, so a change re-maps them.
    /// </summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set
        {
            if (value is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(Substeps), value, "Substeps run from 1 to 100.");
            if (value == _world.SubstepCount) return;
            _world.SubstepCount = value;
            foreach (var j in _joints) j.RefreshDrives();
        }
    }

    /// <summary>Seconds one substep covers: the fixed step over <see cref="Substeps"/>.</summary>
    public float SubstepSeconds => _engine.Time.FixedDeltaTime / _world.SubstepCount;

    /// <summary>
    /// Solve contacts and joints in an order fixed by the scene alone (default true), so that the same inputs give the
    /// same motion to the last bit in any process of the same build. Jitter2's regular order follows ids from one
    /// process-wide counter and differs from one process to the next, so earlier engines or a new process change the motion.
    /// </summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Milliseconds of the last simulation step, for the bench command.</summary>
    public double LastStepMilliseconds { get; private set; }

    public int BodyCount => _bodies.Count;

    // ---- layers and pairs ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0-31) touch.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a); CheckLayer(b);
        if (collide) { _layerBits[a] |= 1u << b; _layerBits[b] |= 1u << a; }
        else { _layerBits[a] &= ~(1u << b); _layerBits[b] &= ~(1u << a); }
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (_layerBits[a] & (1u << b)) == 0;
    }

    /// <summary>Stops (or restores) collisions and trigger reports between two colliders; a touch in progress ends silently.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        ulong key = PairKey(a.Id, b.Id);
        if (!ignore) { _ignored.Remove(key); return; }
        if (!_ignored.Add(key)) return;
        DropPairsBetween(a, b);
    }

    public bool IsIgnoringCollision(Collider a, Collider b) => _ignored.Contains(PairKey(a.Id, b.Id));

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    internal bool ShouldCollide(Collider a, Collider b)
    {
        int la = a.Object.Layer, lb = b.Object.Layer;
        if ((uint)la <= 31 && (uint)lb <= 31 && (_layerBits[la] & (1u << lb)) == 0) return false;
        if (_ignored.Count > 0 && _ignored.Contains(PairKey(a.Id, b.Id))) return false;
        if (_unjoinedBodies.Count > 0 && a.Body != null && b.Body != null
            && _unjoinedBodies.ContainsKey(BodyPair(a.Body.Handle!, b.Body.Handle!))) return false;
        return true;
    }

    static ulong PairKey(int a, int b)
    {
        uint lo = (uint)Math.Min(a, b), hi = (uint)Math.Max(a, b);
        return ((ulong)hi << 32) | lo;
    }

    static ArbiterKey BodyPair(JBody a, JBody b)
        => a.RigidBodyId < b.RigidBodyId ? new ArbiterKey(a.RigidBodyId, b.RigidBodyId) : new ArbiterKey(b.RigidBodyId, a.RigidBodyId);

    /// <summary>Joints that leave their two bodies colliding nothing register here.</summary>
    internal void SetJointedPair(JBody a, JBody b, bool add)
    {
        var key = BodyPair(a, b);
        _unjoinedBodies.TryGetValue(key, out int n);
        n += add ? 1 : -1;
        if (n <= 0) _unjoinedBodies.Remove(key); else _unjoinedBodies[key] = n;
    }

    // ---- queries ----

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders (triggers included) on layers in <paramref name="layerMask"/>
    /// that overlap the sphere; returns their number. Allocates nothing once the lists have grown.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        PhysicsCheck.Finite(center, nameof(center));
        PhysicsCheck.NonNegative(PhysicsCheck.Finite(radius, nameof(radius)), nameof(radius));
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        _queryHits.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var sink = new ProxySink(_queryHits);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-5f));
        JVector c = center;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not IColliderShape owned || proxy is not RigidBodyShape shape) continue;
            var col = owned.Owner;
            if (!InMask(col, layerMask) || results.Contains(col)) continue;
            var host = shape.RigidBody;
            if (host == null) continue;
            if (NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, host.Orientation, in c, host.Position))
                results.Add(col);
        }
        _queryHits.Clear();
        return results.Count;
    }

    /// <summary>Nearest collider hit by the ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        PhysicsCheck.Finite(origin, nameof(origin));
        PhysicsCheck.Finite(direction, nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance < 0) throw new ArgumentException("maxDistance must be zero or more.", nameof(maxDistance));
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        Sync();
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        JVector dir = direction / len;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(owned.Owner, origin + (Vector3)dir * lambda, normal, lambda);
        return true;
    }

    bool RayFilter(IDynamicTreeProxy proxy)
        => proxy is IColliderShape s && InMask(s.Owner, _rayMask) && (_rayTriggers || !s.Owner.IsTrigger);

    static bool InMask(Collider c, int mask)
    {
        int layer = c.Object.Layer;
        return (uint)layer > 31 || (mask & (1 << layer)) != 0;
    }
    // ---- joints ----

    internal World World => _world;

    internal void AddJoint(ConfigurableJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        j.MarkDirty();
    }

    internal void RemoveJoint(ConfigurableJoint j)
    {
        j.Release();
        _joints.Remove(j);
    }

    // ---- stepping ----

    /// <summary>Builds what changed since the last step: joints waiting for their bodies, masses after size changes.</summary>
    void Sync()
    {
        if (_orderDirty) SortBodies();
        foreach (var rb in _bodies) if (rb.MassDirty) RebuildMass(rb);
        foreach (var j in _joints)
        {
            if (!j.Dirty) continue;
            try { j.Build(this); }
            catch (Exception ex)
            {
                // A set-up the solver refuses must not stop the loop: the joint stays out until it changes.
                j.Release();
                j.Dirty = false;
                _engine.Log.Error($"Joint on '{j.Object.Name}' could not be built: {ex.Message}");
            }
        }
    }

    internal void Step(float dt)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine), "The engine was disposed; it cannot step.");
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Sync();
        _step++;
        foreach (var rb in _bodies) BeforeStep(rb, dt);
        _world.Step(dt, multiThread: false);
        foreach (var rb in _bodies) WriteBack(rb);
        GatherStays();
        FindKinematicOverlaps();
        GatherTriggers();
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void BeforeStep(RigidBody rb, float dt)
    {
        var h = rb.Handle;
        if (h == null) return;
        if (h.MotionType == MotionType.Dynamic)
        {
            // Forces act in this step (Jitter2 would apply its own accumulator one step late).
            if (rb.PendingForce != Vector3.Zero)
            {
                h.Velocity += (JVector)(rb.PendingForce * (dt / rb.Mass));
                rb.PendingForce = Vector3.Zero;
            }
            if (rb.PendingSteadyForce != Vector3.Zero)
            {
                // Written into the body's data, not through its velocity setter: the setter restarts the sleep clock
                // for any change, and a steady force must let a body at rest fall asleep.
                if (h.IsActive) h.Data.Velocity += (JVector)rb.SteadyVelocityChange(dt);
                rb.PendingSteadyForce = Vector3.Zero;
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                h.AngularVelocity += (JVector)Vector3.Transform(rb.PendingTorque * dt, rb.InverseInertiaWorld());
                rb.PendingTorque = Vector3.Zero;
            }
        }
        else if (rb.HasMoveTarget)
        {
            var targetCom = rb.MoveTargetPosition + Vector3.Transform(rb.ComLocal, rb.MoveTargetRotation);
            h.Velocity = (targetCom - (Vector3)h.Position) / dt;
            var delta = Quaternion.Normalize(rb.MoveTargetRotation * Quaternion.Conjugate(h.Orientation));
            if (delta.W < 0) delta = -delta;
            float sin = new Vector3(delta.X, delta.Y, delta.Z).Length();
            float angle = 2 * MathF.Atan2(sin, delta.W);
            h.AngularVelocity = sin > 1e-7f ? (JVector)(new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt)) : JVector.Zero;
            rb.Wake();
        }
    }

    static void WriteBack(RigidBody rb)
    {
        var h = rb.Handle;
        if (h == null || h.MotionType == MotionType.Static) return;
        if (rb.HasMoveTarget && h.MotionType == MotionType.Kinematic)
        {
            rb.HasMoveTarget = false;
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            h.Orientation = rb.MoveTargetRotation;
            h.Position = rb.MoveTargetPosition + Vector3.Transform(rb.ComLocal, rb.MoveTargetRotation);
        }
        if (rb.WakeRequested)
        {
            rb.WakeRequested = false;
            if (!h.IsActive) h.SetActivationState(true);
        }
        if (!h.IsActive) return;
        if (h.MotionType == MotionType.Dynamic)
        {
            Vector3 w = h.AngularVelocity;
            float cap = rb.MaxAngularVelocity;
            if (w.LengthSquared() > cap * cap) h.AngularVelocity = w * (cap / w.Length());
        }
        Quaternion rot = h.Orientation;
        var pos = (Vector3)h.Position - Vector3.Transform(rb.ComLocal, rot);
        rb.Object.SetWorldPoseSilently(pos, rot);
    }
}
