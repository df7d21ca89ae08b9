/*
 * Computes a mall's reports: top lists, daily summary, value pyramid, member activity and campaign
 * summaries. Sums over a range come from RangeFigures, which chooses between day aggregates and
 * receipts; the SQL written here covers the whole membership, the four days of the daily summary
 * and the list of campaigns. The methods then shape those sums into reply rows, with averages and
 * percentages taken from Definitions. Calls share no connection or running total, so
 * CampaignSummary can run Activity for several campaigns at once.
 */
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>The report figures, each computed with SQL from the stored rows (see <see cref="Definitions"/> and <see cref="RangeFigures"/>).</summary>
internal sealed class ReportQueries(DemoDatabase database, DemoClock clock, RangeFigures figures, NameBook names)
{
    /// <summary>
    /// The same receipt filter that RangeFigures uses, so the daily summary counts recorded
    /// receipts by the same rule as the other reports.
    /// </summary>
    private const string Scope = Definitions.RecordedInRange;

    /// <summary>
    /// Groups of one kind over the range, best spending first (ties by name). With no dates at all, member
    /// groups count every member of the mall, shoppers or not, so the reply gives the whole membership.
    /// </summary>
    public List<ReportTop> TopList(long mallId, TopListKind kind, StampRange range, int? limit)
    {
        // Ages are taken at the end of the range, or now when it has no end. The same moment goes
        // to AgeBands and to WithWholeMembership, so a member falls in the same band in both.
        var ageAt = range.HasEnd ? range.End : clock.NowStamp;
        Dictionary<long, (double Spend, long People, long Receipts)> groups;
        long allShoppers;
        static (double, long, long) Of(KeyFigures f) => (f.Spending, f.Shoppers, f.Receipts);
        switch (kind.Source)
        {
            // Bands carry cents, so they are divided by 100 here; the other sources already give
            // spending in whole currency units.
            case TopListSource.VisitFrequency:
                groups = figures.VisitBands(mallId, range).ToDictionary(b => (long)b.Key, b => (b.Value.Cents / 100.0, b.Value.Members, b.Value.Receipts));
                allShoppers = groups.Values.Sum(g => g.People);
                break;
            case TopListSource.Age:
                groups = figures.AgeBands(mallId, range, ageAt).ToDictionary(g => g.Key, g => Of(g.Value));
                allShoppers = groups.Values.Sum(g => g.People);
                break;
            case TopListSource.Gender or TopListSource.District or TopListSource.County or TopListSource.City:
                // Counties and cities are loaded as districts too: Counties() and Cities() work on
                // the district groups, so no other kind has to be read.
                var members = figures.Members(mallId, range, kind.Source == TopListSource.Gender ? AggregateKind.Gender : AggregateKind.District);
                var byKey = kind.Source switch
                {
                    TopListSource.Gender => members.Of(AggregateKind.Gender),
                    TopListSource.District => members.Of(AggregateKind.District),
                    TopListSource.County => members.Counties(),
                    _ => members.Cities(),
                };
                groups = byKey.ToDictionary(g => g.Key, g => Of(g.Value));
                allShoppers = groups.Values.Sum(g => g.People);
                break;
            default:
                var keyed = kind.Source switch
                {
                    TopListSource.Store => AggregateKind.Store,
                    TopListSource.Sector => AggregateKind.Sector,
                    TopListSource.Hour => AggregateKind.Hour,
                    _ => AggregateKind.Weekday,
                };
                groups = figures.Keyed(mallId, range, keyed).ToDictionary(g => g.Key, g => Of(g.Value));
                // One member can shop in several stores, sectors, hours or weekdays, so the
                // groups' people must not be added up. A member seen in two stores counts once in
                // each, but once in allShoppers; the member percentages of such a list can
                // therefore add up to more than 100.
                allShoppers = figures.Members(mallId, range, AggregateKind.Member).All.Shoppers;
                break;
        }
        // Visit frequency has to be excluded by name: its MemberKey is an empty text, not null, so
        // IsMemberAttribute is true for it although there is no key to group members by.
        if (range.IsOpen && kind.IsMemberAttribute && !kind.IsVisitFrequency)
        {
            groups = WithWholeMembership(mallId, kind, ageAt, groups);
            // The denominator must follow the new people counts, or the percentages would compare
            // whole groups with shoppers only.
            allShoppers = groups.Values.Sum(g => g.People);
        }
        // Summed before the limit is applied, so a share of spending refers to all groups and not
        // just to those listed.
        var totalSpend = groups.Values.Sum(g => g.Spend);
        // Sorting comes before Take, so a limit keeps the highest spenders; a null limit keeps
        // every group.
        return groups
            .Select(g => (Name: kind.Name(g.Key, names), g.Value.Spend, g.Value.People, g.Value.Receipts))
            .OrderByDescending(g => g.Spend).ThenBy(g => g.Name, StringComparer.Ordinal)
            .Take(limit ?? int.MaxValue)
            .Select(g => new ReportTop
            {
                GroupName = g.Name,
                TotalSpending = g.Spend,
                TotalNumberOfPeople = (int)g.People,
                AverageSpending = Definitions.Ratio(g.Spend, g.People),
                PercentOfMember = Definitions.Percent(g.People, allShoppers),
                PercentOfSpending = Definitions.Percent(g.Spend, totalSpend),
                NumberOfReceipt = (int)g.Receipts,
                AverageReceiptSpending = Definitions.Ratio(g.Spend, g.Receipts),
            })
            .ToList();
    }

