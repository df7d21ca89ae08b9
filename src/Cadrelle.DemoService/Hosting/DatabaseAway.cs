using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Tells a failure of the database's reach from a fault of ours: a server that is gone, refuses connections,
/// restarted under our pooled connections, or does not answer within the bound; a SQLite file another process
/// keeps locked past it. Such a request answers 503 with Retry-After, never 500.
/// </summary>
internal static class DatabaseAway
{
    public enum Kind
    {
        /// <summary>Not the database's reach: a fault of ours, answered 500.</summary>
        None,

        /// <summary>The connection broke or could not be made, at once: worth one more try on a fresh connection.</summary>
        Broken,

        /// <summary>The database did not answer within the bound, or is busy: trying again now would only wait again.</summary>
        Slow,
    }

    public static Kind Of(Exception error)
    {
        var kind = Kind.None;
        foreach (var cause in Causes(error))
        {
            switch (cause)
            {
                case TimeoutException:
                case SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked }:
                case PostgresException
                {
                    SqlState: PostgresErrorCodes.QueryCanceled or PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected
                    or PostgresErrorCodes.TooManyConnections or PostgresErrorCodes.CannotConnectNow
                }:
                    return Kind.Slow;
                case PostgresException server when server.SqlState.StartsWith("08", StringComparison.Ordinal)
                    || server.SqlState is PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown:
                    kind = Kind.Broken;
                    break;
                case PostgresException:
                    // The server answered: the statement itself failed.
                    return Kind.None;
                case NpgsqlException { IsTransient: true }:
                case SocketException:
                case EndOfStreamException:
                    kind = Kind.Broken;
                    break;
            }
        }
        return kind;
    }

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private static IEnumerable<Exception> Causes(Exception error)
    {
        var pending = new Stack<Exception>([error]);
        while (pending.TryPop(out var cause))
        {
            yield return cause;
            if (cause is AggregateException many)
            {
                foreach (var inner in many.InnerExceptions)
                {
                    pending.Push(inner);
                }
            }
            else if (cause.InnerException is { } inner)
            {
                pending.Push(inner);
            }
        }
    }
}

/// <summary>Marks a route that changes state though it is asked with GET (a sign-in, a mail order): it never runs twice for one request.</summary>
internal sealed class ChangesState
{
    public static readonly ChangesState Marker = new();
}
