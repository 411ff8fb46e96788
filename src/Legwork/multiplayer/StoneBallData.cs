namespace Legwork.multiplayer;

/// <summary>
/// Server to all: what lies in each team's ring of the stone-ball game and the two scores. The fifth flag is
/// named for the other team's pointing stone on each side.
/// </summary>
public struct StoneBallData
{
    public bool Red_C;
    public bool Red_RT;
    public bool Red_PS;
    public bool Red_BT;
    public bool Red_BP;
    public bool Blue_C;
    public bool Blue_RT;
    public bool Blue_PS;
    public bool Blue_BT;
    public bool Blue_RP;
    public int BluePt;
    public int BluePtDelta;
    public int RedPt;
    public int RedPtDelta;
}
