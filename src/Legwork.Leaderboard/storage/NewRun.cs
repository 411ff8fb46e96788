namespace Legwork.Leaderboard.storage;

/// <summary>A run the replay accepted: its time is the replay's.</summary>
public sealed record NewRun(string id, long player, int level, int chair, float time, byte[] inputs, byte[] inputshash, string fingerprint, DateTimeOffset submitted);
