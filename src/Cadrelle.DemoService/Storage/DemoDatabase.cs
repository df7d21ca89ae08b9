using System.Data.Common;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The engine seam: where the demo data lives (a SQLite file in the data folder, or a PostgreSQL database that
/// several service nodes share), how a connection is opened and how a write transaction runs. Everything
/// above it speaks plain ADO.NET with statements written once (see <see cref="SqlDialect"/>).
/// </summary>
internal abstract class DemoDatabase
{
    public abstract SqlDialect Dialect { get; }

    /// <summary>Where the data lives, fit to print: a file path, or host, port and database (never a password).</summary>
    public abstract string Description { get; }

    /// <summary>Parallel pieces one range scan may use (see <see cref="RangeScan"/>).</summary>
    public abstract int ScanPieces { get; }

    public abstract DbConnection Open();

    /// <summary>Drops the idle connections, after a failure that says they may be broken (the server went away).</summary>
    public virtual void ForgetIdleConnections()
    {
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction and commits it; rolls back when it throws. The
    /// transaction sees what other writers committed before it, and a row it locks stays its own until it ends.
    /// </summary>
    public abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, T> work, CancellationToken ct = default);
}
