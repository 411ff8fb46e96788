/*
 * Gives the physics tests a common scene and clock. The builders create an object, place it and
 * add its collider and, except for the ground, a rigid body, then return the component a test is
 * likely to adjust. Steps and Seconds advance the engine by the shared fixed step, and
 * PhysicsRecorder, added to an object, keeps its callbacks in order of arrival.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Physics;

/// <summary>Small builders for physics tests: a ground slab whose top is y = 0, boxes and balls.</summary>
static class PhysicsScene
{
    /// <summary>
    /// Fifty steps make one second. Expected values in the tests are worked out from this number.
    /// </summary>
    public const float Step = 0.02f;

    public static BoxCollider Ground(Engine e, int layer = 0)
    {
        var g = e.CreateObject("ground");
        g.Layer = layer;
        // The slab is 1 m thick, so its centre lies half a metre down.
        g.Position = new Vector3(0, -0.5f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        return box;
    }

    public static RigidBody Box(Engine e, Vector3 position, float size = 1f, float mass = 1f, string name = "box")
    {
        var o = e.CreateObject(name);
        o.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static RigidBody Ball(Engine e, Vector3 position, float radius = 0.25f)
    {
        var o = e.CreateObject("ball");
        o.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>Runs whole physics steps of game time.</summary>
    public static void Steps(Engine e, int steps)
    {
        for (int i = 0; i < steps; i++) e.Step(Step);
    }

    /// <summary>
    /// Rounding matters because a quotient such as 0.5 / 0.02 may land just under 25, and a bare
    /// cast would then lose a step.
    /// </summary>
    public static void Seconds(Engine e, float seconds) => Steps(e, (int)MathF.Round(seconds / Step));
}

/// <summary>Writes down every contact and trigger callback it receives.</summary>
sealed class PhysicsRecorder : Component
{
    /// <summary>
    /// Every callback adds a name here, but contacts and triggers store their argument in separate
    /// lists, so indexes match only when one kind arrives.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Others = new();

    protected internal override void OnContactBegin(Contact c) { Calls.Add("begin"); Contacts.Add(c); }
    protected internal override void OnContactStay(Contact c) { Calls.Add("stay"); Contacts.Add(c); }
    protected internal override void OnContactEnd(Contact c) { Calls.Add("end"); Contacts.Add(c); }
    protected internal override void OnTriggerEnter(Collider other) { Calls.Add("enter"); Others.Add(other); }
    protected internal override void OnTriggerStay(Collider other) { Calls.Add("tstay"); Others.Add(other); }
    protected internal override void OnTriggerExit(Collider other) { Calls.Add("exit"); Others.Add(other); }

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The calls with runs of one name squeezed to one entry: begin, stay, end.</summary>
    public List<string> Phases()
    {
        var list = new List<string>();
        // Only neighbours are merged, so a second touch stays visible: begin, stay, stay, end,
        // begin gives begin, stay, end, begin.
        foreach (var c in Calls) if (list.Count == 0 || list[^1] != c) list.Add(c);
        return list;
    }
}
