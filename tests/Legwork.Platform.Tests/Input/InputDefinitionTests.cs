/*
 * Checks how a JSON input definition becomes an InputActionAsset and how control path strings are
 * read. The first two tests go through InputActionAsset.FromJson, one with the valid text in
 * TestDefinition.Json and one with broken texts whose error message is examined. The last two call
 * ControlPath directly and need no asset. A new Engine is built for each parse, so no state passes
 * from one case to the next.
 */
using Legwork.Platform.Input;

namespace Legwork.Platform.Tests.Input;

public class InputDefinitionTests
{
    [Fact]
    public void Parses_maps_actions_bindings_and_composites_in_order()
    {
        var asset = InputActionAsset.FromJson(TestDefinition.Json, new Engine().Input);
        Assert.Equal("Test", asset.Name);
        Assert.Equal(["Play", "Menu"], asset.ActionMaps.Select(m => m.Name));
        // The path form of the lookup is map name, slash, action name.
        var save = asset.FindAction("Play/Save")!;
        Assert.Equal(Guid.Parse("22222222-0000-4000-8000-000000000002"), save.Id);
        Assert.Equal(InputActionType.Button, save.Type);
        Assert.Equal("Button", save.ExpectedControlType);
        // The four are the Space binding at index 0, the composite at 1 and its two parts at 2 and
        // 3, in the order of the JSON.
        Assert.Equal(4, save.Bindings.Count);
        Assert.True(save.Bindings[1].IsComposite);
        Assert.Equal("Button With One Modifier", save.Bindings[1].Name);
        Assert.True(save.Bindings[2].IsPartOfComposite && save.Bindings[3].IsPartOfComposite);
        // The map's list is flat: three bindings for Jump plus four for Save, with the composite
        // and its parts counted as entries of their own.
        Assert.Equal(7, asset.ActionMaps[0].Bindings.Count);
        // The same lookup also takes an action's id as text and must return the same instance, not
        // an equal copy.
        Assert.Same(save, asset.FindAction("22222222-0000-4000-8000-000000000002"));
        // Loading alone does not switch the actions on; a caller has to enable the asset first.
        Assert.False(asset.Enabled);
    }

    /// <summary>
    /// Each row pairs a broken definition with a fragment of the message it must give. A map with
    /// no name is reported by its index ("map 0"), a named one by its name. Two rows share one JSON
    /// text because its message must hold both the binding's position and the bad action name. The
    /// last row gives a map and an action the same id, so ids must differ across kinds and not just
    /// within one.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"name\":\"X\"}", "field 'maps' is missing")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"id\":\"11111111-0000-4000-8000-000000000001\",\"actions\":[]}]}", "map 0: field 'name' is missing")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"id\":\"zz\",\"actions\":[]}]}", "map 'M': field 'id' 'zz' is not an identifier")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\",\"type\":\"Trigger\"}]}]}", "map 'M', action 'A': field 'type' 'Trigger'")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"},{\"name\":\"A\"}]}]}", "action 'A': field 'name' is used by another action")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\",\"interactions\":\"hold\"}]}]}", "field 'interactions' 'hold' is not supported")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"path\":\"<Keyboard>/q\",\"action\":\"B\"}]}]}", "binding 0 (id")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"path\":\"<Keyboard>/q\",\"action\":\"B\"}]}]}", "field 'action' 'B' is not an action of map 'M'")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"path\":\"Keyboard q\",\"action\":\"A\"}]}]}", "field 'path' 'Keyboard q' is not a control path")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"path\":\"<Keyboard>/q\",\"action\":\"A\",\"isComposite\":\"yes\"}]}]}", "field 'isComposite' is a String")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"path\":\"TwoButtons\",\"action\":\"A\",\"isComposite\":true}]}]}", "'TwoButtons' is not a known composite")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"path\":\"<Keyboard>/q\",\"action\":\"A\",\"isPartOfComposite\":true}]}]}", "no composite binding precedes it")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"actions\":[{\"name\":\"A\"}],\"bindings\":[{\"name\":\"c\",\"path\":\"ButtonWithOneModifier\",\"action\":\"A\",\"isComposite\":true},{\"name\":\"Button\",\"path\":\"<Keyboard>/q\",\"action\":\"A\",\"isPartOfComposite\":true}]}]}", "composite 'c': part 'modifier' is missing")]
    [InlineData("{\"name\":\"X\",\"maps\":[{\"name\":\"M\",\"id\":\"11111111-0000-4000-8000-000000000001\",\"actions\":[{\"name\":\"A\",\"id\":\"11111111-0000-4000-8000-000000000001\"}]}]}", "is used twice")]
    public void Malformed_definition_names_what_is_wrong(string json, string expected)
    {
        // Assert.Throws wants exactly this type, so an exception from the JSON reader that escaped
        // unwrapped would fail the "not json" row.
        var ex = Assert.Throws<InputDefinitionException>(() => InputActionAsset.FromJson(json, new Engine().Input));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Rows cover the different ways a name is made: camel case split into words (leftArrow gives
    /// "Left Arrow"), shortened forms (escape gives "Esc") and a nested control whose parent stays
    /// in the name (dpad/left gives "D-Pad Left").
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/q", "Q")]
    [InlineData("<Keyboard>/space", "Space")]
    [InlineData("<Keyboard>/leftArrow", "Left Arrow")]
    [InlineData("<Keyboard>/escape", "Esc")]
    [InlineData("<Keyboard>/numpad1", "Num 1")]
    [InlineData("<Mouse>/leftButton", "Left Button")]
    [InlineData("<Gamepad>/dpad/left", "D-Pad Left")]
    [InlineData("<Gamepad>/buttonSouth", "Button South")]
    [InlineData("<Gamepad>/rightStickPress", "Right Stick Press")]
    public void Display_names_read_as_a_player_expects(string path, string shown)
        => Assert.Equal(shown, ControlPath.DisplayName(path));

    /// <summary>
    /// A device alone, with or without angle brackets, covers the controls on it; a trailing *
    /// covers what lies below that path; letter case is ignored.
    /// </summary>
    [Theory]
    [InlineData("Mouse", "<Mouse>/leftButton", true)]
    [InlineData("Mouse", "<Keyboard>/m", false)]
    [InlineData("<Gamepad>", "<Gamepad>/dpad/left", true)]
    [InlineData("<Gamepad>/dpad/*", "<Gamepad>/dpad/left", true)]
    [InlineData("<Keyboard>/escape", "<Keyboard>/Escape", true)]
    [InlineData("<Keyboard>/escape", "<Keyboard>/enter", false)]
    public void Exclusion_patterns_match_devices_and_paths(string pattern, string path, bool matches)
        => Assert.Equal(matches, ControlPath.Matches(pattern, path));
}
