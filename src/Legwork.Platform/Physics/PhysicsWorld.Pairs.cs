/*
 * Tracks which colliders touch or overlap from step to step and turns the changes into events in
 * _events. Contacts are opened and closed by OnBeginCollide and OnEndCollide, while GatherStays
 * reports those that last and closes those whose arbiter has gone. Triggers have no end signal:
 * RecordTrigger stamps a pair with the current step, and GatherTriggers, which must run after that
 * step's recording, infers enter, stay or exit from the stamp. Both kinds live in a list with a
 * dictionary from key to list slot, and the two must change together.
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

/// <summary>Contact and trigger pairs: begun, kept and ended across steps, gathered as events.</summary>
public sealed partial class PhysicsWorld
{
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
        // Pairs with a shape that is not registered to a collider are not tracked and keep the
        // friction and restitution Jitter2 gave them.
        if (!_byShape.TryGetValue(key.Key1, out var a) || !_byShape.TryGetValue(key.Key2, out var b)) return;
        // Each collider carries its own material; Jitter2 would take the larger of the two bodies' values.
        data.Friction = 0.5f * (a.StaticFriction + b.StaticFriction);
        // The mean of both sides: bounciness 0.2 against 0.6 gives 0.4.
        data.Restitution = 0.5f * (a.Bounciness + b.Bounciness);
        var pair = new ContactPair { Key = key, Arbiter = arbiter, A = a, B = b, BeganStep = _step };
        Measure(ref pair);
        // Count before the Add is the slot the new pair will take.
        _contactIndex[key] = _contacts.Count;
        _contacts.Add(pair);
        Queue(PhysicsEventKind.ContactBegin, in pair);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_contactIndex.TryGetValue(key, out int i)) return;
        // Copied before removal, which overwrites the slot. The end event carries the values last
        // measured.
        var pair = _contacts[i];
        RemoveContactAt(i);
        Queue(PhysicsEventKind.ContactEnd, in pair);
    }

    void GatherStays()
    {
        // Runs backwards because RemoveContactAt fills slot i with the last pair, which this order
        // has already visited.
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
            // A pair begun in this step already queued its ContactBegin, so its first stay comes a
            // step later.
            if (pair.BeganStep == _step) continue;
            Measure(ref pair);
            Queue(PhysicsEventKind.ContactStay, in pair);
        }
    }

    /// <summary>Arbiters are pooled: one still stands for this pair only while its handle holds the pair's key.</summary>
    static bool IsCurrent(in ContactPair pair)
    {
        // Without the key test a reused arbiter would report another pair's contact points under
        // these colliders.
        var handle = pair.Arbiter.Handle;
        return !handle.IsZero && handle.Data.Key.Equals(pair.Key);
    }

    /// <summary>Mean point and normal of the arbiter's live contact points and the relative velocity there.</summary>
    static void Measure(ref ContactPair pair)
    {
        var arb = pair.Arbiter;
        ref var data = ref arb.Handle.Data;
        // One bit per contact slot: a mask of 5 averages Contact0 and Contact2.
        uint mask = data.UsageMask & 0xF;
        // With no live points the pair keeps its earlier values, and the division by n below is
        // never reached with zero.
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
        // Opposed normals can cancel to nearly zero, where dividing would give NaN, so up is used
        // instead.
        normal = len > 1e-9f ? normal / len : Vector3.UnitY;
        // Velocity of the body's material at the point: linear velocity plus spin crossed with the
        // arm from the body's position.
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
        // Removes in constant time by moving the last pair into the gap, so list order is not
        // kept. Removing slot 1 of 4 moves slot 3 to slot 1 and points its key there; the removed
        // key must go first, while slot i still holds it.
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
        // Entered stays false, which makes the next GatherTriggers queue the enter event.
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
        // _queryHits is a shared scratch list, so it is emptied before use and again at the end to
        // hold no proxies between calls.
        _queryHits.Clear();
        var sink = new ProxySink(_queryHits);
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(ref sink, in box);
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape other || proxy is not IColliderShape owned) continue;
            var otherBody = other.RigidBody;
            var o = owned.Owner;
            // Pairs with a dynamic body are left to Jitter2's own tests, and shapes on the same
            // body never trigger each other.
            if (otherBody == null || otherBody == host || otherBody.MotionType == MotionType.Dynamic) continue;
            if (!c.IsTrigger && !o.IsTrigger) continue;
            if (!ShouldCollide(c, o)) continue;
            // The tree query only compares bounding boxes; this tests the real shapes.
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
            // Recorded and gathered in step 10, a pair enters; recorded again in step 11, it
            // stays; not recorded in step 12, it exits unless both sides rest.
            if (!t.Entered)
            {
                t.Entered = true;
                Queue(PhysicsEventKind.TriggerEnter, t.A, t.B);
            }
            else if (t.SeenStep == _step || (Resting(t.A) && Resting(t.B)))
                Queue(PhysicsEventKind.TriggerStay, t.A, t.B);
            else
            {
                // t refers into the list, and RemoveTriggerAt overwrites that slot, so the
                // colliders are read out first.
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

    /// <summary>
    /// Forgets the collider's pairs without queueing end or exit events; events already gathered
    /// remain in _events.
    /// </summary>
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
                // Only an arbiter still holding this pair's key is removed, since a reused one
                // belongs to another contact. The key has already left _contactIndex, so an
                // OnEndCollide for it would queue nothing.
                if (IsCurrent(in p)) _world.Remove(p.Arbiter);
            }
        }
        _triggerIndex.TryGetValue(PairKey(a.Id, b.Id), out int t);
        // A failed lookup leaves t at 0, which is a valid slot, so the key is checked before
        // removing.
        if (_triggerIndex.ContainsKey(PairKey(a.Id, b.Id))) RemoveTriggerAt(t);
    }
}
