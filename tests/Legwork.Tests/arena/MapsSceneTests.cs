/*
 * Runs the maps scene as a whole, with its caption and its chairs, once per map and once with a
 * broken file. The constructor enters the engine, loads player data and registers the scenes; each
 * test then fills in LaunchSettings and loads the scene, which reads them. Dispose undoes this in
 * a fixed order.
 */
using Legwork.arena.data;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.Tests.arena;

public class MapsSceneTests : IDisposable
{
    readonly Engine _engine = new();
    readonly Engine.CurrentScope _entered;
    readonly string _root = Path.Combine(Path.GetTempPath(), "legwork-maps-" + Guid.NewGuid().ToString("N"));

    public MapsSceneTests()
    {
        _engine.Log.Echo = false;
        _engine.Log.Keep = true;
        // The class-wide game calls under test mean this engine, entered for the test's duration.
        _entered = _engine.Enter();
        PlayerDataControl.Load();
        MapsScene.Register(_engine.Scenes);
        _engine.Scenes.Register("Empty", _ => { });
    }

    public void Dispose()
    {
        // Switching to the empty scene first takes the maps scene down while the engine still
        // works and is still the entered one; only then are the engine and the scope given up.
        _engine.Scenes.LoadSceneNow("Empty");
        _engine.Dispose();
        _entered.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// The caption is the map's file name with more text after a colon, or the loader's message if
    /// the map was refused.
    /// </summary>
    string Caption() => ((Label)_engine.Find("Caption")!.GetComponent<Canvas>()!.Find("Back/Text")!).Text;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_map_shows_its_chairs_standing_on_their_start_places(int mode)
    {
        // The level must be set before the scene loads, since it decides which map is built.
        LaunchSettings.Of(_engine).Level = mode;
        _engine.Scenes.LoadSceneNow(MapsScene.Name);
        // Two seconds give the chairs time to settle or, on a bad start place, to fall over.
        _engine.RunSeconds(2f);
        var bodies = _engine.FindComponents<Legwork.chair.ChairData>().Select(d => d.Object).ToList();
        Assert.Equal(6, bodies.Count);
        // Standing: seat up and at seat height over the ground (a chair that fell or landed in something is not).
        Assert.All(bodies, b => Assert.True(b.Position.Y > 0.3f && b.Position.Y < 0.7f && MathF.Abs(b.Up.Y) > 0.9f, $"{b.Root.Name} at {b.Position}, up {b.Up}"));
        Assert.Equal($"map{mode}.json", Caption().Split(':')[0]);
        Assert.False(_engine.Log.Contains("not loaded"));
    }

    [Fact]
    public void A_broken_map_is_shown_with_the_loaders_message()
    {
        Directory.CreateDirectory(Path.Combine(_root, MapFile.Folder));
        // The word "wobble" is no known component, so the loader refuses the file at its first
        // object.
        File.WriteAllText(MapFile.pathOf(_root, 3), "{ \"objects\": [ { \"name\": \"X\", \"wobble\": 1 } ] }");
        LaunchSettings.Of(_engine).AssetRoot = _root;
        LaunchSettings.Of(_engine).Level = 3;
        _engine.Scenes.LoadSceneNow(MapsScene.Name);
        _engine.Step(1f / 60f);
        // The player sees the loader's message unchanged, the log holds it too, and no chairs are
        // put out.
        Assert.Equal("map3.json: object 'X': wobble: unknown component or field", Caption());
        Assert.True(_engine.Log.Contains("map3.json: object 'X': wobble: unknown component or field"));
        Assert.Empty(_engine.FindComponents<Legwork.chair.ChairData>());
    }
}
