using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.input;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>
/// "MultiPlayer": the arena for up to ten players. The map of the current game mode goes under "TheMapisHere"; the
/// scene controller with its menus, the arena with its panels and the network manager with the player, chair and map
/// templates stand beside it. The room starts (host) or joins (client) once the scene is built.
/// </summary>
public static class MultiPlayerScene
{
    public const string Name = Rooms.SceneName;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static readonly Template PlayerObject = new(CustomNetworkManager.PlayerTemplateName, (e, parent) =>
    {
        var o = e.CreateObject("PlayerObject", parent);
        o.AddComponent<PlayerObjectController>();
        return o;
    });

    public static void Build(Engine engine)
    {
        SceneBasics.Lights(engine);
        SceneBasics.Camera(engine, new Vector3(0, 3, -6));
        using (var defaults = new ChairControl()) KeyRebinding.ensureStored(defaults);
        engine.CreateObject(CustomNetworkManager.MapHolderName);

        var dc = DataControl.find(engine) ?? MultiPlayerMenu.Build(engine);
        var ad = ArenaInterface.Build(engine, dc.Object);
        dc.AD = ad;

        var maps = MapTemplates.Load(engine, ad);
        var managerObject = engine.CreateObject(CustomNetworkManager.ObjectName);
        var manager = new CustomNetworkManager
        {
            GamePlayerPrefab = PlayerObject,
            Chair = NetChairTemplates.Templates.ToArray(),
            Maps = maps,
        };
        managerObject.AddComponent(manager);
        engine.CreateObject("RoomStart").AddComponent<RoomStart>();
        if (Legwork.scenes.LaunchSettings.Of(engine).Panel is string panel)
            engine.CreateObject("LaunchPanel").AddComponent(new ArenaLaunchPanel(panel, 1f));
    }
}
