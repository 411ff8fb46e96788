/*
 * Hands out the events that the pair tracking put in _events, in the order they were queued, and
 * then empties the list. Each event goes to both sides, and on each side first to the components
 * of the collider's object, then to those of its body's object if that is a different one.
 * Liveness is checked at delivery, not when the event was gathered, because an earlier handler may
 * have changed it.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Physics;

/// <summary>Delivery of the gathered events to the components of both colliders' objects and their bodies' objects.</summary>
public sealed partial class PhysicsWorld
{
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
                // B gets the mirrored view: with a normal of (0, 1, 0) for A, B sees (0, -1, 0),
                // so each side's normal points towards itself.
                DeliverContact(e.Kind, e.B, new Contact(e.B, e.A, -e.RelativeVelocity, e.Point, -e.Normal));
            }
            else
            {
                DeliverTrigger(e.Kind, e.A, e.B);
                DeliverTrigger(e.Kind, e.B, e.A);
            }
        }
        // Cleared only after the loop, which rereads Count, so an event queued by a handler is
        // still delivered in this pass.
        _events.Clear();
    }

    void DeliverContact(PhysicsEventKind kind, Collider self, in Contact contact)
    {
        // Stops delivery to this side only; the other side still gets its call, and its contact
        // may then name a destroyed collider.
        if (self.Destroyed || self.Object.IsDestroyed) return;
        DeliverContactTo(kind, self.Object, in contact);
        var body = self.Body;
        // A body on the collider's own object was already served by the call above, so a second
        // delivery would call its components twice.
        if (body != null && body.Object != self.Object) DeliverContactTo(kind, body.Object, in contact);
    }

    void DeliverContactTo(PhysicsEventKind kind, SceneObject obj, in Contact contact)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Asked just before each call, so a component disabled by an earlier handler is
            // skipped.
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
