using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>
/// The chair templates by chair type (<see cref="ChairKinds"/>), and the way a scene makes a chair: at a point of the ground,
/// facing a horizontal direction. The chair body (controller and chair data) is child 0 of child 0.
/// </summary>
public static class ChairTemplates
{
    public static int Count => ChairKinds.all.Count;

    static readonly Template[] All = ChairKinds.all.Select(k => k.template).ToArray();

    /// <summary>The template of chair type 0 to 7.</summary>
    public static Template Get(int type)
    {
        if (type < 0 || type >= Count) throw new ArgumentOutOfRangeException(nameof(type), type, $"Chair types run from 0 to {Count - 1}.");
        return All[type];
    }

    public static IReadOnlyList<Template> Templates => All;

    /// <summary>The numbers of chair type 0 to 7 (its file under assets/chairs), to change before <see cref="Build"/>.</summary>
    public static ChairDesign Design(int type) => ChairDesignFile.load(type);

    /// <summary>Builds a chair of <paramref name="design"/>'s type from those numbers, at the origin facing world forward.</summary>
    public static SceneObject Build(Engine engine, ChairDesign design, SceneObject? parent = null)
    {
        if (design.Type < 0 || design.Type >= Count) throw new ArgumentOutOfRangeException(nameof(design), design.Type, $"Chair types run from 0 to {Count - 1}.");
        var build = ChairKinds.all[design.Type].build;
        return engine.Instantiate(new Template("Chair" + design.Type, (e, p) => build(e, p, design)), parent);
    }

    /// <summary>Makes a chair of <paramref name="type"/> standing at <paramref name="position"/> (its feet on that height), facing <paramref name="facing"/>.</summary>
    public static SceneObject Spawn(Engine engine, int type, Vector3 position, Vector3 facing, SceneObject? parent = null)
        => engine.Instantiate(Get(type), position, Facing(facing), parent);

    /// <summary>The rotation that turns a chair built facing world forward to face <paramref name="facing"/> (its horizontal part).</summary>
    public static Quaternion Facing(Vector3 facing)
    {
        var flat = new Vector3(facing.X, 0, facing.Z);
        if (flat.LengthSquared() < 1e-10f) return Quaternion.Identity;
        flat = Vector3.Normalize(flat);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
    }

    /// <summary>The chair body of a chair object made from one of these templates.</summary>
    public static SceneObject Body(SceneObject chair) => chair.GetChild(0).GetChild(0);

    public static MC_Control Controller(SceneObject chair) => Body(chair).GetComponent<MC_Control>()!;

    public static ChairData Data(SceneObject chair) => Body(chair).GetComponent<ChairData>()!;
}
