namespace Legwork.frontend;

/// <summary>
/// Where an applied settings record goes beyond the display: the camera and the music, whose components register here
/// (or are called directly once wired). Unset targets are skipped, so the record works in scenes without them.
/// </summary>
public static class UserSettingTargets
{
    /// <summary>Re-reads isautocentrey, sensitivity, invertx and inverty: <c>Camerasetting.camS?.applysetting()</c>.</summary>
    public static Action? camera;

    /// <summary>Re-reads musicvolume: <c>BGMControl.Instance?.setvolume()</c>.</summary>
    public static Action? music;
}
