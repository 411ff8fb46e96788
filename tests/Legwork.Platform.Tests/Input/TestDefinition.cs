/*
 * Supplies the input definition that the input tests load and a recorder for the actions in it.
 * Json is parsed into an asset by the tests, which then look actions up by path or id and bindings
 * by index. The tests count on its names, ids and binding order, so a change here can break
 * assertions elsewhere. Record attaches to an asset already loaded and returns a list that fills
 * as input is processed.
 */
namespace Legwork.Platform.Tests.Input;

/// <summary>A small definition in the shape the game uses: two maps, a shared control, one composite.</summary>
internal static class TestDefinition
{
    /// <summary>
    /// Binding order carries meaning. Jump's index 1 is the Q key that the rebinding tests replace,
    /// and the parts Modifier and Button must come straight after their composite, because a part
    /// belongs to the composite before it. The gamepad's buttonSouth is used by both Play/Jump and
    /// Menu/Confirm, which gives a control shared between maps.
    /// </summary>
    public const string Json = """
    {
        "name": "Test",
        "maps": [
            {
                "name": "Play",
                "id": "11111111-0000-4000-8000-000000000001",
                "actions": [
                    { "name": "Jump", "type": "Button", "id": "22222222-0000-4000-8000-000000000001", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "Save", "type": "Button", "id": "22222222-0000-4000-8000-000000000002", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
                ],
                "bindings": [
                    { "name": "", "id": "33333333-0000-4000-8000-000000000001", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "33333333-0000-4000-8000-000000000002", "path": "<Keyboard>/q", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "33333333-0000-4000-8000-000000000003", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "33333333-0000-4000-8000-000000000004", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "", "action": "Save", "isComposite": false, "isPartOfComposite": false },
                    { "name": "Button With One Modifier", "id": "33333333-0000-4000-8000-000000000005", "path": "ButtonWithOneModifier", "interactions": "", "processors": "", "groups": "", "action": "Save", "isComposite": true, "isPartOfComposite": false },
                    { "name": "Modifier", "id": "33333333-0000-4000-8000-000000000006", "path": "<Gamepad>/dpad/right", "interactions": "", "processors": "", "groups": "", "action": "Save", "isComposite": false, "isPartOfComposite": true },
                    { "name": "Button", "id": "33333333-0000-4000-8000-000000000007", "path": "<Gamepad>/dpad/down", "interactions": "", "processors": "", "groups": "", "action": "Save", "isComposite": false, "isPartOfComposite": true }
                ]
            },
            {
                "name": "Menu",
                "id": "11111111-0000-4000-8000-000000000002",
                "actions": [
                    { "name": "Confirm", "type": "Button", "id": "22222222-0000-4000-8000-000000000003", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
                ],
                "bindings": [
                    { "name": "", "id": "33333333-0000-4000-8000-000000000008", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "Confirm", "isComposite": false, "isPartOfComposite": false }
                ]
            }
        ],
        "controlSchemes": []
    }
    """;

    /// <summary>
    /// Id of Jump's Q binding, the second entry in the Play map. It must be kept equal to the id in
    /// the JSON above, as nothing links the two.
    /// </summary>
    public const string JumpKeyId = "33333333-0000-4000-8000-000000000002";

    /// <summary>Records every phase of every action of an asset as "Map/Action:phase".</summary>
    public static List<string> Record(Legwork.Platform.Input.InputActionAsset asset)
    {
        // The list is returned while still empty and stays live: handlers add to it later, so call
        // this before sending the input to be observed.
        var log = new List<string>();
        foreach (var a in asset)
        {
            // Formatting the action gives its map and name, so a press of Jump starts with the
            // entry "Play/Jump:started". The handlers are not removed again, so a second call on
            // the same asset fills a second list beside the first.
            a.Started += c => log.Add($"{c.Action}:started");
            a.Performed += c => log.Add($"{c.Action}:performed");
            a.Canceled += c => log.Add($"{c.Action}:canceled");
        }
        return log;
    }
}
