namespace Legwork.Leaderboard.storage;

/// <summary>The schema's versions in order; a store at version n applies n+1 onwards, each in its own transaction.</summary>
public static class Migrations
{
    public static IReadOnlyList<Func<SqlDialect, string[]>> All { get; } =
    [
        // 1: players own a name through the hash of their key; runs keep the replay's time and their inputs.
        d =>
        [
            $"CREATE TABLE players (id {d.IdentityColumn}, keyhash {d.BlobType} NOT NULL UNIQUE, name TEXT NOT NULL, namekey TEXT NOT NULL UNIQUE, created TEXT NOT NULL)",
            $"CREATE TABLE runs (id {d.IdentityColumn}, publicid TEXT NOT NULL UNIQUE, player BIGINT NOT NULL REFERENCES players(id), level INTEGER NOT NULL, chair INTEGER NOT NULL, time REAL NOT NULL, inputs {d.BlobType} NOT NULL, inputshash {d.BlobType} NOT NULL UNIQUE, fingerprint TEXT NOT NULL, submitted TEXT NOT NULL)",
            "CREATE INDEX runs_board ON runs (level, time)",
        ],
        // 2: a player's runs of a level, for the board's best-per-player query.
        d => ["CREATE INDEX runs_player ON runs (player, level, time)"],
    ];
}
