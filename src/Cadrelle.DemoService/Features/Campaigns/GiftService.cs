/*
 * Reads a mall's campaigns, gifts and quotas from the database and applies the three writes on
 * them: activation, stock movement and quota change. Each write runs inside IdempotentWrites,
 * which hands it a connection and transaction; there it locks the row, reads the state before,
 * checks, changes, records the change in GiftHistory and replies with the row read again. Gift
 * figures are not read from stored totals here: ReadGifts combines a gift's HandOuts with what
 * ReadQuotas finds left of its global quotas. The mall's clock decides what counts as now and
 * today throughout.
 */
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using System.Data.Common;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>Campaigns, gifts with their stock and quotas, and the writes on them.</summary>
internal sealed class GiftService(DemoDatabase database, DemoClock clock, IdempotentWrites writes)
{
    /// <summary>Shown by the app as unlimited.</summary>
    public const int Unlimited = 999_999;
    /// <summary>
    /// Bounds a movement in both directions: 1,000,000 and -1,000,000 are accepted, 1,000,001 is
    /// not.
    /// </summary>
    private const int MaxMovement = 1_000_000;
    /// <summary>
    /// Inclusive, and well within int, the type in which the remaining quantity is returned.
    /// </summary>
    private const int MaxQuota = 10_000_000;

    /// <summary>
    /// A null filter lists active and passive campaigns alike; a mall without campaigns gives an
    /// empty list.
    /// </summary>
    public List<Campaign> Campaigns(long mallId, bool? active)
    {
        using var connection = database.Open();
        // The cast gives the parameter a type where it is only tested for NULL, which PostgreSQL
        // could not infer by itself. Campaigns that begin at the same moment are ordered by id, so
        // the list keeps a stable order.
        using var command = connection.Command(
            "SELECT id, name, type, begin_ts FROM campaigns WHERE mall_id = $mall AND (CAST($active AS INTEGER) IS NULL OR is_active = $active) ORDER BY begin_ts DESC, id",
            ("$mall", mallId), ("$active", active is null ? null : active.Value ? 1 : 0));
        using var reader = command.ExecuteReader();
        var result = new List<Campaign>();
        while (reader.Read())
        {
            result.Add(new Campaign { Id = reader.Int(0), Name = reader.GetString(1), Type = reader.Int(2), BeginDateTime = Stamp.Text(reader.Long(3)) });
        }
        return result;
    }

    public List<Gift> Gifts(long mallId, int campaignId, bool? active)
    {
        using var connection = database.Open();
        // Checked on its own, so that an unknown campaign, or one of another mall, gives 404 while
        // a campaign without gifts gives an empty list.
        if (connection.Scalar("SELECT COUNT(*) FROM campaigns WHERE id = $id AND mall_id = $mall", ("$id", campaignId), ("$mall", mallId)) == 0)
        {
            throw new BadInputException("Unknown campaign.", StatusCodes.Status404NotFound);
        }
        return ReadGifts(connection, mallId, "g.campaign_id = $key AND (CAST($active AS INTEGER) IS NULL OR g.is_active = $active)", campaignId, active);
    }

    /// <summary>
    /// Reads on the caller's connection, so a write can reply with the gift as its own change left
    /// it. The id matches one row at most, and no activation filter is set, so a passive gift is
    /// found as well.
    /// </summary>
    public Gift Gift(DbConnection connection, long mallId, int giftId) =>
        ReadGifts(connection, mallId, "g.id = $key", giftId, null).SingleOrDefault()
        ?? throw new BadInputException("Unknown gift.", StatusCodes.Status404NotFound);

    /// <summary>
    /// Both ends of a quota's validity are inclusive. The date picks the quotas and also the window
    /// in which their use is counted; the mall code is only copied into the result.
    /// </summary>
    public List<QuotaGift> Quotas(long mallId, string mallCode, int giftId, DateTime date)
    {
        using var connection = database.Open();
        RequireGift(connection, mallId, giftId);
        return ReadQuotas(connection, mallCode, "q.gift_id = $key AND q.start_ts <= $date AND q.end_ts >= $date", giftId, date);
    }

