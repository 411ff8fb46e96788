using Legwork.Platform;

namespace Legwork.multiplayer;

/// <summary>
/// The race results being collected on the server: finishers' names and display times, in finishing order, always
/// of the same length. Replaced at every game start. Kept per engine.
/// </summary>
public static class StaticControl
{
    /// <summary>The race results of <paramref name="engine"/>.</summary>
    public static RaceResults of(Engine engine) => engine.Services.Get<RaceResults>();

    static RaceResults S => of(Engine.Current);

    public static List<string> Playername
    {
        get => S.Playername;
        set => S.Playername = value;
    }

    public static List<string> Time
    {
        get => S.Time;
        set => S.Time = value;
    }
}
