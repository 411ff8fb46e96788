/*
 * Ties the scene's rigid bodies and colliders to the Jitter2 world that simulates them. A
 * collider's shapes sit on the nearest live body at or above its object, or on a static Jitter2
 * body of their own when there is none. Attach and Detach make and break that link, and _byShape
 * leads from a shape id back to its collider while it holds. Most mass changes only set MassDirty,
 * and the next Sync calls RebuildMass. _scratch and _queryHits are shared, reused lists, so a
 * method must finish with one before calling another that fills it.
 */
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

/// <summary>Bodies and colliders: creating their Jitter2 bodies and shapes, compounds, centre of mass and inertia.</summary>
public sealed partial class PhysicsWorld
{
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
        // Needs the handle set above, as it returns at once without one; it also puts back
        // velocities kept by RemoveBody.
        rb.Configure();
        rb.Depth = DepthOf(rb.Object);
        // Goes in after bodies of equal depth: with depths 0, 1, 1, 2 a new body of depth 1 lands
        // at index 3.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        // The delegate is kept on the body because RemoveBody must unsubscribe the same instance.
        rb.PoseHandler ??= _ => BodyMoved(rb);
        rb.Object.PoseChanged += rb.PoseHandler;

        // Colliders below that now belong to this body move onto it.
        _scratch.Clear();
        foreach (var c in _colliders)
            if (c.Body != rb && c.Object.IsChildOf(rb.Object) && FindBody(c) == rb) _scratch.Add(c);
        foreach (var c in _scratch) { Detach(c); Attach(c, rb); }
        _scratch.Clear();
        // Done now, not at the next Sync, so the centre of mass and body position are right before
        // any step.
        RebuildMass(rb);
        foreach (var j in _joints) if (j.Uses(rb)) j.MarkDirty();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var h = rb.Handle;
        if (h == null) return;
        foreach (var j in _joints) if (j.Uses(rb)) j.Release();
        _scratch.Clear();
        // A copy, because Detach removes each collider from rb.Colliders.
        _scratch.AddRange(rb.Colliders);
        foreach (var c in _scratch) Detach(c);
        // Must come before the handle is cleared, since the velocities are read from it.
        rb.RememberVelocities();
        rb.Object.PoseChanged -= rb.PoseHandler;
        _bodies.Remove(rb);
        h.BeginCollide -= _onBegin;
        h.EndCollide -= _onEnd;
        _world.Remove(h);
        rb.Handle = null;
        // With the handle null, FindBody passes over this body, so its colliders go to the next
        // body up or become static.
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

