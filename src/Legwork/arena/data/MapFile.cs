using Legwork.arena.modes;
using Legwork.loading;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.arena.data;

/// <summary>
/// Loads the arena map of a game mode from its data file (the format of <see cref="DataFile"/>, checked by
/// <see cref="MapChecks"/> for the child order the mode expects). The map is built inactive; its children are
/// the file's objects in file order.
/// </summary>
public static class MapFile
{
    public const string Folder = "assets/maps";

    /// <summary>One map per game mode.</summary>
    public static int Count => ArenaModes.Count;

    /// <summary>File of mode <paramref name="mode"/>'s map under <paramref name="root"/> (the program's directory).</summary>
    public static string pathOf(string root, int mode) => Path.Combine(root, Folder, ArenaModes.of(mode).mapfile);

    public static SceneObject load(Engine engine, string path, int mode)
        => parse(engine, DataFile.read(path), Path.GetFileName(path), mode);

    /// <summary>The text of a map file, or a message naming it.</summary>
    public static string read(string path) => DataFile.read(path);

    /// <summary>
    /// Builds mode <paramref name="mode"/>'s map from <paramref name="json"/>, inactive, under <paramref name="parent"/>
    /// if given; <paramref name="file"/> names it in messages.
    /// </summary>
    public static SceneObject parse(Engine engine, string json, string file, int mode, SceneObject? parent = null)
    {
        if (mode < 0 || mode >= Count) throw new ArgumentOutOfRangeException(nameof(mode), mode, $"Game modes run from 0 to {Count - 1}.");
        return DataFile.build(engine, json, file, "Map" + mode, ArenaReaders.Registry, MapChecks.For(mode), parent).Root;
    }
}
