using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.arena;

/// <summary>
/// The stone-ball teams' last reports on the host: the ten ring flags, scores and changes, which team has reported
/// since the last message, and the winner (0 none yet, 1 red, 2 blue). Kept per engine.
/// </summary>
public static class StoneBallDataStatic
{
    sealed class State
    {
        public StoneBallData data;
        public bool setbitR;
        public bool setbitB;
        public int winteam;
    }

    static State S => Engine.Current.Services.Get<State>();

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

    /// <summary>The red ring's report: its five flags, its score and the change since its last report.</summary>
    public static void SetRedteamData(bool a, bool b, bool c, bool d, bool e, int f, int g)
    {
        var s = S;
        s.setbitR = true;
        s.data.Red_C = a; s.data.Red_RT = b; s.data.Red_PS = c; s.data.Red_BT = d; s.data.Red_BP = e;
        s.data.RedPt = f; s.data.RedPtDelta = g;
        check();
    }

    /// <summary>The blue ring's report.</summary>
    public static void SetBlueteamData(bool a, bool b, bool c, bool d, bool e, int f, int g)
    {
        var s = S;
        s.setbitB = true;
        s.data.Blue_C = a; s.data.Blue_RT = b; s.data.Blue_PS = c; s.data.Blue_BT = d; s.data.Blue_RP = e;
        s.data.BluePt = f; s.data.BluePtDelta = g;
        check();
    }

    // Once both rings have reported: one message to everybody, then the winner (red is tested first).
    static void check()
    {
        var s = S;
        if (!s.setbitR || !s.setbitB) return;
        s.setbitR = false;
        s.setbitB = false;
        CustomNetworkManager.of(Engine.Current).SendStoneBallData(s.data);
        if (s.winteam != 0) return;
        if (s.data.RedPt >= 10000) s.winteam = 1;
        else if (s.data.BluePt >= 10000) s.winteam = 2;
        // The rings report only inside a room's stone-ball game: a missing scene controller is a fault.
        if (s.winteam != 0) DataControl.of(Engine.Current).AD?.SetGameFinished();
    }

    /// <summary>Before each stone-ball game: no winner, flags cleared, scores 0; a waiting report stays waiting.</summary>
    public static void reset()
    {
        var s = S;
        s.winteam = 0;
        s.data = default;
    }
}