    /// <summary>Refuses (404) a gift that is not one of the mall's.</summary>
    public static void RequireGift(DbConnection connection, long mallId, long giftId)
    {
        // A gift row is tied to its mall through its campaign, hence the join. A gift of another
        // mall gets the same answer as one that does not exist.
        if (connection.Scalar("SELECT COUNT(*) FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE g.id = $gift AND c.mall_id = $mall",
            ("$gift", giftId), ("$mall", mallId)) == 0)
        {
            throw new BadInputException("Unknown gift.", StatusCodes.Status404NotFound);
        }
    }

    /// <summary>Makes the gift active or passive.</summary>
    public Task<WriteReply> SetActivationAsync(WriteContext write, int giftId, bool active) =>
        writes.RunAsync(write, $"activation:{write.Session.MallId}:{giftId}:{active}", (connection, transaction) =>
        {
            // The gift's row is taken before its state is read, so the history's "before" is what this write changed.
            connection.LockRow(transaction, "gifts", giftId);
            // This read also guards the update below, which filters by id alone: a gift outside
            // the mall has already ended in 404 here.
            var before = Gift(connection, write.Session.MallId, giftId);
            connection.Command(transaction, "UPDATE gifts SET is_active = $active WHERE id = $id", ("$active", active ? 1 : 0), ("$id", giftId)).ExecuteNonQuery();
            // Recorded even when nothing differs: activating an active gift leaves a row from
            // Active to Active.
            GiftHistory.Record(connection, transaction, write, Stamp.From(clock.Now), giftId, null, GiftHistory.Activation, State(before.IsActive), State(active));
            return WriteReply.Json(Gift(connection, write.Session.MallId, giftId));
        });

    /// <summary>Adds or takes stock; refuses what would leave less stock than has been given.</summary>
    public Task<WriteReply> MoveStockAsync(WriteContext write, GiftStockMovement movement)
    {
        // Widened to long first, because Math.Abs throws on int.MinValue; as a long it becomes
        // 2,147,483,648 and is refused like other counts beyond the limit.
        if (movement.Count == 0 || Math.Abs((long)movement.Count) > MaxMovement)
        {
            throw new BadInputException($"Count must be a non-zero whole number up to {MaxMovement} either way.");
        }
        // The text carries the mall, gift and count, so requests that differ in one of them have
        // different texts.
        return writes.RunAsync(write, $"stock:{write.Session.MallId}:{movement.GiftId}:{movement.Count}", (connection, transaction) =>
        {
            // The gift's row is taken first: a writer on another node waits here until this one is done, and
            // only then reads the stock it checks against.
            // Only the stock is read while the row is held, so that writers of one gift wait on each other briefly.
            connection.LockRow(transaction, "gifts", movement.GiftId);
            // The join keeps a gift of another mall from being moved; the lock above goes by id
            // alone.
            using var read = connection.Command(transaction, """
                SELECT g.unlimited, g.is_active FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE g.id = $id AND c.mall_id = $mall
                """, ("$id", movement.GiftId), ("$mall", write.Session.MallId));
            bool active;
            // The reader is closed before the next command, since a PostgreSQL connection serves
            // one open reader at a time.
            using (var reader = read.ExecuteReader())
            {
                if (!reader.Read())
                {
                    throw new BadInputException("Unknown gift.", StatusCodes.Status404NotFound);
                }
                // An unlimited gift has no stock figure to check against, so additions are refused
                // as well as removals.
                if (reader.Long(0) == 1)
                {
                    throw new BadInputException("The gift has unlimited stock.", StatusCodes.Status409Conflict);
                }
                active = reader.Long(1) == 1;
            }
            var available = HandOuts.Of(connection, transaction, movement.GiftId, unlimited: false, active, clock.NowStamp).Available;
            // With 5 available, a count of -5 leaves 0 and passes, while -6 would leave -1 and is
            // refused. Nothing has been written yet at this point.
            if (available + movement.Count < 0)
            {
                throw new BadInputException("Not enough stock left to take away.", StatusCodes.Status409Conflict);
            }
            // One stamp serves the movement and its history row, so the two agree on the time.
            var now = Stamp.From(clock.Now);
            connection.Command(transaction, "INSERT INTO stock_movements (gift_id, count, ts, user_id) VALUES ($gift, $count, $ts, $user)",
                ("$gift", movement.GiftId), ("$count", movement.Count), ("$ts", now), ("$user", write.Session.UserId)).ExecuteNonQuery();
            // Before and after are the available stock, not the total ever stocked: 5 available
            // and a count of 3 are recorded as 5 and 8.
            GiftHistory.Record(connection, transaction, write, now, movement.GiftId, null, GiftHistory.Stock, Text(available), Text(available + movement.Count));
            return WriteReply.Json(Gift(connection, write.Session.MallId, movement.GiftId));
        });
    }

