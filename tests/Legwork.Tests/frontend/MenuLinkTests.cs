/*
 * Checks what the about panel does when the host cannot open a web address: it shows the address
 * as text, and opening the panel again clears it. The nested host is handed to the menu fixture,
 * so a click on the link ends in its OpenUrl, which notes the address and answers false.
 */
using Legwork.frontend;
using Legwork.Platform.Host;
using Legwork.Platform.Interface;
using Legwork.scenes;

namespace Legwork.Tests.frontend;

/// <summary>The about panel's links on a machine where no web browser can be opened.</summary>
public sealed class MenuLinkTests : IDisposable
{
    sealed class NoBrowser : IHost
    {
        public readonly List<string> Asked = new();
        public string VersionText => "1.0.0";
        public bool QuitRequested => false;
        public bool OpenUrl(string url) { Asked.Add(url); return false; }
        public void Quit() { }
    }

    readonly NoBrowser _host = new();
    readonly MenuFixture _game;

    public MenuLinkTests() => _game = new MenuFixture(host: _host);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_link_that_cannot_be_opened_shows_its_address_until_the_panel_opens_again()
    {
        _game.OpenMain(MainScene.AboutPanel);
        var failure = _game.Element<Label>("Card/LinkFailure");
        Assert.Equal("", failure.Text);
        _game.Click(_game.Element<Button>("Card/Link_Videos"));
        Assert.Equal(new[] { MenuLinks.youtube }, _host.Asked);
        Assert.Equal("No web browser could be opened. The address:\n" + MenuLinks.youtube, failure.Text);

        // The label found earlier is read again after the round trip, so the panel has to clear
        // that same element, not build a new one.
        _game.Click(_game.Element<Button>("Card/Back"));
        _game.Click(_game.Element<Button>("Button_aboutme"));
        Assert.Equal("", failure.Text);
    }
}
