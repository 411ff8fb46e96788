using Legwork.Platform.Scenes;

namespace Legwork.loading;

/// <summary>
/// The components a level or map file may name, each with its field reader. Readers run in registration order on
/// every object, so a reader may rely on the components registered before it (a joint on its rigid body, a plate on
/// its box). A registry never changes once made: <see cref="with"/> makes a new one. The levels' components are
/// <c>LevelReaders.Registry</c>; the arena's maps add theirs to it.
/// </summary>
internal sealed class ComponentRegistry
{
    /// <summary>Members of an object that are not components.</summary>
    public static readonly IReadOnlyList<string> ObjectFields = new[] { "name", "position", "rotation", "scale", "tag", "children" };

    readonly (string name, ComponentReader read)[] _entries;

    ComponentRegistry((string name, ComponentReader read)[] entries) => _entries = entries;

    public static ComponentRegistry Empty { get; } = new(Array.Empty<(string, ComponentReader)>());

    /// <summary>This registry and <paramref name="name"/> read by <paramref name="read"/>, after the others.</summary>
    public ComponentRegistry with(string name, ComponentReader read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        if (ObjectFields.Contains(name)) throw new ArgumentException($"'{name}' is a member of every object, not a component.", nameof(name));
        if (knows(name)) throw new ArgumentException($"Component '{name}' is registered already.", nameof(name));
        var entries = new (string, ComponentReader)[_entries.Length + 1];
        _entries.CopyTo(entries, 0);
        entries[^1] = (name, read);
        return new ComponentRegistry(entries);
    }

    public bool knows(string name) => Array.Exists(_entries, e => e.name == name);

    public IEnumerable<string> Names => _entries.Select(e => e.name);

    /// <summary>Builds every registered component that <paramref name="owner"/> names, each checked field by field.</summary>
    public void read(FieldReader owner, SceneObject obj, LoadContext load)
    {
        foreach (var (name, reader) in _entries)
        {
            var v = owner.raw(name);
            if (v == null) continue;
            var r = new FieldReader(v.Value, owner.File, owner.ObjectName, name);
            reader(r, obj, load);
            r.done();
        }
    }
}
