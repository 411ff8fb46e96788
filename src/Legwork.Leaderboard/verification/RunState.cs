namespace Legwork.Leaderboard.verification;

/// <summary>Where a submission stands: waiting for its replay, on the board, or refused with the reason.</summary>
public sealed record RunState(string Id, string Status, string? Reason = null, float? Time = null, int? Level = null)
{
    public const string Queued = "queued";
    public const string Accepted = "accepted";
    public const string Refused = "refused";
}
