namespace Legwork.Platform.Scenes;

/// <summary>A named builder of an object tree; <see cref="Engine.Instantiate"/> makes a copy.</summary>
public sealed class Template
{
    public Template(string name, Func<Engine, SceneObject?, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds the tree under the given parent (null: a root) and returns its root.</summary>
    public Func<Engine, SceneObject?, SceneObject> Build { get; }

    public override string ToString() => Name;
}
