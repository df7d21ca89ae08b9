/*
 * Measures two sides and sets their figures next to each other, list by list. Compare runs both
 * sides in parallel: one without a campaign id goes through MeasurePeriod, which reads
 * RangeFigures, and one with an id through MeasureCampaign, which sends a grouped query for each
 * entry of Dimensions. Both return the same shape, a comparand and a map from dimension name to
 * groups, so Merge and Ordered need not know the source. The dimension names tie the parts
 * together: a new one must be added to Dimensions and also be filled in MeasurePeriod.
 */
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Features.Comparison;

/// <summary>
/// Compares two sides. Each list holds every group found on either side, ordered by the first side's
/// figure, then the second's, then the name, so the first entries are the first side's leaders.
/// </summary>
internal sealed class ComparisonQuery(ReportQueries reports, RangeFigures figures, RangeScan scan, NameBook names, DemoClock clock)
{
    /// <summary>
    /// Standard cuts the ranked lists, Summary leaves them empty and Full keeps all groups; the
    /// comparands, genders and marital states are filled in all three. The request's 'type' is
    /// parsed against these names, so renaming one changes what callers may send.
    /// </summary>
    public enum Detail { Standard, Summary, Full }

    /// <summary>
    /// The cut comes after the ordering, so a group outside the first side's ten leaders is dropped
    /// even when it leads on the second side.
    /// </summary>
    private const int StandardListLength = 10;

    /// <summary>
    /// Members counts distinct members within one group, so groups must not be added up to a total:
    /// a member who shops in two stores counts once in each.
    /// </summary>
    private sealed record Figures(long Members, double Amount, long Receipts);

    // Group dimensions of the lists: the key over a receipt, and the table that names an id key (none for numeric keys).
    private static readonly Dictionary<string, (string Key, string? Names)> Dimensions = new()
    {
        ["county"] = ("r.county_id", "counties"),
        ["district"] = ("r.district_id", "districts"),
        ["sector"] = ("r.sector_id", "sectors"),
        ["shop"] = ("r.store_id", "stores"),
        ["hour"] = (Definitions.HourOf("r.ts"), null),
        ["day"] = (Definitions.Weekday("r.ts"), null),
        ["gender"] = ("r.gender", null),
        ["marital"] = ("r.marital_status", null),
    };

