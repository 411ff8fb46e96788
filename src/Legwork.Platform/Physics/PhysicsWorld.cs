using System.Numerics;
using System.Runtime.CompilerServices;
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
/// The simulation of one engine, over Jitter2: stepped single-threaded (deterministic on one machine), poses written
/// back to the scene objects after each step, contact and trigger callbacks gathered during the step and delivered
/// after it. Layers 0-31 all collide with each other until <see cref="SetLayerCollision"/> says otherwise.
/// </summary>
public sealed class PhysicsWorld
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

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World();
        _filter = new CollisionFilter(this);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _world.SubstepCount = 1;
        _world.Gravity = new JVector(0, -9.81f, 0);
        Array.Fill(_layerBits, uint.MaxValue);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayFilter = RayFilter;
    }

    /// <summary>Unmanaged solver memory goes with the engine.</summary>
    ~PhysicsWorld() => _world.Dispose();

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

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        var h = _world.CreateRigidBody();
        rb.Handle = h;
        h.Tag = rb;
        h.BeginCollide += _onBegin;
        h.EndCollide += _onEnd;
        h.Position = rb.Object.Position;
        h.Orientation = rb.Object.Rotation;
        rb.Configure();
        rb.Depth = DepthOf(rb.Object);
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        rb.PoseHandler ??= _ => BodyMoved(rb);
        rb.Object.PoseChanged += rb.PoseHandler;

        // Colliders below that now belong to this body move onto it.
        _scratch.Clear();
        foreach (var c in _colliders)
            if (c.Body != rb && c.Object.IsChildOf(rb.Object) && FindBody(c) == rb) _scratch.Add(c);
        foreach (var c in _scratch) { Detach(c); Attach(c, rb); }
        _scratch.Clear();
        RebuildMass(rb);
        foreach (var j in _joints) if (j.Uses(rb)) j.MarkDirty();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var h = rb.Handle;
        if (h == null) return;
        foreach (var j in _joints) if (j.Uses(rb)) j.Release();
        _scratch.Clear();
        _scratch.AddRange(rb.Colliders);
        foreach (var c in _scratch) Detach(c);
        rb.RememberVelocities();
        rb.Object.PoseChanged -= rb.PoseHandler;
        _bodies.Remove(rb);
        h.BeginCollide -= _onBegin;
        h.EndCollide -= _onEnd;
        _world.Remove(h);
        rb.Handle = null;
        foreach (var c in _scratch)
            if (!c.Object.DestroyRequested) Attach(c, FindBody(c));
        _scratch.Clear();
    }

    static int DepthOf(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    static RigidBody? FindBody(Collider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb != null && rb.Handle != null) return rb;
        }
        return null;
    }

    void BodyMoved(RigidBody rb)
    {
        var h = rb.Handle;
        if (h == null) return;
        var rot = rb.Object.Rotation;
        h.Orientation = rot;
        h.Position = rb.Object.Position + Vector3.Transform(rb.ComLocal, rot);
        rb.HasMoveTarget = false;
        rb.Wake();
    }

    internal void RefreshMass(RigidBody rb) => rb.MassDirty = true;

    internal void ColliderMassChanged(Collider c)
    {
        if (!c.Registered) return;
        if (c.Body != null) c.Body.MassDirty = true;
        else
        {
            c.Place(Vector3.Zero, Quaternion.Identity, Vector3.Zero);
            WakeAround(c);
        }
    }

    /// <summary>Places every collider in the body frame, finds the centre of mass and sets mass and inertia.</summary>
    void RebuildMass(RigidBody rb)
    {
        rb.MassDirty = false;
        var h = rb.Handle;
        if (h == null) return;
        var obj = rb.Object;
        var pos = obj.Position;
        var rot = obj.Rotation;
        var inv = Quaternion.Conjugate(rot);
        foreach (var c in rb.Colliders)
        {
            if (c.Object == obj) { c.FramePosition = Vector3.Zero; c.FrameRotation = Quaternion.Identity; }
            else
            {
                c.FramePosition = Vector3.Transform(c.Object.Position - pos, inv);
                c.FrameRotation = Quaternion.Normalize(inv * c.Object.Rotation);
            }
            c.Place(c.FramePosition, c.FrameRotation, Vector3.Zero);
        }
        float total = 0;
        JVector weighted = JVector.Zero;
        foreach (var c in rb.Colliders)
        {
            if (!c.HasMass) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out float m);
                total += m;
                weighted += com * m;
            }
        }
        Vector3 center = total > 0 ? (Vector3)(weighted * (1f / total)) : Vector3.Zero;
        if (center != Vector3.Zero)
            foreach (var c in rb.Colliders) c.Place(c.FramePosition, c.FrameRotation, center);
        rb.ComLocal = center;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            if (!c.HasMass) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out _);
                inertia += i;
            }
        }
        if (total > 0) inertia = inertia * (rb.Mass / total);
        else inertia = JSymmetricMatrix.Identity * (0.1f * rb.Mass);
        h.SetMassInertia(in inertia, rb.Mass);
        h.Orientation = rot;
        h.Position = pos + Vector3.Transform(center, rot);
        // A body asleep on the ground must notice that its shape grew into it.
        rb.Wake();
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.CreateShapes();
        _colliders.Add(c);
        c.PoseHandler ??= _ => ColliderMoved(c);
        c.Object.PoseChanged += c.PoseHandler;
        Attach(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Object.PoseChanged -= c.PoseHandler;
        _colliders.Remove(c);
        c.Shapes.Clear();
        c.Registered = false;
    }

    /// <summary>Swaps a collider's shapes for new ones (mesh changes); its contacts end silently.</summary>
    internal void ReplaceShapes(Collider c)
    {
        var host = Host(c);
        DropPairsOf(c);
        foreach (var s in c.Shapes)
        {
            _byShape.Remove(s.ShapeId);
            if (host != null && s.RigidBody == host) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        c.CreateShapes();
        if (host == null) return;
        foreach (var s in c.Shapes)
        {
            _byShape[s.ShapeId] = c;
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (c.Body != null) c.Body.MassDirty = true;
    }

    static JBody? Host(Collider c) => c.Body != null ? c.Body.Handle : c.StaticBody;

    void Attach(Collider c, RigidBody? rb)
    {
        JBody host;
        if (rb != null)
        {
            c.Body = rb;
            rb.Colliders.Add(c);
            host = rb.Handle!;
            rb.MassDirty = true;
        }
        else
        {
            host = _world.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.Position = c.Object.Position;
            host.Orientation = c.Object.Rotation;
            host.Tag = c;
            host.BeginCollide += _onBegin;
            host.EndCollide += _onEnd;
            c.StaticBody = host;
        }
        foreach (var s in c.Shapes)
        {
            _byShape[s.ShapeId] = c;
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (rb == null) c.Place(Vector3.Zero, Quaternion.Identity, Vector3.Zero);
        if (rb != null && rb.Handle != null) rb.Wake();
    }

    void Detach(Collider c)
    {
        DropPairsOf(c);
        var host = Host(c);
        foreach (var s in c.Shapes)
        {
            _byShape.Remove(s.ShapeId);
            if (host != null && s.RigidBody == host) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            c.Body.MassDirty = true;
            c.Body.Wake();
            c.Body = null;
        }
        if (c.StaticBody != null)
        {
            c.StaticBody.BeginCollide -= _onBegin;
            c.StaticBody.EndCollide -= _onEnd;
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
    }

    void ColliderMoved(Collider c)
    {
        if (c.StaticBody != null)
        {
            c.StaticBody.Position = c.Object.Position;
            c.StaticBody.Orientation = c.Object.Rotation;
            c.StaticBody.SetActivationState(true);
            WakeAround(c);
        }
        else if (c.Body != null && c.Object != c.Body.Object) c.Body.MassDirty = true;
    }

    /// <summary>Sleeping bodies do not notice a static collider moved under them.</summary>
    void WakeAround(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _queryHits.Clear();
            var sink = new ProxySink(_queryHits);
            var box = s.WorldBoundingBox;
            _world.DynamicTree.Query(ref sink, in box);
            foreach (var p in _queryHits)
                if (p is RigidBodyShape rs && rs.RigidBody is { IsActive: false, MotionType: MotionType.Dynamic } b) b.SetActivationState(true);
        }
        _queryHits.Clear();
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
        foreach (var rb in _bodies) if (rb.MassDirty) RebuildMass(rb);
        foreach (var j in _joints) if (j.Dirty) j.Build(this);
    }

    internal void Step(float dt)
    {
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
        Quaternion rot = h.Orientation;
        var pos = (Vector3)h.Position - Vector3.Transform(rb.ComLocal, rot);
        rb.Object.SetWorldPoseSilently(pos, rot);
    }

    // ---- contacts ----

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (_contactIndex.TryGetValue(key, out int known))
        {
            // Jitter2 may drop and remake a pair's arbiter without an end (motion type switches): same touch, new arbiter.
            CollectionsMarshal.AsSpan(_contacts)[known].Arbiter = arbiter;
            return;
        }
        if (!_byShape.TryGetValue(key.Key1, out var a) || !_byShape.TryGetValue(key.Key2, out var b)) return;
        // Each collider carries its own material; Jitter2 would take the larger of the two bodies' values.
        data.Friction = 0.5f * (a.StaticFriction + b.StaticFriction);
        data.Restitution = 0.5f * (a.Bounciness + b.Bounciness);
        var pair = new ContactPair { Key = key, Arbiter = arbiter, A = a, B = b, BeganStep = _step };
        Measure(ref pair);
        _contactIndex[key] = _contacts.Count;
        _contacts.Add(pair);
        Queue(PhysicsEventKind.ContactBegin, in pair);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_contactIndex.TryGetValue(key, out int i)) return;
        var pair = _contacts[i];
        RemoveContactAt(i);
        Queue(PhysicsEventKind.ContactEnd, in pair);
    }

    void GatherStays()
    {
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            ref var pair = ref CollectionsMarshal.AsSpan(_contacts)[i];
            if (!IsCurrent(in pair))
            {
                // Removed by the solver without an end callback (a body turned kinematic, say).
                var ended = pair;
                RemoveContactAt(i);
                Queue(PhysicsEventKind.ContactEnd, in ended);
                continue;
            }
            if (pair.BeganStep == _step) continue;
            Measure(ref pair);
            Queue(PhysicsEventKind.ContactStay, in pair);
        }
    }

    /// <summary>Arbiters are pooled: one still stands for this pair only while its handle holds the pair's key.</summary>
    static bool IsCurrent(in ContactPair pair)
    {
        var handle = pair.Arbiter.Handle;
        return !handle.IsZero && handle.Data.Key.Equals(pair.Key);
    }

    /// <summary>Mean point and normal of the arbiter's live contact points and the relative velocity there.</summary>
    static void Measure(ref ContactPair pair)
    {
        var arb = pair.Arbiter;
        ref var data = ref arb.Handle.Data;
        uint mask = data.UsageMask & 0xF;
        if (mask == 0) return;
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        Vector3 p1 = b1.Position;
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        int n = 0;
        if ((mask & 1) != 0) Add(ref data.Contact0, p1, ref point, ref normal, ref n);
        if ((mask & 2) != 0) Add(ref data.Contact1, p1, ref point, ref normal, ref n);
        if ((mask & 4) != 0) Add(ref data.Contact2, p1, ref point, ref normal, ref n);
        if ((mask & 8) != 0) Add(ref data.Contact3, p1, ref point, ref normal, ref n);
        point /= n;
        float len = normal.Length();
        normal = len > 1e-9f ? normal / len : Vector3.UnitY;
        var v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, point - p1);
        var v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, point - (Vector3)b2.Position);
        pair.Point = point;
        // Jitter2's normal points from body 1 towards body 2; ours, for A (body 1), points from B towards A.
        pair.Normal = -normal;
        pair.RelativeVelocity = v2 - v1;

        static void Add(ref ContactData.Contact c, Vector3 p1, ref Vector3 point, ref Vector3 normal, ref int n)
        {
            point += p1 + (Vector3)c.RelativePosition1;
            normal += (Vector3)c.Normal;
            n++;
        }
    }

    void Queue(PhysicsEventKind kind, in ContactPair pair)
        => _events.Add(new PhysicsEvent { Kind = kind, A = pair.A, B = pair.B, Point = pair.Point, Normal = pair.Normal, RelativeVelocity = pair.RelativeVelocity });

    void RemoveContactAt(int i)
    {
        _contactIndex.Remove(_contacts[i].Key);
        int last = _contacts.Count - 1;
        if (i != last)
        {
            _contacts[i] = _contacts[last];
            _contactIndex[_contacts[i].Key] = i;
        }
        _contacts.RemoveAt(last);
    }

    // ---- triggers ----

    internal void RecordTrigger(Collider a, Collider b)
    {
        ulong key = PairKey(a.Id, b.Id);
        if (_triggerIndex.TryGetValue(key, out int i))
        {
            CollectionsMarshal.AsSpan(_triggers)[i].SeenStep = _step;
            return;
        }
        _triggerIndex[key] = _triggers.Count;
        _triggers.Add(new TriggerPair { Key = key, A = a, B = b, SeenStep = _step });
    }

    /// <summary>
    /// Jitter2 tests only pairs with a dynamic body, but a kinematic body (a frozen chair, a moving platform) must
    /// still enter and leave static or kinematic trigger volumes: moving kinematic bodies are tested here.
    /// </summary>
    void FindKinematicOverlaps()
    {
        foreach (var rb in _bodies)
        {
            var h = rb.Handle;
            if (h == null || h.MotionType != MotionType.Kinematic || !h.IsActive) continue;
            foreach (var c in rb.Colliders)
                foreach (var shape in c.Shapes) OverlapTriggers(c, shape, h);
        }
    }

    void OverlapTriggers(Collider c, RigidBodyShape shape, JBody host)
    {
        _queryHits.Clear();
        var sink = new ProxySink(_queryHits);
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(ref sink, in box);
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape other || proxy is not IColliderShape owned) continue;
            var otherBody = other.RigidBody;
            var o = owned.Owner;
            if (otherBody == null || otherBody == host || otherBody.MotionType == MotionType.Dynamic) continue;
            if (!c.IsTrigger && !o.IsTrigger) continue;
            if (!ShouldCollide(c, o)) continue;
            if (NarrowPhase.Overlap(in shape, in other, host.Orientation, otherBody.Orientation, host.Position, otherBody.Position))
                RecordTrigger(c, o);
        }
        _queryHits.Clear();
    }

    void GatherTriggers()
    {
        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            var span = CollectionsMarshal.AsSpan(_triggers);
            ref var t = ref span[i];
            if (!t.Entered)
            {
                t.Entered = true;
                Queue(PhysicsEventKind.TriggerEnter, t.A, t.B);
            }
            else if (t.SeenStep == _step || (Resting(t.A) && Resting(t.B)))
                Queue(PhysicsEventKind.TriggerStay, t.A, t.B);
            else
            {
                var (a, b) = (t.A, t.B);
                RemoveTriggerAt(i);
                Queue(PhysicsEventKind.TriggerExit, a, b);
            }
        }
    }

    /// <summary>Pairs of sleeping or static bodies are not tested, so their overlap is taken as unchanged.</summary>
    static bool Resting(Collider c)
    {
        var h = Host(c);
        return h == null || !h.IsActive || h.MotionType == MotionType.Static;
    }

    void Queue(PhysicsEventKind kind, Collider a, Collider b)
        => _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b });

    void RemoveTriggerAt(int i)
    {
        _triggerIndex.Remove(_triggers[i].Key);
        int last = _triggers.Count - 1;
        if (i != last)
        {
            _triggers[i] = _triggers[last];
            _triggerIndex[_triggers[i].Key] = i;
        }
        _triggers.RemoveAt(last);
    }

    void DropPairsOf(Collider c)
    {
        for (int i = _contacts.Count - 1; i >= 0; i--)
            if (_contacts[i].A == c || _contacts[i].B == c) RemoveContactAt(i);
        for (int i = _triggers.Count - 1; i >= 0; i--)
            if (_triggers[i].A == c || _triggers[i].B == c) RemoveTriggerAt(i);
    }

    void DropPairsBetween(Collider a, Collider b)
    {
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var p = _contacts[i];
            if ((p.A == a && p.B == b) || (p.A == b && p.B == a))
            {
                RemoveContactAt(i);
                if (IsCurrent(in p)) _world.Remove(p.Arbiter);
            }
        }
        _triggerIndex.TryGetValue(PairKey(a.Id, b.Id), out int t);
        if (_triggerIndex.ContainsKey(PairKey(a.Id, b.Id))) RemoveTriggerAt(t);
    }

    // ---- callbacks ----

    internal void DispatchCallbacks()
    {
        // Handlers may destroy or disable colliders; events already gathered still reach the living.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind <= PhysicsEventKind.ContactEnd)
            {
                DeliverContact(e.Kind, e.A, new Contact(e.A, e.B, e.RelativeVelocity, e.Point, e.Normal));
                DeliverContact(e.Kind, e.B, new Contact(e.B, e.A, -e.RelativeVelocity, e.Point, -e.Normal));
            }
            else
            {
                DeliverTrigger(e.Kind, e.A, e.B);
                DeliverTrigger(e.Kind, e.B, e.A);
            }
        }
        _events.Clear();
    }

    void DeliverContact(PhysicsEventKind kind, Collider self, in Contact contact)
    {
        if (self.Destroyed || self.Object.IsDestroyed) return;
        DeliverContactTo(kind, self.Object, in contact);
        var body = self.Body;
        if (body != null && body.Object != self.Object) DeliverContactTo(kind, body.Object, in contact);
    }

    void DeliverContactTo(PhysicsEventKind kind, SceneObject obj, in Contact contact)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.LiveEnabled) continue;
            try
            {
                if (kind == PhysicsEventKind.ContactBegin) c.OnContactBegin(contact);
                else if (kind == PhysicsEventKind.ContactStay) c.OnContactStay(contact);
                else c.OnContactEnd(contact);
            }
            catch (Exception ex) { _engine.ReportError(c, kind == PhysicsEventKind.ContactBegin ? "OnContactBegin" : kind == PhysicsEventKind.ContactStay ? "OnContactStay" : "OnContactEnd", ex); }
        }
    }

    void DeliverTrigger(PhysicsEventKind kind, Collider self, Collider other)
    {
        if (self.Destroyed || self.Object.IsDestroyed) return;
        DeliverTriggerTo(kind, self.Object, other);
        var body = self.Body;
        if (body != null && body.Object != self.Object) DeliverTriggerTo(kind, body.Object, other);
    }

    void DeliverTriggerTo(PhysicsEventKind kind, SceneObject obj, Collider other)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.LiveEnabled) continue;
            try
            {
                if (kind == PhysicsEventKind.TriggerEnter) c.OnTriggerEnter(other);
                else if (kind == PhysicsEventKind.TriggerStay) c.OnTriggerStay(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) { _engine.ReportError(c, kind == PhysicsEventKind.TriggerEnter ? "OnTriggerEnter" : kind == PhysicsEventKind.TriggerStay ? "OnTriggerStay" : "OnTriggerExit", ex); }
        }
    }
}
