/*
 * Gives the store short calls for running commands and reading columns, translating between null
 * and DBNull and between times and Unix milliseconds. Connections and transactions stay the
 * caller's; ExecuteAsync and ScalarAsync dispose only the command they create.
 */
using System.Data.Common;

namespace CraterRun.Server.Storage;

/// <summary>Builds parameterised commands: every value a caller passes goes in as a parameter.</summary>
internal static class SqlCommands
{
    /// <summary>
    /// The caller disposes the command, and a transaction passed in must belong to this connection.
    /// </summary>
    public static DbCommand Command(this DbConnection connection, string sql, DbTransaction? transaction = null, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET providers expect DBNull for an SQL NULL; a plain null can count as a
            // parameter never set.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(this DbConnection c, string sql, DbTransaction? t, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var command = c.Command(sql, t, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(this DbConnection c, string sql, DbTransaction? t, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var command = c.Command(sql, t, parameters);
        var value = await command.ExecuteScalarAsync(ct);
        // No row gives null and an SQL NULL gives DBNull; both return as null, so callers cannot
        // tell them apart.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Fractions of a millisecond are dropped, so a time read back may be slightly earlier than the
    /// one stored.
    /// </summary>
    public static long Ms(this DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    public static DateTimeOffset Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    public static double? NullableDouble(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetDouble(i);

    public static long? NullableLong(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetInt64(i);

    public static string? NullableString(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    public static byte[] Bytes(this DbDataReader r, int i) => (byte[])r.GetValue(i);
}
