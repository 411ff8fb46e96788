/*
 * Inspects a built map and throws at the first rule it breaks, naming the object and field
 * concerned. For fetches the list of passes from the mode, and each pass reads the LoadContext,
 * whose Root holds the file's objects as children in file order. The helpers child, need and
 * dynamic fetch an object, a component or a free body, or throw; the public passes combine them.
 * Some passes index children directly and rely on another pass to prove that enough objects exist.
 */
using System.Numerics;
using Legwork.arena;
using Legwork.arena.modes;
using Legwork.levels.data;
using Legwork.loading;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena.data;

/// <summary>
/// The validation passes of a map file: the arena finds a mode's objects by child index, so each mode's map
/// must hold them in the order the arena expects.
/// </summary>
internal static class MapChecks
{
    /// <summary>Mode 3: the stoneId child k must carry (pointing stones at 3 and 4 carry the rings).</summary>
    static readonly int[] StoneOrder = { 0, 1, 3, 2, 4 };

    /// <summary>The speed read-out assumes this distance between the two gates, in metres.</summary>
    public const float GateDistance = 1.7f;

    /// <summary>The checks of mode <paramref name="mode"/>'s map: each mode lists its own.</summary>
    public static IEnumerable<LoadCheck> For(int mode) => ArenaModes.of(mode).mapchecks;

    /// <summary>
    /// Counts before fetching, so a short map gives a message with the mode's name and the number
    /// of objects found. With 3 objects, index 2 passes and index 3 throws.
    /// </summary>
    static SceneObject child(LoadContext load, ArenaMode mode, int index, string what)
    {
        if (index < load.Root.ChildCount) return load.Root.GetChild(index);
        throw load.fail(null, "objects", $"the {mode.checkname} map needs {what} as object {index}, has {load.Root.ChildCount} objects");
    }

    static T need<T>(LoadContext load, SceneObject obj, ArenaMode mode, int index, string what) where T : class
        => obj.GetComponent<T>() ?? throw load.fail(obj, typeof(T).Name, $"object {index} of the {mode.checkname} map must be {what}, with a {typeof(T).Name}");

    /// <summary>
    /// Asks for more than a body: a kinematic one is refused too, because physics would not move it
    /// during the game.
    /// </summary>
    static RigidBody dynamic(LoadContext load, SceneObject obj, ArenaMode mode, int index, string what)
    {
        var rb = need<RigidBody>(load, obj, mode, index, what);
        if (rb.IsKinematic) throw load.fail(obj, "RigidBody.kinematic", $"object {index} of the {mode.checkname} map is {what}: the arena moves it back before each game, so it must be free to move");
        return rb;
    }

    /// <summary>
    /// Covers the first count children, indexes 0 to count − 1. A pass that follows it may fetch
    /// those indexes without counting again.
    /// </summary>
    public static void movable(LoadContext load, ArenaMode mode, int count)
    {
        for (int i = 0; i < count; i++) dynamic(load, child(load, mode, i, "a movable object"), mode, i, "a movable object");
    }

    public static void somewhere<T>(LoadContext load, ArenaMode mode, string what) where T : class
    {
        // The map is built inactive, so a search without includeInactive would overlook its
        // components.
        if (load.Root.GetComponentInChildren<T>(includeInactive: true) == null)
            throw load.fail(null, typeof(T).Name, $"the {mode.checkname} map needs {what}");
    }

    static List<ColliDetector> detectors(LoadContext load, int type)
        => load.Root.GetComponentsInChildren<ColliDetector>(includeInactive: true).Where(d => d.detectorType == type).ToList();

    public static ColliDetector detector(LoadContext load, ArenaMode mode, int type, string what)
    {
        var found = detectors(load, type);
        // Zero and several are both errors. With several, the message points at the second one
        // found, the first being taken as the rightful one; with none there is no object to point
        // at.
        if (found.Count != 1) throw load.fail(found.Count > 1 ? found[1].Object : null, "ColliDetector.detectorType", $"the {mode.checkname} map needs exactly one ColliDetector of type {type} ({what}), has {found.Count}");
        return found[0];
    }

