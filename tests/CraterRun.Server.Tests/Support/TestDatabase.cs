/*
 * Creates and removes the storage behind one LeagueHost. Both kinds get a temporary data folder;
 * PostgreSQL also gets a database with a random name, created and later dropped over the admin
 * connection.
 */
using Npgsql;

namespace CraterRun.Server.Tests.Support;

/// <summary>
/// A fresh, empty league database for one test: a SQLite folder, or a new database on the PostgreSQL that
/// ./test.sh starts (its connection string in CRATER_PG).
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public string DataDir { get; }

    public string? PostgresConnection { get; }

    readonly string? name;

    TestDatabase(string dataDir, string? postgres, string? name)
    {
        DataDir = dataDir;
        PostgresConnection = postgres;
        this.name = name;
    }

    public static async Task<TestDatabase> CreateAsync(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("league-test-").FullName;
        // Any kind other than "sqlite" goes on to PostgreSQL.
        if (kind == Sqlite) return new TestDatabase(dir, null, null);
        var admin = AdminConnection();
        // The "N" format gives 32 hex digits without hyphens, so the name can stand unquoted in
        // SQL, where a database name cannot be a parameter.
        var name = "league_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await create.ExecuteNonQueryAsync();
        }
        return new TestDatabase(dir, new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString(), name);
    }

    public static string AdminConnection() =>
        Environment.GetEnvironmentVariable("CRATER_PG") is { Length: > 0 } pg
            ? pg
            : throw new InvalidOperationException("CRATER_PG is not set: run the suite through ./test.sh, which starts PostgreSQL");

    public async ValueTask DisposeAsync()
    {
        if (name is not null)
        {
            // Idle pooled connections would keep the database in use. FORCE below ends sessions
            // that remain, and the admin connection is needed because a database cannot be dropped
            // from within itself.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(AdminConnection());
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c);
            await drop.ExecuteNonQueryAsync();
        }
        // A folder that cannot be deleted because of an IOException is left behind, so cleanup
        // does not fail a passed test.
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
