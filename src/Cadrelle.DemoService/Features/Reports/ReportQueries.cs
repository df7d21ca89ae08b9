using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using System.Data.Common;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>The report figures, each computed with SQL from the stored rows (see <see cref="Definitions"/>).</summary>
internal sealed class ReportQueries(DemoDatabase database, DemoClock clock, RangeScan scan, NameBook names)
{
    private const string Scope = Definitions.RecordedInRange;

    /// <summary>
    /// Groups of one kind over the range, best spending first (ties by name). With no dates at all, member
    /// groups count every member of the mall, shoppers or not, so the reply gives the whole membership.
    /// </summary>
    public List<ReportTop> TopList(long mallId, TopListKind kind, StampRange range, int? limit)
    {
        var ageAt = range.HasEnd ? range.End : Stamp.From(clock.Now);
        // Columns: spending, the group's shoppers, receipts, and all shoppers (each counted in one group only).
        Dictionary<long, double[]> sums;
        if (kind.IsVisitFrequency)
        {
            // Visits are counted per member over the whole range, so the pieces are groups of members; the
            // member index keeps each member's receipts together, so no sort is needed.
            sums = scan.MemberSums(mallId, range, $"""
                WITH v AS (SELECT r.member_id, SUM(r.day_first) AS visits, SUM(r.amount) AS spend, COUNT(*) AS n
                           FROM receipts r{database.Dialect.ReadThrough("ix_receipts_member")}
                           WHERE r.mall_id = $mall AND r.recorded = 1 AND r.member_id BETWEEN $firstMember AND $lastMember AND r.ts BETWEEN $from AND $to
                           GROUP BY r.member_id)
                SELECT {Definitions.VisitBand} AS k, SUM(spend), COUNT(*), SUM(n), COUNT(*) FROM v GROUP BY k
                """, 4);
        }
        else
        {
            sums = scan.Sums(mallId, range,
                $"SELECT {kind.Key} AS k, SUM(r.amount), {Definitions.Shoppers(kind.Previous)}, COUNT(*), {Definitions.Shoppers("prev_member")} FROM receipts r WHERE {Scope} GROUP BY k",
                4, extra: ("$ageAt", ageAt));
        }
        var groups = sums.ToDictionary(g => g.Key, g => (Spend: g.Value[0], People: (long)g.Value[1], Receipts: (long)g.Value[2]));
        var allShoppers = sums.Values.Sum(v => v[3]);
        if (range.IsOpen && kind.IsMemberAttribute && !kind.IsVisitFrequency)
        {
            groups = WithWholeMembership(mallId, kind, ageAt, groups);
            allShoppers = groups.Values.Sum(g => g.People);
        }
        var totalSpend = groups.Values.Sum(g => g.Spend);
        return groups
            .Select(g => (Name: kind.Name(g.Key, names), g.Value.Spend, g.Value.People, g.Value.Receipts))
            .OrderByDescending(g => g.Spend).ThenBy(g => g.Name, StringComparer.Ordinal)
            .Take(limit ?? int.MaxValue)
            .Select(g => new ReportTop
            {
                GroupName = g.Name,
                TotalSpending = (float)g.Spend,
                TotalNumberOfPeople = (int)g.People,
                AverageSpending = Definitions.Ratio(g.Spend, g.People),
                PercentOfMember = Definitions.Percent(g.People, allShoppers),
                PercentOfSpending = Definitions.Percent(g.Spend, totalSpend),
                NumberOfReceipt = (int)g.Receipts,
                AverageReceiptSpending = Definitions.Ratio(g.Spend, g.Receipts),
            })
            .ToList();
    }

    /// <summary>Replaces the shoppers of member groups by every member of the group, shoppers or not.</summary>
    private Dictionary<long, (double Spend, long People, long Receipts)> WithWholeMembership(
        long mallId, TopListKind kind, long ageAt, Dictionary<long, (double Spend, long People, long Receipts)> groups)
    {
        using var connection = database.Open();
        using var command = connection.Command($"SELECT {kind.MemberKey} AS k, COUNT(*) FROM members m{kind.MemberJoins} WHERE m.mall_id = $mall GROUP BY k",
            ("$mall", mallId), ("$ageAt", ageAt));
        using var reader = command.ExecuteReader();
        var result = new Dictionary<long, (double Spend, long People, long Receipts)>();
        while (reader.Read())
        {
            var spent = groups.GetValueOrDefault(reader.Long(0));
            result[reader.Long(0)] = (spent.Spend, reader.Long(1), spent.Receipts);
        }
        return result;
    }

