/*
 * Supplies SqlStore with connections to one SQLite file, the column types and the test for a
 * refused duplicate.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Legwork.Leaderboard.storage;

public sealed class SqliteDialect(string path) : SqlDialect
{
    /// <summary>
    /// A missing file is created on first open; pooling makes SqlStore's connection per call cheap.
    /// </summary>
    readonly string _connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();

    public override DbConnection Connect() => new SqliteConnection(_connection);

    public override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override string BlobType => "BLOB";

    // SQLITE_CONSTRAINT
    public override bool IsUniqueViolation(DbException ex) => ex is SqliteException { SqliteErrorCode: 19 };
}
