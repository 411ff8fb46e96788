using Legwork.arena;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Scenes;
using Legwork.scenes;
using Legwork.tools;

namespace Legwork.scenes.multiplayer;

/// <summary>
/// The arena maps by game mode, read from their data files (each mode names its file under assets/maps) by the level loader. A map
/// that does not load leaves its mode greyed with the loader's message; the other modes play on.
/// </summary>
public static class MapTemplates
{
    public static int Count => MapFile.Count;

    public static Template?[] Load(Engine engine, ArenaData ad)
    {
        var maps = new Template?[Count];
        var root = LaunchSettings.Of(engine).AssetRoot;
        for (int mode = 0; mode < Count; mode++)
        {
            var path = MapFile.pathOf(root, mode);
            var file = Path.GetFileName(path);
            try
            {
                var json = MapFile.read(path);
                // Checked once here, so that a broken file greys its mode instead of failing when it is chosen.
                engine.Destroy(MapFile.parse(engine, json, file, mode));
                int m = mode;
                maps[mode] = new Template(CustomNetworkManager.MapTemplateName(mode), (e, parent) =>
                {
                    var map = MapFile.parse(e, json, file, m, parent);
                    map.SetActive(true);
                    return map;
                });
            }
            catch (LevelDataException ex)
            {
                engine.Log.Error($"Map {mode} not loaded: {ex.Message}");
                ad.mapproblems[mode] = ex.Message;
            }
        }
        return maps;
    }
}