    /// <summary>
    /// Four days, each counted from midnight up to the given hour and minute (that minute included):
    /// [0] the day, [1] the day before, [2] the same weekday a week before, [3] the same day a month before.
    /// </summary>
    public List<ReportDailySummary> DailySummary(long mallId, DateTime day, int hour, int minute)
    {
        var days = new[] { day.Date, day.Date.AddDays(-1), day.Date.AddDays(-7), day.Date.AddMonths(-1) };
        using var connection = database.Open();
        using var command = connection.Command($"""
            SELECT
                (SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $start AND $end),
                (SELECT {Definitions.Shoppers("prev_member")} FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM receipts r WHERE r.mall_id = $mall AND r.ts BETWEEN $start AND $end),
                (SELECT COALESCE(SUM(r.amount), 0) FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts <= $end),
                (SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 0),
                (SELECT COUNT(*) FROM receipts r WHERE {Scope})
            """, ("$mall", mallId), ("$start", 0L), ("$end", 0L), ("$from", 0L), ("$to", 0L));
        var result = new List<ReportDailySummary>();
        foreach (var d in days)
        {
            var start = Stamp.From(d);
            var end = start + hour * 3600 + minute * 60 + 59;
            command.Set("$start", start);
            command.Set("$from", start);
            command.Set("$end", end);
            command.Set("$to", end);
            using var reader = command.ExecuteReader();
            reader.Read();
            result.Add(new ReportDailySummary
            {
                Date = Stamp.Text(d),
                NumberOfNewMembers = reader.Long(0),
                NumberOfShoppers = reader.Long(1),
                NumberOfReceipts = reader.Long(2),
                TotalRecordedReceiptAmount = (float)reader.Real(3),
                NumberOfMembers = reader.Long(4),
                NumberOfCoupons = reader.Long(5),
                NumberOfRecordedReceipts = reader.Long(6),
            });
        }
        return result;
    }

    /// <summary>Shoppers of the range by value level 1 to 4, every level present.</summary>
    public List<ReportValuePyramid> ValuePyramid(long mallId, StampRange range)
    {
        var sums = scan.Sums(mallId, range,
            $"SELECT r.value_level, {Definitions.Shoppers("prev_member")}, SUM(r.day_first), COUNT(*), SUM(r.amount) FROM receipts r WHERE {Scope} GROUP BY r.value_level", 4);
        return Enumerable.Range(1, 4).Select(level =>
        {
            var v = sums.GetValueOrDefault(level, new double[4]);
            return new ReportValuePyramid
            {
                Level = level,
                NumberOfMembers = (int)v[0],
                NumberOfVisits = (int)v[1],
                NumberOfReceipts = (int)v[2],
                TotalAmount = (float)v[3],
                AvarageAmount = Definitions.Ratio(v[3], v[0]),
            };
        }).ToList();
    }

    /// <summary>Members who took action (shoppers), new members, spending and the membership at the range's end.</summary>
    public ReportEMailSummary EmailSummary(long mallId, StampRange range)
    {
        var activity = scan.Sums(mallId, range, $"SELECT 0, {Definitions.Shoppers("prev_member")}, SUM(r.amount) FROM receipts r WHERE {Scope}", 2)
            .GetValueOrDefault(0, new double[2]);
        using var connection = database.Open();
        var joined = connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $start AND $end", ("$mall", mallId), ("$start", range.Start), ("$end", range.End));
        var members = connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts <= $end", ("$mall", mallId), ("$end", range.End));
        return new ReportEMailSummary
        {
            NumberOfMembersWhoTakeAction = (int)activity[0],
            NumberOfNewMembers = (int)joined,
            TotalAmountOfRecordedReceipts = (float)activity[1],
            TotalNumberOfMembers = (int)members,
        };
    }

