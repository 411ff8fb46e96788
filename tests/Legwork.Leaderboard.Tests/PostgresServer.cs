using Npgsql;

namespace Legwork.Leaderboard.Tests;

/// <summary>
/// The PostgreSQL that .ci/run starts, reached through LEGWORK_TEST_POSTGRES (a connection string); each store gets a
/// schema of its own, dropped after.
/// </summary>
internal static class PostgresServer
{
    public const string Variable = "LEGWORK_TEST_POSTGRES";

    static readonly Lazy<string?> Why = new(() =>
    {
        var cs = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(cs)) return $"no PostgreSQL: set {Variable} to a connection string (.ci/run starts one)";
        try
        {
            using var c = new NpgsqlConnection(cs);
            c.Open();
            return null;
        }
        catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or ArgumentException)
        {
            return $"no PostgreSQL at {Variable}: {ex.Message}";
        }
    });

    /// <summary>Why PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? Unavailable => Why.Value;

    /// <summary>A connection string to a new empty schema, and the action that drops it.</summary>
    public static (string connection, Action drop) Schema()
    {
        var cs = Environment.GetEnvironmentVariable(Variable)!;
        var schema = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(cs))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }
        var withSchema = new NpgsqlConnectionStringBuilder(cs) { SearchPath = schema }.ToString();
        return (withSchema, () =>
        {
            NpgsqlConnection.ClearAllPools();
            using var c = new NpgsqlConnection(cs);
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            cmd.ExecuteNonQuery();
        }
        );
    }
}
