namespace Legwork.Leaderboard.storage;

/// <summary>One line of a level's board.</summary>
public sealed record BoardRow(int Place, string Id, string Name, int Chair, float Time, DateTimeOffset Submitted);
