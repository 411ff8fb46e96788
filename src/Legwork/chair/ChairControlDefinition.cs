namespace Legwork.chair;

/// <summary>The input definition "ChairControl" as built into the game: maps, actions, default bindings and their ids.</summary>
public static class ChairControlDefinition
{
    /// <summary>The definition text; every consumer parses its own copy.</summary>
    public const string json = """
        {
            "name": "ChairControl",
            "maps": [
                {
                    "name": "Chair",
                    "id": "5ab4cb10-f273-4d62-8454-3825289b7371",
                    "actions": [
                        {
                            "name": "LBF",
                            "type": "Button",
                            "id": "60b92a67-111b-4e9f-8b76-ab4b05242722",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "LFF",
                            "type": "Button",
                            "id": "53d42aaf-84ab-4a1c-830d-6279f3587ed0",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "RFF",
                            "type": "Button",
                            "id": "e2440cb8-a16f-449c-8a66-101410d15838",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "RBF",
                            "type": "Button",
                            "id": "c8f77859-7975-47b0-95c8-47e54fb6d262",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "LBB",
                            "type": "Button",
                            "id": "7aad8c75-b5b2-488c-8df1-e7f438d751fb",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "LFB",
                            "type": "Button",
                            "id": "baa3cea5-1808-44ba-8d27-041403403226",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "RFB",
                            "type": "Button",
                            "id": "0651d546-cc92-4608-8d4f-d7c41a9bce49",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "RBB",
                            "type": "Button",
                            "id": "484e5336-52a6-4f35-ba4a-b2483972cd7a",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Ability1",
                            "type": "Button",
                            "id": "17740176-ace2-47b5-8612-a9c7e929ad4d",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Ability2",
                            "type": "Button",
                            "id": "79fea681-6ea7-4c29-bf9d-a12af2501722",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Menu",
                            "type": "Button",
                            "id": "f31791b2-c2d6-441e-bdb8-fa9751d953bc",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "LockCam",
                            "type": "Button",
                            "id": "e0f9d385-a239-459e-ab35-d7325a714925",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "SavePoint",
                            "type": "Button",
                            "id": "f826be6f-3e9c-4704-b797-55ed0d985670",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "f0630bcb-2736-4b27-a61c-f54306758d56",
                            "path": "<Gamepad>/leftTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LBF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "a14aa427-3bd9-4ed6-9a30-4fcffbdfe037",
                            "path": "<Keyboard>/q",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LBF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "b9750e9e-a742-4150-9375-b7521c3a3c9d",
                            "path": "<Gamepad>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LFF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9a801465-2ca5-4c51-a7bb-a0333b81ce69",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LFF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "2837bdec-5a2a-49d3-a887-bf6dde96d42c",
                            "path": "<Gamepad>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RFF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4cd1de1f-6a36-43c7-b9db-d641725f54eb",
                            "path": "<Keyboard>/e",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RFF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4d59fbb6-7330-4797-8cd8-5a11a8c99c5e",
                            "path": "<Gamepad>/rightTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RBF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "1788a14a-8a12-4c50-9f7f-955d502c0db2",
                            "path": "<Keyboard>/r",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RBF",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "c9a43a0e-2ab0-4793-8638-2293e9882d79",
                            "path": "<Gamepad>/dpad/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LBB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "29475ab5-963a-4687-a19f-bc50bece35f0",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LBB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "21e3e8bb-c89c-4ed4-a583-c2a2f5daf11b",
                            "path": "<Gamepad>/dpad/up",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LFB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "893c703e-402a-4ff8-9dfe-772588c7c2d1",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LFB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "77bd0036-5c03-4490-95f4-c7af22b28063",
                            "path": "<Gamepad>/buttonNorth",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RFB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4a76d01d-484a-42ec-beab-58969162863a",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RFB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "304ccc54-0300-4376-b1fb-7261b972c5b9",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RBB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4bfe08bf-fa16-435d-accf-c8332d1337d7",
                            "path": "<Keyboard>/f",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "RBB",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f0139531-2244-428d-9f05-a82bb297251d",
                            "path": "<Gamepad>/buttonWest",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Ability1",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "1c7e01c4-8c40-4501-bd32-af16d9819e15",
                            "path": "<Keyboard>/g",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Ability1",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7a7501ef-3bba-4d6d-82c0-c512e6a1a1f2",
                            "path": "<Mouse>/leftButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Ability1",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b89984e-4e95-41fc-9072-fcb3833076a0",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Ability2",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0d071e25-f759-4cdf-8733-21898ca2494e",
                            "path": "<Keyboard>/h",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Ability2",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "1cbc893a-b307-4119-af4b-3439f581055d",
                            "path": "<Mouse>/rightButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Ability2",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "8911289b-8174-4cae-8e41-942a9a2fdc5b",
                            "path": "<Gamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Menu",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "19897a81-4a99-4b4c-8e7d-7abb2edbbd0b",
                            "path": "<Keyboard>/escape",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Menu",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0e809d36-a6d4-445c-be83-bf5436d024ff",
                            "path": "<Gamepad>/rightStickPress",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LockCam",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "509648d5-0764-4e73-b794-707e512b1252",
                            "path": "<Mouse>/middleButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "LockCam",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "34647158-de76-40bc-b9f7-82dd0f52cc7a",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SavePoint",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "Button With One Modifier",
                            "id": "3106c468-6d92-4ff9-aabd-6ca5b824485d",
                            "path": "ButtonWithOneModifier",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SavePoint",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "Modifier",
                            "id": "a22eeb70-b798-49b6-bf1c-a43d89b406ec",
                            "path": "<Gamepad>/dpad/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SavePoint",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Button",
                            "id": "c6f2a536-a8f0-421b-822c-73b9b21e78b6",
                            "path": "<Gamepad>/dpad/down",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SavePoint",
                            "isComposite": false,
                            "isPartOfComposite": true
                        }
                    ]
                },
                {
                    "name": "Menu",
                    "id": "c8e14800-8d66-41f2-8d5c-819ac079c7ca",
                    "actions": [
                        {
                            "name": "left",
                            "type": "Button",
                            "id": "bae76e64-4eba-48df-823e-4755f6303336",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "right",
                            "type": "Button",
                            "id": "9d1f14e8-6c19-4c32-8d1c-600747da6afa",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "back123",
                            "type": "Button",
                            "id": "4e394bfe-a2a5-423c-a4a9-1f61e963e6b5",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Back",
                            "type": "Button",
                            "id": "7f99c4e5-0d71-4a53-b45c-250dd251f72c",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "StartMenu",
                            "type": "Button",
                            "id": "50e7b395-dbdb-4d79-8573-92e8a165da3f",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Confirm",
                            "type": "Button",
                            "id": "0af5692b-d0ea-4f77-8997-3953aa831073",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "d4f57d9f-9982-4a86-b3a1-112cc0c16ed3",
                            "path": "<Gamepad>/dpad/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "left",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "ca25b07e-9de3-4872-9e37-6173738b75f0",
                            "path": "<Keyboard>/leftArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "left",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "18642301-29cb-494f-852d-65ce70c95403",
                            "path": "<Gamepad>/dpad/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "right",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f2073dda-0559-4a49-a10e-f2f3776da4d0",
                            "path": "<Keyboard>/rightArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "right",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "51c44668-a759-4901-9bd8-7cee02557bd8",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "back123",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5226e660-2358-44d4-a8de-0466f8313b40",
                            "path": "<Gamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "StartMenu",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "fb38c80c-094c-40a2-b515-37bdaffe4b0c",
                            "path": "<Keyboard>/escape",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "StartMenu",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9b7fb240-01e0-4a04-b0bc-29bc46b61525",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Confirm",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "60afbb42-0a86-48ee-a903-daf6ca13cb6f",
                            "path": "<Keyboard>/enter",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Confirm",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "214aac2b-273b-458b-a04c-e27cc7125621",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Back",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "fb8e1815-46c7-4876-a939-94b8732c055d",
                            "path": "<Keyboard>/backspace",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Back",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": []
        }
        """;
}
