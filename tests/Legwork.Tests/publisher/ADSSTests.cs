/*
 * Checks the ADSS bridge in both directions: requests that go from the game to its host activity,
 * and answers that HostAnswers.send delivers to an object by name. A test builds its own
 * PublisherGame, gets the bridge for that engine from ADSS.Ins, makes calls, and then compares the
 * recorded calls, the log or the bridge's flag. The order matters: the bridge must exist before an
 * answer can reach it, and a replacement host must be in place before the first request.
 */
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.publisher;

namespace Legwork.Tests.publisher;

public sealed class ADSSTests
{
    /// <summary>
    /// Stands in for a host that rejects calls. It notes the name and then throws, so a test can
    /// prove both that the request arrived and that the exception stopped inside the bridge.
    /// </summary>
    sealed class FailingHost : IHostActivity
    {
        public readonly List<string> Calls = new();
        public void Call(string method, string[] args)
        {
            // Must come before the throw, otherwise the list would stay empty and a swallowed
            // exception would look like a request that was never sent.
            Calls.Add(method);
            throw new InvalidOperationException("no such method");
        }
    }

    [Fact]
    public void Without_a_host_every_request_is_a_no_op_and_the_bridge_is_one_lasting_object()
    {
        using var game = new PublisherGame(host: false);
        var bridge = ADSS.Ins(game.engine);
        bridge.ShowCustomAd();
        bridge.StartGame();
        bridge.RVCallBack();
        ADSS.request(game.engine, "SetEmail", "EmailText", "setEmail", "-1");
        // Having no host is represented by a shared object, not by null, so the requests above
        // still have a receiver.
        Assert.Same(NoHostActivity.Instance, game.state.activity);
        Assert.Same(bridge, ADSS.Ins(game.engine));
        Assert.True(bridge.Object.KeepAcrossScenes);
        Assert.Equal(ADSS.objectname, bridge.Object.Name);
    }

    [Fact]
    public void Every_request_goes_to_the_host_by_name_with_its_arguments_in_order()
    {
        using var game = new PublisherGame();
        var bridge = ADSS.Ins(game.engine);
        bridge.ShowCustomAd();
        bridge.ShowAD_JL();
        // A null callback is allowed and the request still goes out: it is the second of the two
        // ShowAD_JL entries in a row.
        bridge.ShowRewardVideoAd(null);
        bridge.ShowAD_Panel();
        bridge.ShowAD_Test();
        bridge.StartGame();
        bridge.GameExit();
        bridge.CleanPackageData();

        var home = game.engine.CreateObject("HomeWidgets");
        // Adding a widget is what sends its request. The object's name becomes the first argument
        // and the test value the third, as in SetEmail(EmailText, setEmail, 12345).
        Widget<EmailManager>(home, "EmailText", "12345");
        Widget<GameName>(home, "GameNameText", "-1");
        var policy = Widget<PolicyManager>(home, "PolicyButton", "-1");
        var more = Widget<MoreGameManager>(home, "MoreGameButton", "-1");
        var account = Widget<HWZhuXiao>(home, "ZhuXiaoButton", "-1");
        // No frame runs between adding the widgets and clicking, so the recorded entries are just
        // the three click requests; the account button sends CleanPackageData.
        policy.button!.Click();
        more.button!.Click();
        account.button!.Click();

        // Six calls add five entries: ShowYS and ShowCustomAd both send ShowAD_YS, while AddToDesk
        // sends nothing.
        var ad = home.AddComponent<ShowAD>();
        ad.ShowYS();
        ad.ShowCustomAd();
        ad.Show_JL();
        ad.CleanPackageData();
        ad.ShowAD_Test();
        ad.AddToDesk();

        Assert.Equal(new[]
        {
            "ShowAD_YS", "ShowAD_JL", "ShowAD_JL", "ShowAD_Panel", "ShowAD_Test", "StartGame", "GameExit", "CleanPackageData",
            "SetEmail(EmailText, setEmail, 12345)", "SetGameName(GameNameText, setEmail, -1)", "SetPolicy(PolicyButton, setPolicy, -1)",
            "SetMoreGame(MoreGameButton, setMoreGame, -1)", "SetZhuXiao(ZhuXiaoButton, setZhuXiao, -1)",
            "Policy", "MoreGame", "CleanPackageData",
            "ShowAD_YS", "ShowAD_YS", "ShowAD_JL", "CleanPackageData", "ShowAD_Test",
        }, game.calls);
        // No frame has passed since the first request, so an equal frame number shows that
        // requests are sent at once and not queued for later.
        Assert.All(game.host!.requests, r => Assert.Equal(game.engine.Time.FrameCount, r.frame));
    }

