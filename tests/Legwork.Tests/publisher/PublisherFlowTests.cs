/*
 * Drives whole scenes of the game headlessly, once with the publisher's layer installed and once
 * without it, and checks which scenes load, what is asked of the host and which objects are
 * visible. xUnit builds a new class instance for each test, so each one has its own PublisherGame
 * and engine. The tests load a scene, call the game's components as a player's taps would, run
 * frames or seconds of engine time, then compare the recorded scenes and host requests with the
 * expected ones. Static entry points such as MainMenuControl.Instance reach the right engine
 * because PublisherGame enters its scope until disposal.
 */
using Legwork.chair;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform.Interface;
using Legwork.publisher;
using Legwork.scenes;
using Legwork.tools;

namespace Legwork.Tests.publisher;

/// <summary>The mobile edition's flow through the game's own scenes, with the simulated host recording.</summary>
public sealed class PublisherFlowTests : IDisposable
{
    /// <summary>
    /// No host is installed by PublisherGame here; PublisherScenes.install in the constructor
    /// supplies the simulated one.
    /// </summary>
    readonly PublisherGame _game = new(host: false);
    readonly List<string> _scenes = new();

    public PublisherFlowTests()
    {
        // Must be set before RegisterAll and FirstScene are used, since the choice of the first
        // scene depends on it.
        _game.launch.Publisher = true;
        SceneRegistry.RegisterAll(_game.engine);
        PublisherScenes.install(_game.engine, PublisherGame.quiet(), null);
        // Collects scene names in load order, so a test can check the route taken and not just
        // where it ended.
        _game.engine.Scenes.SceneLoaded += _scenes.Add;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast throws if the active host is not the simulated one, so a failed installation shows
    /// up at the first use.
    /// </summary>
    SimulatedHost host => (SimulatedHost)_game.state.activity;

    /// <summary>
    /// Switches scene at once, then runs three frames so that start-up work and the quiet host's
    /// one-frame answers are done before the test looks.
    /// </summary>
    void load(string scene)
    {
        _game.engine.Scenes.LoadSceneNow(scene);
        _game.frames(3);
    }

    /// <summary>The adverts and "StartGame" so far, each with the scene it was asked for in.</summary>
    List<string> adverts() => host.requests
        .Where(r => r.method.StartsWith("ShowAD_", StringComparison.Ordinal) || r.method == "StartGame")
        .Select(r => r.method + " @" + r.scene).ToList();

    [Fact]
    public void A_walk_through_menu_level_choice_in_level_menu_chair_menu_and_back_asks_for_adverts_at_their_moments()
    {
        load(MainScene.Name);
        var menu = MainMenuControl.Instance!;
        menu.setPanel(1);
        menu.setLevel(0);
        // The level scene has to be loaded by these frames, as LevelControl.Instance is read right
        // after them.
        _game.frames(3);
        var lc = LevelControl.Instance!;
        var bar = _game.engine.Find("PublisherBar")!;
        var expected = new List<string> { "StartGame @Main", "ShowAD_YS @Main" };
        Assert.Equal(expected, adverts());

        lc.UITrigger();                                         // the in-level menu opens
        lc.ChangeChairM();                                      // the chair menu from the level
        _game.frames();
        Assert.False(bar.ActiveSelf);                           // hidden while the chair menu is open
        _game.engine.FindComponent<ChangeChairControl>()!.SelectChair();
        _game.frames();
        Assert.True(bar.ActiveSelf);
        lc.UITrigger();                                         // open
        lc.UITrigger();                                         // and close
        // The chair's data sits on the first child of its first child; newlevel accounts for the
        // sixth of the eight adverts below.
        lc.currentChair!.GetChild(0).GetChild(0).GetComponent<ChairData>()!.newlevel();
        lc.UITrigger();
        lc.toMainMenu();
        _game.frames(3);
        // All eight carry "Levels", including the one for toMainMenu: the host records it before
        // the scene changes to Main.
        expected.AddRange(Enumerable.Repeat("ShowAD_YS @Levels", 8)); // menu, chair menu, chair, menu twice, next level, menu, main menu
        Assert.Equal(expected, adverts());

        // Fetched again because Main was loaded a second time, and the earlier variable refers to
        // the first menu.
        menu = MainMenuControl.Instance!;                        // its first panel at start asks for nothing
        Assert.Equal(expected, adverts());
        menu.setPanel(2);
        menu.setPanel(0);
        // Two panel changes add a single advert, so adding one per setPanel call would break this
        // list.
        expected.Add("ShowAD_YS @Main");
        Assert.Equal(expected, adverts());
        Assert.Equal(new[] { "Main", "Levels", "Main" }, _scenes);
    }

    [Fact]
    public void A_cancelled_chair_menu_shows_the_hidden_object_again()
    {
        // Loading the level scene directly skips the main menu, so the level it would have chosen
        // is set here first.
        PlayerDataControl.selectedlevel = 0;
        load(LevelsScene.Name);
        var lc = LevelControl.Instance!;
        var bar = _game.engine.Find("PublisherBar")!;
        lc.UITrigger();
        lc.ChangeChairM();
        _game.frames();
        Assert.False(bar.ActiveSelf);
        _game.engine.FindComponent<ChangeChairControl>()!.Cancel();
        _game.frames();
        Assert.True(bar.ActiveSelf);
    }

    [Fact]
    public void Home_then_the_policy_then_the_start_screen_then_the_main_menu_with_its_notice()
    {
        load(HomeScene.Name);
        _game.frames(2);
        var calls = host.calls();
        Assert.Contains("SetEmail(EmailText, setEmail, -1)", calls);
        Assert.Contains("SetGameName(GameNameText, setEmail, -1)", calls);
        Assert.Contains("SetPolicy(PolicyButton, setPolicy, -1)", calls);
        Assert.Contains("SetMoreGame(MoreGameButton, setMoreGame, -1)", calls);
        Assert.Contains("SetZhuXiao(ZhuXiaoButton, setZhuXiao, -1)", calls);
        Assert.Contains("ShowAD_Panel", calls);
        var email = _game.engine.Find("EmailText")!.GetComponent<EmailManager>()!;
        Assert.Equal("Support mail: support" + EmailManager.maildomain, email.EmailNum!.Text); // the menu is in English here
        Assert.Equal("Legwork", _game.engine.Find("GameNameText")!.GetComponent<GameName>()!.EmailNum!.Text);

        // Nothing is clicked here: Home moves on to Policy by itself within these two seconds.
        _game.seconds(2f);
        Assert.Equal(new[] { "Home", "Policy" }, _scenes);
        _game.engine.FindComponent<VivoStart>()!.Agree();
        _game.frames(2);
        Assert.Equal("Start", _scenes[^1]);
        _game.engine.FindComponent<LanguageSelection>()!.setLanguage(2);
        _game.frames(2);
        Assert.Equal("Main", _scenes[^1]);
        var notice = _game.engine.FindComponent<Splansh2024>()!.Object.FindChild(Splansh2024.noticename)!;
        Assert.False(notice.ActiveSelf);
        // The notice was still hidden two frames after Main loaded; it has to appear within the
        // next 3.1 seconds.
        _game.seconds(3.1f);
        Assert.True(notice.ActiveSelf);

        // Back home later in the run: no second consent screen, and the start button goes the way of a fresh install.
        load(HomeScene.Name);
        // Longer than the two seconds that led to Policy the first time, so still being at Home
        // shows the consent screen was skipped.
        _game.seconds(3f);
        Assert.Equal("Home", _scenes[^1]);
        var start = (Button)_game.engine.Find("Home")!.GetComponent<Canvas>()!.Root.Find("StartButton")!;
        Assert.True(start.Click());
        _game.frames(3);
        // The button passes through scene "1" before Main, hence the last two names are compared.
        Assert.Equal(new[] { "1", "Main" }, _scenes.TakeLast(2));
        load(MainScene.Name);
        _game.seconds(4f);
        // The notice shows once per run: the second one switched its object off at once.
        var second = Assert.Single(_game.engine.FindComponents<Splansh2024>(includeInactive: true));
        Assert.False(second.Object.ActiveSelf);
    }

    [Fact]
    public void The_publishers_lasting_objects_are_made_once_whatever_the_scenes()
    {
        load(HomeScene.Name);
        load(MainScene.Name);
        // Home is loaded twice with Main between, which would expose objects made per visit.
        // Inactive ones are counted below too, so a switched-off duplicate also fails.
        load(HomeScene.Name);
        _game.frames(2);
        Assert.Single(_game.engine.FindComponents<AdMore>(includeInactive: true));
        Assert.Single(_game.engine.FindComponents<EyeProtectionUI>(includeInactive: true));
        Assert.Single(_game.engine.FindComponents<ADSS>(includeInactive: true));
        Assert.Single(_game.engine.FindComponents<AreaAdMgr>(includeInactive: true));
    }

    [Fact]
    public void The_daily_rewards_button_opens_the_panel()
    {
        load(HomeScene.Name);
        var more = _game.engine.FindComponent<AdMore>()!;
        Assert.False(more.shown);
        var rewards = (Button)_game.engine.Find("Home")!.GetComponent<Canvas>()!.Root.Find("RewardsButton")!;
        rewards.Click();
        Assert.True(more.shown);
    }
}

/// <summary>Without --publisher the game starts and plays as the desktop edition always has.</summary>
public sealed class DesktopEditionTests : IDisposable
{
    /// <summary>
    /// Publisher is left unset and no host is installed, so tests see the plain defaults unless
    /// they change them.
    /// </summary>
    readonly PublisherGame _game = new(host: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_desktop_edition_has_no_publisher_scenes_screens_or_host()
    {
        SceneRegistry.RegisterAll(_game.engine);
        Assert.Equal(SceneRegistry.StartScene, SceneRegistry.FirstScene(_game.engine));
        Assert.False(_game.engine.Scenes.IsRegistered(HomeScene.Name));
        Assert.False(_game.engine.Scenes.IsRegistered(PolicyScene.Name));
        Assert.False(_game.engine.Scenes.IsRegistered("1"));
        _game.engine.Scenes.LoadSceneNow(MainScene.Name);
        // Longer than the 3.1 seconds in which the publisher's notice appears, so a late one would
        // have had time to show.
        _game.seconds(4f);
        Assert.Null(_game.engine.FindComponent<Splansh2024>());
        Assert.Null(_game.engine.FindComponent<AdMore>());
        Assert.Null(_game.engine.FindComponent<EyeProtectionUI>());
        Assert.Same(NoHostActivity.Instance, _game.state.activity);
        Assert.False(_game.state.enabled);
    }

    [Fact]
    public void The_publisher_flow_starts_at_home()
    {
        // Setting the flag and registering the scenes is enough to change the first scene;
        // PublisherScenes.install is not called here.
        _game.launch.Publisher = true;
        SceneRegistry.RegisterAll(_game.engine);
        Assert.Equal(HomeScene.Name, SceneRegistry.FirstScene(_game.engine));
    }
}
