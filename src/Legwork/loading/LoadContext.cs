using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.loading;

/// <summary>
/// One file being loaded: its root, its objects by name, the references still to resolve once every object
/// exists, and the marks readers leave for the validation passes (a plate's kind, for example).
/// </summary>
internal sealed class LoadContext
{
    readonly Dictionary<string, SceneObject> _byName = new();
    readonly List<Action> _links = new();
    readonly List<(SceneObject obj, string key, string value)> _marks = new();

    public LoadContext(Engine engine, string file, SceneObject root)
    {
        Engine = engine;
        File = file;
        Root = root;
    }

    public Engine Engine { get; }
    /// <summary>The file's name as messages show it.</summary>
    public string File { get; }
    /// <summary>The group or map object; the file's objects are its children in file order.</summary>
    public SceneObject Root { get; }

    /// <summary>Claims <paramref name="name"/> for <paramref name="obj"/>; false when another object has it.</summary>
    public bool claim(string name, SceneObject obj) => _byName.TryAdd(name, obj);

    /// <summary>Runs <paramref name="link"/> once every object of the file exists (a reference by name).</summary>
    public void later(Action link) => _links.Add(link);

    public SceneObject named(FieldReader r, string field, string name)
        => _byName.TryGetValue(name, out var o) ? o : throw r.fail(field, $"names no object of this file: '{name}'");

    /// <summary>The component <typeparamref name="T"/> of the object called <paramref name="name"/>.</summary>
    public T named<T>(FieldReader r, string field, string name) where T : Component
        => named(r, field, name).GetComponent<T>() ?? throw r.fail(field, $"object '{name}' has no {typeof(T).Name}");

    public void mark(SceneObject obj, string key, string value) => _marks.Add((obj, key, value));

    /// <summary>The objects marked with <paramref name="key"/>, in reading order, with their values.</summary>
    public IEnumerable<(SceneObject obj, string value)> marked(string key)
    {
        foreach (var (o, k, v) in _marks)
            if (k == key) yield return (o, v);
    }

    internal void resolve()
    {
        foreach (var link in _links) link();
        _links.Clear();
    }

    public LevelDataException fail(SceneObject? obj, string? field, string problem) => new(File, obj?.Name, field, problem);
}
