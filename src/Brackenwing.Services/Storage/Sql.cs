/*
 * Small helpers the storage code uses to run its SQL over either database. Command binds the
 * parameters; ExecuteAsync and LongAsync build on it and dispose the command when done, while a
 * caller that needs a reader takes the command from Command and disposes it itself.
 */
using System.Data.Common;

namespace Brackenwing.Services.Storage;

/// <summary>Commands built with parameters only: no value the outside sent is ever part of the SQL text.</summary>
internal static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET marks an SQL NULL with DBNull, not with a null reference.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// Gives back the rows affected, which callers use to tell an insert that happened from one
    /// that ON CONFLICT skipped.
    /// </summary>
    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancel, string text, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// A query that finds no row gives 0, because Convert turns a null reference into 0; an SQL
    /// NULL would throw.
    /// </summary>
    public static async Task<long> LongAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancel, string text, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static DateTimeOffset Time(long unixMilliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds);

    /// <summary>
    /// Keeps the instant but not the offset, so Time gives it back in UTC.
    /// </summary>
    public static long Millis(DateTimeOffset time) => time.ToUnixTimeMilliseconds();
}
