using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// A see-through copy of a chair's looks, posed from a <see cref="GhostRecording"/>: one plain object per part that
/// the recording names, carrying that part's renderers. It has no rigid body, collider or controller, so nothing can
/// touch it and it touches nothing. The chair's rig is built under an inactive holder, so none of its components
/// ever starts; its renderers are copied and the rig is dropped.
/// </summary>
public sealed class GhostChair
{
    /// <summary>Name of the ghost's root object.</summary>
    public const string objectname = "GhostChair";

    /// <summary>How much of the pale tint goes into each colour, and how opaque the ghost is.</summary>
    public const float tintshare = 0.7f, opacity = 0.5f;

    static readonly Color Tint = new(0.42f, 0.74f, 1f);

    readonly Dictionary<string, SceneObject> _byname = new(StringComparer.Ordinal);
    SceneObject[] _bound = Array.Empty<SceneObject>();
    GhostRecording? _recording;

    GhostChair(SceneObject root, int chairtype)
    {
        this.root = root;
        this.chairtype = chairtype;
    }

    public SceneObject root { get; }
    public int chairtype { get; }

    /// <summary>The recording it follows, null before <see cref="bind"/>.</summary>
    public GhostRecording? recording => _recording;

    /// <summary>Parts of the recording that this ghost has looks for.</summary>
    public int boundparts { get; private set; }

    /// <summary>The ghost's object for the part of path <paramref name="part"/>, or null.</summary>
    public SceneObject? node(string part) => _byname.TryGetValue(part, out var n) ? n : null;

    /// <summary>The ghost of <paramref name="template"/>'s chair, hidden until bound to a recording.</summary>
    public static GhostChair build(Engine engine, Template template, int chairtype, SceneObject? parent = null, Color? tint = null)
    {
        var holder = engine.CreateObject("GhostRig");
        holder.SetActive(false);
        var rig = engine.Instantiate(template, holder);
        var root = engine.CreateObject(objectname, parent);
        var ghost = new GhostChair(root, chairtype);
        var (parts, names) = GhostRecorder.partsof(rig);
        var materials = new Dictionary<Material, Material>();
        for (int i = 0; i < parts.Length; i++)
        {
            // Named by the part's own name: a path with '/' would read as a path to Find.
            var node = engine.CreateObject(parts[i].Name, root);
            ghost._byname[names[i]] = node;
            copylooks(engine, parts[i], node, materials, tint ?? Tint);
        }
        engine.Destroy(holder);
        root.SetActive(false);
        return ghost;
    }

    /// <summary>
    /// Follows <paramref name="recording"/> from now on: each part it names takes its pose; looks of parts it does not
    /// name stay hidden. Returns the number of parts matched (0: the recording is of another rig).
    /// </summary>
    public int bind(GhostRecording recording)
    {
        _recording = recording;
        foreach (var node in _byname.Values) node.SetActive(false);
        _bound = new SceneObject[recording.parts.Length];
        boundparts = 0;
        for (int i = 0; i < recording.parts.Length; i++)
        {
            if (!_byname.TryGetValue(recording.parts[i], out var node)) continue;
            node.SetActive(true);
            _bound[i] = node;
            boundparts++;
        }
        return boundparts;
    }

    /// <summary>Poses every bound part as the recording has it at run time <paramref name="t"/>.</summary>
    public void pose(float t)
    {
        var r = _recording;
        if (r == null) return;
        var bound = _bound;
        for (int i = 0; i < bound.Length; i++)
        {
            var node = bound[i];
            if (node == null) continue;
            r.pose(t, i, out var p, out var q);
            node.SetPositionAndRotation(p, q);
        }
    }

    public void show(bool shown)
    {
        if (!root.IsDestroyed) root.SetActive(shown && _recording != null);
    }

    public void destroy()
    {
        if (!root.IsDestroyed) root.Engine.Destroy(root);
    }

    // The renderers whose nearest rigid body is this part, at the same pose relative to it.
    static void copylooks(Engine engine, SceneObject part, SceneObject node, Dictionary<Material, Material> materials, Color tint)
    {
        var inverse = Quaternion.Conjugate(part.Rotation);
        foreach (var source in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var from = source.Object;
            if (owner(from) != part) continue;
            var look = engine.CreateObject(from.Name, node);
            look.LocalPosition = part.InverseTransformPoint(from.Position);
            look.LocalRotation = inverse * from.Rotation;
            look.LocalScale = from.LossyScale / part.LossyScale;
            var r = look.AddComponent<MeshRenderer>();
            r.Mesh = source.Mesh;
            r.Materials = source.Materials.Select(m => ghostly(m, materials, tint)).ToArray();
            r.CastShadows = false;
        }
    }

    static SceneObject? owner(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at.GetComponent<RigidBody>() != null) return at;
        return null;
    }

    static Material ghostly(Material m, Dictionary<Material, Material> made, Color tint)
    {
        if (made.TryGetValue(m, out var g)) return g;
        var colour = Color.Lerp(m.Color, tint, tintshare).WithAlpha(opacity);
        g = new Material("Ghost " + m.Name, colour, tint * 0.35f);
        made[m] = g;
        return g;
    }
}
