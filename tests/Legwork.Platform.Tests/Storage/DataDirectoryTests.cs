/*
 * Checks the order in which the data directory is chosen: a non-empty override is taken as it
 * stands, then an absolute XDG_DATA_HOME with legwork added, then .local/share/legwork under HOME;
 * empty values and a relative XDG path are passed over.
 */
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/tmp/over", "/x/data", "/home/u", "/tmp/over")]
    [InlineData(null, "/x/data", "/home/u", "/x/data/legwork")]
    [InlineData("", "", "/home/u", "/home/u/.local/share/legwork")]
    [InlineData(null, "relative/data", "/home/u", "/home/u/.local/share/legwork")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/legwork")]
    public void Resolves_override_then_xdg_then_home(string? over, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(over, k => env.GetValueOrDefault(k)));
    }
}
