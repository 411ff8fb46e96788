namespace Legwork.Leaderboard.verification;

/// <summary>
/// Where a submission stands: waiting for its replay, on the board, or refused with the reason. An accepted run's
/// answer also gives its place on the level's board as it is now (null when the board lists its player's faster run
/// instead) and the place of the player's run the board lists.
/// </summary>
public sealed record RunState(string Id, string Status, string? Reason = null, float? Time = null, int? Level = null, int? Place = null, int? BestPlace = null)
{
    public const string Queued = "queued";
    public const string Accepted = "accepted";
    public const string Refused = "refused";
}
