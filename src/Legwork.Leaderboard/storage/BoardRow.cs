namespace Legwork.Leaderboard.storage;

/// <summary>One line of a level's board.</summary>
public sealed record BoardRow(int place, string id, string name, int chair, float time, DateTimeOffset submitted);
