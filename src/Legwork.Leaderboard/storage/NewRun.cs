namespace Legwork.Leaderboard.storage;

/// <summary>A run the replay accepted: its time is the replay's.</summary>
public sealed record NewRun(string Id, long Player, int Level, int Chair, float Time, byte[] Inputs, byte[] InputsHash, string Fingerprint, DateTimeOffset Submitted);