    // ---- race and pushing ----

    public static void finishLine(LoadContext load, string what)
    {
        // One Detector anywhere in the map is enough, whatever its detctorType and however deep it
        // sits.
        if (load.Root.GetComponentInChildren<Detector>(includeInactive: true) == null)
            throw load.fail(null, "Detector", $"the map needs {what}: an object with a Detector");
    }

    /// <summary>
    /// Both gates must be unique before their links are compared. The links are filled by the
    /// deferred lookups of ArenaReaders.colliDetector, so this pass is meaningful only after those
    /// have run.
    /// </summary>
    public static void speedGate(LoadContext load)
    {
        var start = detector(load, ArenaModes.get<Race>(), 5, "the speed gate's starting gate");
        var measure = detector(load, ArenaModes.get<Race>(), 4, "the speed gate's measuring gate");
        if (measure.OCD != start) throw load.fail(measure.Object, "ColliDetector.OCD", $"the measuring gate's OCD must name the starting gate '{start.Object.Name}'");
        if (measure.OCD2 == null) throw load.fail(measure.Object, "ColliDetector.OCD2", "the measuring gate needs its second partner");
        if (start.OCD2 == null) throw load.fail(start.Object, "ColliDetector.OCD2", "the starting gate needs a partner: its time-out asks whether the partner is measuring");
        var d = start.Object.Position - measure.Object.Position;
        // Height is left out: only the distance on the ground counts. Gates 1.2 m apart in x and
        // 1.2 m in z are about 1.697 m apart and pass, since up to 0.02 m either way is accepted.
        float apart = new Vector2(d.X, d.Z).Length();
        if (MathF.Abs(apart - GateDistance) > 0.02f)
            throw load.fail(measure.Object, "position", $"the two gates must stand {GateDistance} m apart (the speed read-out assumes it), not {apart:0.###} m");
    }

    /// <summary>The speed read-out writes to child 0 of child 0 of the race map's last object.</summary>
    public static void speedLabel(LoadContext load)
    {
        var root = load.Root;
        if (root.ChildCount == 0) throw load.fail(null, "objects", "the race map is empty");
        // The sign is found by being last, so an object added to the race map must go before it.
        var last = root.GetChild(root.ChildCount - 1);
        var board = last.ChildCount > 0 ? last.GetChild(0) : null;
        var text = board != null && board.ChildCount > 0 ? board.GetChild(0) : null;
        // A missing board, text object, canvas or label each ends in null here, so this one test
        // covers the whole chain.
        if (text?.GetComponent<Canvas>()?.Find(CourseReaders.LabelText) is not Label)
            throw load.fail(last, "children", "the race map's last object is the speed sign: child 0 of its child 0 must carry a label");
    }

    public static void pushingPlatform(LoadContext load)
    {
        var platform = child(load, ArenaModes.get<Pushing>(), 1, "the platform that shrinks");
        if (platform.GetComponent<Collider>() == null)
            throw load.fail(platform, "children", "object 1 of the pushing map is the platform that shrinks: it needs a shape with a collider");
        // No body at all passes, and so does a kinematic one; only a body that physics could push
        // is refused.
        if (platform.GetComponent<RigidBody>() is { IsKinematic: false })
            throw load.fail(platform, "RigidBody", "the pushing platform must stay in place: no free rigid body");
        // The pattern also fails on null, so a missing NetworkTransform and one with syncScale off
        // give the same message.
        if (platform.GetComponent<Legwork.Platform.Networking.NetworkTransform>() is not { SyncScale: true })
            throw load.fail(platform, "NetworkTransform", "the pushing platform shrinks on the host: it needs a NetworkTransform with \"syncScale\": true, so every player sees it shrink");
    }

    // ---- stone ball ----

