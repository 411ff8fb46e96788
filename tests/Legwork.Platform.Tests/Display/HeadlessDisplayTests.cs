/*
 * Checks the window size, quality level and refresh rate that HeadlessDisplay reports without a
 * real monitor, where the constructor takes the monitor's width, height and refresh rate.
 */
using Legwork.Platform.Display;

namespace Legwork.Platform.Tests.Display;

public class HeadlessDisplayTests
{
    [Fact]
    public void Full_screen_covers_the_monitor_and_windowed_is_1280_by_720()
    {
        var d = new HeadlessDisplay(2560, 1440, 144);
        Assert.False(d.IsFullScreen);
        Assert.Equal((1280, 720), (d.WindowWidth, d.WindowHeight));

        d.SetFullScreen(true);
        Assert.True(d.IsFullScreen);
        Assert.Equal((2560, 1440, 144), (d.WindowWidth, d.WindowHeight, d.RefreshRate));

        d.SetFullScreen(false);
        Assert.Equal((1280, 720), (d.WindowWidth, d.WindowHeight));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(-1, 0)]
    [InlineData(9, 3)]
    public void Quality_is_kept_within_the_named_levels(int set, int expected)
    {
        // The four levels have indexes 0 to 3, and a value outside is moved to the nearest end: -1
        // becomes 0 and 9 becomes 3.
        var d = new HeadlessDisplay();
        d.QualityLevel = set;
        Assert.Equal(expected, d.QualityLevel);
        Assert.Equal(4, d.QualityNames.Count);
    }

    [Fact]
    public void Unknown_refresh_rate_reads_as_60()
    {
        // A rate of 0 means the monitor's rate is unknown.
        Assert.Equal(60, new HeadlessDisplay(1920, 1080, 0).RefreshRate);
    }
}