    /// <summary>
    /// A body without a handle is not in the simulation, so the search goes on to the parents.
    /// </summary>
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
        // Jitter2's position is the centre of mass, not the object's origin. With ComLocal (0, 1,
        // 0), an object at (2, 0, 0) turned 90° about Z puts the body at (1, 0, 0).
        h.Position = rb.Object.Position + Vector3.Transform(rb.ComLocal, rot);
        // A teleport cancels a pending kinematic move, which would otherwise pull the body back to
        // its old target.
        rb.HasMoveTarget = false;
        rb.Wake();
        // Re-parenting also arrives here; parents must be written back before their children.
        int depth = DepthOf(rb.Object);
        if (depth != rb.Depth) { rb.Depth = depth; _orderDirty = true; }
    }

    /// <summary>Insertion sort by depth: stable, allocation-free, and the list is nearly sorted already.</summary>
    void SortBodies()
    {
        _orderDirty = false;
        for (int i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth) { _bodies[j + 1] = _bodies[j]; j--; }
            _bodies[j + 1] = rb;
        }
    }

    internal void RefreshMass(RigidBody rb) => rb.MassDirty = true;

    internal void ColliderMassChanged(Collider c)
    {
        if (!c.Registered) return;
        if (c.Body != null) c.Body.MassDirty = true;
        else
        {
            // A static collider has no mass to rebuild, so its shapes are placed at once and
            // sleepers around it woken.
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
            // The first placing uses the object's origin, so the centre found below is in the
            // object's frame.
            c.Place(c.FramePosition, c.FrameRotation, Vector3.Zero);
        }
        float total = 0;
        JVector weighted = JVector.Zero;
        foreach (var c in rb.Colliders)
        {
            if (!c.HasMass) continue;
            foreach (var s in c.Shapes)
            {
                // Mass-weighted mean: masses 1 at x = 0 and 3 at x = 4 give 12 / 4, a centre at x
                // = 3.
                s.CalculateMassInertia(out _, out var com, out float m);
                total += m;
                weighted += com * m;
            }
        }
        Vector3 center = total > 0 ? (Vector3)(weighted * (1f / total)) : Vector3.Zero;
        // Shifts the shapes so that the centre of mass becomes the body's origin, as Jitter2
        // expects.
        if (center != Vector3.Zero)
            foreach (var c in rb.Colliders) c.Place(c.FramePosition, c.FrameRotation, center);
        rb.ComLocal = center;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            if (!c.HasMass) continue;
            foreach (var s in c.Shapes)
            {
                // Read again after the second placing, because inertia depends on where the shapes
                // sit.
                s.CalculateMassInertia(out var i, out _, out _);
                inertia += i;
            }
        }
        // Shape masses only set proportions: if they sum to 4 and Mass is 2, the inertia is
        // halved.
        if (total > 0) inertia = inertia * (rb.Mass / total);
        else inertia = JSymmetricMatrix.Identity * (0.1f * rb.Mass);
        try { h.SetMassInertia(in inertia, rb.Mass); }
        catch (ArgumentException)
        {
            // Flat shapes (a plane-like hull) have no inertia about one axis: fall back to a ball's.
            h.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * rb.Mass), rb.Mass);
        }
        h.Orientation = rot;
        // Must follow ComLocal: WriteBack subtracts it again, and the object would jump if the two
        // disagreed.
        h.Position = pos + Vector3.Transform(center, rot);
        // A body asleep on the ground must notice that its shape grew into it.
        rb.Wake();
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.SizedScale = c.AbsScale();
        // Shapes must exist before Attach, which registers them and adds them to the host.
        c.CreateShapes();
        _colliders.Add(c);
        c.PoseHandler ??= _ => ColliderMoved(c);
        c.Object.PoseChanged += c.PoseHandler;
        Attach(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        // Must run before Shapes.Clear, since it walks the shapes to take them off the host.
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
        // An unattached collider keeps its new shapes unregistered until Attach adds them.
        if (host == null) return;
        foreach (var s in c.Shapes)
        {
            _byShape[s.ShapeId] = c;
            // Preserve keeps Jitter2 from recomputing the mass on each change; RebuildMass sets it
            // for bodies.
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (c.Body != null) c.Body.MassDirty = true;
    }

    static JBody? Host(Collider c) => c.Body != null ? c.Body.Handle : c.StaticBody;

    /// <summary>
    /// Expects a detached collider. On a body the shapes get their place later from RebuildMass,
    /// while a static host carries the object's pose itself, so its shapes sit at the origin.
    /// </summary>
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
        // Looked up before the links below are cleared, as Host reads them.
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
            // A sleeping body has to react to the loss of a shape it may have rested on.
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
        // Scale changes arrive here too (a pressed button grows its target).
        c.RescaleIfNeeded();
        // A collider on its body's own object needs nothing more here, since BodyMoved handles
        // that pose change.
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
            // Only bounding boxes are compared, so a sleeper that is near but not touching may
            // wake too.
            var box = s.WorldBoundingBox;
            _world.DynamicTree.Query(ref sink, in box);
            foreach (var p in _queryHits)
                if (p is RigidBodyShape rs && rs.RigidBody is { IsActive: false, MotionType: MotionType.Dynamic } b) b.SetActivationState(true);
        }
        // Emptied so that the list does not keep removed shapes alive.
        _queryHits.Clear();
    }
}
