using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Storage;

/// <summary>The embedded engine: one SQLite file in the data folder (WAL), one writer at a time.</summary>
internal sealed class SqliteDatabase : DemoDatabase
{
    public const string FileName = "cadrelle-demo.db";

    private readonly string _connectionString;

    // One writer at a time: SQLite allows a single writer anyway, and queueing here keeps
    // concurrent writers from spinning on busy errors.
    private readonly SemaphoreSlim _writeLock = new(1, 1);

    public SqliteDatabase(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    public override string Description => $"{Dialect.Name} {Path}";

    // WAL lets readers work side by side; each piece is a connection of its own.
    public override int ScanPieces => 12;

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        // Temporary sort trees stay in files (the OS cache): in memory they serialise parallel readers on the
        // allocator's lock, which costs more than it saves.
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    public override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, T> work, CancellationToken ct = default)
    {
        await _writeLock.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            using var connection = (SqliteConnection)Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeLock.Release();
        }
    }
}
