/*
 * Holds one set of storage tests that runs against two databases. Each case in StoreCases takes a
 * database name, opens a fresh empty store through Open, migrates it and checks what the store
 * returns. The two public classes at the end only pass on "sqlite" or "postgres", so a new case
 * must be added to both of them to run on both. No state is shared between cases, because each
 * gets its own folder or schema.
 */
using Legwork.Leaderboard.storage;

namespace Legwork.Leaderboard.Tests;

/// <summary>The one storage interface's cases, run against SQLite and against a real PostgreSQL.</summary>
internal static class StoreCases
{
    /// <summary>
    /// Pairs a store with the action that removes its database, so that one await using in a case
    /// releases both.
    /// </summary>
    internal sealed class Opened : IAsyncDisposable
    {
        public required SqlStore store;
        public required Action cleanup;

        public async ValueTask DisposeAsync()
        {
            // The store closes before its folder or schema is removed, as cleanup would otherwise
            // work on a database still in use.
            await store.DisposeAsync();
            cleanup();
        }
    }

    /// <summary>
    /// Gives an unmigrated store; each case calls MigrateAsync before using it. Any name but
    /// "postgres" opens SQLite.
    /// </summary>
    internal static Opened Open(string db)
    {
        if (db == "postgres")
        {
            var (cs, drop) = PostgresServer.Schema();
            return new Opened { store = new SqlStore(new PostgresDialect(cs)), cleanup = drop };
        }
        var folder = Path.Combine(Path.GetTempPath(), "legwork-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new Opened
        {
            store = new SqlStore(new SqliteDialect(Path.Combine(folder, "board.db"))),
            cleanup = () =>
            {
                // Idle pooled connections still hold board.db open, so they are closed before the
                // folder is deleted.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(folder, true);
            },
        };
    }

    /// <summary>
    /// Fills 32 bytes with one value, so hashes differ as long as n stays within 0 to 255.
    /// </summary>
    static byte[] Hash(int n) => Enumerable.Repeat((byte)n, 32).ToArray();

    /// <summary>
    /// The number n sets the last input byte, the hash and the minute of submission. Runs with the
    /// same n therefore count as the same inputs, and n must stay below 60 to be a valid minute.
    /// </summary>
    static NewRun Run(string id, long player, int level, float time, int n) =>
        new(id, player, level, 0, time, new byte[] { 1, 2, (byte)n }, Hash(100 + n), "fp", new DateTimeOffset(2027, 1, 2, 10, n, 0, TimeSpan.Zero));

    public static async Task The_schema_is_made_once_and_migrating_again_changes_nothing(string db)
    {
        await using var o = Open(db);
        Assert.Equal(Migrations.All.Count, await o.store.MigrateAsync());
        var p = await o.store.ClaimPlayerAsync(Hash(1), "Ana");
        Assert.True(await o.store.AddRunAsync(Run("a", p!.Value, 0, 20f, 1)));
        // MigrateAsync returns the full count again although the schema is already there, so the
        // result is the version reached, not the number of steps just applied. The run added in
        // between must survive.
        Assert.Equal(Migrations.All.Count, await o.store.MigrateAsync());
        Assert.Single(await o.store.TopAsync(0, 50));
    }

    public static async Task The_board_lists_each_players_best_fastest_first(string db)
    {
        await using var o = Open(db);
        await o.store.MigrateAsync();
        long ana = (await o.store.ClaimPlayerAsync(Hash(1), "Ana"))!.Value;
        long bo = (await o.store.ClaimPlayerAsync(Hash(2), "Bo"))!.Value;
        Assert.True(await o.store.AddRunAsync(Run("a1", ana, 0, 30.5f, 1)));
        Assert.True(await o.store.AddRunAsync(Run("a2", ana, 0, 21.25f, 2)));
        Assert.True(await o.store.AddRunAsync(Run("b1", bo, 0, 25f, 3)));
        Assert.True(await o.store.AddRunAsync(Run("b2", bo, 1, 9f, 4)));

        var top = await o.store.TopAsync(0, 50);
        // On level 0 Ana has 30.5 and 21.25 and Bo has 25. Only Ana's 21.25 counts, so she is
        // first and Bo second; Bo's 9 seconds belong to level 1 and stay out.
        Assert.Equal(new[] { ("a2", "Ana", 1, 21.25f), ("b1", "Bo", 2, 25f) }, top.Select(r => (r.Id, r.Name, r.Place, r.Time)));
        Assert.Single(await o.store.TopAsync(0, 1));
        // A level without runs gives an empty list, not an error.
        Assert.Empty(await o.store.TopAsync(5, 50));

        var stored = await o.store.GetRunAsync("a2");
        Assert.Equal(new byte[] { 1, 2, 2 }, stored!.Inputs);
        Assert.Equal(21.25f, stored.Time);
        Assert.Equal(new DateTimeOffset(2027, 1, 2, 10, 2, 0, TimeSpan.Zero), stored.Submitted);
        Assert.Null(await o.store.GetRunAsync("zz"));
    }

    public static async Task A_runs_place_is_its_place_on_the_board_now_or_none_behind_its_players_faster_run(string db)
    {
        await using var o = Open(db);
        await o.store.MigrateAsync();
        long ana = (await o.store.ClaimPlayerAsync(Hash(1), "Ana"))!.Value;
        long bo = (await o.store.ClaimPlayerAsync(Hash(2), "Bo"))!.Value;
        long cy = (await o.store.ClaimPlayerAsync(Hash(3), "Cy"))!.Value;
        Assert.True(await o.store.AddRunAsync(Run("a1", ana, 0, 30.5f, 1)));
        // Bo and Cy tie on purpose. 25.1 has no exact binary form, so the tie also checks that
        // storing and comparing the time keeps equal values equal.
        Assert.True(await o.store.AddRunAsync(Run("b1", bo, 0, 25.1f, 2)));
        Assert.True(await o.store.AddRunAsync(Run("c1", cy, 0, 25.1f, 3)));
        Assert.True(await o.store.AddRunAsync(Run("c2", cy, 1, 1f, 4)));
        Assert.Equal(new RunPlace(3, 3), await o.store.PlaceAsync("a1"));
        // As fast as the run stored before it: behind it, as the board lists them.
        Assert.Equal(new RunPlace(2, 2), await o.store.PlaceAsync("c1"));
        // Places are counted per level: c2 is alone on level 1.
        Assert.Equal(new RunPlace(1, 1), await o.store.PlaceAsync("c2"));

        // Ana's faster run takes the lead: the slower one leaves the board, and the others move down.
        Assert.True(await o.store.AddRunAsync(Run("a2", ana, 0, 21.25f, 5)));
        Assert.Equal(new RunPlace(1, 1), await o.store.PlaceAsync("a2"));
        // The first number is the run's own place, null now that it is off the board; the second
        // is 1, the place Ana holds through a2.
        Assert.Equal(new RunPlace(null, 1), await o.store.PlaceAsync("a1"));
        Assert.Equal(new RunPlace(2, 2), await o.store.PlaceAsync("b1"));
        Assert.Equal(new RunPlace(3, 3), await o.store.PlaceAsync("c1"));
        Assert.Equal(new[] { ("a2", 1), ("b1", 2), ("c1", 3) }, (await o.store.TopAsync(0, 50)).Select(r => (r.Id, r.Place)));
        Assert.Null(await o.store.PlaceAsync("zz"));
    }

    public static async Task A_name_belongs_to_one_key_and_the_same_inputs_are_stored_once(string db)
    {
        await using var o = Open(db);
        await o.store.MigrateAsync();
        long ana = (await o.store.ClaimPlayerAsync(Hash(1), "Ana"))!.Value;
        // Names are compared without regard to letter case or full-width forms, so both of these
        // claims meet Ana's name and return null.
        Assert.Null(await o.store.ClaimPlayerAsync(Hash(2), "ANA"));
        Assert.Null(await o.store.ClaimPlayerAsync(Hash(2), "Ａｎａ"));
        // The owner may rename, and its old name is free again.
        Assert.Equal(ana, await o.store.ClaimPlayerAsync(Hash(1), "Ana Two"));
        Assert.NotNull(await o.store.ClaimPlayerAsync(Hash(2), "Ana"));

        Assert.True(await o.store.AddRunAsync(Run("a1", ana, 0, 30f, 1)));
        // n is 1 again, so the hash equals that of a1 and the run is turned down, even with a
        // faster time.
        Assert.False(await o.store.AddRunAsync(Run("a2", ana, 0, 29f, 1) with { Id = "a2" }));
        Assert.Equal("Ana Two", (await o.store.TopAsync(0, 50)).Single().Name);
    }

    public static async Task Names_and_ids_with_quotes_and_markup_are_kept_as_text(string db)
    {
        await using var o = Open(db);
        await o.store.MigrateAsync();
        // If this text ever became part of a statement, its quote would break the SQL or its DROP
        // would remove the table read below.
        const string name = "O'Brien\"; DROP TABLE runs; --";
        long p = (await o.store.ClaimPlayerAsync(Hash(1), name))!.Value;
        Assert.True(await o.store.AddRunAsync(Run("x'1", p, 0, 1f, 1)));
        Assert.Equal(name, (await o.store.TopAsync(0, 50)).Single().Name);
        Assert.NotNull(await o.store.GetRunAsync("x'1"));
    }
}

/// <summary>
/// The public class xUnit finds; StoreCases itself has no test attributes, so its cases run only
/// through calls like these.
/// </summary>
public class SqliteStoreTests
{
    [Fact] public Task The_schema_is_made_once_and_migrating_again_changes_nothing() => StoreCases.The_schema_is_made_once_and_migrating_again_changes_nothing("sqlite");
    [Fact] public Task The_board_lists_each_players_best_fastest_first() => StoreCases.The_board_lists_each_players_best_fastest_first("sqlite");
    [Fact] public Task A_runs_place_is_its_place_on_the_board_now_or_none_behind_its_players_faster_run() => StoreCases.A_runs_place_is_its_place_on_the_board_now_or_none_behind_its_players_faster_run("sqlite");
    [Fact] public Task A_name_belongs_to_one_key_and_the_same_inputs_are_stored_once() => StoreCases.A_name_belongs_to_one_key_and_the_same_inputs_are_stored_once("sqlite");
    [Fact] public Task Names_and_ids_with_quotes_and_markup_are_kept_as_text() => StoreCases.Names_and_ids_with_quotes_and_markup_are_kept_as_text("sqlite");
}

/// <summary>
/// The same cases on PostgreSQL, where each call to Open creates a new schema and drops it
/// afterwards.
/// </summary>
public class PostgresStoreTests
{
    [PostgresFact] public Task The_schema_is_made_once_and_migrating_again_changes_nothing() => StoreCases.The_schema_is_made_once_and_migrating_again_changes_nothing("postgres");
    [PostgresFact] public Task The_board_lists_each_players_best_fastest_first() => StoreCases.The_board_lists_each_players_best_fastest_first("postgres");
    [PostgresFact] public Task A_runs_place_is_its_place_on_the_board_now_or_none_behind_its_players_faster_run() => StoreCases.A_runs_place_is_its_place_on_the_board_now_or_none_behind_its_players_faster_run("postgres");
    [PostgresFact] public Task A_name_belongs_to_one_key_and_the_same_inputs_are_stored_once() => StoreCases.A_name_belongs_to_one_key_and_the_same_inputs_are_stored_once("postgres");
    [PostgresFact] public Task Names_and_ids_with_quotes_and_markup_are_kept_as_text() => StoreCases.Names_and_ids_with_quotes_and_markup_are_kept_as_text("postgres");
}

/// <summary>A test that needs the PostgreSQL of <see cref="PostgresServer"/>: skipped, with the reason, where there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        // A test with Skip set is reported as skipped with this text. The connection is tried once
        // per process, so the answer is the same for all tests in it.
        if (PostgresServer.Unavailable is { } why) Skip = why;
    }
}
