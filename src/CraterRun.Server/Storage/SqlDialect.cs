using System.Data.Common;

namespace CraterRun.Server.Storage;

/// <summary>What differs between the databases: column types, the queue's row lock, unique violations.</summary>
public abstract class SqlDialect
{
    public abstract string IdColumn { get; }

    public abstract string Blob { get; }

    public abstract string Real { get; }

    /// <summary>Appended to the claim's inner select; SQLite needs none, it writes one at a time.</summary>
    public abstract string SkipLocked { get; }

    /// <summary>Run first in the migration's transaction so that servers starting together take turns.</summary>
    public abstract string MigrationLock { get; }

    public abstract bool IsUniqueViolation(DbException e);

    /// <summary>Run once on start, outside the migration's transaction; empty when the database needs nothing.</summary>
    public virtual string Prepare => "";
}
