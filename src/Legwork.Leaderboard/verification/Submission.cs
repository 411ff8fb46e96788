using Legwork.levels.speedrun;

namespace Legwork.Leaderboard.verification;

/// <summary>A run waiting for its replay: the parsed inputs, the file as sent, the player who sent it (by the hash of their key).</summary>
public sealed record Submission(string Id, RunInputs Run, byte[] File, byte[] KeyHash, string Name, DateTimeOffset Received);
