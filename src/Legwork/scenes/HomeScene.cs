/*
 * Puts together the home screen: the menu stage with one random chair on a turntable, then a
 * canvas with the title and a column of buttons over it. Build runs once per scene load and mostly
 * wires things up; the work behind the buttons is done by the components it adds. The offer and
 * the footer widgets each get a canvas object of their own, so one can be hidden without touching
 * the rest. Launch settings and the publisher state decide at the end how the visit starts and
 * whether a panel is opened for the tools.
 */
using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;
using Legwork.tools;

namespace Legwork.scenes;

/// <summary>
/// "Home": the mobile edition's home screen over the menu stage. The start button, the daily rewards panel, the
/// rewarded offer and the host's information widgets; on the run's first visit the consent screen follows.
/// </summary>
public static class HomeScene
{
    public const string Name = BuildScenes.home;

    public static void Build(Engine engine)
    {
        PublisherStyle.language();
        MainScene.buildstage(engine);
        // Must come after the stage is built, because it looks up the stage's "Stand" object by
        // name.
        displaychair(engine);

        var canvas = MenuStyle.canvas(engine, "Home");
        var home = canvas.Object;
        var root = canvas.Root;
        // The shade is only a backdrop for the column, so it lets the pointer through to what lies
        // behind it.
        var shade = root.Add(new Image("Shade") { Color = new UiColor(0.03f, 0.04f, 0.08f, 0.74f), BlocksPointer = false });
        shade.Place(UiAnchor.Left, Vector2.Zero, new Vector2(780, 2000), UiAnchor.Left);

        InfoWidgets.gamename(engine, home, "Legwork", 150, UiAnchor.TopLeft, new Vector2(120, 90), new Vector2(640, 180), 1);
        var subtitle = PublisherStyle.text(home, root, "Subtitle", 44, TextAlignment.Left, PublisherTexts.subtitle);
        subtitle.Color = MenuStyle.SoftText;
        subtitle.Wrap = false;
        subtitle.Place(UiAnchor.TopLeft, new Vector2(126, 262), new Vector2(620, 60));

        var starter = home.AddComponent<homeSrc>();
        var start = PublisherStyle.accent(PublisherStyle.button(home, root, "StartButton", PublisherTexts.start, new Vector2(540, 104), 50));
        start.Place(UiAnchor.TopLeft, new Vector2(120, 380), start.SizeDelta);
        start.Clicked.Add(starter.开始游戏);

        var rewards = PublisherStyle.button(home, root, "RewardsButton", PublisherTexts.rewards, new Vector2(540, 84));
        rewards.Place(UiAnchor.TopLeft, new Vector2(120, 508), rewards.SizeDelta);
        // The panel is looked up at each click, not while building, so it may be created later;
        // with none in the scene the click does nothing.
        rewards.Clicked.Add(() => engine.FindComponent<AdMore>()?.isShow(true));

        offer(engine, home);
        footer(engine, home);

        // The home screen asks for the panel advert each time it shows.
        home.AddComponent(new ShowAD { isEnableShow = true });
        var state = PublisherState.of(engine);
        var launch = LaunchSettings.Of(engine);
        // The index is 0 only while the policy has not been opened and no panel was asked for. Any
        // --panel value gives 1, even a name that is rejected below.
        home.AddComponent(new VivoStart { m_index = state.policyopened || launch.Panel != null ? 1 : 0 });
        engine.Interface.SetSelected(start);

        if (launch.Panel is string panel)
        {
            // An unknown name only logs a warning with the valid ones, and the home screen still
            // opens normally.
            if (Array.IndexOf(PublisherLaunchPanel.panels, panel) >= 0) home.AddComponent(new PublisherLaunchPanel(panel));
            else engine.Log.Warn($"No panel \"{panel}\" on the home screen: {string.Join(", ", PublisherLaunchPanel.panels)}.");
        }
    }

    /// <summary>The rewarded offer: gone for good once the host grants its reward.</summary>
    static void offer(Engine engine, SceneObject home)
    {
        var (obj, root) = InfoWidgets.holder(engine, home, "JL2SpeedUp", 1);
        var b = PublisherStyle.button(obj, root, "OfferButton", PublisherTexts.offer, new Vector2(540, 84), 36);
        b.NormalColor = new UiColor(0.16f, 0.36f, 0.26f, 0.95f);
        b.HighlightedColor = new UiColor(0.22f, 0.48f, 0.34f, 1f);
        b.Place(UiAnchor.TopLeft, new Vector2(120, 614), b.SizeDelta);
        // The component gets its own holder object, which carries nothing but the offer, so hiding
        // it leaves the other buttons in place.
        obj.AddComponent(new JL2SpeedUp { obj = obj, button = b });
    }

    /// <summary>The host's information widgets along the bottom of the column.</summary>
    static void footer(Engine engine, SceneObject home)
    {
        InfoWidgets.email(engine, home, UiAnchor.BottomLeft, new Vector2(120, -150), new Vector2(640, 44), 1);
        var size = new Vector2(196, 64);
        InfoWidgets.button<PolicyManager>(engine, home, "PolicyButton", PublisherTexts.policy, UiAnchor.BottomLeft, new Vector2(120, -60), size, 1);
        // Each button starts 210 after the one before: 196 of width plus a gap of 14. A change of
        // size has to move these positions too.
        InfoWidgets.button<MoreGameManager>(engine, home, "MoreGameButton", PublisherTexts.moregames, UiAnchor.BottomLeft, new Vector2(330, -60), size, 1);
        InfoWidgets.button<HWZhuXiao>(engine, home, "ZhuXiaoButton", PublisherTexts.deleteaccount, UiAnchor.BottomLeft, new Vector2(540, -60), size, 1);
    }

    /// <summary>One of the chairs turning on the stage, as on the main menu.</summary>
    static void displaychair(Engine engine)
    {
        var stand = engine.Find("Stand");
        var turntable = engine.CreateObject("Turntable");
        // Without a stand the turntable falls back to the world origin, still raised by 0.03.
        turntable.Position = (stand?.Position ?? Vector3.Zero) + new Vector3(0, 0.03f, 0);
        turntable.AddComponent(new Turntable { degrees = 200f });
        var chairs = DisplayChairs.Build(engine, ChairTypes.templates, Vector3.Zero, turntable);
        // The models are built inactive, so just the drawn one shows. The cap of 7 keeps later
        // chair types out of the draw, and the count keeps a shorter list in range; this relies on
        // Range excluding its upper bound.
        if (chairs.Count > 0) chairs[engine.Random.Range(0, Math.Min(chairs.Count, 7))].SetActive(true);
    }
}
