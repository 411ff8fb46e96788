using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform;
using Legwork.scenes;

namespace Legwork.Tests.levels;

/// <summary>The "Levels" scene built headless at a chosen level, with a fresh player record.</summary>
internal sealed class LevelScene : IDisposable
{
    public readonly Engine engine;

    // The test body reaches the scene through the class-wide game calls: they mean this engine.
    readonly Engine.CurrentScope entered;

    /// <param name="services">The engine's services (a store on disk, say); null gives a store in memory.</param>
    public LevelScene(int level = 0, string? assetRoot = null, EngineServices? services = null)
    {
        engine = new Engine(services);
        entered = engine.Enter();
        engine.Log.Echo = false;
        engine.Log.Keep = true;
        RunReplay.load(engine, level, null, assetRoot);
        engine.Step(1f / 60f);
    }

    public LevelControl lc => engine.Services.Find<LevelControl>() ?? throw new InvalidOperationException("The level scene has no level control.");

    public SceneObjectRef chair => new(lc.currentChair!);

    public MC_Control control => chair.body.GetComponent<MC_Control>()!;

    public ChairData data => chair.body.GetComponent<ChairData>()!;

    public void run(float seconds) => engine.RunSeconds(seconds);

    public void tap(string path)
    {
        // Press and release each get a frame, so the key is seen down before it goes up.
        engine.Input.Devices.Press(path);
        engine.Step(1f / 60f);
        engine.Input.Devices.Release(path);
        engine.Step(1f / 60f);
    }

    /// <summary>Puts the chair standing on <paramref name="plate"/>'s centre and lets it settle.</summary>
    public void standOn(string plate)
    {
        var p = lc.Levels[lc.level].Find(plate)!;
        // Overwrites the chair's own save point, so a later return to it also ends here.
        data.savePos = p.Position + Vector3.UnitY * 0.15f;
        data.saveForward = Vector3.UnitZ;
        data.MovetoSavePoint();
        run(1.5f);
    }

    public void Dispose()
    {
        engine.Scenes.LoadSceneNow("Empty");
        engine.Dispose();
        entered.Dispose();
    }

    internal readonly record struct SceneObjectRef(Legwork.Platform.Scenes.SceneObject obj)
    {
        /// <summary>
        /// Relies on the nesting: first child of the chair's first child.
        /// </summary>
        public Legwork.Platform.Scenes.SceneObject body => obj.GetChild(0).GetChild(0);
    }
}
