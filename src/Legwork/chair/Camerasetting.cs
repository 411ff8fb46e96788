using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// Applies the player's camera settings to the orbiting camera on its object. Stick input orbits at a
/// speed scaled to the refresh rate; while the mouse moves, a fixed factor 0.3 is used instead.
/// </summary>
public sealed class Camerasetting : Component
{
    /// <summary>The camera settings of the current engine, or null.</summary>
    public static Camerasetting? camS
    {
        get => Engine.CurrentOrNull?.Services.Find<Camerasetting>();
        set => Engine.Current.Services.Set(value);
    }
    public bool real;
    public OrbitCamera? orbit;
    public float Xspeed;
    public float Yspeed;
    public float ratio;
    public bool flag;

    protected override void OnCreate()
    {
        if (camS != null && camS != this && !camS.Object.IsDestroyed) Engine.Destroy(camS.Object);
        camS = this;
        UserSettingTargets.camera = static () => camS?.applysetting();
        ratio = 300f / Engine.Display.RefreshRate;
        flag = false;
    }

    protected override void OnFirstActive()
    {
        if (!real) return;
        orbit = GetComponent<OrbitCamera>();
        applysetting();
    }

    protected override void OnDestroyed()
    {
        if (camS == this) camS = null;
    }

    public void applysetting()
    {
        if (!real || orbit == null) return;
        var us = PlayerDataControl.of(Engine).playerdata?.usersetting;
        if (us == null) return;
        orbit.RecenterVertical = us.isautocentrey;
        orbit.YAxis.MaxSpeed = Yspeed * us.sensitivity * ratio;
        orbit.XAxis.MaxSpeed = ratio * us.sensitivity * Xspeed;
        orbit.XAxis.Invert = us.invertx;
        orbit.YAxis.Invert = us.inverty;
    }

    protected override void OnFrame()
    {
        var us = PlayerDataControl.of(Engine).playerdata?.usersetting;
        bool moved = Engine.Input.GetAxis("Mouse X") != 0f || Engine.Input.GetAxis("Mouse Y") != 0f;
        if (moved && real && orbit != null && us != null)
        {
            orbit.YAxis.MaxSpeed = Yspeed * us.sensitivity * 0.3f;
            orbit.XAxis.MaxSpeed = us.sensitivity * Xspeed * 0.3f;
            flag = true;
        }
        else if (flag)
        {
            applysetting();
            flag = false;
        }
    }
}
