using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>
/// The level scene's publisher corner: a button back to the home screen, over the in-level menu. The game hides
/// it while the chair menu is open.
/// </summary>
public static class PublisherBar
{
    public static readonly Template Template = new("PublisherBar", Build);

    static SceneObject Build(Engine engine, SceneObject? parent)
    {
        var canvas = MenuStyle.canvas(engine, "PublisherBar", parent, sortOrder: 6);
        var obj = canvas.Object;
        var ad = obj.AddComponent<ShowAD>();
        obj.AddComponent<SelfActivationExample>();
        var home = PublisherStyle.button(obj, canvas.Root, "HomeButton", PublisherTexts.home, new Vector2(200, 68), 32);
        home.Place(UiAnchor.TopRight, new Vector2(-36, 32), home.SizeDelta, UiAnchor.TopRight);
        // The in-level menu keeps the keyboard focus; this one is for the pointer.
        home.Navigation = NavigationMode.None;
        home.Clicked.Add(ad.首页);
        // A button on the screen during play must be reachable by the pointer; a click on it goes to it, not to the chair.
        if (Legwork.levels.LevelControl.Instance is { } lc)
        {
            lc.pointerstaysfree = true;
            engine.Interface.PointerLocked = false;
            engine.Interface.PointerVisible = true;
        }
        return obj;
    }
}
