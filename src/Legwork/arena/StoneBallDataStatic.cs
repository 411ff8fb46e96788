using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.arena;

/// <summary>
/// The stone-ball teams' last reports on the host: the ten ring flags, scores and changes, which team has reported
/// since the last message, and the winner (0 none yet, 1 red, 2 blue). Kept per engine.
/// </summary>
public static class StoneBallDataStatic
{
    /// <summary>The stone-ball reports of <paramref name="engine"/>.</summary>
    public static StoneBallReports of(Engine engine) => engine.Services.Get(engine, static e => new StoneBallReports(e));

    static StoneBallReports S => of(Engine.Current);

    /// <summary>The winning team: 0 while undecided, 1 red, 2 blue.</summary>
    public static int winteam
    {
        get => S.winteam;
        set => S.winteam = value;
    }

    public static bool setbitR => S.setbitR;
    public static bool setbitB => S.setbitB;

    /// <summary>The fourteen fields of the next message.</summary>
    public static StoneBallData data => S.data;

    /// <inheritdoc cref="StoneBallReports.SetRedteamData"/>
    public static void SetRedteamData(bool a, bool b, bool c, bool d, bool e, int f, int g) => S.SetRedteamData(a, b, c, d, e, f, g);

    /// <inheritdoc cref="StoneBallReports.SetBlueteamData"/>
    public static void SetBlueteamData(bool a, bool b, bool c, bool d, bool e, int f, int g) => S.SetBlueteamData(a, b, c, d, e, f, g);

    /// <inheritdoc cref="StoneBallReports.reset"/>
    public static void reset() => S.reset();
}
