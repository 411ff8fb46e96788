using Legwork.Platform;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>Every scene of the game by name. Each subsystem adds its scenes here.</summary>
public static class SceneRegistry
{
    /// <summary>The scene the game opens with: the start screen once it exists.</summary>
    public const string StartScene = "Start";

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(Playground.Name, Playground.Build);
        engine.Scenes.Register(PlaygroundInterface.Name, PlaygroundInterface.Build);
        engine.Scenes.Register(scenes.StartScene.Name, scenes.StartScene.Build);
        engine.Scenes.Register(MainScene.Name, MainScene.Build);
        LevelsScene.Register(engine.Scenes);
        MapsScene.Register(engine.Scenes);
        ChairPlayground.Register(engine.Scenes);
        ChairLineup.Register(engine.Scenes);
        multiplayer.MultiPlayerScene.Register(engine.Scenes);
        if (LaunchSettings.Of(engine).Publisher) PublisherScenes.Register(engine.Scenes);
    }

    /// <summary>The first scene of a normal start: the mobile edition's home screen, else the start screen, else the playground.</summary>
    public static string FirstScene(Engine engine)
    {
        if (LaunchSettings.Of(engine).Publisher && engine.Scenes.IsRegistered(HomeScene.Name)) return HomeScene.Name;
        return engine.Scenes.IsRegistered(StartScene) ? StartScene : Playground.Name;
    }
}
