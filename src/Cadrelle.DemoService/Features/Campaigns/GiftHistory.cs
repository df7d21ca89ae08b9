using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using System.Data.Common;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>
/// The history of the writes on a mall's gifts: one row per applied write, with who made it, when, what it
/// changed (before and after) and its idempotency key, written in the write's own transaction.
/// </summary>
internal sealed class GiftHistory(DemoDatabase database)
{
    public const string Stock = "Stock", Activation = "Activation", Quota = "Quota";
    public const string Active = "Active", Passive = "Passive";
    public const int DefaultCount = 20, MaxCount = 100;

    public static void Record(DbConnection connection, DbTransaction transaction, WriteContext write, long ts, int giftId, int? quotaId,
        string kind, string before, string after) =>
        connection.Command(transaction,
            "INSERT INTO write_history (mall_id, gift_id, quota_id, kind, before_value, after_value, user_name, ts, idempotency_key) " +
            "VALUES ($mall, $gift, $quota, $kind, $before, $after, $user, $ts, $key)",
            ("$mall", write.Session.MallId), ("$gift", giftId), ("$quota", quotaId), ("$kind", kind), ("$before", before), ("$after", after),
            ("$user", write.Session.UserName), ("$ts", ts), ("$key", write.Key)).ExecuteNonQuery();

    /// <summary>The latest <paramref name="count"/> changes of a gift of the mall, newest first.</summary>
    public List<GiftChange> Latest(long mallId, int giftId, int count)
    {
        using var connection = database.Open();
        GiftService.RequireGift(connection, mallId, giftId);
        using var command = connection.Command("""
            SELECT h.id, h.gift_id, COALESCE(h.quota_id, 0), COALESCE(q.name, ''), h.kind, h.before_value, h.after_value, h.user_name, h.ts
            FROM write_history h LEFT JOIN quota_gifts q ON q.id = h.quota_id
            WHERE h.gift_id = $gift AND h.mall_id = $mall
            ORDER BY h.id DESC LIMIT $count
            """, ("$gift", giftId), ("$mall", mallId), ("$count", count));
        using var reader = command.ExecuteReader();
        var changes = new List<GiftChange>();
        while (reader.Read())
        {
            changes.Add(new GiftChange
            {
                Id = reader.Long(0),
                GiftId = reader.Int(1),
                QuotaId = reader.Int(2),
                QuotaName = reader.GetString(3),
                Kind = reader.GetString(4),
                Before = reader.GetString(5),
                After = reader.GetString(6),
                UserName = reader.GetString(7),
                DateTime = Stamp.Text(reader.Long(8)),
            });
        }
        return changes;
    }
}
