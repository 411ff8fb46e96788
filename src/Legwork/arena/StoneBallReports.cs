using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.arena;

/// <summary>One engine's stone-ball ring reports and winner (host only). Reached with <see cref="StoneBallDataStatic.of"/>.</summary>
public sealed class StoneBallReports
{
    readonly Engine _engine;
    StoneBallData _data;

    internal StoneBallReports(Engine engine) => _engine = engine;

    /// <summary>The winning team: 0 while undecided, 1 red, 2 blue.</summary>
    public int winteam { get; set; }

    public bool setbitR { get; private set; }
    public bool setbitB { get; private set; }

    /// <summary>The fourteen fields of the next message.</summary>
    public StoneBallData data => _data;

    /// <summary>The red ring's report: its five flags, its score and the change since its last report.</summary>
    public void SetRedteamData(bool a, bool b, bool c, bool d, bool e, int f, int g)
    {
        setbitR = true;
        _data.Red_C = a; _data.Red_RT = b; _data.Red_PS = c; _data.Red_BT = d; _data.Red_BP = e;
        _data.RedPt = f; _data.RedPtDelta = g;
        check();
    }

    /// <summary>The blue ring's report.</summary>
    public void SetBlueteamData(bool a, bool b, bool c, bool d, bool e, int f, int g)
    {
        setbitB = true;
        _data.Blue_C = a; _data.Blue_RT = b; _data.Blue_PS = c; _data.Blue_BT = d; _data.Blue_RP = e;
        _data.BluePt = f; _data.BluePtDelta = g;
        check();
    }

    // Once both rings have reported: one message to everybody, then the winner (red is tested first).
    void check()
    {
        if (!setbitR || !setbitB) return;
        setbitR = false;
        setbitB = false;
        CustomNetworkManager.of(_engine).SendStoneBallData(_data);
        if (winteam != 0) return;
        if (_data.RedPt >= 10000) winteam = 1;
        else if (_data.BluePt >= 10000) winteam = 2;
        // The rings report only inside a room's stone-ball game: a missing scene controller is a fault.
        if (winteam != 0) DataControl.of(_engine).AD?.SetGameFinished();
    }

    /// <summary>Before each stone-ball game: no winner, flags cleared, scores 0; a waiting report stays waiting.</summary>
    public void reset()
    {
        winteam = 0;
        _data = default;
    }
}
