using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using System.Data.Common;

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
        var sides = new[] { first, second };
        var measured = new (ComparandResult Comparand, Dictionary<string, Dictionary<object, Figures>> Groups)[2];
        Parallel.For(0, 2, side => measured[side] = sides[side].CampaignId is null
            ? MeasurePeriod(sides[side], side + 1)
            : MeasureCampaign(sides[side], side + 1));
        var comparands = measured.Select(m => m.Comparand).ToArray();
        var groups = Dimensions.Keys.ToDictionary(k => k, k => Merge(measured[0].Groups[k], measured[1].Groups[k]));
        var take = detail == Detail.Standard ? StandardListLength : int.MaxValue;
        List<T> List<T>(string dimension, Func<Figures, double> order, Func<object, Figures, Figures, T> make) =>
            detail == Detail.Summary ? [] : Ordered(groups[dimension], order).Take(take).Select(g => make(g.Key, g.First, g.Second)).ToList();
        static string S(object key) => (string)key;
        static int I(object key) => (int)(long)key;

        return new ComparisonResult
        {
            ComparandList = [.. comparands],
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

    /// <summary>A campaign side: its receipts are few, so each list is its own small query with distinct counts.</summary>
    private (ComparandResult, Dictionary<string, Dictionary<object, Figures>>) MeasureCampaign(ComparandScope scope, int number)
    {
        var dimensions = Dimensions.Keys.ToArray();
        var grouped = new Dictionary<object, Figures>[dimensions.Length];
        Parallel.For(0, dimensions.Length, i => grouped[i] = Group(scope, dimensions[i]));
        using var connection = database.Open();
        var a = reports.Activity(connection, scope.MallId, scope.Range, scope.CampaignId);
        var comparand = Comparand(number, a.Members, a.Receipts, a.Amount, a.Visits, a.Stores, a.Coupons, NewMembers(connection, scope));
        return (comparand, dimensions.Select((d, i) => (d, i)).ToDictionary(x => x.d, x => grouped[x.i]));
    }

    /// <summary>
    /// A period side: three scans give every list. A store fixes its sector, a district its county, so finer keys
    /// are summed up to coarser ones; shoppers stay exact because each is counted once per grouping (see Definitions).
    /// </summary>
    private (ComparandResult, Dictionary<string, Dictionary<object, Figures>>) MeasurePeriod(ComparandScope scope, int number)
    {
        Dictionary<long, double[]> stores = [], times = [], members = [];
        var where = Definitions.RecordedInRange;
        Parallel.Invoke(
            () => stores = scan.Sums(scope.MallId, scope.Range,
                $"SELECT r.store_id * 100 + r.sector_id, {Definitions.Shoppers("prev_store")}, {Definitions.Shoppers("prev_sector")}, {Definitions.Shoppers("prev_member")}, SUM(r.day_first), SUM(r.amount), COUNT(*) FROM receipts r WHERE {where} GROUP BY 1", 6),
            () => times = scan.Sums(scope.MallId, scope.Range,
                $"SELECT {Definitions.HourOf("r.ts")} * 10 + {Definitions.Weekday("r.ts")}, {Definitions.Shoppers("prev_hour")}, {Definitions.Shoppers("prev_weekday")}, SUM(r.amount), COUNT(*) FROM receipts r WHERE {where} GROUP BY 1", 4),
            () => members = scan.Sums(scope.MallId, scope.Range,
                $"SELECT (r.county_id * 1000 + r.district_id) * 100 + r.gender * 10 + r.marital_status, {Definitions.Shoppers("prev_member")}, SUM(r.amount), COUNT(*) FROM receipts r WHERE {where} GROUP BY 1", 3));

        static Dictionary<object, Figures> Roll(Dictionary<long, double[]> sums, Func<long, object> key, int people, int amount, int receipts) =>
            sums.GroupBy(g => key(g.Key)).ToDictionary(g => g.Key, g => new Figures(
                (long)g.Sum(x => x.Value[people]), g.Sum(x => x.Value[amount]), (long)g.Sum(x => x.Value[receipts])));

        var groups = new Dictionary<string, Dictionary<object, Figures>>
        {
            ["shop"] = Roll(stores, k => names.Name("stores", k / 100), 0, 4, 5),
            ["sector"] = Roll(stores, k => names.Name("sectors", k % 100), 1, 4, 5),
            ["hour"] = Roll(times, k => k / 10, 0, 2, 3),
            ["day"] = Roll(times, k => k % 10, 1, 2, 3),
            ["county"] = Roll(members, k => names.Name("counties", k / 100_000), 0, 1, 2),
            ["district"] = Roll(members, k => names.Name("districts", k / 100 % 1000), 0, 1, 2),
            ["gender"] = Roll(members, k => k / 10 % 10, 0, 1, 2),
            ["marital"] = Roll(members, k => k % 10, 0, 1, 2),
        };
        double Total(int column) => stores.Values.Sum(v => v[column]);
        using var connection = database.Open();
        var coupons = connection.Scalar("SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $start AND $end AND revoked = 0",
            ("$mall", scope.MallId), ("$start", scope.Range.Start), ("$end", scope.Range.End));
        var comparand = Comparand(number, (long)Total(2), (long)Total(5), Total(4), (long)Total(3), stores.Count, coupons, NewMembers(connection, scope));
        return (comparand, groups);
    }

    private static long NewMembers(DbConnection connection, ComparandScope scope) =>
        connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $start AND $end",
            ("$mall", scope.MallId), ("$start", scope.Range.Start), ("$end", scope.Range.End));

    private static ComparandResult Comparand(int number, long members, long receipts, double amount, long visits, long stores, long coupons, long newMembers) => new()
    {
        Comparand = number,
        TotalNumberOfMembers = (int)members,
        TotalNumberOfCoupons = (int)coupons,
        NumberOfNewMembers = (int)newMembers,
        TotalRecordedAmount = (float)amount,
        AverageAmountPerMember = Definitions.Ratio(amount, members),
        AverageAmount = Definitions.Ratio(amount, receipts),
        NumberOfShops = (int)stores,
        NumberOfVisits = (int)visits,
        AverageNumberOfVisits = Definitions.WholeRatio(visits, members),
        AverageAmountPerVisit = Definitions.Ratio(amount, visits),
    };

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
