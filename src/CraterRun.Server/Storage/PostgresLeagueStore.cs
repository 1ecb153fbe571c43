using System.Data.Common;
using Npgsql;

namespace CraterRun.Server.Storage;

/// <summary>The league in PostgreSQL: any number of server processes share one database.</summary>
public sealed class PostgresLeagueStore(string connectionString) : SqlLeagueStore(new PostgresDialect()), IDisposable
{
    readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    public void Dispose() => source.Dispose();

    sealed class PostgresDialect : SqlDialect
    {
        public override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

        public override string Blob => "BYTEA";

        public override string Real => "DOUBLE PRECISION";

        public override string SkipLocked => "FOR UPDATE SKIP LOCKED";

        // Any fixed number: every server of the league takes the same lock.
        public override string MigrationLock => "SELECT pg_advisory_xact_lock(20240601)";

        public override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };
    }
}
