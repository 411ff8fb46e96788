namespace Legwork.frontend;

/// <summary>One engine's menu cues: played on its music controller and raised to its listeners. Reached with <see cref="MenuCues.of"/>.</summary>
public sealed class MenuCueHolder
{
    readonly Legwork.Platform.Engine _engine;

    internal MenuCueHolder(Legwork.Platform.Engine engine) => _engine = engine;

    /// <summary>Raised with the cue's name each time a menu of this engine plays one.</summary>
    public event Action<string>? Played;

    /// <summary>Plays the cue <paramref name="name"/> ("low", "high", ...); silent where the engine has no music controller.</summary>
    public void playsound(string name)
    {
        BGMControl.find(_engine)?.playsound(name);
        Played?.Invoke(name);
    }

    /// <summary>The next "low" cue is raised (a page change).</summary>
    public void setpitch() => BGMControl.find(_engine)?.setpitch();
}
