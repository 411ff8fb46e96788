/*
 * Keeps players and their runs in SQL tables, leaving what differs between databases to the
 * dialect. MigrateAsync must finish before the other calls, since it creates the tables they
 * query. A run is then stored in two steps: ClaimPlayerAsync turns a key hash and name into a
 * player id, and AddRunAsync writes the run under that id. TopAsync and PlaceAsync share the
 * Listed condition, so a board and a single run's place follow the same ordering. Each call opens
 * its own connection and disposes it at the end; the dialect is the only state held between calls.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Legwork.Leaderboard.storage;

/// <summary>The board in a SQL database through ADO.NET: the same statements for SQLite and PostgreSQL, every value a parameter.</summary>
public sealed class SqlStore(SqlDialect dialect) : ILeaderboardStore
{
    public SqlDialect Dialect => dialect;

    public async Task<int> MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await open(ct);
        await exec(c, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        // An empty table gives 0, so a new database starts at the first migration. Convert accepts
        // whichever integer type the provider returns.
        int version = Convert.ToInt32(await scalar(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct), CultureInfo.InvariantCulture);
        // The list counts from zero and versions from one: a store at version 1 starts with v = 2
        // and runs All[1].
        for (int v = version + 1; v <= Migrations.All.Count; v++)
        {
            // The schema change and its version row commit together. If a statement fails, the
            // version stays as it was and the next start tries the same migration again.
            await using var t = await c.BeginTransactionAsync(ct);
            foreach (var sql in Migrations.All[v - 1](dialect)) await exec(c, t, sql, ct);
            await exec(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", v));
            await t.CommitAsync(ct);
            version = v;
        }
        return version;
    }

    public async Task<long?> ClaimPlayerAsync(byte[] keyhash, string name, CancellationToken ct = default)
    {
        var namekey = NameKey(name);
        await using var c = await open(ct);
        try
        {
            // These two reads and the write below share no transaction. The unique indexes on
            // namekey and keyhash settle a race, and the catch turns the loser's error into null.
            var owner = await scalar(c, null, "SELECT id FROM players WHERE namekey = @k", ct, ("k", namekey));
            var mine = await scalar(c, null, "SELECT id FROM players WHERE keyhash = @h", ct, ("h", keyhash));
            // Refused when the name has an owner and the key is either new or another player's. A
            // player's own name passes, so "Ann" may become "ANN": both have the same namekey.
            if (owner != null && (mine == null || Convert.ToInt64(owner, CultureInfo.InvariantCulture) != Convert.ToInt64(mine, CultureInfo.InvariantCulture))) return null;
            if (mine != null)
            {
                // Runs on each later claim, even with an unchanged name. Runs refer to the player
                // by id, so the boards show the new name for old runs too.
                await exec(c, null, "UPDATE players SET name = @n, namekey = @k WHERE id = @id", ct, ("n", name), ("k", namekey), ("id", Convert.ToInt64(mine, CultureInfo.InvariantCulture)));
                return Convert.ToInt64(mine, CultureInfo.InvariantCulture);
            }
            var id = await scalar(c, null, "INSERT INTO players (keyhash, name, namekey, created) VALUES (@h, @n, @k, @t) RETURNING id", ct,
                ("h", keyhash), ("n", name), ("k", namekey), ("t", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
            return Convert.ToInt64(id, CultureInfo.InvariantCulture);
        }
        // Two first runs at once with one name: the later one finds it taken.
        catch (DbException ex) when (dialect.IsUniqueViolation(ex)) { return null; }
    }

    public async Task<bool> AddRunAsync(NewRun run, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(run);
        await using var c = await open(ct);
        try
        {
            // Both publicid and inputshash are unique, so a repeat of either makes this return
            // false. Other database errors reach the caller.
            await exec(c, null,
                "INSERT INTO runs (publicid, player, level, chair, time, inputs, inputshash, fingerprint, submitted) VALUES (@id, @p, @l, @c, @t, @i, @h, @f, @s)", ct,
                ("id", run.Id), ("p", run.Player), ("l", run.Level), ("c", run.Chair), ("t", run.Time), ("i", run.Inputs), ("h", run.InputsHash),
                ("f", run.Fingerprint), ("s", run.Submitted.ToString("O", CultureInfo.InvariantCulture)));
            return true;
        }
        catch (DbException ex) when (dialect.IsUniqueViolation(ex)) { return false; }
    }

    // A run the board lists: no run of its player on its level is faster, or as fast and stored before it.
    const string Listed = "NOT EXISTS (SELECT 1 FROM runs b WHERE b.player = {0}.player AND b.level = {0}.level AND (b.time < {0}.time OR (b.time = {0}.time AND b.id < {0}.id)))";

    public async Task<IReadOnlyList<BoardRow>> TopAsync(int level, int count, CancellationToken ct = default)
    {
        await using var c = await open(ct);
        // Listed leaves one run per player: of runs at 10.0 and 12.0 only the 10.0 stays. Equal
        // times go by id, the earlier stored first, which keeps the order fixed.
        await using var cmd = command(c, null,
            "SELECT r.publicid, p.name, r.chair, r.time, r.submitted FROM runs r JOIN players p ON p.id = r.player " +
            "WHERE r.level = @l AND " + string.Format(CultureInfo.InvariantCulture, Listed, "r") + " " +
            "ORDER BY r.time, r.id LIMIT @n", ("l", level), ("n", count));
        // A row's place is its position in this list, so two equal times still get different
        // places, such as 3 and 4.
        var rows = new List<BoardRow>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new BoardRow(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetInt32(2), Convert.ToSingle(reader.GetValue(3), CultureInfo.InvariantCulture),
                DateTimeOffset.Parse(reader.GetString(4), CultureInfo.InvariantCulture)));
        return rows;
    }

    public async Task<StoredRun?> GetRunAsync(string id, CancellationToken ct = default)
    {
        await using var c = await open(ct);
        await using var cmd = command(c, null,
            "SELECT r.publicid, r.level, r.chair, r.time, p.name, r.inputs, r.submitted FROM runs r JOIN players p ON p.id = r.player WHERE r.publicid = @id", ("id", id));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        // The time is read as a plain object and converted because the providers return a REAL
        // column as different types, double from SQLite and float from PostgreSQL.
        return new StoredRun(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), Convert.ToSingle(reader.GetValue(3), CultureInfo.InvariantCulture),
            reader.GetString(4), (byte[])reader.GetValue(5), DateTimeOffset.Parse(reader.GetString(6), CultureInfo.InvariantCulture));
    }

    public async Task<RunPlace?> PlaceAsync(string id, CancellationToken ct = default)
    {
        await using var c = await open(ct);
        // The player's listed run on the run's level, and how many listed runs of other players come before it. Times
        // are compared column to column, never through a parameter, so that a REAL keeps its stored precision.
        await using var cmd = command(c, null,
            "SELECT r.id, x.id, (SELECT COUNT(*) FROM runs o WHERE o.level = x.level AND (o.time < x.time OR (o.time = x.time AND o.id < x.id)) AND " +
            string.Format(CultureInfo.InvariantCulture, Listed, "o") + ") " +
            "FROM runs r JOIN runs x ON x.player = r.player AND x.level = r.level AND " + string.Format(CultureInfo.InvariantCulture, Listed, "x") + " " +
            "WHERE r.publicid = @id", ("id", id));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        // The first column is the run asked for, the second its player's listed run; they are
        // equal when the run is itself that best.
        long self = Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture), best = Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture);
        // The count covers the listed runs ahead, so three ahead means place 4. If the run asked
        // for is a slower one, the result is Place null and BestPlace 4.
        int place = Convert.ToInt32(reader.GetValue(2), CultureInfo.InvariantCulture) + 1;
        return new RunPlace(self == best ? place : null, place);
    }

    /// <summary>
    /// Names differing only in letter case or in full-width letters are one name. (The build runs without ICU, so
    /// Unicode normalization is not at hand: full-width forms are folded here.)
    /// </summary>
    public static string NameKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var b = new StringBuilder(name.Length);
        // Full-width forms lie 0xFEE0 above their ASCII twins: U+FF41 becomes U+0061, "a", and
        // then "A" below. The ideographic space lies outside that range and needs its own case.
        // Stored namekeys were made by this rule, so changing it would stop them matching.
        foreach (char c in name) b.Append(c is >= '\uFF01' and <= '\uFF5E' ? (char)(c - 0xFEE0) : c == '\u3000' ? ' ' : c);
        return b.ToString().ToUpperInvariant();
    }

    /// <summary>
    /// The store owns its dialect: PostgresDialect closes its data source here, while SqliteDialect
    /// is not disposable and is passed over.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        (dialect as IDisposable)?.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    async Task<DbConnection> open(CancellationToken ct)
    {
        var c = dialect.Connect();
        await c.OpenAsync(ct);
        return c;
    }

    /// <summary>
    /// Names are given without the "@" that the SQL text uses; the providers match the two. The
    /// caller disposes the command.
    /// </summary>
    static DbCommand command(DbConnection c, DbTransaction? t, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    static async Task exec(DbConnection c, DbTransaction? t, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = command(c, t, sql, args);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    static async Task<object?> scalar(DbConnection c, DbTransaction? t, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = command(c, t, sql, args);
        var v = await cmd.ExecuteScalarAsync(ct);
        // No row and a SQL NULL both come back as null, which ClaimPlayerAsync reads as "no such
        // player".
        return v is DBNull ? null : v;
    }
}
