/*
 * Checks which addresses HeadlessHost agrees to open, that quitting raises a flag, and how build
 * version text is shortened. The address cases give a host a kept log and read the outcome back in
 * three ways: the return value, the list of opened addresses and the log. The quit case goes
 * through the host an engine makes for itself, and the version cases need no host.
 */
using Legwork.Platform.Host;

namespace Legwork.Platform.Tests.Host;

public class HeadlessHostTests
{
    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://Example.org/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.org/ ; rm -rf ~", false)]
    [InlineData("https://example.org/\nsecond", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("https://user:pw@example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var log = new Logger { Keep = true, Echo = false };
        var host = new HeadlessHost(log, "1.2.3");
        Assert.Equal(opened, host.OpenUrl(url));
        // A refused address must leave no entry, so the list holds one or none.
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
        Assert.True(log.Contains(opened ? "Open address" : "Refused"));
    }

    [Fact]
    public void Quit_sets_the_flag_the_loop_reads()
    {
        var engine = new Engine();
        Assert.False(engine.Host.QuitRequested);
        engine.Host.Quit();
        Assert.True(engine.Host.QuitRequested);
    }

    [Fact]
    public void Version_text_drops_the_source_revision()
    {
        var v = BuildVersion.Of(typeof(Engine).Assembly);
        Assert.False(string.IsNullOrWhiteSpace(v));
        Assert.DoesNotContain("+", v);
    }

    /// <summary>
    /// A release drops everything from the plus sign on. A pre-release keeps at most seven
    /// characters of the commit, so fbd4de01c02e... shows as fbd4de0, while the shorter abc stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+fbd4de01c02edb6c162e039016b03558c72c38f6", "1.2.0")]
    [InlineData("0.0.0-alpha.0.176+fbd4de01c02edb6c162e039016b03558c72c38f6", "0.0.0-alpha.0.176+fbd4de0")]
    [InlineData("1.3.0-alpha.0.2+abc", "1.3.0-alpha.0.2+abc")]
    [InlineData("0.0.0-alpha.0", "0.0.0-alpha.0")]
    [InlineData("2.0.0", "2.0.0")]
    public void Version_text_keeps_the_commit_only_between_releases(string informational, string shown)
        => Assert.Equal(shown, BuildVersion.Text(informational));
}
