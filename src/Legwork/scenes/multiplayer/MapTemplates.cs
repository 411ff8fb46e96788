using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>The seven arena maps by game mode; a map that does not load leaves its mode greyed with the reason.</summary>
public static class MapTemplates
{
    public const int Count = 7;

    public static Template?[] Load(Engine engine, ArenaData ad)
    {
        var maps = new Template?[Count];
        for (int mode = 0; mode < Count; mode++)
        {
            if (mode == 0)
            {
                maps[0] = FreePlay;
                continue;
            }
            ad.mapproblems[mode] = "This game mode's map is not built yet.";
        }
        return maps;
    }

    /// <summary>Open ground to walk on.</summary>
    static readonly Template FreePlay = new(CustomNetworkManager.MapTemplateName(0), (e, parent) =>
    {
        var map = e.CreateObject("Map0", parent);
        var ground = e.CreateObject("Ground", map);
        ground.Position = new Vector3(0, -0.25f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 0.5f, 40);
        var look = ground.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMesh.Box(new Vector3(40, 0.5f, 40));
        look.Material = new Material("ground", new Color(0.55f, 0.62f, 0.45f));
        return map;
    });
}
