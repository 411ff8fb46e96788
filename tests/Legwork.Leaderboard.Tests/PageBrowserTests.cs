/*
 * Checks the board's level page, front page and Japanese view through a real browser, against runs
 * replayed by a service started for the test. Two players' runs of one level are submitted first,
 * and VerdictAsync waits for each to be accepted, so both are on the board before a page is
 * opened. The quicker of the two then serves as the expected record throughout.
 */
using Legwork.Leaderboard.players;
using OpenQA.Selenium;

namespace Legwork.Leaderboard.Tests;

/// <summary>The board's pages as a real browser shows them, after runs were submitted and verified.</summary>
public class PageBrowserTests
{
    [BrowserFact]
    public async Task The_level_page_shows_the_verified_runs_in_a_browser_in_the_readers_language()
    {
        var ana = RunFiles.Of(0);
        var bo = RunFiles.Of(0, wait: 1f);
        // Equal times would leave the expected leader open, so the one-second wait must give a
        // different time.
        Assert.NotEqual(ana.time, bo.time);
        await using var host = await ServiceHost.StartAsync();
        Assert.Equal("accepted", (await host.VerdictAsync(ana.file, PlayerKey.Make(), "Ana")).status);
        Assert.Equal("accepted", (await host.VerdictAsync(bo.file, PlayerKey.Make(), "Bo 安")).status);
        // Which run is quicker is worked out here, so the checks below hold whichever player
        // leads.
        var (name, one, time) = ana.time < bo.time ? ("Ana", ana.file, ana.time) : ("Bo 安", bo.file, bo.time);

        using (var browser = Browser.Start())
        {
            browser.Navigate().GoToUrl(new Uri(host.address, "/level/1"));
            var rows = browser.FindElements(By.CssSelector("#board tbody tr"));
            Assert.NotEmpty(rows);
            var cells = rows[0].FindElements(By.TagName("td")).Select(c => c.Text).ToList();
            Assert.Equal("1", cells[0]);
            Assert.Equal(name, cells[1]);
            Assert.Equal(Legwork.levels.LevelControl.timetoString(time), cells[2]);
            Assert.Equal("Starter Chair", cells[3]);
            // Selenium returns href as a full address, which the HTTP client can fetch directly.
            var link = rows[0].FindElement(By.TagName("a")).GetAttribute("href");
            Assert.Equal(one, await host.http.GetByteArrayAsync(link));

            browser.Navigate().GoToUrl(host.address);
            var first = browser.FindElements(By.CssSelector("#levels tbody tr"))[0].FindElements(By.TagName("td")).Select(c => c.Text).ToList();
            Assert.Equal(new[] { "Level 1", Legwork.levels.LevelControl.timetoString(time), name }, first.Take(3));
            // The list was filled before the browser moved to the front page. Its count still
            // holds, but reading one of its elements now would fail as stale.
            Assert.Equal(2, rows.Count);
            Assert.Equal(12, browser.FindElements(By.CssSelector("#levels tbody tr")).Count);

            // For the README's pictures: the page, and the record's run file to race in the game.
            if (Environment.GetEnvironmentVariable("LEGWORK_BOARD_RUN") is { Length: > 0 } runfile) File.WriteAllBytes(runfile, one);
            var shot = Environment.GetEnvironmentVariable("LEGWORK_BOARD_SHOT");
            if (!string.IsNullOrEmpty(shot))
            {
                browser.Navigate().GoToUrl(new Uri(host.address, "/level/1"));
                ((ITakesScreenshot)browser).GetScreenshot().SaveAsFile(shot);
            }
        }

        using var japanese = Browser.Start(390, 800, "ja");
        japanese.Navigate().GoToUrl(new Uri(host.address, "/level/1"));
        Assert.Contains("ランキング", japanese.FindElement(By.TagName("h1")).Text);
        Assert.Equal("ja", japanese.FindElement(By.TagName("html")).GetAttribute("lang"));
        // Cell 3 of the first row is the chair; textContent gives its text even when the cell is
        // not displayed.
        Assert.Equal("はじまりの椅子", japanese.FindElements(By.CssSelector("#board tbody tr td"))[3].GetAttribute("textContent"));
    }
}
