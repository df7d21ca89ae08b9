using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Features.Comparison;

/// <summary>
/// Compares two sides. Each list holds every group found on either side, ordered by the first side's
/// figure, then the second's, then the name, so the first entries are the first side's leaders.
/// </summary>
internal sealed class ComparisonQuery(DemoDatabase database)
{
    public enum Detail { Standard, Summary, Full }

    private const int StandardListLength = 10;

    private sealed record Figures(long Members, double Amount, long Receipts);

    // Group dimensions of the lists: joins from the receipt r and the key.
    private static readonly Dictionary<string, (string Joins, string Key)> Dimensions = new()
    {
        ["county"] = (" JOIN members m ON m.id = r.member_id JOIN districts d ON d.id = m.district_id JOIN counties co ON co.id = d.county_id", "co.name"),
        ["district"] = (" JOIN members m ON m.id = r.member_id JOIN districts d ON d.id = m.district_id", "d.name"),
        ["sector"] = (" JOIN stores s ON s.id = r.store_id JOIN sectors sc ON sc.id = s.sector_id", "sc.name"),
        ["shop"] = (" JOIN stores s ON s.id = r.store_id", "s.board_name"),
        ["hour"] = ("", Definitions.HourOf("r.ts")),
        ["day"] = ("", Definitions.Weekday("r.ts")),
        ["gender"] = (" JOIN members m ON m.id = r.member_id", "m.gender"),
        ["marital"] = (" JOIN members m ON m.id = r.member_id", "m.marital_status"),
    };

    public ComparisonResult Compare(ComparandScope first, ComparandScope second, Detail detail)
    {
        using var connection = database.Open();
        var sides = new[] { first, second };
        var comparands = sides.Select((s, i) => Comparand(connection, s, i + 1)).ToList();
        var groups = Dimensions.Keys.ToDictionary(k => k, k => Merge(Group(connection, first, k), Group(connection, second, k)));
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

    private static ComparandResult Comparand(SqliteConnection connection, ComparandScope scope, int number)
    {
        var a = ReportQueries.Activity(connection, scope.MallId, scope.Range, scope.CampaignId);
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

    private static Dictionary<object, Figures> Group(SqliteConnection connection, ComparandScope scope, string dimension)
    {
        var (joins, key) = Dimensions[dimension];
        var campaignFilter = scope.CampaignId is null ? "" : " AND r.campaign_id = $campaign";
        using var command = connection.Command(
            $"SELECT {key} AS k, COUNT(DISTINCT r.member_id), COALESCE(SUM(r.amount), 0), COUNT(*) FROM receipts r{joins} WHERE {Definitions.RecordedInRange}{campaignFilter} GROUP BY k",
            ("$mall", scope.MallId), ("$start", scope.Range.Start), ("$end", scope.Range.End), ("$campaign", scope.CampaignId));
        using var reader = command.ExecuteReader();
        var result = new Dictionary<object, Figures>();
        while (reader.Read())
        {
            result[reader.GetValue(0)] = new Figures(reader.Long(1), reader.Real(2), reader.Long(3));
        }
        return result;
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
