using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// Failed sign-ins, kept in the database so that every node on it counts the same ones. A subject that has
/// reached its limit within the window is refused, right password or not, until its oldest counted failure
/// leaves the window.
/// </summary>
internal sealed class SignInFailures(DemoDatabase database, DemoServerOptions options)
{
    private const string NewestFailures =
        "SELECT failed_utc FROM sign_in_failures WHERE subject = $subject AND failed_utc > $since ORDER BY failed_utc DESC LIMIT 1 OFFSET $skip";

    /// <summary>How long the subjects stay refused; null when they may try now.</summary>
    public TimeSpan? RetryAfter(SignInSubjects subjects)
    {
        var now = Now();
        using var connection = database.Open();
        TimeSpan? longest = null;
        foreach (var (subject, limit) in subjects.Limits(connection, null, options).ToList())
        {
            var wait = SlidingWindow.Wait(connection, null, NewestFailures, limit, options.SignInFailureWindow, now, ("$subject", subject));
            if (wait > (longest ?? TimeSpan.Zero))
            {
                longest = wait;
            }
        }
        return longest;
    }

    public Task RecordAsync(SignInSubjects subjects) =>
        database.WriteAsync((connection, transaction) =>
        {
            var now = Now();
            // Failures older than the window count for nothing any more.
            connection.Command(transaction, "DELETE FROM sign_in_failures WHERE failed_utc <= $cutoff",
                ("$cutoff", now - SlidingWindow.Seconds(options.SignInFailureWindow))).ExecuteNonQuery();
            foreach (var (subject, _) in subjects.Limits(connection, transaction, options).ToList())
            {
                connection.Command(transaction, "INSERT INTO sign_in_failures (subject, failed_utc) VALUES ($subject, $now)",
                    ("$subject", subject), ("$now", now)).ExecuteNonQuery();
            }
            return 0;
        });

    /// <summary>The right password clears the user's failures; the address keeps its own.</summary>
    public Task ForgetUserAsync(SignInSubjects subjects) =>
        subjects.UserName is null
            ? Task.CompletedTask
            : database.WriteAsync((connection, transaction) =>
                connection.Command(transaction, "DELETE FROM sign_in_failures WHERE subject = $subject", ("$subject", subjects.UserKey(connection, transaction))).ExecuteNonQuery());

    private long Now() => options.TimeProvider.GetUtcNow().ToUnixTimeSeconds();
}
