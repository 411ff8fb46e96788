using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.chairs;

/// <summary>Builds a chair of one type from its tuning, at the origin facing world forward.</summary>
public delegate SceneObject ChairBuilder(Engine engine, SceneObject? parent, ChairDesign design);

/// <summary>One chair type: its tuning file, the text key of its name and the builder of its special parts.</summary>
public sealed class ChairKind
{
    public ChairKind(string file, string namekey, ChairBuilder build)
    {
        this.file = file;
        this.namekey = namekey;
        this.build = build;
    }

    /// <summary>The chair type, its place in <see cref="ChairKinds.all"/>.</summary>
    public int type { get; private set; } = -1;

    /// <summary>Tuning file under assets/chairs (embedded in the build).</summary>
    public string file { get; }

    public string namekey { get; }
    public ChairBuilder build { get; }

    /// <summary>The template: this type built from its built-in tuning.</summary>
    public Template template { get; private set; } = null!;

    /// <summary>What the type's abilities and specials do (the chair controllers' table).</summary>
    public ChairTypeEffects effects => ChairTypeEffects.of(type);

    internal void number(int t)
    {
        type = t;
        template = new Template("Chair" + t, (e, p) => build(e, p, ChairDesignFile.load(t)));
    }
}

/// <summary>
/// Every chair type, by number: the templates, the tuning files, the name keys and the chair menus follow this list.
/// A new type is one line here, its builder, its tuning file and an entry of the chair-type table.
/// </summary>
public static class ChairKinds
{
    public static readonly IReadOnlyList<ChairKind> all = number(
        new("StarterChair.json", "starterchair", StarterChair.Build),
        new("SchoolChair.json", "schoolchair", SchoolChair.Build),
        new("DiningChair.json", "diningchair", DiningChair.Build),
        new("BenchChair.json", "bench", BenchChair.Build),
        new("SofaChair.json", "sofa", SofaChair.Build),
        new("LeisureChair.json", "leisurechair", LeisureChair.Build),
        new("StoolChair.json", "childchair", StoolChair.Build),
        new("OfficeChair.json", "officechair", OfficeChair.Build));

    static ChairKind[] number(params ChairKind[] kinds)
    {
        for (int i = 0; i < kinds.Length; i++) kinds[i].number(i);
        return kinds;
    }
}
