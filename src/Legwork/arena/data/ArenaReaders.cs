/*
 * Turns the component entries of an arena map into live components on the scene object being
 * built. Registry adds the arena's component names to the course's readers, and MapFile passes it
 * to DataFile.build. A reader checks what its object must already carry, adds the component, fills
 * it from the FieldReader and throws through r.fail when something is missing. Links to other
 * objects are put off with load.later; rules that span several objects belong to MapChecks.
 */
using Legwork.arena;
using Legwork.chair;
using Legwork.levels.data;
using Legwork.loading;
using Legwork.Platform.Audio;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena.data;

/// <summary>Readers of the arena maps' components: stones, rings, detectors, the puck and the mode markers.</summary>
internal static class ArenaReaders
{
    /// <summary>The components an arena map may name: the course's and the arena's own.</summary>
    public static ComponentRegistry Registry { get; } = LevelReaders.Registry
        .with("StoneData", stone)
        .with("AlwaysOnGround", ring)
        .with("ColliDetector", colliDetector)
        .with("Detector", detector)
        .with("Hockey", hockey)
        .with("StoneBallSeesaw", seesawBall)
        .with("TSControl", tsControl)
        .with("NetworkTransform", netTransform);

    /// <summary>The highest score a ring keeps; no rate may exceed it per second.</summary>
    const float MaxPoints = 10000f;

    // A stone is heavier than a chair's foot: the same knock, pitched down.
    static readonly Lazy<AudioClip> StoneKnock = new(() => LegKnockClip.Create(0.55f, 0x570E));

    public static void stone(FieldReader r, SceneObject obj, LoadContext load)
    {
        var s = obj.AddComponent<StoneData>();
        s.stoneId = r.integer("stoneId", 0, 0, 4);
        // An absent id would read as 0, which is a valid stone, so the range alone cannot catch it
        // and presence is tested separately.
        if (!r.has("stoneId")) throw r.fail("stoneId", "is required");
        s.isbottom = r.flag("isbottom", true);
        // StoneKnock is built on first use and then shared by the stones that name "stone" or
        // leave the field out.
        s.clip = r.choice("clip", "stone", "stone", "knock") == "stone" ? StoneKnock.Value : LegKnockClip.Knock;
    }

    public static void ring(FieldReader r, SceneObject obj, LoadContext load)
    {
        var ring = obj.AddComponent<AlwaysOnGround>();
        // The collider is looked up at once, not through load.later, so it must be on the object
        // before this reader runs.
        ring.meshcol = obj.GetComponent<MeshCollider>() ?? throw r.fail(null, "needs a mesh collider on the same object (a cylinder with \"mesh\": true)");
        if (!ring.meshcol.IsTrigger) throw r.fail(null, "the ring's cylinder must be a trigger");
        ring.ringid = r.integer("ringid", 0, 0, 1);
        ring.stonepts = r.numbers("stonepts", 5, 0f, MaxPoints);
    }

    public static void colliDetector(FieldReader r, SceneObject obj, LoadContext load)
    {
        if (obj.GetComponent<Collider>() == null) throw r.fail(null, "needs a collider on the same object");
        var d = obj.AddComponent<ColliDetector>();
        d.detectorType = r.integer("detectorType", 0, 0, 6);
        if (!r.has("detectorType")) throw r.fail("detectorType", "is required");
        var partner = r.text("OCD");
        var partner2 = r.text("OCD2");
        // Only the names are read now. The lookup waits because a partner may stand further down
        // in the file; without the field the partner stays unset.
        if (partner != null) load.later(() => d.OCD = load.named<ColliDetector>(r, "OCD", partner));
        if (partner2 != null) load.later(() => d.OCD2 = load.named<ColliDetector>(r, "OCD2", partner2));
    }

    public static void detector(FieldReader r, SceneObject obj, LoadContext load)
    {
        if (obj.GetComponent<Collider>() == null) throw r.fail(null, "needs a collider on the same object");
        // Unlike a ColliDetector's type, this one may be left out and then reads as 1.
        obj.AddComponent<Detector>().detctorType = r.integer("detctorType", 1, 0, 1);
    }

    public static void hockey(FieldReader r, SceneObject obj, LoadContext load)
    {
        var h = obj.AddComponent<Hockey>();
        h.therigid = obj.GetComponent<RigidBody>() ?? throw r.fail(null, "needs a RigidBody on the same object");
        h.keepforce = r.num("keepforce", 0f, 0f, 10000f);
        // Counting the children waits for the deferred step, since they may not be attached while
        // the puck's own components are read.
        load.later(() => h.child = obj.ChildCount > 0 ? obj.GetChild(0) : throw r.fail(null, "needs its marker as child 0"));
    }

    public static void seesawBall(FieldReader r, SceneObject obj, LoadContext load)
    {
        // StoneBallSeesaw.respawn skips stopping the ball when it finds no body, so a missing body
        // is reported here, at load time.
        if (obj.GetComponent<RigidBody>() == null) throw r.fail(null, "needs a RigidBody on the same object");
        obj.AddComponent<StoneBallSeesaw>();
    }

    /// <summary>An object the host moves or scales without a rigid body: clients follow its pose (and scale).</summary>
    public static void netTransform(FieldReader r, SceneObject obj, LoadContext load) =>
        obj.AddComponent<Legwork.Platform.Networking.NetworkTransform>().SyncScale = r.flag("syncScale", false);

    public static void tsControl(FieldReader r, SceneObject obj, LoadContext load) => obj.AddComponent<TSControl>();
}
