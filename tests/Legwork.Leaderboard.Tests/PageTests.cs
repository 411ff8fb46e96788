/*
 * Tests language choice and HTML escaping by calling the page code directly, with no service or
 * browser.
 */
using Legwork.Leaderboard.pages;
using Legwork.Leaderboard.storage;

namespace Legwork.Leaderboard.Tests;

/// <summary>The pages' HTML: text from the database is escaped, and the language follows Accept-Language.</summary>
public class PageTests
{
    /// <summary>
    /// The highest quality wins: zh-TW at 0.9 beats en at 0.4. An unreadable quality drops its
    /// entry, and 0 is the answer when nothing matches.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("fr-FR, de;q=0.8", 0)]
    [InlineData("ja,en;q=0.5", 3)]
    [InlineData("en;q=0.4, zh-TW;q=0.9", 1)]
    [InlineData("zh-Hant-HK", 1)]
    [InlineData("zh-CN,zh;q=0.9", 2)]
    [InlineData("zh", 2)]
    [InlineData("ja;q=abc, zh-SG", 2)]
    public void The_language_is_the_readers_best_of_the_four(string? header, int language) => Assert.Equal(language, PageLanguage.Pick(header));

    [Fact]
    public void Names_and_ids_from_the_database_are_escaped()
    {
        var row = new BoardRow(1, "\"><script>x</script>", "<b>Eve</b> & 'co'", 0, 61.5f, new DateTimeOffset(2027, 1, 2, 0, 0, 0, TimeSpan.Zero));
        // The null row stands for a level without a record; 61.5 seconds must show as 01:01.500.
        var html = PageRenderer.Level(0, [row], 0) + PageRenderer.Index([row, null], 2);
        Assert.DoesNotContain("<b>", html);
        Assert.DoesNotContain("<script>", html);
        Assert.Contains("&lt;b&gt;Eve&lt;/b&gt; &amp; &#x27;co&#x27;", html);
        Assert.Contains("01:01.500", html);
        Assert.Contains("新手椅", html);
    }
}
