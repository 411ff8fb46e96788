using System.Reflection;
using Legwork.Platform.Input;

namespace Legwork.input;

/// <summary>
/// The input definition "ChairControl" as built into the game (assets/input/ChairControl.json, embedded in the
/// assembly): maps, actions, default bindings and their ids. Its binding ids are what saved rebindings name.
/// </summary>
public static class ChairControlDefinition
{
    public const string File = "ChairControl.json";
    const string Resource = "Legwork.assets.input." + File;

    /// <summary>The definition text; every consumer parses its own copy. Read once: it is a constant of the build.</summary>
    public static string json { get; } = readResource();

    /// <summary>Parses a definition text; a fault names <paramref name="file"/> and the map, action or binding and field.</summary>
    public static InputActionAsset parse(string text, string file, InputSystem? input)
    {
        try { return InputActionAsset.FromJson(text, input); }
        catch (InputDefinitionException ex) { throw new InputDefinitionException($"{file}: {ex.Message}", ex); }
    }

    static string readResource()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"{File}: the input definition is missing from the build (resource {Resource}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
