namespace Legwork.frontend;

/// <summary>
/// The interface cues of the menus in one place: every menu plays its cues and raises the next cue's pitch
/// through here, so the menus work (silently) in scenes without a music controller.
/// </summary>
public static class MenuCues
{
    /// <summary>Raised with the cue's name each time a menu plays one; the cue itself goes to the music controller.</summary>
    public static event Action<string>? Played;

    /// <summary>Plays the cue <paramref name="name"/> ("low", "high", ...).</summary>
    public static void playsound(string name)
    {
        BGMControl.Instance?.playsound(name);
        Played?.Invoke(name);
    }

    /// <summary>The next "low" cue is raised (a page change).</summary>
    public static void setpitch() => BGMControl.Instance?.setpitch();
}
