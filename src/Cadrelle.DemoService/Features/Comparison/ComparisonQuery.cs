using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Features.Comparison;

/// <summary>
/// Compares two sides. Each list holds every group found on either side, ordered by the first side's
/// figure, then the second's, then the name, so the first entries are the first side's leaders.
/// </summary>
internal sealed class ComparisonQuery(DemoDatabase database, ReportQueries reports, RangeScan scan, NameBook names)
{
    public enum Detail { Standard, Summary, Full }

    private const int StandardListLength = 10;

    private sealed record Figures(long Members, double Amount, long Receipts);

    // Group dimensions of the lists: the key, the previous-receipt column that counts its shoppers, and the
    // table that names an id key (none for numeric keys).
    private static readonly Dictionary<string, (string Key, string Previous, string? Names)> Dimensions = new()
    {
        ["county"] = ("r.county_id", "prev_member", "counties"),
        ["district"] = ("r.district_id", "prev_member", "districts"),
        ["sector"] = ("r.sector_id", "prev_sector", "sectors"),
        ["shop"] = ("r.store_id", "prev_store", "stores"),
        ["hour"] = (Definitions.HourOf("r.ts"), "prev_hour", null),
        ["day"] = (Definitions.Weekday("r.ts"), "prev_weekday", null),
        ["gender"] = ("r.gender", "prev_member", null),
        ["marital"] = ("r.marital_status", "prev_member", null),
    };

