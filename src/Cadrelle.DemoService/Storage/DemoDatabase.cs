using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Storage;

/// <summary>Opens connections to the demo database and serialises the writes.</summary>
internal sealed class DemoDatabase
{
    private readonly string _connectionString;

    // One writer at a time: SQLite allows a single writer anyway, and queueing here keeps
    // concurrent writers from spinning on busy errors.
    private readonly SemaphoreSlim _writeLock = new(1, 1);

    public DemoDatabase(string path)
    {
        Path = path;
        _connectionString = ConnectionString(path);
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <summary>
    /// Closes the pooled connections to the database at <paramref name="path"/>, and only those: clearing every
    /// pool of the process would reach connections that other services in it are using.
    /// </summary>
    public static void ReleaseConnections(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path));
        SqliteConnection.ClearPool(connection);
    }

    public string Path { get; }

    private static readonly Lazy<bool> Tuned = new(() =>
    {
        SQLitePCL.Batteries_V2.Init();
        // The engine counts every allocation under one process-wide lock unless told not to; with many readers
        // at once that lock is where they queue. It takes the setting only before its first connection, so a
        // process that opened one earlier keeps counting (and works as before).
        return SQLitePCL.raw.sqlite3_config(SqliteConfigMemoryStatus, 0) == SQLitePCL.raw.SQLITE_OK;
    });

    private const int SqliteConfigMemoryStatus = 9;

    /// <summary>Sets the engine up for many readers at once; call before the first connection of the process.</summary>
    public static bool TuneEngine() => Tuned.Value;

    public SqliteConnection Open()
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

    /// <summary>Runs <paramref name="work"/> in one immediate transaction; rolls back when it throws.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken ct = default)
    {
        await _writeLock.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            using var connection = Open();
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
