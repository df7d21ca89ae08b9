using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>
/// Runs each write once per idempotency key. The key is kept in the database with the write's first
/// answer, in the write's own transaction, so every node of the service sees it: a repeat of the same
/// request is answered with that first answer and changes nothing; the same key on another request is
/// refused. A refusal (stock too low, a stale quota) is the action's outcome too and is kept as well;
/// a fault of ours is not, so its retry runs afresh. A repeat carries the first answer's entity tag too.
/// Keys are kept for a day.
/// </summary>
internal sealed class IdempotentWrites(DemoDatabase database)
{
    public const string KeyHeader = "Idempotency-Key";
    public const int MaxKeyLength = 200;
    private const long KeptSeconds = 24 * 3600;

    /// <summary>The request's key: none when it sent none; a key that is empty, too long or not printable ASCII is refused.</summary>
    public static string? KeyOf(HttpRequest request)
    {
        var values = request.Headers[KeyHeader];
        if (values.Count == 0)
        {
            return null;
        }
        if (values.Count > 1)
        {
            throw new BadInputException($"Send one {KeyHeader} header.");
        }
        var key = values[0] ?? "";
        if (key.Length is 0 or > MaxKeyLength || key.Any(c => c is < '!' or > '~'))
        {
            throw new BadInputException($"The {KeyHeader} must be 1 to {MaxKeyLength} printable ASCII characters.");
        }
        return key;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction, unless the key was seen before.
    /// <paramref name="request"/> describes the request fully (target, values, conditions): a repeat
    /// must describe the same one.
    /// </summary>
    public async Task<WriteReply> RunAsync(WriteContext write, string request, Func<DbConnection, DbTransaction, WriteReply> work)
    {
        if (write.Key is not { } key)
        {
            return await database.WriteAsync(work).ConfigureAwait(false);
        }
        var userId = write.Session.UserId;
        var fingerprint = Fingerprint(request);
        try
        {
            return await database.WriteAsync((connection, transaction) =>
            {
                connection.Command(transaction, "DELETE FROM write_keys WHERE created_utc < $cutoff", ("$cutoff", DemoClock.UtcSeconds() - KeptSeconds)).ExecuteNonQuery();
                if (Kept(connection, transaction, userId, key) is { } kept)
                {
                    return Repeat(kept, fingerprint);
                }
                // The key is taken before the work: on a database with concurrent writers a second request with
                // the same key waits on this row and then fails, and is answered below with the first outcome.
                connection.Command(transaction,
                    "INSERT INTO write_keys (user_id, idempotency_key, fingerprint, status, content_type, body, created_utc) VALUES ($user, $key, $fp, 0, '', '', $now)",
                    ("$user", userId), ("$key", key), ("$fp", fingerprint), ("$now", DemoClock.UtcSeconds())).ExecuteNonQuery();
                WriteReply reply;
                transaction.Save("work");
                try
                {
                    reply = work(connection, transaction);
                    transaction.Release("work");
                }
                catch (BadInputException refusal)
                {
                    transaction.Rollback("work");
                    reply = WriteReply.Refusal(refusal);
                }
                connection.Command(transaction, "UPDATE write_keys SET status = $status, content_type = $type, body = $body, etag = $etag WHERE user_id = $user AND idempotency_key = $key",
                    ("$status", reply.Status), ("$type", reply.ContentType), ("$body", reply.Body), ("$etag", reply.EntityTag), ("$user", userId), ("$key", key)).ExecuteNonQuery();
                return reply;
            }).ConfigureAwait(false);
        }
        catch (DbException)
        {
            // Another node took the key first; its outcome is the answer.
            using var connection = database.Open();
            if (Kept(connection, null, userId, key) is { } kept)
            {
                return Repeat(kept, fingerprint);
            }
            throw;
        }
    }

    private static WriteReply Repeat((string Fingerprint, WriteReply Reply) kept, string fingerprint) =>
        kept.Fingerprint == fingerprint
            ? kept.Reply with { Replayed = true }
            : throw new BadInputException($"This {KeyHeader} was already used for another request.", StatusCodes.Status422UnprocessableEntity);

    private static (string Fingerprint, WriteReply Reply)? Kept(DbConnection connection, DbTransaction? transaction, long userId, string key)
    {
        using var command = connection.Command("SELECT fingerprint, status, content_type, body, etag FROM write_keys WHERE user_id = $user AND idempotency_key = $key",
            ("$user", userId), ("$key", key));
        command.Transaction = transaction;
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.Int(1) == 0)
        {
            return null;
        }
        return (reader.GetString(0), new WriteReply(reader.Int(1), reader.GetString(2), reader.GetString(3)).WithEntityTag(reader.GetString(4)));
    }

    private static string Fingerprint(string request) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(request)));
}
