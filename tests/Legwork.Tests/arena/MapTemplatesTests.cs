/*
 * Checks that one bad map file does not take the other modes down with it. A private copy of the
 * maps folder is made, map 5 is spoiled and map 6 deleted, and MapTemplates.Load then returns a
 * map or null per mode while ArenaData.mapproblems holds the matching reason.
 */
using Legwork.arena.data;
using Legwork.Platform;
using Legwork.scenes;
using Legwork.tools;

namespace Legwork.Tests.arena;

public class MapTemplatesTests : IDisposable
{
    readonly Engine _engine = new();
    /// <summary>
    /// A new random name per instance keeps parallel runs apart and leaves the real maps untouched.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "legwork-maps-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void A_map_that_does_not_load_greys_its_mode_alone_and_the_others_build_active_under_their_parent()
    {
        _engine.Log.Echo = false;
        _engine.Log.Keep = true;
        Directory.CreateDirectory(Path.Combine(_root, MapFile.Folder));
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, MapFile.Folder)))
            File.Copy(f, Path.Combine(_root, MapFile.Folder, Path.GetFileName(f)));
        File.WriteAllText(MapFile.pathOf(_root, 5), File.ReadAllText(MapFile.pathOf(_root, 5)).Replace("\"Hockey\": {\"keepforce\": 0}, ", ""));
        File.Delete(MapFile.pathOf(_root, 6));
        // The root must be switched before Load runs, or it would read the intact maps.
        LaunchSettings.Of(_engine).AssetRoot = _root;
        var ad = _engine.CreateObject("Arena").AddComponent<Legwork.arena.ArenaData>();

        var maps = Legwork.scenes.multiplayer.MapTemplates.Load(_engine, ad);

        Assert.Null(maps[5]);
        Assert.StartsWith("map5.json: Hockey: ", ad.mapproblems[5]);
        Assert.Null(maps[6]);
        // A missing file is reported in the same way as a faulty one, by a message, and does not
        // throw out of Load.
        Assert.StartsWith("map6.json: cannot be read", ad.mapproblems[6]);
        Assert.True(_engine.Log.Contains("Map 5 not loaded: map5.json: Hockey"));
        var holder = _engine.CreateObject("TheMapisHere");
        for (int mode = 0; mode < 5; mode++)
        {
            Assert.Null(ad.mapproblems[mode]);
            // The loaded maps serve as templates; the copy made under the holder must come out
            // active.
            var map = _engine.Instantiate(maps[mode]!, holder);
            Assert.Same(holder, map.Parent);
            Assert.True(map.ActiveInHierarchy);
            _engine.Destroy(map);
        }
    }
}
