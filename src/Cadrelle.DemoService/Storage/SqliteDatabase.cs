using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The embedded engine: one SQLite file in the data folder (WAL), one writer at a time. It lends connections
/// of its own: a connection handed back (disposed) by its user goes back to the idle ones when no transaction
/// is left open on it, and is lent again; only this database's connections are kept, and all close with it.
/// </summary>
internal sealed class SqliteDatabase : DemoDatabase, IDisposable
{
    public const string FileName = "cadrelle-demo.db";
    private const int MaxIdle = 64;
    private const int SqliteConfigMemoryStatus = 9;

    private readonly string _connectionString;
    private readonly string _connectionPragmas;
    private readonly ConcurrentBag<Lease> _idle = [];
    private volatile bool _closed;

    // One writer at a time: SQLite allows a single writer anyway, and queueing here keeps
    // concurrent writers from spinning on busy errors.
    private readonly SemaphoreSlim _writeLock = new(1, 1);

    /// <param name="pageCacheKiB">each connection's page cache; null keeps the engine's default.</param>
    public SqliteDatabase(string path, TimeSpan timeout, int? pageCacheKiB = null)
    {
        Path = path;
        var seconds = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        // A lock another process holds past the bound answers 503, well before the app gives up.
        _connectionPragmas = "PRAGMA busy_timeout = " + (seconds * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        // A negative cache size is in KiB.
        if (pageCacheKiB is { } kib) _connectionPragmas += " PRAGMA cache_size = -" + Math.Max(1, kib).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = seconds,
        }.ToString();
    }

    public string Path { get; }

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    public override string Description => $"{Dialect.Name} {Path}";

    // WAL lets readers work side by side; each piece is a connection of its own.
    public override int ScanPieces => 12;

    private static readonly Lazy<bool> Tuned = new(() =>
    {
        Batteries_V2.Init();
        // The engine counts every allocation under one process-wide lock unless told not to; with many readers
        // at once that lock is where they queue. It takes the setting only before its first connection, so a
        // process that opened one earlier keeps counting (and works as before).
        return raw.sqlite3_config(SqliteConfigMemoryStatus, 0) == raw.SQLITE_OK;
    });

    /// <summary>Sets the engine up for many readers at once; call before the first connection of the process.</summary>
    public static bool TuneEngine() => Tuned.Value;

    public override DbConnection Open()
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
        pragma.CommandText = "PRAGMA foreign_keys = ON; " + _connectionPragmas + (Tuned.Value ? " PRAGMA temp_store = MEMORY;" : "");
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
    private sealed class Lease(SqliteDatabase owner, string connectionString) : SqliteConnection(connectionString)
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
}
