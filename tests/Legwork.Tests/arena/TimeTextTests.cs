/*
 * Checks the texts that ArenaData makes from seconds. Two formats cut the decimals and one rounds
 * to whole seconds, and clocktext picks among them by mode.
 */
using Legwork.arena;

namespace Legwork.Tests.arena;

public class TimeTextTests
{
    /// <summary>
    /// Minutes run on past an hour: 3600.25 s gives 60 minutes.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00.000")]
    [InlineData(75.5f, "01:15.500")]
    [InlineData(9.05f, "00:09.050")]
    [InlineData(3600.25f, "60:00.250")]
    public void Race_times_have_two_minute_digits_at_least_and_cut_milliseconds(float t, string text) =>
        Assert.Equal(text, ArenaData.timetoString(t));

    /// <summary>
    /// Digits after the third are dropped, not rounded, so 0.0456 ends in 045.
    /// </summary>
    [Theory]
    [InlineData(0.0456f, "0.045")]
    [InlineData(12.3f, "12.300")]
    [InlineData(2.3f, "2.299")] // single precision: 2.3 - 2 is 0.29999995
    [InlineData(0f, "0.000")]
    [InlineData(60f, "60.000")]
    [InlineData(0.005f, "0.005")]
    public void The_6036_clock_shows_seconds_and_three_cut_decimals(float t, string text) =>
        Assert.Equal(text, ArenaData.timetoFastString(t));

    /// <summary>
    /// Rounding comes before the split into minutes, so 59.6 becomes 60 and carries over to 01:00.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "00:02")] // halves to even
    [InlineData(3.5f, "00:04")]
    [InlineData(125.4f, "02:05")]
    [InlineData(600f, "10:00")]
    [InlineData(59.6f, "01:00")]
    [InlineData(180f, "03:00")]
    [InlineData(9f, "00:09")]
    public void Minute_clocks_round_to_whole_seconds(float t, string text) =>
        Assert.Equal(text, ArenaData.timetoTextshort(t));

    /// <summary>
    /// In mode 5 the 75.5 s round to the even 76, hence 01:16; mode 0 shows no clock.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "01:15.500")]
    [InlineData(4, "75.500")]
    [InlineData(5, "01:16")]
    public void Each_mode_s_clock_uses_its_text(int mode, string text) => Assert.Equal(text, ArenaData.clocktext(mode, 75.5f));
}