    public ComparisonResult Compare(ComparandScope first, ComparandScope second, Detail detail)
    {
        using var connection = database.Open();
        var sides = new[] { first, second };
        var comparands = sides.Select((s, i) => Comparand(connection, s, i + 1)).ToList();
        var groups = Dimensions.Keys.ToDictionary(k => k, k => Merge(Group(first, k), Group(second, k)));
        var take = detail == Detail.Standard ? StandardListLength : int.MaxValue;
        List<T> List<T>(string dimension, Func<Figures, double> order, Func<object, Figures, Figures, T> make) =>
            detail == Detail.Summary ? [] : Ordered(groups[dimension], order).Take(take).Select(g => make(g.Key, g.First, g.Second)).ToList();
        static string S(object key) => (string)key;
        static int I(object key) => (int)(long)key;

        return new ComparisonResult
        {
            ComparandList = comparands,
            CountyMemberCountList = List("county", f => f.Members, (k, a, b) => new CountyMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            CountyReceiptAmountSumList = List("county", f => f.Amount, (k, a, b) => new CountyReceiptAmountSumResult((float)a.Amount, (float)b.Amount, S(k))),
            DayMemberCountList = List("day", f => f.Members, (k, a, b) => new DayMemberCountResult((int)a.Members, (int)b.Members, I(k))),
            DayReceiptAmountSumList = List("day", f => f.Amount, (k, a, b) => new DayReceiptAmountSumResult((float)a.Amount, (float)b.Amount, I(k))),
            DistrictMemberCountList = List("district", f => f.Members, (k, a, b) => new DistrictMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            DistrictReceiptAmountSumList = List("district", f => f.Amount, (k, a, b) => new DistrictReceiptAmountSumResult((float)a.Amount, (float)b.Amount, S(k))),
            // Female (false) first, then male (true), whatever the figures.
            GenderList = groups["gender"].OrderBy(g => (long)g.Key)
                .Select(g => new GenderResult((long)g.Key == 1, Definitions.Ratio(g.First.Amount, g.First.Members), Definitions.Ratio(g.Second.Amount, g.Second.Members),
                    (int)g.First.Members, (int)g.Second.Members, (float)g.First.Amount, (float)g.Second.Amount)).ToList(),
            HourMemberCountList = List("hour", f => f.Members, (k, a, b) => new HourMemberCountResult((int)a.Members, (int)b.Members, I(k))),
            HourReceiptAmountSumList = List("hour", f => f.Amount, (k, a, b) => new HourReceiptAmountSumResult((float)a.Amount, (float)b.Amount, I(k))),
            MaritalStatusList = groups["marital"].OrderBy(g => (long)g.Key)
                .Select(g => new MaritalStatusResult(I(g.Key), Definitions.Ratio(g.First.Amount, g.First.Members), Definitions.Ratio(g.Second.Amount, g.Second.Members),
                    (int)g.First.Members, (int)g.Second.Members, (float)g.First.Amount, (float)g.Second.Amount)).ToList(),
            SectorMemberCountList = List("sector", f => f.Members, (k, a, b) => new SectorMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            SectorReceiptAmountSumList = List("sector", f => f.Amount, (k, a, b) => new SectorReceiptAmountSumResult((float)a.Amount, (float)b.Amount, S(k))),
            ShopMemberCountList = List("shop", f => f.Members, (k, a, b) => new ShopMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            ShopReceiptAmountSumList = List("shop", f => f.Amount, (k, a, b) => new ShopReceiptAmountSumResult((float)a.Amount, (float)b.Amount, S(k))),
            ShopReceiptCountList = List("shop", f => f.Receipts, (k, a, b) => new ShopReceiptCountResult((int)a.Receipts, (int)b.Receipts, S(k))),
        };
    }

    private ComparandResult Comparand(SqliteConnection connection, ComparandScope scope, int number)
    {
        var a = reports.Activity(connection, scope.MallId, scope.Range, scope.CampaignId);
        var newMembers = connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $start AND $end",
            ("$mall", scope.MallId), ("$start", scope.Range.Start), ("$end", scope.Range.End));
        return new ComparandResult
        {
            Comparand = number,
            TotalNumberOfMembers = (int)a.Members,
            TotalNumberOfCoupons = (int)a.Coupons,
            NumberOfNewMembers = (int)newMembers,
            TotalRecordedAmount = (float)a.Amount,
            AverageAmountPerMember = Definitions.Ratio(a.Amount, a.Members),
            AverageAmount = Definitions.Ratio(a.Amount, a.Receipts),
            NumberOfShops = (int)a.Stores,
            NumberOfVisits = (int)a.Visits,
            AverageNumberOfVisits = Definitions.WholeRatio(a.Visits, a.Members),
            AverageAmountPerVisit = Definitions.Ratio(a.Amount, a.Visits),
        };
    }

    private Dictionary<object, Figures> Group(ComparandScope scope, string dimension)
    {
        var (key, previous, table) = Dimensions[dimension];
        var campaign = scope.CampaignId is not null;
        var sql = campaign
            ? $"SELECT {key} AS k, COUNT(DISTINCT r.member_id), SUM(r.amount), COUNT(*) FROM receipts r WHERE r.campaign_id = $campaign AND {Definitions.RecordedInRange} GROUP BY k"
            : $"SELECT {key} AS k, {Definitions.Shoppers(previous)}, SUM(r.amount), COUNT(*) FROM receipts r WHERE {Definitions.RecordedInRange} GROUP BY k";
        var sums = scan.Sums(scope.MallId, scope.Range, sql, 3, split: !campaign, extra: ("$campaign", scope.CampaignId));
        return sums.ToDictionary(
            g => table is null ? (object)g.Key : names.Name(table, g.Key),
            g => new Figures((long)g.Value[0], g.Value[1], (long)g.Value[2]));
    }

    private static readonly Figures Nothing = new(0, 0, 0);

    private static List<(object Key, Figures First, Figures Second)> Merge(Dictionary<object, Figures> first, Dictionary<object, Figures> second) =>
        first.Keys.Union(second.Keys)
            .Select(k => (k, first.GetValueOrDefault(k, Nothing), second.GetValueOrDefault(k, Nothing)))
            .ToList();

    private static IEnumerable<(object Key, Figures First, Figures Second)> Ordered(List<(object Key, Figures First, Figures Second)> groups, Func<Figures, double> order) =>
        groups.OrderByDescending(g => order(g.First)).ThenByDescending(g => order(g.Second))
            .ThenBy(g => Convert.ToString(g.Key, System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
