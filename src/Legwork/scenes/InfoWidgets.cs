using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>
/// The host's information widgets as interface objects: each a scene object named for the host's answers, with
/// a canvas of its own, so that the answer "-1" hides exactly it.
/// </summary>
public static class InfoWidgets
{
    /// <summary>An object under <paramref name="parent"/> with a canvas drawn over its parent's.</summary>
    public static (SceneObject obj, UiElement root) holder(Engine engine, SceneObject parent, string name, int sortOrder)
    {
        var canvas = MenuStyle.canvas(engine, name, parent, sortOrder);
        return (canvas.Object, canvas.Root);
    }

    /// <summary>The support address label; its button is switched off by the widget.</summary>
    public static EmailManager email(Engine engine, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, int sortOrder)
    {
        var (obj, root) = holder(engine, parent, "EmailText", sortOrder);
        var label = MenuStyle.text(obj, root, "EmailNum", MenuStyle.SmallSize, TextAlignment.Left);
        string lead() => PublisherTexts.supportmail[Translation.LanguageID is >= 0 and < 4 ? Translation.LanguageID : 0];
        label.Text = lead() + "—";
        label.Color = MenuStyle.SoftText;
        label.Wrap = false;
        label.Place(anchor, position, size);
        return obj.AddComponent(new EmailManager { EmailNum = label, prefixtext = lead });
    }

    /// <summary>The game's name as the host lists it; shows <paramref name="look"/> until the host answers.</summary>
    public static GameName gamename(Engine engine, SceneObject parent, string look, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, int sortOrder)
    {
        var (obj, root) = holder(engine, parent, "GameNameText", sortOrder);
        var label = MenuStyle.text(obj, root, "EmailNum", fontSize, TextAlignment.Left);
        label.Text = look;
        label.Color = MenuStyle.Accent;
        label.Wrap = false;
        label.Place(anchor, position, size);
        return obj.AddComponent(new GameName { EmailNum = label });
    }

    /// <summary>A widget with a button: privacy policy, more games or account deletion.</summary>
    public static T button<T>(Engine engine, SceneObject parent, string name, string[] texts, Vector2 anchor, Vector2 position, Vector2 size, int sortOrder)
        where T : ButtonWidget, new()
    {
        var (obj, root) = holder(engine, parent, name, sortOrder);
        var b = PublisherStyle.button(obj, root, "Button", texts, size, 30);
        b.Place(anchor, position, size);
        var widget = new T { button = b };
        return obj.AddComponent(widget);
    }
}
