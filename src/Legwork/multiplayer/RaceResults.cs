namespace Legwork.multiplayer;

/// <summary>One engine's race results, finishers' names and display times in finishing order. Reached with <see cref="StaticControl.of"/>.</summary>
public sealed class RaceResults
{
    public List<string> Playername { get; set; } = new();
    public List<string> Time { get; set; } = new();
}
