/*
 * Builds the consent screen over the main scene's stage: a titled card with the policy summary, a
 * button to the full policy, and the two answers. Both answers go to one VivoStart component, so
 * this code only wires the choice and the outcome is decided there.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>"Policy": the consent screen. Agreeing leads on to the game; refusing leaves the player here.</summary>
public static class PolicyScene
{
    public const string Name = BuildScenes.policy;

    public static void Build(Engine engine)
    {
        // Sets Translation.LanguageID and the fallback fonts before the first label is made. A
        // stored language counts only if the player chose one and its id is 0 to 3.
        PublisherStyle.language();
        MainScene.buildstage(engine);
        var canvas = MenuStyle.canvas(engine, "PolicyCanvas");
        var obj = canvas.Object;
        MenuStyle.backdrop(canvas.Root, MenuStyle.Backdrop.WithAlpha(0.6f));
        var card = MenuStyle.card(canvas.Root, "PolicyCard", new Vector2(1180, 820));

        var title = PublisherStyle.text(obj, card, "Title", MenuStyle.HeaderSize, TextAlignment.Center, PublisherTexts.policy);
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Top, new Vector2(0, 50), new Vector2(1060, 90), UiAnchor.Top);
        var body = PublisherStyle.text(obj, card, "Body", MenuStyle.BodySize, TextAlignment.TopLeft, PublisherTexts.policybody);
        body.LineSpacing = 1.4f;
        body.Place(UiAnchor.Top, new Vector2(0, 170), new Vector2(980, 300), UiAnchor.Top);

        // Created before the answer buttons because their click handlers bind to this instance.
        var start = obj.AddComponent(new VivoStart { m_index = 1 });
        InfoWidgets.button<PolicyManager>(engine, obj, "PolicyButton", PublisherTexts.readpolicy, UiAnchor.Center, new Vector2(0, 130), new Vector2(420, 72), 1);

        var agree = PublisherStyle.accent(PublisherStyle.button(obj, card, "Agree", PublisherTexts.agree, new Vector2(340, 88)));
        // At offsets of -200 and 200, two buttons 340 wide leave a gap of 60 between them.
        agree.Place(UiAnchor.Bottom, new Vector2(-200, -50), agree.SizeDelta, UiAnchor.Bottom);
        agree.Clicked.Add(start.Agree);
        var refuse = PublisherStyle.button(obj, card, "Refuse", PublisherTexts.refuse, new Vector2(340, 88));
        refuse.Place(UiAnchor.Bottom, new Vector2(200, -50), refuse.SizeDelta, UiAnchor.Bottom);
        refuse.Clicked.Add(start.Refuse);
        engine.Interface.SetSelected(agree);
    }
}
