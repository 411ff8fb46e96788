using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;

namespace Legwork.scenes;

/// <summary>The chair templates by chair type and the text key of each type's name, for the menus that show chairs.</summary>
public static class ChairTypes
{
    public static IReadOnlyList<Template> templates => ChairTemplates.Templates;

    /// <summary>Name keys by chair type. The table has no key for type 7; its name comes from the chair menu's own list.</summary>
    public static readonly string[] namekeys = ChairKinds.all.Select(k => k.namekey).ToArray();
}
