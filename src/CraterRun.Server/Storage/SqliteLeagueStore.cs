using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace CraterRun.Server.Storage;

/// <summary>The league in one SQLite file: one server process, no setup.</summary>
public sealed class SqliteLeagueStore : SqlLeagueStore
{
    readonly string connectionString;

    public SqliteLeagueStore(string path) : base(new SqliteDialect())
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    sealed class SqliteDialect : SqlDialect
    {
        public override string IdColumn => "INTEGER PRIMARY KEY";

        public override string Blob => "BLOB";

        public override string Real => "REAL";

        public override string SkipLocked => "";

        public override string MigrationLock => "";

        // Kept in the file: readers never wait for the writer. A busy writer is waited for (DefaultTimeout).
        public override string Prepare => "PRAGMA journal_mode = WAL";

        public override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };
    }
}
