namespace Legwork.Leaderboard.storage;

/// <summary>Where the board keeps its players and verified runs. The schema is made or brought up to date on start.</summary>
public interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>Creates the schema or applies the migrations it lacks; returns the schema version now in place.</summary>
    Task<int> MigrateAsync(CancellationToken ct = default);

    /// <summary>
    /// The player of <paramref name="keyhash"/>, made with <paramref name="name"/> on its first run; a player who
    /// sends another name takes it. Null when another player owns that name.
    /// </summary>
    Task<long?> ClaimPlayerAsync(byte[] keyhash, string name, CancellationToken ct = default);

    /// <summary>Stores a verified run; false when a run with the same inputs is already stored.</summary>
    Task<bool> AddRunAsync(NewRun run, CancellationToken ct = default);

    /// <summary>Level <paramref name="level"/>'s best runs, each player's best once, fastest first.</summary>
    Task<IReadOnlyList<BoardRow>> TopAsync(int level, int count, CancellationToken ct = default);

    /// <summary>The stored run of public id <paramref name="id"/>, with its inputs.</summary>
    Task<StoredRun?> GetRunAsync(string id, CancellationToken ct = default);

    /// <summary>The stored run <paramref name="id"/>'s place on its level's board (every player's best once, fastest first), past the top 50 too; null when no run has that id.</summary>
    Task<RunPlace?> PlaceAsync(string id, CancellationToken ct = default);
}
