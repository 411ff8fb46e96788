/*
 * Tests the widgets that ask the host for a piece of information when they are enabled and then
 * show the answer or hide themselves. Answering prepares the host's reply, adding the component
 * sends the question, and a few frames later the reply reaches the widget by object name and
 * method name. The answer "-1" means hide; what other answers do depends on the widget, since the
 * text widgets display them and the button widgets ignore them. Some tests skip the wait and
 * deliver the answer directly with HostAnswers.send.
 */
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.Tests.publisher;

public sealed class InfoWidgetTests
{
    /// <summary>
    /// Builds a game whose host gives one fixed answer to one kind of request. The answer is
    /// entered before the game is constructed, since the settings are handed over there.
    /// </summary>
    static PublisherGame Answering(string request, string value)
    {
        var settings = PublisherGame.quiet();
        settings.answers[request] = value;
        return new PublisherGame(settings: settings);
    }

    /// <summary>
    /// Creates the email widget with a placeholder text, so a test can tell whether an answer
    /// changed the label. Both fields are filled before the component is added, because adding it
    /// already enables it and sends the request.
    /// </summary>
    static EmailManager Email(PublisherGame game, out Label label, out Button button)
    {
        var obj = game.engine.CreateObject("EmailText");
        label = new Label("EmailNum", EmailManager.prefix + "—");
        button = new Button("Button");
        return obj.AddComponent(new EmailManager { EmailNum = label, button = button });
    }

    [Fact]
    public void The_email_answer_12345_shows_the_support_address_and_switches_the_button_off()
    {
        using var game = Answering("SetEmail", "12345");
        var email = Email(game, out var label, out var button);
        // The button is switched off as soon as the widget is added, without waiting for the
        // answer.
        Assert.False(button.Interactable);
        Assert.Equal(EmailManager.prefix + "—", label.Text); // the look it was given, until the host answers
        // The answer does not come within the call that asked for it; two frames are enough for it
        // to arrive.
        game.frames(2);
        Assert.Equal("客服邮箱：12345" + EmailManager.maildomain, label.Text);
        Assert.True(email.Object.ActiveSelf);
    }

    [Fact]
    public void The_answer_minus_one_hides_the_widget_until_its_scene_is_loaded_again()
    {
        using var game = Answering("SetEmail", "-1");
        var email = Email(game, out var label, out _);
        game.frames(2);
        Assert.False(email.Object.ActiveSelf);
        Assert.True(game.log.Contains("information widget hidden: EmailText"));
        // Hiding leaves the text alone, so "-1" is never shown as an address.
        Assert.Equal(EmailManager.prefix + "—", label.Text);
    }

    /// <summary>
    /// The comparison is with the exact text "-1". An empty answer leaves prefix and domain with
    /// nothing between them, and "-2" is shown like ordinary text.
    /// </summary>
    [Theory]
    [InlineData("", "客服邮箱：" + EmailManager.maildomain)]
    [InlineData("abc", "客服邮箱：abc" + EmailManager.maildomain)]
    [InlineData("-2", "客服邮箱：-2" + EmailManager.maildomain)]
    public void Other_email_answers_are_shown_as_they_come(string value, string shown)
    {
        using var game = Answering("SetEmail", value);
        var email = Email(game, out var label, out _);
        game.frames(2);
        Assert.Equal(shown, label.Text);
        Assert.True(email.Object.ActiveSelf);
    }

    [Fact]
    public void A_very_long_answer_is_cut_to_what_a_label_can_show()
    {
        using var game = Answering("SetGameName", new string('n', 100_000));
        var label = new Label("EmailNum", "Legwork");
        game.engine.CreateObject("GameNameText").AddComponent(new GameName { EmailNum = label });
        game.frames(2);
        // The 100,000 characters are cut to EmailManager.longest, a limit that GameName shares.
        Assert.Equal(new string('n', EmailManager.longest), label.Text);
    }

    [Fact]
    public void The_game_name_shows_its_answer_unchanged()
    {
        using var game = Answering("SetGameName", "椅子走路");
        var label = new Label("EmailNum", "Legwork");
        game.engine.CreateObject("GameNameText").AddComponent(new GameName { EmailNum = label });
        game.frames(2);
        // Unlike the email widget, this one adds neither prefix nor domain.
        Assert.Equal("椅子走路", label.Text);
    }

    /// <summary>
    /// Contains an empty text, a text that is no number and a number too large for a long. None may
    /// throw or be mistaken for -1.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("")]
    [InlineData("not a number")]
    [InlineData("99999999999999999999")]
    public void Button_widgets_stay_as_they_are_on_any_answer_but_minus_one(string value)
    {
        using var game = Answering("SetPolicy", value);
        var obj = game.engine.CreateObject("PolicyButton");
        var button = new Button("Button", "Privacy policy");
        obj.AddComponent(new PolicyManager { button = button });
        game.frames(2);
        Assert.True(obj.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.Equal("Privacy policy", button.Label!.Text);
    }

    [Fact]
    public void A_widget_asks_each_time_it_is_enabled_but_wires_its_button_once()
    {
        using var game = new PublisherGame();
        var parent = game.engine.CreateObject("Footer");
        var obj = game.engine.CreateObject("MoreGameButton", parent);
        var button = new Button("Button");
        var more = obj.AddComponent(new MoreGameManager { button = button });
        // Three enables make three requests: one on being added, one when the parent comes back,
        // and one when the object itself does.
        parent.SetActive(false);
        parent.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(more.FirstEnable);
        // One click must record one MoreGame. If the handler were attached at each enable, three
        // would appear.
        button.Click();
        Assert.Equal(new[]
        {
            "SetMoreGame(MoreGameButton, setMoreGame, -1)", "SetMoreGame(MoreGameButton, setMoreGame, -1)",
            "SetMoreGame(MoreGameButton, setMoreGame, -1)", "MoreGame",
        }, game.calls);
    }

    [Theory]
    [InlineData("PolicyButton", "setPolicy")]
    [InlineData("MoreGameButton", "setMoreGame")]
    [InlineData("ZhuXiaoButton", "setZhuXiao")]
    public void Each_button_widget_hides_on_minus_one(string name, string method)
    {
        using var game = new PublisherGame();
        var obj = game.engine.CreateObject(name);
        // The default arm serves ZhuXiaoButton, the one remaining name in the rows above.
        InfoWidget widget = name switch
        {
            "PolicyButton" => new PolicyManager(),
            "MoreGameButton" => new MoreGameManager(),
            _ => new HWZhuXiao(),
        };
        obj.AddComponent(widget);
        // The object exists but has no such method, so the answer is refused and the widget stays
        // visible, even though the value is -1.
        Assert.False(HostAnswers.send(game.engine, name, "setEmail", "-1")); // not its method
        Assert.True(obj.ActiveSelf);
        // Sent directly and handled inside the call, so the widget is hidden without a frame
        // passing.
        Assert.True(HostAnswers.send(game.engine, name, method, "-1"));
        Assert.False(obj.ActiveSelf);
        // A hidden object no longer takes answers: the host's call finds nothing.
        Assert.False(HostAnswers.send(game.engine, name, method, "1"));
    }
}
