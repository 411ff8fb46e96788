/*
 * Steps an engine by hand to check how the stored user settings reach the orbit camera, and that
 * adding a second camera setting destroys the first one's object.
 */
using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;

namespace Legwork.Tests.chair;

public class CameraSettingTests
{
    [Fact]
    public void Settings_scale_the_orbit_speeds_by_the_refresh_rate_and_a_newer_camera_replaces_the_older()
    {
        using var engine = new Engine();
        using var _ = engine.Enter();
        engine.Log.Echo = false;
        var us = PlayerDataControl.playerdata.usersetting;
        us.sensitivity = 2f; us.invertx = true; us.inverty = false; us.isautocentrey = true;
        var first = engine.CreateObject("cam1");
        var orbit = first.AddComponent<OrbitCamera>();
        var cs = first.AddComponent<Camerasetting>();
        cs.real = true; cs.Xspeed = 40; cs.Yspeed = 24;
        engine.Step(1f / 60f);
        // At 60 Hz the ratio is 300 / 60 = 5, so with sensitivity 2 the speeds become 40 * 2 * 5 =
        // 400 and 24 * 2 * 5 = 240.
        float ratio = 300f / engine.Display.RefreshRate;
        Assert.Equal(ratio, cs.ratio);
        Assert.Equal(40 * 2 * ratio, orbit.XAxis.MaxSpeed, 3);
        Assert.Equal(24 * 2 * ratio, orbit.YAxis.MaxSpeed, 3);
        Assert.True(orbit.XAxis.Invert);
        Assert.True(orbit.RecenterVertical);

        var second = engine.CreateObject("cam2").AddComponent<Camerasetting>();
        // The newcomer holds camS as soon as it is added; the older object is checked only after a
        // step.
        Assert.Same(second, Camerasetting.camS);
        engine.Step(1f / 60f);
        Assert.True(first.IsDestroyed);
        us.sensitivity = 1f; us.isautocentrey = false;
    }
}
