using System.Numerics;
using System.Text.Json;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.loading;

/// <summary>
/// The loader under level and map files: a JSON object with "objects" (and an optional "title"), each object a
/// name, a pose, an optional tag, scale and children, and components by their registered names. Every member is
/// checked against what its reader takes; then the file's validation passes run. A fault names the file, the
/// object and the field, and leaves nothing behind: the half-built root is destroyed.
/// </summary>
internal static class DataFile
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The text of <paramref name="path"/>, or a message naming the file.</summary>
    public static string read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(Path.GetFileName(path), null, null, "cannot be read: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Builds <paramref name="json"/> under a new inactive root called <paramref name="rootName"/> (a child of
    /// <paramref name="parent"/>, if given), then runs <paramref name="checks"/> in order. <paramref name="file"/>
    /// names the file in messages.
    /// </summary>
    public static LoadContext build(Engine engine, string json, string file, string rootName, ComponentRegistry registry, IEnumerable<LoadCheck> checks, SceneObject? parent = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex) { throw new LevelDataException(file, null, null, $"is not JSON (line {ex.LineNumber + 1}): {ex.Message}", ex); }
        using (doc)
        {
            var root = engine.CreateObject(rootName, parent);
            root.SetActive(false);
            try
            {
                var load = new LoadContext(engine, file, root);
                var top = new FieldReader(doc.RootElement, file, "(file)", "object");
                top.skip("title");
                var objects = top.raw("objects") ?? throw new LevelDataException(file, null, "objects", "is required");
                if (objects.ValueKind != JsonValueKind.Array) throw new LevelDataException(file, null, "objects", "must be a list of objects");
                top.done();
                foreach (var o in objects.EnumerateArray()) element(o, root, load, registry);
                load.resolve();
                colliderBounds(load, root);
                foreach (var check in checks) check(load);
                return load;
            }
            catch
            {
                engine.Destroy(root);
                throw;
            }
        }
    }

    /// <summary>
    /// Every collider's size in the world, after the scales of its parents, stays within <see cref="DataLimits.Size"/>:
    /// nested scales must not build what a single object may not.
    /// </summary>
    static void colliderBounds(LoadContext load, SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var obj = c.Object;
            var scale = Vector3.Abs(obj.LossyScale);
            float most = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            Vector3 size = c switch
            {
                BoxCollider b => Vector3.Abs(b.Size) * scale,
                SphereCollider sp => new Vector3(2f * sp.Radius * most),
                CapsuleCollider cap => new Vector3(MathF.Max(2f * cap.Radius, cap.Height) * most),
                CylinderCollider cy => new Vector3(MathF.Max(2f * cy.Radius, cy.Height) * most),
                MeshCollider m => meshSize(m) * scale,
                _ => Vector3.Zero,
            };
            float across = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (!(across <= DataLimits.Size))
                throw load.fail(obj, "scale", $"its collider is {across:0.###} m across in the world, with the scales of its parents; at most {DataLimits.Size} m");
        }
    }

    static Vector3 meshSize(MeshCollider m)
    {
        if (m.Vertices.Count == 0) return Vector3.Zero;
        Vector3 lo = m.Vertices[0], hi = m.Vertices[0];
        foreach (var v in m.Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        return hi - lo;
    }

    static void element(JsonElement e, SceneObject parent, LoadContext load, ComponentRegistry registry)
    {
        string name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()! : "(unnamed)";
        var r = new FieldReader(e, load.File, name, "object");
        name = r.requiredText("name");
        var obj = load.Engine.CreateObject(name, parent);
        if (!load.claim(name, obj)) throw r.fail("name", "is used by another object of this file");
        obj.LocalPosition = r.coordinate("position", Vector3.Zero);
        obj.LocalRotation = Euler.ToQuaternion(r.bounded("rotation", Vector3.Zero, -360f, 360f));
        obj.LocalScale = r.bounded("scale", Vector3.One, 0.001f, 1000f);
        var tag = r.text("tag");
        if (tag != null) obj.Tag = tag;

        registry.read(r, obj, load);

        var children = r.raw("children");
        r.done();
        if (children is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array) throw r.fail("children", "must be a list of objects");
            foreach (var c in list.EnumerateArray()) element(c, obj, load, registry);
        }
    }
}
