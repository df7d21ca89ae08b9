using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Lends connections to the demo database and serialises the writes. It keeps its own idle connections: a
/// connection handed back (disposed) by its user goes back to them, ready, with no transaction and no statement
/// running, and is lent again; only this database's connections are kept, and all close with it.
/// </summary>
internal sealed class DemoDatabase : IDisposable
{
    private const int MaxIdle = 64;
    private readonly string _connectionString;
    private readonly ConcurrentBag<Lease> _idle = [];
    private volatile bool _closed;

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
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    private static readonly Lazy<bool> Tuned = new(() =>
    {
        Batteries_V2.Init();
        // The engine counts every allocation under one process-wide lock unless told not to; with many readers
        // at once that lock is where they queue. It takes the setting only before its first connection, so a
        // process that opened one earlier keeps counting (and works as before).
        return raw.sqlite3_config(SqliteConfigMemoryStatus, 0) == raw.SQLITE_OK;
    });

    private const int SqliteConfigMemoryStatus = 9;

    /// <summary>Sets the engine up for many readers at once; call before the first connection of the process.</summary>
    public static bool TuneEngine() => Tuned.Value;

    public SqliteConnection Open()
    {
        if (_idle.TryTake(out var idle))
        {
            return idle.Lend();
        }
        var connection = new Lease(this, _connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        // Temporary sort trees go to memory when the engine does not count allocations under its one lock;
        // otherwise they stay in files (the OS cache), as in memory they would serialise parallel readers there.
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000;" + (Tuned.Value ? " PRAGMA temp_store = MEMORY;" : "");
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Takes a connection back when it is ready to lend again (open, no transaction left open); otherwise it
    /// closes. Its users dispose their readers before the connection, so no statement is part way through.
    /// </summary>
    private bool TryKeep(Lease connection)
    {
        if (_closed || _idle.Count >= MaxIdle || connection.State != System.Data.ConnectionState.Open || raw.sqlite3_get_autocommit(connection.Handle!) == 0)
        {
            return false;
        }
        _idle.Add(connection);
        return true;
    }

    /// <summary>Closes the idle connections; connections still lent close when they come back.</summary>
    public void Dispose()
    {
        _closed = true;
        while (_idle.TryTake(out var connection))
        {
            connection.Retire();
        }
    }

    /// <summary>A connection that goes back to its database when its user is done with it.</summary>
    private sealed class Lease(DemoDatabase owner, string connectionString) : SqliteConnection(connectionString)
    {
        private bool _retired;
        private int _lent = 1;

        /// <summary>Lent again from the idle ones.</summary>
        public Lease Lend()
        {
            Volatile.Write(ref _lent, 1);
            return this;
        }

        public void Retire()
        {
            _retired = true;
            Dispose();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_retired)
            {
                // A second dispose by the same user must not hand the connection back twice.
                if (Interlocked.Exchange(ref _lent, 0) == 0 || owner.TryKeep(this))
                {
                    return;
                }
            }
            base.Dispose(disposing);
        }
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
