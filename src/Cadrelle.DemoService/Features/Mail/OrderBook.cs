using System.Data.Common;
using System.Globalization;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The stored mail orders: opened "building" before any work (at most so many per user and minute), then
/// settled "delivered" or "failed". An order that a crash left "building" is settled at the next start of the
/// node that took it, from what that node's outbox holds, so none stays "building"; the open orders of other
/// nodes on the same database are theirs to settle.
/// </summary>
internal sealed class OrderBook(DemoDatabase database, DemoServerOptions options, MailOutbox outbox, NodeIdentity node, ILogger<OrderBook> logger)
{
    public const string Building = "building";
    public const string Delivered = "delivered";
    public const string Failed = "failed";

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private const string NewestOrders =
        "SELECT created_utc FROM mail_orders WHERE user_id = $user AND created_utc > $since ORDER BY created_utc DESC LIMIT 1 OFFSET $skip";

    public sealed record Order(long Id, string? FileName);

    /// <summary>Refuses (429) a user who has ordered the most mails a minute allows.</summary>
    public void CheckThrottle(CallerSession session)
    {
        using var connection = database.Open();
        Throttle(connection, null, session, Now());
    }

    /// <summary>Stores a new order; <paramref name="toOutbox"/> names its mail file at once, so a restart can tell whether it was written.</summary>
    public Task<Order> OpenAsync(CallerSession session, string kind, IReadOnlyList<string> recipients, string parameters, bool toOutbox, string? status = null) =>
        database.WriteAsync((connection, transaction) =>
        {
            var now = Now();
            // The user's row is taken first, so orders on several nodes count against one limit.
            connection.LockRow(transaction, "users", session.UserId);
            Throttle(connection, transaction, session, now);
            var id = connection.Scalar(transaction,
                "INSERT INTO mail_orders (mall_id, user_id, kind, recipients, parameters, created_utc, status, node_id) " +
                "VALUES ($mall, $user, $kind, $to, $params, $now, $status, $node) RETURNING id",
                ("$mall", session.MallId), ("$user", session.UserId), ("$kind", kind), ("$to", string.Join(";", recipients)),
                ("$params", parameters), ("$now", now), ("$status", status ?? Building), ("$node", node.Id));
            var file = toOutbox ? MailOutbox.FileNameOf(id, DateTimeOffset.FromUnixTimeSeconds(now)) : null;
            connection.Command(transaction, "UPDATE mail_orders SET file_name = $file WHERE id = $id", ("$file", file), ("$id", id)).ExecuteNonQuery();
            return new Order(id, file);
        });

    public Task SettleAsync(Order order, string status) =>
        database.WriteAsync((connection, transaction) =>
            connection.Command(transaction, "UPDATE mail_orders SET status = $status WHERE id = $id", ("$status", status), ("$id", order.Id)).ExecuteNonQuery());

    /// <summary>
    /// Settles every order this node left "building" in an earlier run (and those of builds that named no
    /// node): delivered when its complete mail file is in the
    /// outbox (files appear there whole, by a rename), failed otherwise; half-written files are removed.
    /// </summary>
    public async Task SettleInterruptedAsync()
    {
        outbox.NarrowToOwner();
        var removed = outbox.RemovePartialFiles();
        var (delivered, failed) = await database.WriteAsync((connection, transaction) =>
        {
            var open = new List<(long Id, string? File)>();
            using (var command = connection.Command(transaction, "SELECT id, file_name FROM mail_orders WHERE status = $building AND node_id IN ($node, '')",
                ("$building", Building), ("$node", node.Id)))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    open.Add((reader.Long(0), reader.IsDBNull(1) ? null : reader.GetString(1)));
                }
            }
            var settled = (Delivered: 0, Failed: 0);
            foreach (var (id, file) in open)
            {
                var written = file is not null && outbox.Holds(file);
                connection.Command(transaction, "UPDATE mail_orders SET status = $status WHERE id = $id",
                    ("$status", written ? Delivered : Failed), ("$id", id)).ExecuteNonQuery();
                settled = written ? (settled.Delivered + 1, settled.Failed) : (settled.Delivered, settled.Failed + 1);
            }
            return settled;
        }).ConfigureAwait(false);
        if (delivered + failed + removed > 0)
        {
            logger.InterruptedOrdersSettled(delivered, failed, removed);
        }
    }

    private void Throttle(DbConnection connection, DbTransaction? transaction, CallerSession session, long now)
    {
        if (SlidingWindow.Wait(connection, transaction, NewestOrders, options.MailOrdersPerMinute, Window, now, ("$user", session.UserId)) is { } wait)
        {
            var seconds = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            throw new BadInputException($"Too many mailed reports; try again in {seconds} seconds.", StatusCodes.Status429TooManyRequests, wait);
        }
    }

    private long Now() => options.TimeProvider.GetUtcNow().ToUnixTimeSeconds();
}
