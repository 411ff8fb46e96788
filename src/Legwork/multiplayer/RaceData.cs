namespace Legwork.multiplayer;

/// <summary>The race standings: finishers' names in finishing order and their times as display text, same length.</summary>
public sealed class RaceData
{
    public List<string?> Playername = new();
    public List<string?> Time = new();
}
