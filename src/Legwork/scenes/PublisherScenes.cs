using System.Globalization;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>
/// The mobile edition's flow on the desktop: its scenes ("Home", "Policy", and the numbered scenes the home
/// screen's start button names, all the start screen here) and, on every scene load, the publisher's objects
/// that outlive scenes and the pieces it adds to the game's own screens.
/// </summary>
public static class PublisherScenes
{
    /// <summary>The numbers the home screen may name: one per level of the course, all leading to the start screen.</summary>
    public const int numberedscenes = LevelControl.LevelCount;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(HomeScene.Name, HomeScene.Build);
        scenes.Register(PolicyScene.Name, PolicyScene.Build);
        // The publisher's template opens a scene per level; the course is one scene, reached from the start screen.
        for (int n = 1; n <= numberedscenes; n++) scenes.Register(n.ToString(CultureInfo.InvariantCulture), StartScene.Build);
    }

    /// <summary>
    /// Turns the mobile edition's flow on for <paramref name="engine"/>: its host (a simulated one answering as
    /// <paramref name="simulated"/> says, or none), the address service's base address, and the publisher's
    /// objects on every scene from the next load on.
    /// </summary>
    public static void install(Engine engine, SimulatedHostSettings? simulated, Uri? addressbase)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var state = PublisherState.of(engine);
        state.enabled = true;
        state.addressbase = addressbase;
        if (simulated != null) SimulatedHostToast.add(engine, SimulatedHost.install(engine, simulated));
        engine.Scenes.SceneLoaded += scene => loaded(engine, scene);
    }

    static void loaded(Engine engine, string scene)
    {
        ADSS.Ins(engine);
        AreaAdMgr.Ins(engine);
        if (PublisherState.of(engine).eyeprotection is not { Object.IsDestroyed: false }) engine.Instantiate(EyeReminderPanel.Template);
        if (engine.FindComponent<AdMore>() == null) engine.Instantiate(AdMorePanel.Template);
        switch (scene)
        {
            case MainScene.Name: engine.Instantiate(LaunchNotice.Template); break;
            case LevelsScene.Name: engine.Instantiate(PublisherBar.Template); break;
        }
    }
}
