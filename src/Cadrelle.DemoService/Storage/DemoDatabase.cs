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
