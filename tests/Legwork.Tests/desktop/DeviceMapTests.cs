/*
 * Checks the table that turns raw key codes into input control paths, and the dead zone applied to
 * gamepad sticks.
 */
using System.Numerics;
using Legwork.Platform.Desktop.Devices;
using Legwork.Platform.Input;

namespace Legwork.Tests.desktop;

public class DeviceMapTests
{
    [Fact]
    public void Every_key_feeds_a_control_the_input_layer_knows_and_no_two_keys_share_one()
    {
        foreach (var (_, path) in KeyMap.Keys) Assert.True(KnownControls.IsKnown(path), path);
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Path).Distinct().Count());
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Code).Distinct().Count());
        // Codes must stay within 1 to MaxCode, so a new key with a higher code needs MaxCode
        // raised too.
        Assert.All(KeyMap.Keys, k => Assert.InRange(k.Code, 1, KeyMap.MaxCode));
    }

    /// <summary>
    /// The cases fit a dead zone of 0.15 with the rest rescaled: (0.575 - 0.15) / 0.85 = 0.5, and 1
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]       // resting stick noise
    [InlineData(1f, 0f, 1f)]         // full tilt stays full
    [InlineData(0.575f, 0f, 0.5f)]   // half way between the dead zone and full
    public void Sticks_have_a_round_dead_zone_and_still_reach_full_tilt(float x, float y, float expected)
        => Assert.Equal(expected, DeviceReader.DeadZone(new Vector2(x, y)).Length(), 3);
}
