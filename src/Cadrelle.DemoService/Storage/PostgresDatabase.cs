using System.Data;
using System.Data.Common;
using Npgsql;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The shared engine: one PostgreSQL database for any number of service nodes. Nothing that nodes must agree
/// on is kept in a node: writes take row locks or compare-and-update in the database, and a transaction that
/// the database ends for a deadlock or a serialization failure runs again.
/// </summary>
internal sealed class PostgresDatabase : DemoDatabase, IDisposable
{
    private const int Attempts = 4;

    // What Npgsql takes when the connection string names no time-outs.
    private const int DefaultConnectSeconds = 15;
    private const int DefaultCommandSeconds = 30;

    private readonly NpgsqlDataSource _source;
    private readonly NpgsqlConnectionStringBuilder _setupSettings;

    // Writers of this node that wait on the database at once; more wait here, without holding a thread.
    private readonly SemaphoreSlim _writers = new(16, 16);

    public PostgresDatabase(string connectionString, TimeSpan timeout)
    {
        Settings = Parse(connectionString);
        var settings = new NpgsqlConnectionStringBuilder(Settings.ConnectionString);
        // A server that is gone or frozen is told well before the app gives up waiting. A statement gets the bound;
        // a connection a third of it, since a statement that timed out sends its cancel request on a connection of
        // its own (negotiating TLS there too), each step waiting up to the connect time-out.
        var seconds = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        if (settings.Timeout == DefaultConnectSeconds)
        {
            settings.Timeout = Math.Clamp((seconds + 2) / 3, 1, DefaultConnectSeconds);
        }
        if (settings.CommandTimeout == DefaultCommandSeconds)
        {
            settings.CommandTimeout = seconds;
        }
        // Seeding, upgrading and building the aggregates at start take what they take.
        _setupSettings = new NpgsqlConnectionStringBuilder(settings.ConnectionString) { CommandTimeout = 0, Pooling = false };
        // The same few statements run over and over: prepared once per connection, they skip planning.
        if (settings.MaxAutoPrepare == 0)
        {
            settings.MaxAutoPrepare = 200;
        }
        // No statement leaves state on its connection (the one session lock is given back by its taker), so a
        // connection back from the pool needs no reset round trip.
        settings.NoResetOnClose = true;
        _source = NpgsqlDataSource.Create(settings);
    }

    public NpgsqlConnectionStringBuilder Settings { get; }

    public override SqlDialect Dialect => SqlDialect.Postgres;

    public override string Description => Describe(Settings);

    // The server reads a range with workers of its own; a few pieces keep connections free for other requests.
    public override int ScanPieces => 4;

    public override DbConnection Open() => _source.OpenConnection();

    /// <summary>A connection for the set-up at start: its statements have no time limit.</summary>
    public NpgsqlConnection OpenSetupConnection()
    {
        var connection = new NpgsqlConnection(_setupSettings.ConnectionString);
        connection.Open();
        return connection;
    }

    // A server that restarted left every idle connection broken: one failure drops them all, not one per request.
    public override void ForgetIdleConnections() => _source.Clear();

    public override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, T> work, CancellationToken ct = default)
    {
        await _writers.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    await using var connection = await _source.OpenConnectionAsync(ct).ConfigureAwait(false);
                    using var transaction = connection.BeginTransaction(IsolationLevel.ReadCommitted);
                    var result = work(connection, transaction);
                    transaction.Commit();
                    return result;
                }
                catch (PostgresException ex) when (ex.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure && attempt < Attempts)
                {
                    // Nothing of the attempt was kept; the next one reads afresh.
                }
            }
        }
        finally
        {
            _writers.Release();
        }
    }

    public void Dispose()
    {
        _source.Dispose();
        _writers.Dispose();
    }

    /// <summary>Reads a connection string; a malformed one is refused without echoing it (it may hold a password).</summary>
    public static NpgsqlConnectionStringBuilder Parse(string connectionString)
    {
        try
        {
            var settings = new NpgsqlConnectionStringBuilder(connectionString);
            if (string.IsNullOrWhiteSpace(settings.Host))
            {
                throw new DemoStartException("The database connection string names no Host.");
            }
            return settings;
        }
        catch (ArgumentException ex)
        {
            // The message names a keyword at most, never a value.
            throw new DemoStartException("The database connection string is not valid: " + ex.Message.Split('(')[0].Trim(), ex);
        }
    }

    public static string Describe(NpgsqlConnectionStringBuilder settings) =>
        $"{SqlDialect.Postgres.Name} {settings.Host}:{settings.Port}/{settings.Database ?? settings.Username ?? ""}";
}
