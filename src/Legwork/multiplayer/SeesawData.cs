namespace Legwork.multiplayer;

/// <summary>Server to all: the running seesaw score (never below 0) and the change just asked for (may be negative).</summary>
public struct SeesawData
{
    public float Score;
    public float ScoreDelta;
}