    /// <summary>
    /// Sets a quota. With <paramref name="expected"/> (the versions named by If-Match) the change applies only
    /// while the quota still has one of them; otherwise it was changed meanwhile and the save is refused (412).
    /// </summary>
    public Task<WriteReply> SetQuotaAsync(WriteContext write, int quotaId, int quota, IReadOnlyCollection<int>? expected)
    {
        // Zero is allowed and leaves nothing to hand out under the quota.
        if (quota < 0 || quota > MaxQuota)
        {
            throw new BadInputException($"Quota must be a whole number from 0 to {MaxQuota}.");
        }
        // Sorted, so the same versions named in another order give the same text: 3 and 1 become
        // "1,3". No condition gives "any", which differs from an empty set; that one matches no
        // version and ends in 412.
        var condition = expected is null ? "any" : string.Join(",", expected.Order());
        return writes.RunAsync(write, $"quota:{write.Session.MallId}:{quotaId}:{quota}:{condition}", (connection, transaction) =>
        {
            // The quota's row is taken before its version is read: a save that names no version then never
            // finds it changed under its feet, and one that names a version compares it with the latest.
            connection.LockRow(transaction, "quota_gifts", quotaId);
            // The quota reaches its mall through gift and campaign; one of another mall reads as
            // unknown.
            using var read = connection.Command(transaction,
                "SELECT q.gift_id, q.quota, q.version FROM quota_gifts q JOIN gifts g ON g.id = q.gift_id JOIN campaigns c ON c.id = g.campaign_id WHERE q.id = $id AND c.mall_id = $mall",
                ("$id", quotaId), ("$mall", write.Session.MallId));
            int giftId, before, version;
            using (var reader = read.ExecuteReader())
            {
                if (!reader.Read())
                {
                    throw new BadInputException("Unknown quota.", StatusCodes.Status404NotFound);
                }
                (giftId, before, version) = (reader.Int(0), reader.Int(1), reader.Int(2));
            }
            // Any one of the named versions is enough; with versions 3 and 4 named, a quota at 4
            // is saved and one at 5 is refused.
            if (expected is not null && !expected.Contains(version))
            {
                throw new BadInputException(ChangedMeanwhile, StatusCodes.Status412PreconditionFailed);
            }
            var now = Stamp.From(clock.Now);
            // Conditional on the version read: a writer on another node that got in between makes this change nothing.
            var changed = connection.Command(transaction,
                "UPDATE quota_gifts SET quota = $quota, version = version + 1, updated_by = $user, updated_ts = $now WHERE id = $id AND version = $version",
                ("$quota", quota), ("$user", write.Session.UserName), ("$now", now), ("$id", quotaId), ("$version", version)).ExecuteNonQuery();
            // Applies to a save without If-Match too: if the row no longer has the version read
            // above, it gets 412 and no history row is written.
            if (changed == 0)
            {
                throw new BadInputException(ChangedMeanwhile, StatusCodes.Status412PreconditionFailed);
            }
            GiftHistory.Record(connection, transaction, write, now, giftId, quotaId, GiftHistory.Quota, Text(before), Text(quota));
            // Filtered by id only, so a quota whose validity has ended is still returned. Single
            // holds because the row was just updated.
            var saved = ReadQuotas(connection, write.Session.MallCode, "q.id = $key", quotaId, clock.Now).Single();
            // The tag carries the raised version, so after a save on version 4 the client can name
            // 5 in its next one.
            return WriteReply.Json(saved).WithEntityTag(QuotaVersions.Tag(saved.Version));
        });
    }

