namespace Legwork.Leaderboard.storage;

public sealed record StoredRun(string id, int level, int chair, float time, string name, byte[] inputs, DateTimeOffset submitted);
