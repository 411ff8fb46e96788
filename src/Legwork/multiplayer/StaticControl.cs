using Legwork.Platform;

namespace Legwork.multiplayer;

/// <summary>
/// The race results being collected on the server: finishers' names and display times, in finishing order, always
/// of the same length. Replaced at every game start. Kept per engine.
/// </summary>
public static class StaticControl
{
    sealed class State
    {
        public List<string> Playername = new();
        public List<string> Time = new();
    }

    static State S => Engine.Current.Services.Get<State>();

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