    static T Widget<T>(Legwork.Platform.Scenes.SceneObject parent, string name, string testvalue) where T : InfoWidget, new()
    {
        var obj = parent.Engine.CreateObject(name, parent);
        // The values are set in the initializer because the request leaves while the component is
        // being added; set afterwards, they would miss it.
        return obj.AddComponent(new T { TestValue = testvalue, button = new Button(name + "Button") });
    }

    [Fact]
    public void A_failing_host_is_ignored_and_the_game_goes_on()
    {
        using var game = new PublisherGame(host: false);
        var host = new FailingHost();
        game.state.activity = host;
        var bridge = ADSS.Ins(game.engine);
        bridge.ShowCustomAd();
        bridge.StartGame();
        Assert.Equal(new[] { "ShowAD_YS", "StartGame" }, host.Calls);
    }

    [Fact]
    public void A_reward_runs_the_last_registered_callback_and_Show_JL_replaces_it_with_one_that_does_nothing()
    {
        using var game = new PublisherGame();
        var bridge = ADSS.Ins(game.engine);
        int rewards = 0;
        bridge.RVCallBack(); // none registered: nothing happens
        bridge.ShowRewardVideoAd(() => rewards++);
        // 1.1 s is long enough for the host's reward answer to come back and run the callback
        // once.
        game.seconds(1.1f);
        Assert.Equal(1, rewards);

        // Adds 100 so that a surviving callback would be unmistakable: the total would jump from 1
        // to at least 101 instead of staying at 1.
        bridge.rewardCallback = () => rewards += 100;
        game.engine.CreateObject("Button").AddComponent<ShowAD>().Show_JL();
        game.seconds(1.1f);
        // The answer is still delivered, hence true; it merely runs the empty callback that
        // Show_JL put in place.
        Assert.True(HostAnswers.send(game.engine, ADSS.objectname, "RVCallBack"));
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_host_allowing_offers_is_kept_per_engine_and_never_turns_back()
    {
        using var game = new PublisherGame();
        // A second engine in the same process shows that the flag belongs to one engine and is not
        // shared through a static.
        using var other = new Engine(new EngineServices { Log = new Legwork.Platform.Host.Logger { Echo = false } });
        var bridge = ADSS.Ins(game.engine);
        Assert.False(bridge.canShowAd());
        Assert.True(HostAnswers.send(game.engine, ADSS.objectname, "CanShowSp"));
        Assert.True(bridge.canShowAd());
        Assert.True(game.log.Contains("bridge: adverts may show"));
        Assert.False(ADSS.Ins(other).canShowAd());
        // This static member takes no engine argument, so it is read while game.engine is entered.
        using (game.engine.Enter()) Assert.True(ADSS.iscanshow);
    }

    [Theory]
    [InlineData("NoSuchObject", "RVCallBack", "no such object")]
    [InlineData(ADSS.objectname, "NoSuchMethod", "no such method")]
    [InlineData(ADSS.objectname, "", "no such method")]
    [InlineData("", "RVCallBack", "no such object")]
    public void An_unknown_object_or_method_is_only_logged(string obj, string method, string logged)
    {
        using var game = new PublisherGame();
        // Creates the bridge object first, so that the rows naming it fail on the method and not
        // on the object.
        ADSS.Ins(game.engine);
        Assert.False(HostAnswers.send(game.engine, obj, method, "x"));
        Assert.True(game.log.Contains(logged));
    }

    [Fact]
    public void A_log_line_never_carries_a_hosts_control_characters_or_a_huge_text()
    {
        // The input has 514 characters, 14 of them before the x run, against a limit of 81. The
        // line break and the escape could otherwise split or recolour a log line.
        var line = HostAnswers.printable("evil\nline\u001b[31m" + new string('x', 500));
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u001b', line);
        Assert.True(line.Length <= 81);
    }

    [Fact]
    public void No_advert_is_asked_for_in_the_multiplayer_arena()
    {
        using var game = new PublisherGame();
        // An empty scene is enough, because the bridge's decision depends on which scene is
        // loaded. The three advert requests then vanish, while StartGame still goes out.
        game.engine.Scenes.Register(ADSS.arenascene, _ => { });
        game.engine.Scenes.LoadSceneNow(ADSS.arenascene);
        var bridge = ADSS.Ins(game.engine);
        bridge.ShowCustomAd();
        bridge.ShowAD_Panel();
        bridge.ShowAD_JL();
        bridge.StartGame();
        Assert.Equal(new[] { "StartGame" }, game.calls);
    }
}