    /// <summary>
    /// Measures both sides, merges their groups by dimension, then cuts the ranked lists out of the
    /// merged groups.
    /// </summary>
    public ComparisonResult Compare(ComparandScope first, ComparandScope second, Detail detail)
    {
        var sides = new[] { first, second };
        var measured = new (ComparandResult Comparand, Dictionary<string, Dictionary<object, Figures>> Groups)[2];
        // Each iteration writes only its own slot, so no lock is needed, and slot 0 is the first
        // side whichever finishes first. A failure in a side reaches the caller wrapped in an
        // AggregateException.
        Parallel.For(0, 2, side => measured[side] = sides[side].CampaignId is null
            ? MeasurePeriod(sides[side], side + 1)
            : MeasureCampaign(sides[side], side + 1));
        var comparands = measured.Select(m => m.Comparand).ToArray();
        // Looks up each dimension on both sides, so a side that leaves one out fails here with a
        // KeyNotFoundException, even for a Summary.
        var groups = Dimensions.Keys.ToDictionary(k => k, k => Merge(measured[0].Groups[k], measured[1].Groups[k]));
        var take = detail == Detail.Standard ? StandardListLength : int.MaxValue;
        // Builds one ranked list; a Summary skips the sorting altogether.
        List<T> List<T>(string dimension, Func<Figures, double> order, Func<object, Figures, Figures, T> make) =>
            detail == Detail.Summary ? [] : Ordered(groups[dimension], order).Take(take).Select(g => make(g.Key, g.First, g.Second)).ToList();
        static string S(object key) => (string)key;
        static int I(object key) => (int)(long)key;

        // Lists of the same dimension share one set of groups but are ordered by their own figure,
        // so the third shop by members need not be the third by amount.
        return new ComparisonResult
        {
            ComparandList = [.. comparands],
            CountyMemberCountList = List("county", f => f.Members, (k, a, b) => new CountyMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            CountyReceiptAmountSumList = List("county", f => f.Amount, (k, a, b) => new CountyReceiptAmountSumResult(a.Amount, b.Amount, S(k))),
            DayMemberCountList = List("day", f => f.Members, (k, a, b) => new DayMemberCountResult((int)a.Members, (int)b.Members, I(k))),
            DayReceiptAmountSumList = List("day", f => f.Amount, (k, a, b) => new DayReceiptAmountSumResult(a.Amount, b.Amount, I(k))),
            DistrictMemberCountList = List("district", f => f.Members, (k, a, b) => new DistrictMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            DistrictReceiptAmountSumList = List("district", f => f.Amount, (k, a, b) => new DistrictReceiptAmountSumResult(a.Amount, b.Amount, S(k))),
            // Female (false) first, then male (true), whatever the figures.
            GenderList = groups["gender"].OrderBy(g => (long)g.Key)
                .Select(g => new GenderResult((long)g.Key == 1, Definitions.Ratio(g.First.Amount, g.First.Members), Definitions.Ratio(g.Second.Amount, g.Second.Members),
                    (int)g.First.Members, (int)g.Second.Members, g.First.Amount, g.Second.Amount)).ToList(),
            HourMemberCountList = List("hour", f => f.Members, (k, a, b) => new HourMemberCountResult((int)a.Members, (int)b.Members, I(k))),
            HourReceiptAmountSumList = List("hour", f => f.Amount, (k, a, b) => new HourReceiptAmountSumResult(a.Amount, b.Amount, I(k))),
            MaritalStatusList = groups["marital"].OrderBy(g => (long)g.Key)
                .Select(g => new MaritalStatusResult(I(g.Key), Definitions.Ratio(g.First.Amount, g.First.Members), Definitions.Ratio(g.Second.Amount, g.Second.Members),
                    (int)g.First.Members, (int)g.Second.Members, g.First.Amount, g.Second.Amount)).ToList(),
            SectorMemberCountList = List("sector", f => f.Members, (k, a, b) => new SectorMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            SectorReceiptAmountSumList = List("sector", f => f.Amount, (k, a, b) => new SectorReceiptAmountSumResult(a.Amount, b.Amount, S(k))),
            ShopMemberCountList = List("shop", f => f.Members, (k, a, b) => new ShopMemberCountResult((int)a.Members, (int)b.Members, S(k))),
            ShopReceiptAmountSumList = List("shop", f => f.Amount, (k, a, b) => new ShopReceiptAmountSumResult(a.Amount, b.Amount, S(k))),
            ShopReceiptCountList = List("shop", f => f.Receipts, (k, a, b) => new ShopReceiptCountResult((int)a.Receipts, (int)b.Receipts, S(k))),
        };
    }

    /// <summary>A campaign side: its receipts are few, so each list is its own small query with distinct counts.</summary>
    private (ComparandResult, Dictionary<string, Dictionary<object, Figures>>) MeasureCampaign(ComparandScope scope, int number)
    {
        var dimensions = Dimensions.Keys.ToArray();
        var grouped = new Dictionary<object, Figures>[dimensions.Length];
        // Fills an array by index because a Dictionary must not be written from several threads;
        // the map is built after the loop.
        Parallel.For(0, dimensions.Length, i => grouped[i] = Group(scope, dimensions[i]));
        // The totals are asked for separately, since adding up the groups would count a member
        // once per group.
        var a = reports.Activity(scope.MallId, scope.Range, scope.CampaignId);
        var comparand = Comparand(number, a.Members, a.Receipts, a.Amount, a.Visits, a.Stores, a.Coupons, figures.Joined(scope.MallId, scope.Range));
        return (comparand, dimensions.Select((d, i) => (d, i)).ToDictionary(x => x.d, x => grouped[x.i]));
    }

    /// <summary>
    /// A period side: the stores, sectors, hours and weekdays each by their own shoppers, and the member groups
    /// together (a district fixes its county); every figure from the range's pieces (see RangeFigures).
    /// </summary>
    private (ComparandResult, Dictionary<string, Dictionary<object, Figures>>) MeasurePeriod(ComparandScope scope, int number)
    {
        var (mall, range) = (scope.MallId, scope.Range);
        var stores = figures.Keyed(mall, range, AggregateKind.Store);
        var sectors = figures.Keyed(mall, range, AggregateKind.Sector);
        var hours = figures.Keyed(mall, range, AggregateKind.Hour);
        var weekdays = figures.Keyed(mall, range, AggregateKind.Weekday);
        // One call for the four member kinds gives the overall totals (All) as well as the groups,
        // and the counties are taken from the same result.
        var members = figures.Members(mall, range, AggregateKind.Member, AggregateKind.Gender, AggregateKind.Marital, AggregateKind.District);
        var coupons = figures.Coupons(mall, range, null);
        var joined = figures.Joined(mall, range);

        // ToDictionary throws on a repeated key, so two ids of one table must not resolve to the
        // same name.
        static Dictionary<object, Figures> Lists(Dictionary<long, KeyFigures> groups, Func<long, object> key) =>
            groups.ToDictionary(g => key(g.Key), g => new Figures(g.Value.Shoppers, g.Value.Spending, g.Value.Receipts));

        // Numeric keys stay boxed longs, as in Group. Merge matches keys with Equals, and a boxed
        // int 9 would not equal a boxed long 9.
        var groups = new Dictionary<string, Dictionary<object, Figures>>
        {
            ["shop"] = Lists(stores, k => names.Name("stores", k)),
            ["sector"] = Lists(sectors, k => names.Name("sectors", k)),
            ["hour"] = Lists(hours, k => k),
            ["day"] = Lists(weekdays, k => k),
            ["county"] = Lists(members.Counties(), k => names.Name("counties", k)),
            ["district"] = Lists(members.Of(AggregateKind.District), k => names.Name("districts", k)),
            ["gender"] = Lists(members.Of(AggregateKind.Gender), k => k),
            ["marital"] = Lists(members.Of(AggregateKind.Marital), k => k),
        };
        // The number of shops is the count of store groups; the other totals come from All, where
        // a shopper is not repeated per group.
        var all = members.All;
        var comparand = Comparand(number, all.Shoppers, all.Receipts, all.Spending, all.Visits, stores.Count, coupons.Given, joined);
        return (comparand, groups);
    }

    /// <summary>
    /// Both kinds of side derive their averages here, so a period and a campaign are divided by the
    /// same things: members, receipts or visits.
    /// </summary>
    private static ComparandResult Comparand(int number, long members, long receipts, double amount, long visits, long stores, long coupons, long newMembers) => new()
    {
        Comparand = number,
        TotalNumberOfMembers = (int)members,
        TotalNumberOfCoupons = (int)coupons,
        NumberOfNewMembers = (int)newMembers,
        TotalRecordedAmount = amount,
        AverageAmountPerMember = Definitions.Ratio(amount, members),
        AverageAmount = Definitions.Ratio(amount, receipts),
        NumberOfShops = (int)stores,
        NumberOfVisits = (int)visits,
        AverageNumberOfVisits = Definitions.WholeRatio(visits, members),
        AverageAmountPerVisit = Definitions.Ratio(amount, visits),
    };

    /// <summary>One list of a campaign side: the campaign's receipts of its own days up to now, grouped.</summary>
    private Dictionary<object, Figures> Group(ComparandScope scope, string dimension)
    {
        var (key, table) = Dimensions[dimension];
        // The column order is the contract with the reading below: index 0 is members, 1 the
        // amount in cents, 2 receipts. A distinct count cannot be added up over parts of the
        // range, because a member seen in two parts would count twice, so the scan is told not to
        // split.
        var sql = $"SELECT {key} AS k, COUNT(DISTINCT r.member_id), SUM({Definitions.Cents}), COUNT(*) FROM receipts r WHERE r.campaign_id = $campaign AND {Definitions.RecordedInRange} GROUP BY k";
        // A campaign still running is measured only up to now, not to its planned end.
        var range = new StampRange(scope.Range.Start, Math.Min(scope.Range.End, clock.NowStamp));
        var sums = scan.Sums(scope.MallId, range, sql, 3, split: false, extra: ("$campaign", scope.CampaignId));
        // Cents become whole currency units here: 12345 turns into 123.45, the unit the period
        // side also reports.
        return sums.ToDictionary(
            g => table is null ? (object)g.Key : names.Name(table, g.Key),
            g => new Figures((long)g.Value[0], g.Value[1] / 100.0, (long)g.Value[2]));
    }

    /// <summary>
    /// Stands for a group that one side lacks; a single instance can be shared because the record
    /// is immutable.
    /// </summary>
    private static readonly Figures Nothing = new(0, 0, 0);

    /// <summary>
    /// Shops A and B on the first side and B and C on the second give three rows: A with zeros
    /// second, B with both, C with zeros first. The order is left to the caller.
    /// </summary>
    private static List<(object Key, Figures First, Figures Second)> Merge(Dictionary<object, Figures> first, Dictionary<object, Figures> second) =>
        first.Keys.Union(second.Keys)
            .Select(k => (k, first.GetValueOrDefault(k, Nothing), second.GetValueOrDefault(k, Nothing)))
            .ToList();

    /// <summary>
    /// Pairs (5,1), (5,3), (2,9) come out as (5,3), (5,1), (2,9). The key settles the remaining
    /// ties, so the cut to ten keeps the same groups on each run; numeric keys compare as text
    /// here, which puts "10" before "9".
    /// </summary>
    private static IEnumerable<(object Key, Figures First, Figures Second)> Ordered(List<(object Key, Figures First, Figures Second)> groups, Func<Figures, double> order) =>
        groups.OrderByDescending(g => order(g.First)).ThenByDescending(g => order(g.Second))
            .ThenBy(g => Convert.ToString(g.Key, System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