    public static void stones(LoadContext load)
    {
        for (int i = 0; i < StoneOrder.Length; i++)
        {
            string what = $"stone {StoneOrder[i]}";
            var obj = child(load, ArenaModes.get<StoneBall>(), i, what);
            var s = need<StoneData>(load, obj, ArenaModes.get<StoneBall>(), i, what);
            // Index and id differ in the middle of the order: object 2 must be stone 3 and object
            // 3 must be stone 2.
            if (s.stoneId != StoneOrder[i]) throw load.fail(obj, "StoneData.stoneId", $"object {i} of the stone-ball map must be stone {StoneOrder[i]}, not {s.stoneId}");
            if (!obj.CompareTag("Stone")) throw load.fail(obj, "tag", "a stone's tag must be \"Stone\": the rings and plates look for it");
            if (obj.GetComponent<Collider>() == null) throw load.fail(obj, "StoneData", "a stone needs a shape with a collider");
            dynamic(load, obj, ArenaModes.get<StoneBall>(), i, what);
        }
    }

    /// <summary>
    /// Fetches objects 3 and 4 without counting, so the map must hold at least five objects, which
    /// the stones pass proves.
    /// </summary>
    public static void rings(LoadContext load)
    {
        for (int i = 3; i <= 4; i++)
        {
            var stone = load.Root.GetChild(i);
            // Object 3 is stone 2, the red pointing stone, and gives ringid 0; object 4 is stone
            // 4, the blue one, and gives ringid 1.
            int ringid = i - 3;
            var ring = stone.ChildCount > 0 ? stone.GetChild(0).GetComponent<AlwaysOnGround>() : null;
            if (ring == null) throw load.fail(stone, "children", $"the pointing stone {StoneOrder[i]} carries its team's ring as child 0, with an AlwaysOnGround");
            if (ring.ringid != ringid) throw load.fail(ring.Object, "AlwaysOnGround.ringid", $"the ring on stone {StoneOrder[i]} is the {(ringid == 0 ? "red" : "blue")} ring: ringid {ringid}, not {ring.ringid}");
            // Without a body of its own the ring's trigger would join its stone's body and turn with it.
            if (ring.Object.GetComponent<RigidBody>() is not { IsKinematic: true })
                throw load.fail(ring.Object, "RigidBody", "a ring needs a kinematic RigidBody of its own, so that it lies flat under its stone");
        }
    }

    // ---- 6036, air hockey, seesaw ----

    public static void sixteenBall(LoadContext load)
    {
        // The ball may be any of the first three objects, and the first match ends the search.
        // Three objects must exist, as they are not counted here.
        for (int i = 0; i < 3; i++)
            if (load.Root.GetChild(i).GetComponent<ColliDetector>() is { detectorType: 0 }) return;
        throw load.fail(null, "ColliDetector", "one of objects 0 to 2 of the 6036 map must be the ball, with a ColliDetector of type 0");
    }

    /// <summary>
    /// Needs four objects to be present. AirHockey lists movable with a count of 4 ahead of this
    /// pass, which proves it.
    /// </summary>
    public static void puck(LoadContext load)
    {
        for (int i = 0; i < 4; i++)
            if (load.Root.GetChild(i).GetComponent<Hockey>() != null) return;
        throw load.fail(null, "Hockey", "one of objects 0 to 3 of the air-hockey map must be the puck, with a Hockey");
    }

    /// <summary>
    /// The plank must be free to move and also carry its joint: a free body alone would not be held
    /// on the hinge.
    /// </summary>
    public static void plank(LoadContext load)
    {
        var p = child(load, ArenaModes.get<Seesaw>(), 0, "the plank");
        dynamic(load, p, ArenaModes.get<Seesaw>(), 0, "the plank");
        need<ConfigurableJoint>(load, p, ArenaModes.get<Seesaw>(), 0, "the plank on its hinge");
    }

    public static void seesawBalls(LoadContext load)
    {
        // Ten balls, objects 2 to 11. Object 0 is the plank, and object 1 is not looked at in this
        // pass, so inserting an object before the balls shifts them out of place.
        for (int i = 2; i <= 11; i++)
        {
            var ball = child(load, ArenaModes.get<Seesaw>(), i, "a stone ball");
            need<StoneBallSeesaw>(load, ball, ArenaModes.get<Seesaw>(), i, "a stone ball");
            dynamic(load, ball, ArenaModes.get<Seesaw>(), i, "a stone ball");
        }
    }
}
