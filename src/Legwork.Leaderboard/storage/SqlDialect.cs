using System.Data.Common;

namespace Legwork.Leaderboard.storage;

/// <summary>What differs between the two databases: the connection, the types of a few columns, a name taken twice.</summary>
public abstract class SqlDialect
{
    public abstract DbConnection Connect();

    /// <summary>A column that numbers rows by itself.</summary>
    public abstract string IdentityColumn { get; }

    public abstract string BlobType { get; }

    /// <summary>True when <paramref name="ex"/> says a unique index refused the row.</summary>
    public abstract bool IsUniqueViolation(DbException ex);
}
