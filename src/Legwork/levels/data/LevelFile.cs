using System.Numerics;
using System.Text.Json;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.data;

/// <summary>
/// Loads one level group from its data file: a JSON object with "objects", each object a name, a pose, optional
/// children and components keyed by name ("box", "ball", "RigidBody", "joint", "SavePoints", "movingobject2",
/// "rotateobject", "MovingObject", "NewButton", "ColliderIgnorer", "hint", "SelfDestroy"). Every member is checked
/// against what its component takes; a fault names the file, the object and the field. The group is built
/// inactive, with a <see cref="Levels"/> component whose loose objects are the dynamic bodies.
/// </summary>
public static class LevelFile
{
    public const string Folder = "assets/levels";

    /// <summary>File of level index <paramref name="level"/> under <paramref name="root"/> (the program's directory).</summary>
    public static string pathOf(string root, int level) => Path.Combine(root, Folder, $"level{level + 1:00}.json");

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SceneObject load(Engine engine, string path, string groupName, int level)
    {
        string text;
        string file = Path.GetFileName(path);
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(file, null, null, "cannot be read: " + ex.Message, ex);
        }
        return parse(engine, text, file, groupName, level);
    }

    /// <summary>Builds a level group from <paramref name="json"/>; <paramref name="file"/> names it in messages.</summary>
    public static SceneObject parse(Engine engine, string json, string file, string groupName, int level)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex) { throw new LevelDataException(file, null, null, $"is not JSON (line {ex.LineNumber + 1}): {ex.Message}", ex); }
        using (doc)
        {
            var group = engine.CreateObject(groupName);
            group.SetActive(false);
            try
            {
                var build = new Build(engine, file, level, group);
                var top = new FieldReader(doc.RootElement, file, "(file)", "object");
                top.skip("title");
                var objects = top.raw("objects") ?? throw new LevelDataException(file, null, "objects", "is required");
                if (objects.ValueKind != JsonValueKind.Array) throw new LevelDataException(file, null, "objects", "must be a list of objects");
                top.done();
                foreach (var o in objects.EnumerateArray()) build.element(o, group);
                build.finish();
                return group;
            }
            catch
            {
                engine.Destroy(group);
                throw;
            }
        }
    }

    /// <summary>One load in progress: the objects by name and the references still to resolve.</summary>
    sealed class Build
    {
        readonly Engine _engine;
        readonly string _file;
        readonly int _level;
        readonly SceneObject _group;
        readonly Dictionary<string, SceneObject> _byName = new();
        readonly List<Action> _links = new();
        readonly List<(SavePoints plate, string name)> _plates = new();

        public Build(Engine engine, string file, int level, SceneObject group)
        {
            _engine = engine;
            _file = file;
            _level = level;
            _group = group;
        }

        public void element(JsonElement e, SceneObject parent)
        {
            string name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()! : "(unnamed)";
            var r = new FieldReader(e, _file, name, "object");
            name = r.requiredText("name");
            if (!_byName.TryAdd(name, null!)) throw r.fail("name", "is used by another object of this file");
            var obj = _engine.CreateObject(name, parent);
            _byName[name] = obj;
            obj.LocalPosition = r.vec3("position", Vector3.Zero);
            obj.LocalRotation = Euler.ToQuaternion(r.vec3("rotation", Vector3.Zero));
            var tag = r.text("tag");
            if (tag != null) obj.Tag = tag;

            component(r, "box", c => box(c, obj));
            component(r, "ball", c => ball(c, obj));
            component(r, "RigidBody", c => body(c, obj));
            component(r, "joint", c => joint(c, obj));
            component(r, "SavePoints", c => plate(c, obj));
            component(r, "movingobject2", c => shuttle(c, obj));
            component(r, "rotateobject", c => swing(c, obj));
            component(r, "MovingObject", c => pusher(c, obj));
            component(r, "NewButton", c => button(c, obj));
            component(r, "ColliderIgnorer", c => ignorer(c, obj));
            component(r, "hint", c => hint(c, obj));
            component(r, "SelfDestroy", c => obj.AddComponent<SelfDestroy>().time = c.num("time", 1f, 0f, 3600f));

            var children = r.raw("children");
            r.done();
            if (children is { } list)
            {
                if (list.ValueKind != JsonValueKind.Array) throw r.fail("children", "must be a list of objects");
                foreach (var c in list.EnumerateArray()) element(c, obj);
            }
        }

        void component(FieldReader owner, string name, Action<FieldReader> build)
        {
            var v = owner.raw(name);
            if (v == null) return;
            var r = new FieldReader(v.Value, _file, owner.ObjectName, name);
            build(r);
            r.done();
        }

        // ---- shapes ----

        void box(FieldReader r, SceneObject obj)
        {
            var size = r.positive("size");
            var col = obj.AddComponent<BoxCollider>();
            col.Size = size;
            surface(r, col);
            look(r, obj, PrimitiveMesh.Box(size));
        }

        void ball(FieldReader r, SceneObject obj)
        {
            float radius = r.num("radius", 0.25f, 0.01f, 100f);
            var col = obj.AddComponent<SphereCollider>();
            col.Radius = radius;
            surface(r, col);
            look(r, obj, PrimitiveMesh.Sphere(radius));
        }

        static void surface(FieldReader r, Collider col)
        {
            col.Friction = r.num("friction", 0.6f, 0f, 10f);
            col.Bounciness = r.num("bounciness", 0f, 0f, 1f);
            col.IsTrigger = r.flag("trigger", false);
        }

        static void look(FieldReader r, SceneObject obj, PrimitiveMesh mesh)
        {
            var material = Palette.surface(r, "color", obj.Name);
            if (!r.flag("visible", true)) return;
            var mr = obj.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.Material = material;
        }

        void body(FieldReader r, SceneObject obj)
        {
            var rb = obj.AddComponent<RigidBody>();
            rb.Mass = r.num("mass", 1f, 0.01f, 10000f);
            rb.IsKinematic = r.flag("kinematic", false);
            rb.Drag = r.num("drag", 0f, 0f, 100f);
            rb.AngularDrag = r.num("angularDrag", 0.05f, 0f, 100f);
            rb.UseGravity = r.flag("gravity", true);
        }

        void joint(FieldReader r, SceneObject obj)
        {
            if (obj.GetComponent<RigidBody>() == null) throw r.fail(null, "needs a RigidBody on the same object");
            var j = obj.AddComponent<ConfigurableJoint>();
            j.Anchor = r.vec3("anchor", Vector3.Zero);
            var axis = r.vec3("axis", Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) throw r.fail("axis", "must not be zero");
            j.Axis = Vector3.Normalize(axis);
            var secondary = MathF.Abs(Vector3.Dot(j.Axis, Vector3.UnitY)) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            j.SecondaryAxis = secondary;
            string angular = r.choice("angular", "hinge", "hinge", "free");
            bool lift = r.flag("lift", false);
            var drive = new JointDrive(r.num("spring", 50000f, 0f, 1e7f), r.num("damper", 500f, 0f, 1e6f), r.num("maxForce", 5000f, 0f, 1e7f));
            j.XMotion = JointMotion.Locked;
            j.ZMotion = JointMotion.Locked;
            j.YMotion = lift ? JointMotion.Free : JointMotion.Locked;
            j.AngularXMotion = JointMotion.Free;
            j.AngularYMotion = angular == "free" ? JointMotion.Free : JointMotion.Locked;
            j.AngularZMotion = angular == "free" ? JointMotion.Free : JointMotion.Locked;
            if (angular == "free") j.AngularYZDrive = drive; else j.AngularXDrive = drive;
            if (lift) j.YDrive = new JointDrive(r.num("liftSpring", 20000f, 0f, 1e7f), r.num("liftDamper", 500f, 0f, 1e6f), r.num("liftMaxForce", 2000f, 0f, 1e7f));
        }

        // ---- plates ----

        void plate(FieldReader r, SceneObject obj)
        {
            var renderer = obj.GetComponent<MeshRenderer>();
            if (obj.GetComponent<BoxCollider>() == null || renderer == null) throw r.fail(null, "a plate needs a visible box on the same object");
            var sp = obj.AddComponent<SavePoints>();
            string kind = r.choice("kind", "save", "start", "end", "save", "goal", "stone");
            var facing = r.vec3("facing", Vector3.UnitZ);
            facing.Y = 0;
            if (facing.LengthSquared() < 1e-6f) throw r.fail("facing", "must point somewhere along the ground");
            sp.facing = Vector3.Normalize(facing);
            sp.checkid = r.integer("checkid", -1, -1, 3);
            switch (kind)
            {
                case "start": case "end": sp.isstartorend = true; renderer.Material = Palette.StartPlate; break;
                case "goal": sp.isgoal = true; sp.isstartorend = true; renderer.Material = Palette.Goal; break;
                case "save": renderer.Material = Palette.SaveOff; break;
                case "stone": renderer.Material = Palette.StoneOff; break;
            }
            if (kind == "stone")
            {
                if (sp.checkid < 0) throw r.fail("checkid", "a stone plate needs its index 0 to 3");
                if (!obj.GetComponent<BoxCollider>()!.IsTrigger) throw r.fail(null, "a stone plate's box must be a trigger");
                sp.materialsOFF.Add(Palette.StoneOff);
                sp.materialsON.Add(Palette.StoneOn);
            }
            else
            {
                if (sp.checkid >= 0) throw r.fail("checkid", "only stone plates take an index");
                obj.Layer = Layers.SavePoint;
                sp.materialsOFF.Add(kind == "save" ? Palette.SaveOff : renderer.Material!);
                sp.materialsON.Add(kind == "save" ? Palette.SaveOn : renderer.Material!);
            }
            _plates.Add((sp, kind));
        }

        // ---- course objects ----

        void shuttle(FieldReader r, SceneObject obj)
        {
            var m = obj.AddComponent<movingobject2>();
            m.target = r.requiredVec3("target");
            m.time = r.num("time", 2f, 0.05f, 600f);
            m.stoptime = r.num("stoptime", 0f, 0f, 600f);
            m.startpos = obj.Position;
        }

        void swing(FieldReader r, SceneObject obj)
        {
            var j = obj.GetComponent<ConfigurableJoint>() ?? throw r.fail(null, "needs a joint on the same object");
            var s = obj.AddComponent<rotateobject>();
            s.controlobject = j;
            s.target = r.requiredVec3("target");
            s.time = r.num("time", 2f, 0.05f, 600f);
            s.stoptime = r.num("stoptime", 0f, 0f, 600f);
        }

        void pusher(FieldReader r, SceneObject obj)
        {
            if (obj.GetComponent<RigidBody>() == null) throw r.fail(null, "needs a RigidBody on the same object");
            var p = obj.AddComponent<MovingObject>();
            p.maxdis = r.num("maxdis", 1f, 0f, 1000f);
            p.speed = r.num("speed", 1f, 0f, 100f);
            p.stoptime = r.num("stoptime", 0f, 0f, 600f);
            p.forwardDir = r.requiredVec3("forwardDir");
            if (p.forwardDir.LengthSquared() < 1e-8f) throw r.fail("forwardDir", "must not be zero");
        }

        void button(FieldReader r, SceneObject obj)
        {
            var b = obj.AddComponent<NewButton>();
            b.buttontype = r.integer("buttontype", 1, 0, 1);
            string target = r.requiredText("target");
            _links.Add(() => b.target = named(r, "target", target));
        }

        void ignorer(FieldReader r, SceneObject obj)
        {
            var ig = obj.AddComponent<ColliderIgnorer>();
            var names = r.texts("colliders");
            if (names.Count < 2) throw r.fail("colliders", "needs at least two object names");
            _links.Add(() =>
            {
                foreach (var n in names)
                    ig.Colliders.Add(named(r, "colliders", n).GetComponent<Collider>() ?? throw r.fail("colliders", $"object '{n}' has no collider"));
            });
        }

        void hint(FieldReader r, SceneObject obj)
        {
            // Text keys of the text table, or, for a sign the table has no key for, its own four texts.
            var keys = r.texts("keys");
            var own = r.texts("texts");
            if (keys.Count == 0 && own.Count == 0) throw r.fail("keys", "needs at least one text key, or four texts in 'texts'");
            if (keys.Count > 0 && own.Count > 0) throw r.fail("texts", "a sign has either text keys or its own texts, not both");
            if (own.Count > 0 && (own.Count != 4 || own.Exists(string.IsNullOrWhiteSpace)))
                throw r.fail("texts", "needs four non-empty texts, one per language");
            foreach (var k in keys)
                if (typeof(TranslationData).GetField(k) == null) throw r.fail("keys", $"'{k}' is not a text key");
            float width = r.num("width", 2.4f, 0.1f, 50f);
            float height = r.num("height", 0.8f, 0.1f, 50f);
            float fontSize = r.num("fontSize", 40f, 4f, 400f);
            var canvas = obj.AddComponent<Canvas>();
            canvas.WorldSpace = true;
            canvas.WorldUnitSize = 0.005f;
            canvas.SetReferenceResolution((int)(width / 0.005f), (int)(height / 0.005f));
            var back = canvas.Add(new Image("Back") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.6f), CornerRadius = 24 });
            back.Stretch();
            // Shrinks to fit: the same box holds texts of four languages, some far longer than others.
            var label = canvas.Add(new Label("Hint") { FontSize = fontSize, Color = UiColor.White, AutoSize = true, MinFontSize = 16 });
            label.Stretch(28, 22, 28, 22);
            if (own.Count > 0) LocalText.add(obj, label, own.ToArray());
            else TextCode.add(obj, label, keys.ToArray());
        }

        SceneObject named(FieldReader r, string field, string name)
            => _byName.TryGetValue(name, out var o) ? o : throw r.fail(field, $"names no object of this file: '{name}'");

        /// <summary>Resolves references, checks the plates and fills the group's loose objects.</summary>
        public void finish()
        {
            foreach (var link in _links) link();
            int starts = 0, saves = 0, goals = 0;
            var stoneIds = new HashSet<int>();
            foreach (var (sp, kind) in _plates)
            {
                switch (kind)
                {
                    case "start": starts++; checkStart(sp); break;
                    case "save": saves++; break;
                    case "goal": goals++; break;
                    case "stone":
                        if (_level != SavePoints.StoneLevel) throw new LevelDataException(_file, sp.Object.Name, "SavePoints.kind", "stone plates belong to level 3 only");
                        if (!stoneIds.Add(sp.checkid)) throw new LevelDataException(_file, sp.Object.Name, "SavePoints.checkid", $"index {sp.checkid} is used twice");
                        break;
                }
            }
            if (starts != 1) throw new LevelDataException(_file, null, "SavePoints", $"needs exactly one start plate, has {starts}");
            if (saves < 1) throw new LevelDataException(_file, null, "SavePoints", "needs at least one save plate");
            bool stones = stoneIds.Count == 4;
            if (_level == SavePoints.StoneLevel && !stones) throw new LevelDataException(_file, null, "SavePoints", $"level 3 needs four stone plates 0 to 3, has {stoneIds.Count}");
            if (goals != 1 && !stones) throw new LevelDataException(_file, null, "SavePoints", $"needs exactly one goal plate, has {goals}");
            var levels = _group.AddComponent<Levels>();
            foreach (var rb in _group.GetComponentsInChildren<RigidBody>(includeInactive: true))
                if (!rb.IsKinematic) levels.GO.Add(rb.Object);
        }

        /// <summary>The chair appears at the origin: the start plate must lie under it, its top at height 0.</summary>
        void checkStart(SavePoints sp)
        {
            var box = sp.Object.GetComponent<BoxCollider>()!;
            var p = sp.Object.Position;
            var half = box.Size * 0.5f;
            if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Z) > half.Z || MathF.Abs(p.Y + half.Y) > 0.02f)
                throw new LevelDataException(_file, sp.Object.Name, "position", "the start plate must lie under the origin with its top at height 0");
        }
    }
}