    /// <summary>
    /// Shared by both refusals in SetQuotaAsync, so the caller sees one message whichever check
    /// caught the change.
    /// </summary>
    public const string ChangedMeanwhile = "The quota was changed meanwhile.";

    /// <summary>
    /// Turns the flag into the word the history stores for an activation.
    /// </summary>
    private static string State(bool active) => active ? GiftHistory.Active : GiftHistory.Passive;

    /// <summary>
    /// The filter is spliced into the SQL, so it must stay text written in this class; values
    /// belong in $key and $active. It may use the aliases g and c.
    /// </summary>
    private List<Gift> ReadGifts(DbConnection connection, long mallId, string filter, long key, bool? active)
    {
        // Taken once before the loop, so the hand-outs of all gifts in the list are read as of the
        // same moment.
        var now = clock.NowStamp;
        var today = Stamp.From(clock.Today);
        using var command = connection.Command($"""
            SELECT g.id, g.name, g.unlimited, g.is_active, g.campaign_id
            FROM gifts g JOIN campaigns c ON c.id = g.campaign_id
            WHERE c.mall_id = $mall AND {filter}
            ORDER BY g.id
            """, ("$mall", mallId), ("$key", key), ("$active", active is null ? null : active.Value ? 1 : 0));
        // Rows are collected first because the loop below runs further commands on this
        // connection, which must not happen under an open reader.
        var rows = new List<(int Id, string Name, bool Unlimited, bool Active, int Campaign)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                rows.Add((reader.Int(0), reader.GetString(1), reader.Long(2) == 1, reader.Long(3) == 1, reader.Int(4)));
            }
        }
        var result = new List<Gift>();
        foreach (var row in rows)
        {
            // Loaded once per gift and passed on to ReadQuotas, which then need not load it again.
            var handOuts = HandOuts.Of(connection, null, row.Id, row.Unlimited, row.Active, now);
            // The mall code is left empty since only the remainders are used. Quotas per member
            // are dropped: what one member may still get does not limit the gift's total for the
            // day.
            var globalRemains = ReadQuotas(connection, "", "q.gift_id = $key AND q.start_ts <= $date AND q.end_ts >= $date", row.Id, clock.Now, handOuts)
                .Where(q => q.Scope == QuotaWindow.PerGlobal).Select(q => q.RemainValue).ToList();
            // With 40 available and global quotas leaving 12 and 30, 12 can be delivered; with 8
            // available it is 8. For an unlimited gift with the same quotas the stock plays no
            // part and the answer is 12.
            var available = handOuts.Available;
            // Only a gift without a stock of its own and without a global quota is unlimited today; any other
            // gift's quantity is a figure, however large.
            long deliverable = (row.Unlimited, globalRemains.Count) switch
            {
                (true, 0) => Unlimited,
                (true, _) => globalRemains.Min(),
                (false, 0) => available,
                _ => Math.Min(available, globalRemains.Min()),
            };
            // The stock texts are blank for an unlimited gift. Today runs to the last stamp before
            // tomorrow. The figure from quotas ignores activation, so a passive gift with 12 left
            // shows 12 there but 0 as today's quantity; a negative stock also shows as 0.
            result.Add(new Gift
            {
                AvailableStock = row.Unlimited ? "" : Text(available),
                GivenStock = Text(handOuts.Count),
                Name = row.Name,
                StockCount = row.Unlimited ? "" : Text(handOuts.Stock),
                Id = row.Id,
                IsActive = row.Active,
                TodayGivenStock = Text(handOuts.CountIn(today, today + Stamp.Day - 1)),
                CampaignId = row.Campaign,
                TodayAvailableQuantityFromQuotas = globalRemains.Count == 0 ? Unlimited : globalRemains.Min(),
                TodayAvailableQuantity = row.Active ? Math.Max(0, deliverable) : 0,
            });
        }
        return result;
    }

    /// <summary>
    /// Quotas with what remains on the date: the quota less the gifts handed out in its window (per member: to the
    /// member given most), counting only the hand-outs that happened by now (see <see cref="HandOuts"/>).
    /// </summary>
    private List<QuotaGift> ReadQuotas(DbConnection connection, string mallCode, string filter, long key, DateTime date, HandOuts? known = null)
    {
        // The filter is spliced in as in ReadGifts and may use $key and $date. The gift's flags
        // are selected along with each quota because HandOuts needs them.
        using var command = connection.Command($"""
            SELECT q.id, q.gift_id, g.campaign_id, q.name, q.period, q.scope, q.quota, q.start_ts, q.end_ts, q.member_filter_id,
                   q.created_by, q.created_ts, q.updated_by, q.updated_ts, q.version, g.unlimited, g.is_active
            FROM quota_gifts q JOIN gifts g ON g.id = q.gift_id WHERE {filter} ORDER BY q.id
            """, ("$key", key), ("$date", Stamp.From(date)));
        // Gift id and flags travel beside the quota, so the hand-outs can be loaded after the
        // reader is closed.
        var quotas = new List<(QuotaGift Quota, long Gift, bool Unlimited, bool Active)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                quotas.Add((new QuotaGift
                {
                    Id = reader.Int(0),
                    CampaignId = reader.Int(2),
                    Name = reader.GetString(3),
                    Period = reader.Int(4),
                    Scope = reader.Int(5),
                    Quota = reader.Int(6),
                    StartDateTime = Stamp.Text(reader.Long(7)),
                    EndDateTime = Stamp.Text(reader.Long(8)),
                    MemberFilterId = reader.GetString(9),
                    CreatedBy = reader.GetString(10),
                    CreatedDateTime = Stamp.Text(reader.Long(11)),
                    UpdatedBy = reader.GetString(12),
                    UpdatedDateTime = Stamp.Text(reader.Long(13)),
                    MallCode = mallCode,
                    Version = reader.Int(14),
                    RemainValueDate = Stamp.Text(date.Date),
                }, reader.Long(1), reader.Long(15) == 1, reader.Long(16) == 1));
            }
        }
        // Keyed by gift, so several quotas of one gift share a single load; hand-outs the caller
        // already has are put in first.
        var handOuts = new Dictionary<long, HandOuts>();
        if (known is not null)
        {
            handOuts[known.GiftId] = known;
        }
        return quotas.Select(q =>
        {
            if (!handOuts.TryGetValue(q.Gift, out var given))
            {
                handOuts[q.Gift] = given = HandOuts.Of(connection, null, q.Gift, q.Unlimited, q.Active, clock.NowStamp);
            }
            // The bounds are parsed back from the texts set above, with the invariant culture so
            // the server's locale cannot change them. The period then selects the window around
            // the date.
            var window = QuotaWindow.On(q.Quota.Period, Stamp.From(DateTime.Parse(q.Quota.StartDateTime, System.Globalization.CultureInfo.InvariantCulture)),
                Stamp.From(DateTime.Parse(q.Quota.EndDateTime, System.Globalization.CultureInfo.InvariantCulture)), date);
            // If one member got 2 gifts and another 1 in the window, a global quota of 3 has 3
            // used and 0 left, while a quota of 3 per member has 2 used and 1 left.
            var used = q.Quota.Scope == QuotaWindow.PerGlobal ? given.CountIn(window.Start, window.End) : given.MostToOneMemberIn(connection, window.Start, window.End);
            // A quota may be lowered below what was already given: 5 with 8 used shows 0, not -3.
            var remain = (int)Math.Max(0, q.Quota.Quota - used);
            return q.Quota with { RemainValue = remain, QuotaGiftWithRemaining = remain };
        }).ToList();
    }

    /// <summary>
    /// Invariant, so figures in replies and history read the same under whatever locale the server
    /// runs.
    /// </summary>
    private static string Text(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
