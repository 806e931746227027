using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brackenwing.Services.Storage;

/// <summary>
/// What differs between the two databases: how a connection is opened, and how one instance keeps the
/// others out while it migrates. The SQL itself is shared.
/// </summary>
public abstract class ServicesDatabase : IAsyncDisposable
{
    public abstract string Kind { get; }

    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Begins a transaction that other writers wait for, so a read-then-write inside it is safe.</summary>
    public abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Holds other instances' migrations back until this transaction ends.</summary>
    public abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}

/// <summary>One file in the server's data folder; every commit is on disk before it is acknowledged.</summary>
public sealed class SqliteServicesDatabase : ServicesDatabase
{
    private readonly string _connectionString;

    public SqliteServicesDatabase(string path)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            // Writers wait for one another rather than fail at once.
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Kind => "sqlite";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        using var pragma = connection.CreateCommand();
        // Readers never wait for the writer; a commit reaches the disk before the answer goes out.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 30000;";
        await pragma.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    public override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        // Immediate: the write lock is taken at the start, so two writers never deadlock upgrading.
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) =>
        Task.CompletedTask; // the immediate transaction already holds the only write lock

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}

/// <summary>A PostgreSQL server that many instances share.</summary>
public sealed class PostgresServicesDatabase : ServicesDatabase
{
    // Any fixed number: instances migrating one database take the same advisory lock.
    private const long MigrationLock = 0x42_72_61_63_6B_65_6E;

    private readonly NpgsqlDataSource _source;

    public PostgresServicesDatabase(string connectionString) => _source = NpgsqlDataSource.Create(connectionString);

    public override string Kind => "postgres";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    public override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, cancel);

    public override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT pg_advisory_xact_lock(@lock)";
        var p = command.CreateParameter();
        p.ParameterName = "lock";
        p.Value = MigrationLock;
        command.Parameters.Add(p);
        await command.ExecuteNonQueryAsync(cancel);
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
