namespace Legwork.multiplayer;

/// <summary>Server to all: the air-hockey goals; a delta of 1 marks the team that just scored. A reset is four zeros.</summary>
public struct HockeyData
{
    public int BluePt;
    public int BluePtDelta;
    public int RedPt;
    public int RedPtDelta;
}
