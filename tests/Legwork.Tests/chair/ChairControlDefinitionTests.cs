/*
 * Pins the input definition behind ChairControl: its maps, actions, bindings and ids, and the JSON
 * text they are read from. Most tests build a ChairControl on the engine's input and look at the
 * loaded asset. The others work on ChairControlDefinition.json itself: the order of its members,
 * the errors parse raises on a damaged copy, and its match with the asset file in the source tree.
 * A deliberate change to the controls therefore has to be made in the asset and in the tables
 * here.
 */
using System.Text.Json;
using Legwork.chair;
using Legwork.input;
using Legwork.Platform;
using Legwork.Platform.Input;

namespace Legwork.Tests.chair;

public class ChairControlDefinitionTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the input state of another.
    /// </summary>
    readonly Engine _engine = new();

    [Fact]
    public void Definition_has_two_maps_with_their_ids_and_no_control_schemes()
    {
        var c = new ChairControl(_engine.Input);
        Assert.Equal("ChairControl", c.asset.Name);
        Assert.Equal(["Chair", "Menu"], c.asset.ActionMaps.Select(m => m.Name));
        // The ids are compared as Guid values, so letter case in the JSON would not matter.
        Assert.Equal(Guid.Parse("5ab4cb10-f273-4d62-8454-3825289b7371"), c.Chair.Get().Id);
        Assert.Equal(Guid.Parse("c8e14800-8d66-41f2-8d5c-819ac079c7ca"), c.Menu.Get().Id);
        Assert.Empty(c.controlSchemes);
        // Thirteen actions in Chair and six in Menu make 19.
        Assert.Equal(19, c.Count());
        // Chair has 30 bindings and Menu 11. The composite counts as one binding and each of its
        // two parts as another.
        Assert.Equal(41, c.bindings.Count());
        // A new ChairControl starts with both maps off; whoever needs the actions has to enable a
        // map first.
        Assert.False(c.Chair.enabled || c.Menu.enabled);
    }

    /// <summary>
    /// The rows cover all 19 actions, and the index is the place within the map, so inserting an
    /// action in the middle shifts every row after it.
    /// </summary>
    [Theory]
    [InlineData("Chair", 0, "LBF", "60b92a67-111b-4e9f-8b76-ab4b05242722")]
    [InlineData("Chair", 1, "LFF", "53d42aaf-84ab-4a1c-830d-6279f3587ed0")]
    [InlineData("Chair", 2, "RFF", "e2440cb8-a16f-449c-8a66-101410d15838")]
    [InlineData("Chair", 3, "RBF", "c8f77859-7975-47b0-95c8-47e54fb6d262")]
    [InlineData("Chair", 4, "LBB", "7aad8c75-b5b2-488c-8df1-e7f438d751fb")]
    [InlineData("Chair", 5, "LFB", "baa3cea5-1808-44ba-8d27-041403403226")]
    [InlineData("Chair", 6, "RFB", "0651d546-cc92-4608-8d4f-d7c41a9bce49")]
    [InlineData("Chair", 7, "RBB", "484e5336-52a6-4f35-ba4a-b2483972cd7a")]
    [InlineData("Chair", 8, "Ability1", "17740176-ace2-47b5-8612-a9c7e929ad4d")]
    [InlineData("Chair", 9, "Ability2", "79fea681-6ea7-4c29-bf9d-a12af2501722")]
    [InlineData("Chair", 10, "Menu", "f31791b2-c2d6-441e-bdb8-fa9751d953bc")]
    [InlineData("Chair", 11, "LockCam", "e0f9d385-a239-459e-ab35-d7325a714925")]
    [InlineData("Chair", 12, "SavePoint", "f826be6f-3e9c-4704-b797-55ed0d985670")]
    [InlineData("Menu", 0, "left", "bae76e64-4eba-48df-823e-4755f6303336")]
    [InlineData("Menu", 1, "right", "9d1f14e8-6c19-4c32-8d1c-600747da6afa")]
    [InlineData("Menu", 2, "back123", "4e394bfe-a2a5-423c-a4a9-1f61e963e6b5")]
    [InlineData("Menu", 3, "Back", "7f99c4e5-0d71-4a53-b45c-250dd251f72c")]
    [InlineData("Menu", 4, "StartMenu", "50e7b395-dbdb-4d79-8573-92e8a165da3f")]
    [InlineData("Menu", 5, "Confirm", "0af5692b-d0ea-4f77-8997-3953aa831073")]
    public void Actions_stand_in_declared_order_with_their_ids(string map, int index, string name, string id)
    {
        // The lookup goes by map first because Menu is the name of a map and also of an action
        // inside Chair.
        var a = new ChairControl(_engine.Input).asset.FindActionMap(map)!.Actions[index];
        Assert.Equal(name, a.Name);
        Assert.Equal(Guid.Parse(id), a.Id);
        Assert.Equal(InputActionType.Button, a.Type);
        Assert.Equal("Button", a.ExpectedControlType);
        Assert.False(a.InitialStateCheck);
    }

    /// <summary>
    /// The index counts within one action, not within the map. SavePoint shows the special case:
    /// index 1 is the composite, whose path is the name of its kind instead of a device control,
    /// and indexes 2 and 3 are the parts that belong to it.
    /// </summary>
    [Theory]
    [InlineData("Chair", "LBF", 0, "<Gamepad>/leftTrigger", "f0630bcb-2736-4b27-a61c-f54306758d56")]
    [InlineData("Chair", "LBF", 1, "<Keyboard>/q", "a14aa427-3bd9-4ed6-9a30-4fcffbdfe037")]
    [InlineData("Chair", "LFF", 0, "<Gamepad>/leftShoulder", "b9750e9e-a742-4150-9375-b7521c3a3c9d")]
    [InlineData("Chair", "LFF", 1, "<Keyboard>/w", "9a801465-2ca5-4c51-a7bb-a0333b81ce69")]
    [InlineData("Chair", "RFF", 0, "<Gamepad>/rightShoulder", "2837bdec-5a2a-49d3-a887-bf6dde96d42c")]
    [InlineData("Chair", "RFF", 1, "<Keyboard>/e", "4cd1de1f-6a36-43c7-b9db-d641725f54eb")]
    [InlineData("Chair", "RBF", 0, "<Gamepad>/rightTrigger", "4d59fbb6-7330-4797-8cd8-5a11a8c99c5e")]
    [InlineData("Chair", "RBF", 1, "<Keyboard>/r", "1788a14a-8a12-4c50-9f7f-955d502c0db2")]
    [InlineData("Chair", "LBB", 0, "<Gamepad>/dpad/left", "c9a43a0e-2ab0-4793-8638-2293e9882d79")]
    [InlineData("Chair", "LBB", 1, "<Keyboard>/a", "29475ab5-963a-4687-a19f-bc50bece35f0")]
    [InlineData("Chair", "LFB", 0, "<Gamepad>/dpad/up", "21e3e8bb-c89c-4ed4-a583-c2a2f5daf11b")]
    [InlineData("Chair", "LFB", 1, "<Keyboard>/s", "893c703e-402a-4ff8-9dfe-772588c7c2d1")]
    [InlineData("Chair", "RFB", 0, "<Gamepad>/buttonNorth", "77bd0036-5c03-4490-95f4-c7af22b28063")]
    [InlineData("Chair", "RFB", 1, "<Keyboard>/d", "4a76d01d-484a-42ec-beab-58969162863a")]
    [InlineData("Chair", "RBB", 0, "<Gamepad>/buttonEast", "304ccc54-0300-4376-b1fb-7261b972c5b9")]
    [InlineData("Chair", "RBB", 1, "<Keyboard>/f", "4bfe08bf-fa16-435d-accf-c8332d1337d7")]
    [InlineData("Chair", "Ability1", 0, "<Gamepad>/buttonWest", "f0139531-2244-428d-9f05-a82bb297251d")]
    [InlineData("Chair", "Ability1", 1, "<Keyboard>/g", "1c7e01c4-8c40-4501-bd32-af16d9819e15")]
    [InlineData("Chair", "Ability1", 2, "<Mouse>/leftButton", "7a7501ef-3bba-4d6d-82c0-c512e6a1a1f2")]
    [InlineData("Chair", "Ability2", 0, "<Gamepad>/buttonSouth", "5b89984e-4e95-41fc-9072-fcb3833076a0")]
    [InlineData("Chair", "Ability2", 1, "<Keyboard>/h", "0d071e25-f759-4cdf-8733-21898ca2494e")]
    [InlineData("Chair", "Ability2", 2, "<Mouse>/rightButton", "1cbc893a-b307-4119-af4b-3439f581055d")]
    [InlineData("Chair", "Menu", 0, "<Gamepad>/start", "8911289b-8174-4cae-8e41-942a9a2fdc5b")]
    [InlineData("Chair", "Menu", 1, "<Keyboard>/escape", "19897a81-4a99-4b4c-8e7d-7abb2edbbd0b")]
    [InlineData("Chair", "LockCam", 0, "<Gamepad>/rightStickPress", "0e809d36-a6d4-445c-be83-bf5436d024ff")]
    [InlineData("Chair", "LockCam", 1, "<Mouse>/middleButton", "509648d5-0764-4e73-b794-707e512b1252")]
    [InlineData("Chair", "SavePoint", 0, "<Keyboard>/space", "34647158-de76-40bc-b9f7-82dd0f52cc7a")]
    [InlineData("Chair", "SavePoint", 1, "ButtonWithOneModifier", "3106c468-6d92-4ff9-aabd-6ca5b824485d")]
    [InlineData("Chair", "SavePoint", 2, "<Gamepad>/dpad/right", "a22eeb70-b798-49b6-bf1c-a43d89b406ec")]
    [InlineData("Chair", "SavePoint", 3, "<Gamepad>/dpad/down", "c6f2a536-a8f0-421b-822c-73b9b21e78b6")]
    [InlineData("Menu", "left", 0, "<Gamepad>/dpad/left", "d4f57d9f-9982-4a86-b3a1-112cc0c16ed3")]
    [InlineData("Menu", "left", 1, "<Keyboard>/leftArrow", "ca25b07e-9de3-4872-9e37-6173738b75f0")]
    [InlineData("Menu", "right", 0, "<Gamepad>/dpad/right", "18642301-29cb-494f-852d-65ce70c95403")]
    [InlineData("Menu", "right", 1, "<Keyboard>/rightArrow", "f2073dda-0559-4a49-a10e-f2f3776da4d0")]
    [InlineData("Menu", "back123", 0, "<Gamepad>/buttonEast", "51c44668-a759-4901-9bd8-7cee02557bd8")]
    [InlineData("Menu", "StartMenu", 0, "<Gamepad>/start", "5226e660-2358-44d4-a8de-0466f8313b40")]
    [InlineData("Menu", "StartMenu", 1, "<Keyboard>/escape", "fb38c80c-094c-40a2-b515-37bdaffe4b0c")]
    [InlineData("Menu", "Confirm", 0, "<Gamepad>/buttonSouth", "9b7fb240-01e0-4a04-b0bc-29bc46b61525")]
    [InlineData("Menu", "Confirm", 1, "<Keyboard>/enter", "60afbb42-0a86-48ee-a903-daf6ca13cb6f")]
    [InlineData("Menu", "Back", 0, "<Gamepad>/buttonEast", "214aac2b-273b-458b-a04c-e27cc7125621")]
    [InlineData("Menu", "Back", 1, "<Keyboard>/backspace", "fb8e1815-46c7-4876-a939-94b8732c055d")]
    public void Bindings_carry_their_paths_and_ids_by_index(string map, string action, int index, string path, string id)
    {
        // The map name is part of the path, so Chair/Menu finds the action and cannot be taken for
        // the map. With throwIfNotFound a misspelt row fails at the lookup and not on a null.
        var b = new ChairControl(_engine.Input).FindAction(map + "/" + action, throwIfNotFound: true)!.Bindings[index];
        Assert.Equal(path, b.Path);
        Assert.Equal(Guid.Parse(id), b.Id);
        Assert.Equal("", b.Groups);
    }

    [Fact]
    public void Bindings_stand_in_table_order_with_Back_last()
    {
        var menu = new ChairControl(_engine.Input).Menu.Get();
        // Binding order is separate from action order: Back is declared fourth, before StartMenu
        // and Confirm, yet its two bindings close the list. Sorting the bindings by action would
        // break this.
        Assert.Equal(["left", "left", "right", "right", "back123", "StartMenu", "StartMenu", "Confirm", "Confirm", "Back", "Back"],
            menu.Bindings.Select(b => b.Action));
    }

    /// <summary>
    /// A composite is a head entry followed directly by its parts. Here the head is index 1, and
    /// the parts are told apart by the names Modifier and Button, so both the order and the names
    /// have to stay.
    /// </summary>
    [Fact]
    public void Save_point_composite_is_modifier_dpad_right_and_button_dpad_down()
    {
        // Index 0, the space key, is an ordinary binding, so the composite begins at 1.
        var save = new ChairControl(_engine.Input).Chair.SavePoint;
        Assert.True(save.Bindings[1].IsComposite);
        Assert.Equal("Button With One Modifier", save.Bindings[1].Name);
        Assert.Equal(CompositeKind.ButtonWithOneModifier, save.Bindings[1].Composite);
        Assert.Equal(("Modifier", true), (save.Bindings[2].Name, save.Bindings[2].IsPartOfComposite));
        Assert.Equal(("Button", true), (save.Bindings[3].Name, save.Bindings[3].IsPartOfComposite));
    }

    [Fact]
    public void Text_members_stand_in_the_definition_order()
    {
        // The raw text is parsed here because the loaded asset no longer shows in which order the
        // members were written; EnumerateObject gives them in document order.
        using var doc = JsonDocument.Parse(ChairControlDefinition.json);
        var root = doc.RootElement;
        Assert.Equal(["name", "maps", "controlSchemes"], root.EnumerateObject().Select(p => p.Name));
        foreach (var map in root.GetProperty("maps").EnumerateArray())
        {
            Assert.Equal(["name", "id", "actions", "bindings"], map.EnumerateObject().Select(p => p.Name));
            // Every action must carry all seven members, in this order. Leaving one out because it
            // has no content fails the test just as an extra member does.
            foreach (var a in map.GetProperty("actions").EnumerateArray())
                Assert.Equal(["name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck"],
                    a.EnumerateObject().Select(p => p.Name));
            // The same holds for the nine members of a binding, the composite and its parts
            // included.
            foreach (var b in map.GetProperty("bindings").EnumerateArray())
                Assert.Equal(["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"],
                    b.EnumerateObject().Select(p => p.Name));
        }
    }

    /// <summary>
    /// Each row damages one spot and expects the error to say where it is: an unknown type, an id
    /// that is no Guid, a number in place of a string, and a required member missing because its
    /// name was changed. A fault inside an action is reported by the action's name, one in a
    /// binding by its number, and one at the top by the name of the asset.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"Button\"", "\"type\": \"Buton\"", "action 'LBF'", "type")]
    [InlineData("\"id\": \"60b92a67-111b-4e9f-8b76-ab4b05242722\"", "\"id\": \"60b92a67\"", "action 'LBF'", "id")]
    [InlineData("\"path\": \"<Keyboard>/q\"", "\"path\": 7", "binding 1", "path")]
    [InlineData("\"maps\": [", "\"mapz\": [", "'ChairControl'", "maps")]
    public void A_broken_definition_names_the_file_and_the_field(string find, string replace, string where, string field)
    {
        // Only the first match is replaced. The type text occurs in every action, so the damage
        // lands in LBF, the first one, and that is the name the row expects.
        int at = ChairControlDefinition.json.IndexOf(find, StringComparison.Ordinal);
        // The search text must match the JSON to the space. If the layout changes, this stops the
        // test before Remove is called with -1.
        Assert.True(at >= 0);
        var text = ChairControlDefinition.json.Remove(at, find.Length).Insert(at, replace);
        // The damaged text goes through parse directly, with the usual file name, so the embedded
        // definition stays as it is.
        var ex = Assert.Throws<InputDefinitionException>(() => ChairControlDefinition.parse(text, ChairControlDefinition.File, _engine.Input));
        // The message has to open with the file name, so that a reader knows which file to mend.
        Assert.StartsWith("ChairControl.json: ", ex.Message);
        Assert.Contains(where, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    /// <summary>
    /// Compares the text built into the program with the asset in the source tree, so an edit to
    /// the JSON without a rebuild shows up here. It has to run from a folder below the one that
    /// holds the solution.
    /// </summary>
    [Fact]
    public void Definition_is_the_embedded_asset_file()
    {
        // Climbs from the test's output folder to the folder with the solution. At the root
        // GetDirectoryName gives null, which ends the loop and fails the check below.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Legwork.sln"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        // The whole text is compared, line endings and spacing included, not just its meaning as
        // JSON.
        Assert.Equal(File.ReadAllText(Path.Combine(dir, "src/Legwork/assets/input/ChairControl.json")), ChairControlDefinition.json);
    }
}
