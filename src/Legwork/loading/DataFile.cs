using System.Numerics;
using System.Text.Json;
using Legwork.Platform;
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
