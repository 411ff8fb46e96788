using Legwork.Platform;

namespace Legwork.frontend;

/// <summary>
/// Where an applied settings record goes beyond the display: the camera and the music, whose components register here
/// (or are called directly once wired). Unset targets are skipped, so the record works in scenes without them.
/// Each engine has its own targets.
/// </summary>
public static class UserSettingTargets
{
    sealed class State
    {
        public Action? camera;
        public Action? music;
    }

    static State S => Engine.Current.Services.Get<State>();

    /// <summary>Re-reads isautocentrey, sensitivity, invertx and inverty: <c>Camerasetting.camS?.applysetting()</c>.</summary>
    public static Action? camera
    {
        get => S.camera;
        set => S.camera = value;
    }

    /// <summary>Re-reads musicvolume: <c>BGMControl.Instance?.setvolume()</c>.</summary>
    public static Action? music
    {
        get => S.music;
        set => S.music = value;
    }
}