    /// <summary>Replaces the shoppers of member groups by every member of the group (who had joined by now), shoppers or not.</summary>
    private Dictionary<long, (double Spend, long People, long Receipts)> WithWholeMembership(
        long mallId, TopListKind kind, long ageAt, Dictionary<long, (double Spend, long People, long Receipts)> groups)
    {
        using var connection = database.Open();
        // MemberKey and MemberJoins are fixed SQL texts from TopListKind, while values go in as
        // parameters. The age parameters are bound whatever the kind. For counties and cities the
        // joins are inner, so a member whose district has no matching row is not counted.
        using var command = connection.Command(
            $"SELECT {kind.MemberKey} AS k, COUNT(*) FROM members m{kind.MemberJoins} WHERE m.mall_id = $mall AND m.join_ts <= $now GROUP BY k",
            [("$mall", mallId), ("$now", clock.NowStamp), .. Definitions.AgeParameters(ageAt)]);
        using var reader = command.ExecuteReader();
        var result = new Dictionary<long, (double Spend, long People, long Receipts)>();
        while (reader.Read())
        {
            // A group without shoppers gets the default of zero spending and zero receipts. With
            // 40 members of whom 10 spent 500 together, the row becomes 500 over 40 people, so the
            // average is later taken over 40, not 10. Groups that this query does not return are
            // dropped.
            var spent = groups.GetValueOrDefault(reader.Long(0));
            result[reader.Long(0)] = (spent.Spend, reader.Long(1), spent.Receipts);
        }
        return result;
    }

    /// <summary>
    /// Four days, each counted from midnight up to the given hour and minute (that minute included) or up to now
    /// when that is earlier: [0] the day, [1] the day before, [2] the same weekday a week before, [3] the same
    /// day a month before.
    /// </summary>
    public List<ReportDailySummary> DailySummary(long mallId, DateTime day, int hour, int minute)
    {
        // AddMonths falls back to the last day of a shorter month: 31 March gives 28 or 29
        // February.
        var days = new[] { day.Date, day.Date.AddDays(-1), day.Date.AddDays(-7), day.Date.AddMonths(-1) };
        using var connection = database.Open();
        // One command serves all four days; the loop sets the bounds before each run. Two receipt
        // counts are needed because the plain one takes every receipt stamped in the window, while
        // the one with Scope takes only recorded ones.
        using var command = connection.Command($"""
            SELECT
                (SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $start AND $end),
                (SELECT {Definitions.Shoppers("prev_member")} FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM receipts r WHERE r.mall_id = $mall AND r.ts BETWEEN $start AND $end),
                (SELECT COALESCE(SUM({Definitions.Cents}), 0) FROM receipts r WHERE {Scope}),
                (SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 0),
                (SELECT COUNT(*) FROM receipts r WHERE {Scope})
            """, ("$mall", mallId), ("$start", 0L), ("$end", 0L), ("$from", 0L), ("$to", 0L));
        var result = new List<ReportDailySummary>();
        foreach (var d in days)
        {
            var start = Stamp.From(d);
            // Stamps count seconds, and the 59 includes the whole last minute: 14:30 adds 50400 +
            // 1800 + 59 = 52259, which is 14:30:59. For a day still to come, end lies before
            // start, so each BETWEEN matches nothing and the counts are 0.
            var end = Math.Min(start + hour * 3600 + minute * 60 + 59, clock.NowStamp);
            // $start and $from are equal here because the day is read in one piece; RangeFigures
            // lets them differ when it reads only part of a range. All four bounds must be set
            // together, or a subquery would still count the previous day.
            command.Set("$start", start);
            command.Set("$from", start);
            command.Set("$end", end);
            command.Set("$to", end);
            using var reader = command.ExecuteReader();
            // A SELECT of scalar subqueries returns exactly one row even when nothing matches, so
            // the result of Read needs no check.
            reader.Read();
            result.Add(new ReportDailySummary
            {
                Date = Stamp.Text(d),
                NumberOfNewMembers = reader.Long(0),
                NumberOfShoppers = reader.Long(1),
                NumberOfReceipts = reader.Long(2),
                TotalRecordedReceiptAmount = reader.Long(3) / 100.0,
                NumberOfMembers = figures.JoinedBy(mallId, end),
                NumberOfCoupons = reader.Long(4),
                NumberOfRecordedReceipts = reader.Long(5),
            });
        }
        return result;
    }

