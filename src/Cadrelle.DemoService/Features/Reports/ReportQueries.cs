using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>The report figures, each computed with SQL from the stored rows (see <see cref="Definitions"/>).</summary>
internal sealed class ReportQueries(DemoDatabase database, DemoClock clock)
{
    private const string Scope = Definitions.RecordedInRange;

    /// <summary>
    /// Groups of one kind over the range, best spending first (ties by name). With no dates at all, member
    /// groups count every member of the mall, shoppers or not, so the reply gives the whole membership.
    /// </summary>
    public List<ReportTop> TopList(long mallId, TopListKind kind, StampRange range, int? limit)
    {
        var ageAt = range.End == long.MaxValue ? Stamp.From(clock.Now) : range.End;
        using var connection = database.Open();
        var parameters = new (string, object?)[] { ("$mall", mallId), ("$start", range.Start), ("$end", range.End), ("$ageAt", ageAt) };
        string sql;
        var partition = kind.IsMemberAttribute;
        if (kind.IsVisitFrequency)
        {
            sql = $"""
                WITH v AS (SELECT r.member_id, COUNT(DISTINCT {Definitions.DayOf("r.ts")}) AS visits, SUM(r.amount) AS spend, COUNT(*) AS n
                           FROM receipts r WHERE {Scope} GROUP BY r.member_id)
                SELECT {Definitions.VisitBand} AS k, SUM(spend), COUNT(*), SUM(n) FROM v GROUP BY k
                """;
        }
        else if (range.IsOpen && kind.IsMemberAttribute)
        {
            sql = $"""
                SELECT {kind.Key} AS k, COALESCE(SUM(x.spend), 0), COUNT(*), COALESCE(SUM(x.n), 0)
                FROM members m{kind.MemberJoins}
                LEFT JOIN (SELECT r.member_id, SUM(r.amount) AS spend, COUNT(*) AS n FROM receipts r WHERE {Scope} GROUP BY r.member_id) x
                       ON x.member_id = m.id
                WHERE m.mall_id = $mall GROUP BY k
                """;
        }
        else
        {
            sql = $"SELECT {kind.Key} AS k, SUM(r.amount), COUNT(DISTINCT r.member_id), COUNT(*) FROM receipts r{kind.Joins} WHERE {Scope} GROUP BY k";
        }
        var groups = new List<(string Name, double Spend, long People, long Receipts)>();
        using (var command = connection.Command(sql, parameters))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                groups.Add((kind.Name(reader.GetValue(0)), reader.Real(1), reader.Long(2), reader.Long(3)));
            }
        }
        double totalSpend;
        double totalPeople;
        if (partition)
        {
            totalSpend = groups.Sum(g => g.Spend);
            totalPeople = groups.Sum(g => g.People);
        }
        else
        {
            using var command = connection.Command($"SELECT COALESCE(SUM(r.amount), 0), COUNT(DISTINCT r.member_id) FROM receipts r WHERE {Scope}", parameters);
            using var reader = command.ExecuteReader();
            reader.Read();
            (totalSpend, totalPeople) = (reader.Real(0), reader.Long(1));
        }
        return groups
            .OrderByDescending(g => g.Spend).ThenBy(g => g.Name, StringComparer.Ordinal)
            .Take(limit ?? int.MaxValue)
            .Select(g => new ReportTop
            {
                GroupName = g.Name,
                TotalSpending = (float)g.Spend,
                TotalNumberOfPeople = (int)g.People,
                AverageSpending = Definitions.Ratio(g.Spend, g.People),
                PercentOfMember = Definitions.Percent(g.People, totalPeople),
                PercentOfSpending = Definitions.Percent(g.Spend, totalSpend),
                NumberOfReceipt = (int)g.Receipts,
                AverageReceiptSpending = Definitions.Ratio(g.Spend, g.Receipts),
            })
            .ToList();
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
                (SELECT COUNT(DISTINCT r.member_id) FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM receipts r WHERE r.mall_id = $mall AND r.ts BETWEEN $start AND $end),
                (SELECT COALESCE(SUM(r.amount), 0) FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts <= $end),
                (SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 0),
                (SELECT COUNT(*) FROM receipts r WHERE {Scope})
            """, ("$mall", mallId), ("$start", 0L), ("$end", 0L));
        var result = new List<ReportDailySummary>();
        foreach (var d in days)
        {
            var start = Stamp.From(d);
            command.Parameters["$start"].Value = start;
            command.Parameters["$end"].Value = start + hour * 3600 + minute * 60 + 59;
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
        using var connection = database.Open();
        using var command = connection.Command($"""
            WITH v AS (SELECT r.member_id, COUNT(DISTINCT {Definitions.DayOf("r.ts")}) AS visits, COUNT(*) AS n, SUM(r.amount) AS spend
                       FROM receipts r WHERE {Scope} GROUP BY r.member_id)
            SELECT m.value_level, COUNT(*), SUM(v.visits), SUM(v.n), SUM(v.spend) FROM v JOIN members m ON m.id = v.member_id GROUP BY m.value_level
            """, ("$mall", mallId), ("$start", range.Start), ("$end", range.End));
        var levels = Enumerable.Range(1, 4).ToDictionary(l => l, l => new ReportValuePyramid { Level = l });
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var level = (int)reader.Long(0);
            var members = reader.Long(1);
            var amount = reader.Real(4);
            levels[level] = new ReportValuePyramid
            {
                Level = level,
                NumberOfMembers = (int)members,
                NumberOfVisits = (int)reader.Long(2),
                NumberOfReceipts = (int)reader.Long(3),
                TotalAmount = (float)amount,
                AvarageAmount = Definitions.Ratio(amount, members),
            };
        }
        return levels.Values.OrderBy(l => l.Level).ToList();
    }

    /// <summary>Members who took action (shoppers), new members, spending and the membership at the range's end.</summary>
    public ReportEMailSummary EmailSummary(long mallId, StampRange range)
    {
        using var connection = database.Open();
        using var command = connection.Command($"""
            SELECT
                (SELECT COUNT(DISTINCT r.member_id) FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $start AND $end),
                (SELECT COALESCE(SUM(r.amount), 0) FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts <= $end)
            """, ("$mall", mallId), ("$start", range.Start), ("$end", range.End));
        using var reader = command.ExecuteReader();
        reader.Read();
        return new ReportEMailSummary
        {
            NumberOfMembersWhoTakeAction = (int)reader.Long(0),
            NumberOfNewMembers = (int)reader.Long(1),
            TotalAmountOfRecordedReceipts = (float)reader.Real(2),
            TotalNumberOfMembers = (int)reader.Long(3),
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
                campaigns.Add((reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
            }
        }
        var result = new List<ReportCampaignSummary>();
        foreach (var c in campaigns)
        {
            var window = range.Intersect(c.Begin, c.End);
            var own = Activity(connection, mallId, window, c.Id);
            var all = Activity(connection, mallId, window, null);
            result.Add(new ReportCampaignSummary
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
            });
        }
        return result;
    }

    internal sealed record ActivityFigures(long Members, long Receipts, double Amount, long Visits, long Stores, long Coupons, long RevokedCoupons);

    /// <summary>Shoppers, receipts, spending, visits, stores and coupons of a mall (or one campaign of it) over a window.</summary>
    internal static ActivityFigures Activity(SqliteConnection connection, long mallId, StampRange window, long? campaignId)
    {
        var campaignFilter = campaignId is null ? "" : " AND r.campaign_id = $campaign";
        var couponFilter = campaignId is null ? "" : " AND campaign_id = $campaign";
        using var command = connection.Command($"""
            SELECT COUNT(DISTINCT r.member_id), COUNT(*), COALESCE(SUM(r.amount), 0),
                   COUNT(DISTINCT r.member_id * 1048576 + {Definitions.DayOf("r.ts")}), COUNT(DISTINCT r.store_id),
                   (SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 0{couponFilter}),
                   (SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 1{couponFilter})
            FROM receipts r WHERE {Scope}{campaignFilter}
            """, ("$mall", mallId), ("$start", window.Start), ("$end", window.End), ("$campaign", campaignId));
        using var reader = command.ExecuteReader();
        reader.Read();
        return new ActivityFigures(reader.Long(0), reader.Long(1), reader.Real(2), reader.Long(3), reader.Long(4), reader.Long(5), reader.Long(6));
    }
}
