using System.Data.Common;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// A limit of so many events per window, counted from stored stamps (Unix seconds): while the window holds
/// the limit's number of events, the next one waits until the oldest of those leaves it.
/// </summary>
internal static class SlidingWindow
{
    /// <summary>
    /// How long until one more event is allowed, or null when it is allowed now. <paramref name="newestFirst"/>
    /// selects the stamps of the events counted, newest first, with "$since" as the window's start and
    /// ending in "LIMIT 1 OFFSET $skip".
    /// </summary>
    public static TimeSpan? Wait(DbConnection connection, DbTransaction? transaction, string newestFirst, int limit, TimeSpan window, long now,
        params (string Name, object? Value)[] parameters)
    {
        if (limit <= 0)
        {
            return TimeSpan.FromSeconds(Seconds(window));
        }
        using var command = connection.Command(newestFirst, [.. parameters, ("$since", now - Seconds(window)), ("$skip", limit - 1)]);
        command.Transaction = transaction;
        return command.ExecuteScalar() is long stamp
            ? TimeSpan.FromSeconds(Math.Max(1, stamp + Seconds(window) - now))
            : null;
    }

    public static long Seconds(TimeSpan window) => Math.Max(1, (long)Math.Ceiling(window.TotalSeconds));
}
