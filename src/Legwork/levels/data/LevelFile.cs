using Legwork.loading;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.data;

/// <summary>
/// Loads one level group from its data file (the format of <see cref="DataFile"/>, checked by
/// <see cref="LevelChecks"/>). The group is built inactive, with a <see cref="Levels"/> component whose loose
/// objects are the dynamic bodies.
/// </summary>
public static class LevelFile
{
    public const string Folder = "assets/levels";

    /// <summary>File of level index <paramref name="level"/> under <paramref name="root"/> (the program's directory).</summary>
    public static string pathOf(string root, int level) => Path.Combine(root, Folder, $"level{level + 1:00}.json");

    public static SceneObject load(Engine engine, string path, string groupName, int level)
        => parse(engine, DataFile.read(path), Path.GetFileName(path), groupName, level);

    /// <summary>Builds a level group from <paramref name="json"/>; <paramref name="file"/> names it in messages.</summary>
    public static SceneObject parse(Engine engine, string json, string file, string groupName, int level)
    {
        var group = DataFile.build(engine, json, file, groupName, LevelReaders.Registry, LevelChecks.For(level)).Root;
        var levels = group.AddComponent<Levels>();
        foreach (var rb in group.GetComponentsInChildren<RigidBody>(includeInactive: true))
            if (!rb.IsKinematic) levels.GO.Add(rb.Object);
        return group;
    }
}