    /// <summary>Shoppers of the range by value level 1 to 4, every level present.</summary>
    public List<ReportValuePyramid> ValuePyramid(long mallId, StampRange range)
    {
        var levels = figures.Members(mallId, range, AggregateKind.Level).Of(AggregateKind.Level);
        return Enumerable.Range(1, 4).Select(level =>
        {
            // A level in which nobody shopped is missing from the groups and yields default
            // figures, which makes its row all zeros. Keys outside 1 to 4 are not reported.
            var v = levels.GetValueOrDefault(level);
            return new ReportValuePyramid
            {
                Level = level,
                NumberOfMembers = (int)v.Shoppers,
                NumberOfVisits = (int)v.Visits,
                NumberOfReceipts = (int)v.Receipts,
                TotalAmount = v.Spending,
                AvarageAmount = Definitions.Ratio(v.Spending, v.Shoppers),
            };
        }).ToList();
    }

    /// <summary>Members who took action (shoppers), new members, spending and the membership at the range's end.</summary>
    public ReportEMailSummary EmailSummary(long mallId, StampRange range)
    {
        // The single Member group counts a shopper once over the whole range. JoinedBy cuts a
        // range end later than now back to now.
        var activity = figures.Members(mallId, range, AggregateKind.Member).All;
        return new ReportEMailSummary
        {
            NumberOfMembersWhoTakeAction = (int)activity.Shoppers,
            NumberOfNewMembers = (int)figures.Joined(mallId, range),
            TotalAmountOfRecordedReceipts = activity.Spending,
            TotalNumberOfMembers = (int)figures.JoinedBy(mallId, range.End),
        };
    }

    /// <summary>
    /// Campaigns that run in the range. Each is measured over its own days inside the range: its figures
    /// from the receipts that earned its coupons, the Total figures from all recorded receipts of the mall.
    /// </summary>
    public List<ReportCampaignSummary> CampaignSummary(long mallId, StampRange range)
    {
        var campaigns = new List<(long Id, string Name, long Begin, long End)>();
        // A campaign is listed when it overlaps the range at all: for days 10 to 20, one running
        // from 5 to 12 is in and one ending on 9 is out. The list is read to its end and the
        // connection closed before the parallel work starts.
        using (var connection = database.Open())
        using (var list = connection.Command("SELECT id, name, begin_ts, end_ts FROM campaigns WHERE mall_id = $mall AND begin_ts <= $end AND end_ts >= $start ORDER BY begin_ts DESC, id",
            ("$mall", mallId), ("$start", range.Start), ("$end", range.End)))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read())
            {
                campaigns.Add((reader.Long(0), reader.GetString(1), reader.Long(2), reader.Long(3)));
            }
        }
        // A few campaigns are measured side by side; the reply keeps the list's order.
        var result = new ReportCampaignSummary[campaigns.Count];
        // Each pass writes only its own index of the array, so no lock is needed. A failure in any
        // pass reaches the caller as an AggregateException.
        Parallel.For(0, campaigns.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var c = campaigns[i];
            // Both calls use the same window, so a campaign's figures and the mall's totals cover
            // the same days: range 10 to 20 and campaign 5 to 12 give 10 to 12.
            var window = range.Intersect(c.Begin, c.End);
            var own = Activity(mallId, window, c.Id);
            var all = Activity(mallId, window, null);
            result[i] = new ReportCampaignSummary
            {
                Name = c.Name,
                NumberOfCoupons = (int)own.Coupons,
                TotalNumberOfCoupons = (int)all.Coupons,
                NumberOfMembers = (int)own.Members,
                TotalNumberOfMembers = (int)all.Members,
                RecordedReceiptAmount = own.Amount,
                TotalRecordedReceiptAmount = all.Amount,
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

    /// <summary>
    /// Amount is in currency units, not cents. Coupons leaves out the revoked ones, which are
    /// counted apart in RevokedCoupons.
    /// </summary>
    internal sealed record ActivityFigures(long Members, long Receipts, double Amount, long Visits, long Stores, long Coupons, long RevokedCoupons);

    /// <summary>Shoppers, receipts, spending, visits, stores and coupons of a mall (or one campaign of it) over a window.</summary>
    internal ActivityFigures Activity(long mallId, StampRange window, long? campaignId)
    {
        // A null campaignId counts the coupons of all campaigns.
        var (coupons, revoked) = figures.Coupons(mallId, window, campaignId);
        if (campaignId is { } id)
        {
            // Campaign gives cents, unlike Members below, hence the division.
            var own = figures.Campaign(mallId, window, id);
            return new ActivityFigures(own.Members, own.Receipts, own.Cents / 100.0, own.Visits, own.Stores, coupons, revoked);
        }
        var all = figures.Members(mallId, window, AggregateKind.Member).All;
        return new ActivityFigures(all.Shoppers, all.Receipts, all.Spending, all.Visits, figures.Stores(mallId, window).Count, coupons, revoked);
    }
}
