using Legwork.Platform;

namespace Legwork.frontend;

/// <summary>
/// The interface cues of the menus in one place: every menu plays its cues and raises the next cue's pitch
/// through here, so the menus work (silently) in scenes without a music controller.
/// </summary>
public static class MenuCues
{
    /// <summary>The menu cues of <paramref name="engine"/>.</summary>
    public static MenuCueHolder of(Engine engine) => engine.Services.Get(engine, static e => new MenuCueHolder(e));

    static MenuCueHolder S => of(Engine.Current);

    /// <summary>Raised with the cue's name each time a menu of the current engine plays one; the cue itself goes to the music controller.</summary>
    public static event Action<string>? Played
    {
        add => S.Played += value;
        remove => S.Played -= value;
    }

    /// <summary>Plays the cue <paramref name="name"/> ("low", "high", ...).</summary>
    public static void playsound(string name) => S.playsound(name);

    /// <summary>The next "low" cue is raised (a page change).</summary>
    public static void setpitch() => S.setpitch();
}
