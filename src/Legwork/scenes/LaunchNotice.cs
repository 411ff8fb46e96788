/*
 * Builds the main menu's welcome notice: an outer object with the Splansh2024 component and, under
 * it, a canvas with the card, texts and two buttons. The canvas is left hidden, so showing it is a
 * separate step after Build. OK hides the canvas again, while the outer object and its component
 * stay active.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>The launch notice of the main menu: a welcome with the privacy-policy button, once per run.</summary>
public static class LaunchNotice
{
    public static readonly Template Template = new("Splansh2024", Build);

    static SceneObject Build(Engine engine, SceneObject? parent)
    {
        var obj = engine.CreateObject("Splansh2024", parent);
        obj.AddComponent<Splansh2024>();
        // The component is given no reference to this canvas; the name comes from its own
        // constant, so keep using that constant here.
        var canvas = MenuStyle.canvas(engine, Splansh2024.noticename, obj, sortOrder: 80);
        var notice = canvas.Object;
        PublisherStyle.dim(canvas.Root);
        var card = MenuStyle.card(canvas.Root, "Card", new Vector2(1060, 620));
        var title = PublisherStyle.text(notice, card, "Title", MenuStyle.HeaderSize, TextAlignment.Center, PublisherTexts.welcome);
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Top, new Vector2(0, 48), new Vector2(960, 90), UiAnchor.Top);
        var body = PublisherStyle.text(notice, card, "Body", MenuStyle.BodySize, TextAlignment.Center, PublisherTexts.noticebody);
        body.Color = MenuStyle.SoftText;
        body.LineSpacing = 1.35f;
        body.Place(UiAnchor.Top, new Vector2(0, 170), new Vector2(900, 180), UiAnchor.Top);

        // This button has a separate canvas, so it needs 81 to draw above the card at 80. It is
        // placed from the screen's centre, not from the card: 220 below the middle of a centred
        // card 620 high is 90 above its bottom edge, level with the middle of OK (48 + 42).
        // Resizing the card means moving this as well.
        InfoWidgets.button<PolicyManager>(engine, notice, "PolicyButton", PublisherTexts.policy, UiAnchor.Center, new Vector2(-200, 220), new Vector2(340, 84), 81);
        var ok = PublisherStyle.accent(PublisherStyle.button(notice, card, "OK", PublisherTexts.ok, new Vector2(340, 84)));
        ok.Place(UiAnchor.Bottom, new Vector2(200, -48), ok.SizeDelta, UiAnchor.Bottom);
        ok.Clicked.Add(() => notice.SetActive(false));
        notice.SetActive(false);
        return obj;
    }
}
