/*
 * Builds the eye-rest reminder as two nested objects: an outer one that carries the
 * EyeProtectionUI component, and a canvas under it that holds all the visible parts. Instantiating
 * the template runs Build, which draws an eye, a title and a body text on a card over a dimmed
 * screen. Build then hands the canvas object and the close button to the component and leaves the
 * showing and hiding to it.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>The eye-protection reminder: its component on an object of its own, and the panel it shows over everything.</summary>
public static class EyeReminderPanel
{
    public static readonly Template Template = new("EyeProtection", Build);

    static SceneObject Build(Engine engine, SceneObject? parent)
    {
        var obj = engine.CreateObject("EyeProtection", parent);
        // Sort order 90 draws it above the launch notice, whose canvases use 80 and 81.
        var canvas = MenuStyle.canvas(engine, "eysUI", obj, sortOrder: 90);
        var panel = canvas.Object;
        PublisherStyle.dim(canvas.Root);
        var card = MenuStyle.card(canvas.Root, "Card", new Vector2(1040, 600));

        var eye = card.Add(new UiElement("Eye"));
        eye.Place(UiAnchor.Top, new Vector2(0, 46), new Vector2(200, 110), UiAnchor.Top);
        // The radius of 55 is half the height of 110, so the short sides become half circles.
        var white = eye.Add(new Image("White") { Color = new UiColor(0.92f, 0.95f, 1f, 1f), CornerRadius = 55 });
        white.Stretch();
        var iris = eye.Add(new Sector("Iris") { Color = new UiColor(0.26f, 0.62f, 0.52f, 1f) });
        iris.Place(UiAnchor.Center, Vector2.Zero, new Vector2(84, 84));
        var pupil = eye.Add(new Sector("Pupil") { Color = new UiColor(0.05f, 0.07f, 0.10f, 1f) });
        pupil.Place(UiAnchor.Center, Vector2.Zero, new Vector2(38, 38));

        var title = PublisherStyle.text(panel, card, "Title", MenuStyle.HeaderSize, TextAlignment.Center, PublisherTexts.eyetitle);
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Top, new Vector2(0, 170), new Vector2(960, 86), UiAnchor.Top);
        var body = PublisherStyle.text(panel, card, "Body", MenuStyle.BodySize, TextAlignment.Center, PublisherTexts.eyebody);
        body.Color = MenuStyle.SoftText;
        body.LineSpacing = 1.35f;
        body.Place(UiAnchor.Top, new Vector2(0, 270), new Vector2(900, 150), UiAnchor.Top);

        var close = PublisherStyle.accent(PublisherStyle.button(panel, card, "Close", PublisherTexts.resume, new Vector2(380, 88)));
        close.Place(UiAnchor.Bottom, new Vector2(0, -44), close.SizeDelta, UiAnchor.Bottom);
        // The component sits on the outer object, so switching the canvas off does not switch the
        // component off with it.
        var reminder = obj.AddComponent(new EyeProtectionUI { eysUI = panel, closebutton = close });
        close.Clicked.Add(reminder.DisShow);
        return obj;
    }
}
