namespace Legwork.Leaderboard.storage;

/// <summary>
/// Where a stored run stands on its level's board now: its own place when the board lists it (its player's best), and
/// the place of the player's run the board lists, which is this one's or a faster one's.
/// </summary>
public sealed record RunPlace(int? Place, int BestPlace);