    /// <summary>
    /// Campaigns that run in the range. Each is measured over its own days inside the range: its figures
    /// from the receipts that earned its coupons, the Total figures from all recorded receipts of the mall.
    /// </summary>
    public List<ReportCampaignSummary> CampaignSummary(long mallId, StampRange range)
    {
        using var connection = database.Open();
        var campaigns = new List<(long Id, string Name, long Begin, long End)>();
        using (var list = connection.Command("SELECT id, name, begin_ts, end_ts FROM campaigns WHERE mall_id = $mall AND begin_ts <= $end AND end_ts >= $start ORDER BY begin_ts DESC, id",
            ("$mall", mallId), ("$start", range.Start), ("$end", range.End)))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read())
            {
                campaigns.Add((reader.Long(0), reader.GetString(1), reader.Long(2), reader.Long(3)));
            }
        }
        // Campaigns are measured side by side, each on its own connection; the reply keeps the list's order.
        var result = new ReportCampaignSummary[campaigns.Count];
        Parallel.For(0, campaigns.Count, i =>
        {
            var c = campaigns[i];
            var window = range.Intersect(c.Begin, c.End);
            using var campaignConnection = database.Open();
            var own = Activity(campaignConnection, mallId, window, c.Id);
            var all = Activity(campaignConnection, mallId, window, null);
            result[i] = new ReportCampaignSummary
            {
                Name = c.Name,
                NumberOfCoupons = (int)own.Coupons,
                TotalNumberOfCoupons = (int)all.Coupons,
                NumberOfMembers = (int)own.Members,
                TotalNumberOfMembers = (int)all.Members,
                RecordedReceiptAmount = (float)own.Amount,
                TotalRecordedReceiptAmount = (float)all.Amount,
                ReceiptAmountPerMember = Definitions.Ratio(own.Amount, own.Members),
                TotalReceiptAmountPerMember = Definitions.Ratio(all.Amount, all.Members),
                TotalNumberOfRevokedCoupons = (int)own.RevokedCoupons,
                StartDateTime = Stamp.Text(c.Begin),
                EndDateTime = Stamp.Text(c.End),
                NumberOfReceipts = (int)own.Receipts,
                NumberOfReceiptPerMember = Definitions.WholeRatio(own.Receipts, own.Members),
                NumberOfMemberVisit = (int)own.Visits,
                NumberOfVisitPerMember = Definitions.WholeRatio(own.Visits, own.Members),
                NumberOfDifferentStore = (int)own.Stores,
                TotalNumberOfReceipts = (int)all.Receipts,
                TotalNumberOfReceiptPerMember = Definitions.WholeRatio(all.Receipts, all.Members),
                TotalNumberOfMemberVisit = (int)all.Visits,
                TotalNumberOfVisitPerMember = Definitions.WholeRatio(all.Visits, all.Members),
                TotalNumberOfDifferentShop = (int)all.Stores,
            };
        });
        return [.. result];
    }

    internal sealed record ActivityFigures(long Members, long Receipts, double Amount, long Visits, long Stores, long Coupons, long RevokedCoupons);

    /// <summary>Shoppers, receipts, spending, visits, stores and coupons of a mall (or one campaign of it) over a window.</summary>
    internal ActivityFigures Activity(DbConnection connection, long mallId, StampRange window, long? campaignId)
    {
        var couponFilter = campaignId is null ? "" : " AND campaign_id = $campaign";
        var coupons = connection.Scalar($"SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 0{couponFilter}",
            ("$mall", mallId), ("$start", window.Start), ("$end", window.End), ("$campaign", campaignId));
        var revoked = connection.Scalar($"SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 1{couponFilter}",
            ("$mall", mallId), ("$start", window.Start), ("$end", window.End), ("$campaign", campaignId));
        if (campaignId is not null)
        {
            // A campaign's receipts are a sparse subset, so its shoppers and visits are counted directly; the
            // previous-receipt marks describe all of a member's receipts.
            using var command = connection.Command($"""
                SELECT COUNT(DISTINCT r.member_id), COUNT(*), COALESCE(SUM(r.amount), 0), COUNT(DISTINCT r.member_id * 1048576 + r.ts / 86400), COUNT(DISTINCT r.store_id)
                FROM receipts r WHERE r.campaign_id = $campaign AND {Scope}
                """, ("$mall", mallId), ("$from", window.Start), ("$to", window.End), ("$campaign", campaignId));
            using var reader = command.ExecuteReader();
            reader.Read();
            return new ActivityFigures(reader.Long(0), reader.Long(1), reader.Real(2), reader.Long(3), reader.Long(4), coupons, revoked);
        }
        var byStore = scan.Sums(mallId, window,
            $"SELECT r.store_id, {Definitions.Shoppers("prev_member")}, COUNT(*), SUM(r.amount), SUM(r.day_first) FROM receipts r WHERE {Scope} GROUP BY r.store_id", 4);
        double Sum(int c) => byStore.Values.Sum(v => v[c]);
        return new ActivityFigures((long)Sum(0), (long)Sum(1), Sum(2), (long)Sum(3), byStore.Count, coupons, revoked);
    }
}
