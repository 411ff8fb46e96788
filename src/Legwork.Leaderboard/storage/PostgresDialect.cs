/*
 * Supplies PostgreSQL connections, column types and duplicate detection to SqlStore, drawing the
 * connections from one data source that this object owns.
 */
using System.Data.Common;
using Npgsql;

namespace Legwork.Leaderboard.storage;

public sealed class PostgresDialect(string connection) : SqlDialect, IDisposable
{
    readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connection);

    public override DbConnection Connect() => _source.CreateConnection();

    public override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override string BlobType => "BYTEA";

    public override bool IsUniqueViolation(DbException ex) => ex is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    /// <summary>
    /// SqlStore.DisposeAsync gets here through its IDisposable cast.
    /// </summary>
    public void Dispose() => _source.Dispose();
}
