using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Interface;
using Legwork.Platform.Storage;
using Legwork.scenes;
using Legwork.tools;

namespace Legwork.Tests.frontend;

/// <summary>
/// A headless game with the start screen and the main menu registered, a store that survives "restarts",
/// interface input fed by hand and the cues recorded. Puts the class-wide game state back on dispose.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    /// <param name="host">The program around the game; by default <see cref="Host"/>, which opens every address.</param>
    public MenuFixture(PreferenceStore? store = null, IHost? host = null)
    {
        Store = store ?? PreferenceStore.InMemory(new Logger { Echo = false });
        Engine = new Engine(new EngineServices { Log = new Logger { Echo = false }, Store = Store, Host = host ?? Host });
        // The test body reaches the menus through the class-wide game calls: they mean this engine.
        _entered = Engine.Enter();
        Engine.Interface.Input = Pointer;
        Engine.Scenes.Register(StartScene.Name, StartScene.Build);
        Engine.Scenes.Register(MainScene.Name, MainScene.Build);
        MenuCues.Played += Cues.Add;
    }

    readonly Engine.CurrentScope _entered;
    public readonly HeadlessHost Host = new(versionText: "1.0.0");
    public PreferenceStore Store { get; }
    public Engine Engine { get; }
    public InterfaceInputBuffer Pointer { get; } = new();
    public List<string> Cues { get; } = new();

    public MainMenuControl Menu => MainMenuControl.Instance!;
    public Selectable? Selected => Engine.Interface.SelectedElement;

    public void Frames(int n = 1) => Engine.Run(n);

    /// <summary>A key as the desktop backend delivers it: to the input layer and to the interface.</summary>
    public void Key(string path, UiKey? ui = null)
    {
        Engine.Input.Devices.Tap(path);
        if (ui is UiKey k) Pointer.Tap(k);
        Frames();
    }

    public void Down() => Key("<Keyboard>/downArrow", UiKey.Down);
    public void Up() => Key("<Keyboard>/upArrow", UiKey.Up);
    public void Left() => Key("<Keyboard>/leftArrow", UiKey.Left);
    public void Right() => Key("<Keyboard>/rightArrow", UiKey.Right);
    public void Enter() => Key("<Keyboard>/enter", UiKey.Confirm);

    /// <summary>Moves the pointer onto <paramref name="element"/> and clicks it.</summary>
    public void Click(UiElement element)
    {
        Frames(); // a layout of what is shown now
        var at = element.ScreenRect.Center;
        Pointer.PointerPosition = at;
        Engine.Input.Devices.SetMousePosition(at);
        Frames();
        Pointer.Click(at);
        Frames();
    }

    /// <summary>Starts the game at the start screen, as the program does.</summary>
    public void Start()
    {
        Engine.Scenes.LoadSceneNow(StartScene.Name);
        Frames(3);
    }

    /// <summary>Opens the main menu directly (as a return from a level does), with the record loaded.</summary>
    public void OpenMain(int panel = 0)
    {
        PlayerDataControl.Load();
        LaunchSettings.Of(Engine).Panel = panel.ToString();
        Engine.Scenes.LoadSceneNow(MainScene.Name);
        Frames(3);
    }

    /// <summary>Opens the main menu with the record as the test left it.</summary>
    public void OpenMainKeepingRecord(int panel = 0)
    {
        LaunchSettings.Of(Engine).Panel = panel.ToString();
        Engine.Scenes.LoadSceneNow(MainScene.Name);
        Frames(3);
    }

    public T Element<T>(string path) where T : UiElement
    {
        foreach (var c in Engine.Interface.Canvases)
            if (c.Root.Find(path) is T e) return e;
        throw new InvalidOperationException($"No shown element '{path}'.");
    }

    public static Vector2 CenterOf(UiElement e) => e.ScreenRect.Center;

    public void Dispose()
    {
        Engine.Dispose();
        _entered.Dispose();
    }
}
