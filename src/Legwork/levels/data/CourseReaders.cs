/*
 * Turns the fields read for one object of a level file into the components that run it: plates,
 * moving bodies, buttons and signs. A reader takes its values through the FieldReader, which
 * supplies defaults and ranges, and throws the exception built by fail where a combination cannot
 * work. Some readers look for a box, renderer, joint or rigid body already on the object, so those
 * must be added before the reader runs. Names of other objects are resolved in callbacks handed to
 * load.later, and plates are marked with their kind so that LevelChecks can examine the level as a
 * whole.
 */
using System.Numerics;
using Legwork.frontend;
using Legwork.loading;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.data;

/// <summary>Readers of the plates, the course objects and the signs.</summary>
internal static class CourseReaders
{
    /// <summary>Mark of a plate's kind (start, end, save, goal, stone) for the level checks.</summary>
    public const string PlateMark = "plate";

    /// <summary>Name of the text element of a <c>label</c> sign.</summary>
    public const string LabelText = "Text";

    /// <summary>Canvas units per metre of the world-space signs.</summary>
    const float SignUnit = 0.005f;

    /// <summary>
    /// Sets up a SavePoints component from the kind, giving it the starting material and the pair
    /// of materials it later switches between.
    /// </summary>
    public static void plate(FieldReader r, SceneObject obj, LoadContext load)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (obj.GetComponent<BoxCollider>() == null || renderer == null) throw r.fail(null, "a plate needs a visible box on the same object");
        var sp = obj.AddComponent<SavePoints>();
        string kind = r.choice("kind", "save", "start", "end", "save", "goal", "stone");
        var facing = r.vec3("facing", Vector3.UnitZ);
        // Only the heading along the ground counts: (3, 5, 4) is flattened to (3, 0, 4) and stored
        // as (0.6, 0, 0.8). A vector pointing straight up has nothing left to normalize and is
        // refused.
        facing.Y = 0;
        if (facing.LengthSquared() < 1e-6f) throw r.fail("facing", "must point somewhere along the ground");
        sp.facing = Vector3.Normalize(facing);
        // -1 stands for no index; whether an index is required or forbidden depends on the kind
        // and is decided below.
        sp.checkid = r.integer("checkid", -1, -1, 3);
        switch (kind)
        {
            case "start": case "end": sp.isstartorend = true; renderer.Material = Palette.StartPlate; break;
            // Being flagged as isstartorend too makes setsavepoint and resetsavepoint return
            // early, so a goal never becomes the save point or changes its look.
            case "goal": sp.isgoal = true; sp.isstartorend = true; renderer.Material = Palette.Goal; break;
            case "save": renderer.Material = Palette.SaveOff; break;
            case "stone": renderer.Material = Palette.StoneOff; break;
        }
        if (kind == "stone")
        {
            if (sp.checkid < 0) throw r.fail("checkid", "a stone plate needs its index 0 to 3");
            // SavePoints lights a stone plate from OnTriggerStay, which a solid box would not
            // raise.
            if (!obj.GetComponent<BoxCollider>()!.IsTrigger) throw r.fail(null, "a stone plate's box must be a trigger");
            sp.materialsOFF.Add(Palette.StoneOff);
            sp.materialsON.Add(Palette.StoneOn);
        }
        else
        {
            if (sp.checkid >= 0) throw r.fail("checkid", "only stone plates take an index");
            obj.Layer = Layers.SavePoint;
            // Plates other than save plates get their own material in both lists, so a switch
            // would show no difference. This reads the material assigned in the switch above and
            // must stay after it.
            sp.materialsOFF.Add(kind == "save" ? Palette.SaveOff : renderer.Material!);
            sp.materialsON.Add(kind == "save" ? Palette.SaveOn : renderer.Material!);
        }
        load.mark(obj, PlateMark, kind);
    }

    /// <summary>
    /// The start is the object's world position at this moment, so the object must already be
    /// placed when this runs.
    /// </summary>
    public static void shuttle(FieldReader r, SceneObject obj, LoadContext load)
    {
        var m = obj.AddComponent<movingobject2>();
        m.target = r.requiredCoordinate("target");
        m.time = r.num("time", 2f, 0.05f, 600f);
        m.stoptime = r.num("stoptime", 0f, 0f, 600f);
        m.startpos = obj.Position;
    }

    /// <summary>
    /// Drives a joint that is already on the object; the reader does not create one.
    /// </summary>
    public static void swing(FieldReader r, SceneObject obj, LoadContext load)
    {
        var j = obj.GetComponent<ConfigurableJoint>() ?? throw r.fail(null, "needs a joint on the same object");
        var s = obj.AddComponent<rotateobject>();
        s.controlobject = j;
        s.target = r.requiredBounded("target", -360f, 360f);
        s.time = r.num("time", 2f, 0.05f, 600f);
        s.stoptime = r.num("stoptime", 0f, 0f, 600f);
    }

    /// <summary>
    /// The direction is kept unnormalized, and MovingObject uses its length for both speed and
    /// distance. With forwardDir (0, 0, 2), speed 1 and maxdis 4 the body moves at 2 units a second
    /// and turns once it is more than 2 units out, because the dot product doubles the offset.
    /// </summary>
    public static void pusher(FieldReader r, SceneObject obj, LoadContext load)
    {
        if (obj.GetComponent<RigidBody>() == null) throw r.fail(null, "needs a RigidBody on the same object");
        var p = obj.AddComponent<MovingObject>();
        p.maxdis = r.num("maxdis", 1f, 0f, 1000f);
        p.speed = r.num("speed", 1f, 0f, 100f);
        p.stoptime = r.num("stoptime", 0f, 0f, 600f);
        p.forwardDir = r.requiredBounded("forwardDir", -100f, 100f);
        // With a zero direction the body would get no velocity and its measured distance would
        // stay 0, so it would never move or turn.
        if (p.forwardDir.LengthSquared() < 1e-8f) throw r.fail("forwardDir", "must not be zero");
    }

    public static void button(FieldReader r, SceneObject obj, LoadContext load)
    {
        var b = obj.AddComponent<NewButton>();
        b.buttontype = r.integer("buttontype", 1, 0, 1);
        string target = r.requiredText("target");
        // Looked up later because the target may stand further down in the file; until then the
        // button has no target and does nothing.
        load.later(() => b.target = load.named(r, "target", target));
    }

    public static void ignorer(FieldReader r, SceneObject obj, LoadContext load)
    {
        var ig = obj.AddComponent<ColliderIgnorer>();
        var names = r.texts("colliders");
        if (names.Count < 2) throw r.fail("colliders", "needs at least two object names");
        load.later(() =>
        {
            // A name whose object carries no collider fails the load instead of being skipped.
            foreach (var n in names)
                ig.Colliders.Add(load.named(r, "colliders", n).GetComponent<Collider>() ?? throw r.fail("colliders", $"object '{n}' has no collider"));
        });
    }

    /// <summary>A sign whose text follows the language: text keys of the table, or its own four texts.</summary>
    public static void hint(FieldReader r, SceneObject obj, LoadContext load)
    {
        var keys = r.texts("keys");
        var own = r.texts("texts");
        if (keys.Count == 0 && own.Count == 0) throw r.fail("keys", "needs at least one text key, or four texts in 'texts'");
        if (keys.Count > 0 && own.Count > 0) throw r.fail("texts", "a sign has either text keys or its own texts, not both");
        if (own.Count > 0 && (own.Count != 4 || own.Exists(string.IsNullOrWhiteSpace)))
            throw r.fail("texts", "needs four non-empty texts, one per language");
        // GetField without flags finds public members only and is case-sensitive, so a key must
        // match a public field of TranslationData exactly.
        foreach (var k in keys)
            if (typeof(TranslationData).GetField(k) == null) throw r.fail("keys", $"'{k}' is not a text key");
        var label = sign(r, obj, "Hint", 40f);
        if (own.Count > 0) LocalText.add(obj, label, own.ToArray());
        else TextCode.add(obj, label, keys.ToArray());
    }

    /// <summary>A sign with one text that code sets at run time (the speed read-out); its element is <see cref="LabelText"/>.</summary>
    public static void label(FieldReader r, SceneObject obj, LoadContext load)
    {
        // A missing text becomes an empty label, to be filled at run time.
        var text = r.text("text") ?? "";
        sign(r, obj, LabelText, 40f).Text = text;
    }

    /// <summary>A world-space canvas on <paramref name="obj"/>: a dark back and a label that shrinks to fit the box.</summary>
    static Label sign(FieldReader r, SceneObject obj, string labelName, float defaultFont)
    {
        float width = r.num("width", 2.4f, 0.1f, 50f);
        float height = r.num("height", 0.8f, 0.1f, 50f);
        float fontSize = r.num("fontSize", defaultFont, 4f, 400f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldUnitSize = SignUnit;
        // The size in metres becomes canvas units, with fractions cut off: the default 2.4 by 0.8
        // gives 480 by 160.
        canvas.SetReferenceResolution((int)(width / SignUnit), (int)(height / SignUnit));
        var back = canvas.Add(new Image("Back") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.6f), CornerRadius = 24 });
        back.Stretch();
        // Shrinks to fit: the same box holds texts of four languages, some far longer than others.
        var label = canvas.Add(new Label(labelName) { FontSize = fontSize, Color = UiColor.White, AutoSize = true, MinFontSize = 16 });
        label.Stretch(28, 22, 28, 22);
        return label;
    }

    /// <summary>
    /// The delay runs from the object's first activation, not from loading; 0 is allowed.
    /// </summary>
    public static void selfDestroy(FieldReader r, SceneObject obj, LoadContext load)
        => obj.AddComponent<SelfDestroy>().time = r.num("time", 1f, 0f, 3600f);

    /// <summary>
    /// Takes no fields; the component does its work on first activation and then removes itself.
    /// </summary>
    public static void movetoThere(FieldReader r, SceneObject obj, LoadContext load) => obj.AddComponent<MovetoThere>();
}
