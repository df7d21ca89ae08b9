using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Wire;
using static Cadrelle.DemoService.Features.Mail.XlsxWriter;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The sheets of the mailed comparison list: the general summary, the genders, the marital states and every
/// ranked pair list, each figure with the first side, the second side and the change from the second to the first.
/// </summary>
internal static class ComparisonSheets
{
    /// <summary>
    /// The position is the marital status (0, 1, 2), so the order matters. Build checks the range
    /// before indexing and writes any other status as its number.
    /// </summary>
    private static readonly string[] MaritalKeys = ["WorkbookSingle", "WorkbookMarried", "WorkbookOtherStatus"];

    /// <param name="first">The head of the first side's columns ("Period 1", "First Campaign").</param>
    public static List<Sheet> Build(ComparisonResult result, SheetContext c, string first, string second)
    {
        // Shared by all the sheets, so the two sides carry the same heads throughout the workbook.
        var sides = new Sides(c, first, second);
        var stores = c["WorkbookStores"];
        var sectors = c["WorkbookSectors"];
        var counties = c["County"];
        var districts = c["WorkbookDistricts"];
        var hours = c["Hour"];
        var weekdays = c["WorkbookWeekdays"];
        // The order here is the order of the sheets. Each Pairs line must match its list with the
        // right values and measure: Sum1 and Sum2 go with Spending, Count1 and Count2 with Members
        // or Receipts. A mismatch would still compile, because both kinds are passed on as
        // doubles.
        return
        [
            Summary(result.ComparandList, sides),
            Groups(c["Gender"], c["Gender"], result.GenderList, g => c[g.Gender ? "Male" : "Female"], g => (g.Count1, g.Count2, g.Sum1, g.Sum2, g.Avg1, g.Avg2), sides),
            Groups(c["WorkbookMaritalStatus"], c["WorkbookMaritalStatus"], result.MaritalStatusList,
                m => m.MaritalStatus is >= 0 and < 3 ? c[MaritalKeys[m.MaritalStatus]] : m.MaritalStatus.ToString(c.Texts.Culture),
                m => (m.Count1, m.Count2, m.Sum1, m.Sum2, m.Avg1, m.Avg2), sides),
            Pairs(stores, c["StoreName"], result.ShopReceiptAmountSumList, r => r.ShopBoardName, r => (r.Sum1, r.Sum2), Spending, sides),
            Pairs(stores, c["StoreName"], result.ShopMemberCountList, r => r.ShopBoardName, r => (r.Count1, r.Count2), Members, sides),
            Pairs(stores, c["StoreName"], result.ShopReceiptCountList, r => r.ShopBoardName, r => (r.Count1, r.Count2), Receipts, sides),
            Pairs(sectors, c["Sector"], result.SectorReceiptAmountSumList, r => r.Sector, r => (r.Sum1, r.Sum2), Spending, sides),
            Pairs(sectors, c["Sector"], result.SectorMemberCountList, r => r.Sector, r => (r.Count1, r.Count2), Members, sides),
            Pairs(counties, c["WorkbookCounty"], result.CountyReceiptAmountSumList, r => r.CountyName, r => (r.Sum1, r.Sum2), Spending, sides),
            Pairs(counties, c["WorkbookCounty"], result.CountyMemberCountList, r => r.CountyName, r => (r.Count1, r.Count2), Members, sides),
            Pairs(districts, c["District"], result.DistrictReceiptAmountSumList, r => r.DistrictName, r => (r.Sum1, r.Sum2), Spending, sides),
            Pairs(districts, c["District"], result.DistrictMemberCountList, r => r.DistrictName, r => (r.Count1, r.Count2), Members, sides),
            Pairs(hours, c["WorkbookHour"], result.HourReceiptAmountSumList, r => Definitions.HourName(r.Hour), r => (r.Sum1, r.Sum2), Spending, sides),
            Pairs(hours, c["WorkbookHour"], result.HourMemberCountList, r => Definitions.HourName(r.Hour), r => (r.Count1, r.Count2), Members, sides),
            Pairs(weekdays, c["Day"], result.DayReceiptAmountSumList, r => c.Texts.Weekday(r.Day), r => (r.Sum1, r.Sum2), Spending, sides),
            Pairs(weekdays, c["Day"], result.DayMemberCountList, r => c.Texts.Weekday(r.Day), r => (r.Count1, r.Count2), Members, sides),
        ];
    }

    /// <summary>A measure of the pair lists: its word and how one side's value reads.</summary>
    private sealed record Measure(string Key, Kind Kind)
    {
        public bool IsMoney => Kind == Kind.Money;

        public Entry Of(double value) => Kind switch
        {
            Kind.Money => Entry.Money(value),
            Kind.Ratio => Entry.Ratio(value),
            _ => Entry.Count((long)Math.Round(value)),
        };
    }

    private static readonly Measure Spending = new("TotalSpending", Kind.Money);
    private static readonly Measure Members = new("NumberOfMembers", Kind.Count);
    private static readonly Measure Receipts = new("NumberOfReceipts", Kind.Count);
    private static readonly Measure PerMember = new("NumberOfVisitPerMember", Kind.Ratio);

    /// <summary>The two sides, and the three heads of one figure: first, second, change.</summary>
    private sealed record Sides(SheetContext Context, string First, string Second)
    {
        public string[] Heads(string measure, string unit = "") =>
        [
            $"{measure}{unit} · {First}", $"{measure}{unit} · {Second}", $"{measure} · {Context["WorkbookChange"]}",
        ];
    }

    /// <summary>The change from the second side to the first as a share of the second; none when the second is 0.</summary>
    public static Entry Change(double first, double second) => Entry.Change(second == 0 ? null : (first - second) / second);

    /// <summary>The three cells of one figure: first, second, change.</summary>
    private static Entry[] Cells(Measure measure, double first, double second) => [measure.Of(first), measure.Of(second), Change(first, second)];

    /// <summary>Figures down the side, the two items across: the comparison as its result page shows it.</summary>
    private static Sheet Summary(List<ComparandResult> comparands, Sides s)
    {
        var c = s.Context;
        var first = comparands.ElementAtOrDefault(0);
        var second = comparands.ElementAtOrDefault(1);
        var figures = new (string Label, Measure Measure, Func<ComparandResult, double> Value)[]
        {
            (c["TotalCouponNumber"], Members, r => r.TotalNumberOfCoupons),
            (c["NumberOfMembersWhoTakeAction"], Members, r => r.TotalNumberOfMembers),
            (c["NumberOfNewMember"], Members, r => r.NumberOfNewMembers),
            (c.Money("RecordedTotalSpending"), Spending, r => r.TotalRecordedAmount),
            (c.Money("AverageSpendingPerMember"), Spending, r => r.AverageAmountPerMember),
            (c.Money("AverageAmountOfReceipt"), Spending, r => r.AverageAmount),
            (c["NumberOfDifferentStore"], Members, r => r.NumberOfShops),
            (c["NumberOfVisits"], Members, r => r.NumberOfVisits),
            // To two decimals from the counts (the reply's figure is a whole number).
            (c["NumberOfVisitPerMember"], PerMember, r => Definitions.Ratio(r.NumberOfVisits, r.TotalNumberOfMembers)),
            (c.Money("WorkbookSpendingPerVisit"), Spending, r => r.AverageAmountPerVisit),
        };
        var rows = figures.Select(f => (IReadOnlyList<Entry>)
        [
            Entry.Text(f.Label),
            first is null ? default : f.Measure.Of(f.Value(first)),
            second is null ? default : f.Measure.Of(f.Value(second)),
            first is null || second is null ? default : Change(f.Value(first), f.Value(second)),
        ]).ToList();
        return c.Sheet(c["GeneralSummary"], [c["WorkbookFigure"], s.First, s.Second, c["WorkbookChange"]], rows);
    }

    /// <summary>Groups that split the members (genders, marital states): members, spending and spending per member.</summary>
    private static Sheet Groups<T>(string name, string groupHead, List<T> groups, Func<T, string> label,
        Func<T, (int Count1, int Count2, double Sum1, double Sum2, double Avg1, double Avg2)> figures, Sides s)
    {
        var c = s.Context;
        var unit = $" ({c.Currency})";
        string[] heads = [groupHead, .. s.Heads(c["NumberOfMembers"]), .. s.Heads(c["TotalSpending"], unit), .. s.Heads(c["AverageSpendingPerMember"], unit)];
        var rows = groups.Select(g =>
        {
            var f = figures(g);
            return (IReadOnlyList<Entry>)
            [
                Entry.Text(label(g)), .. Cells(Members, f.Count1, f.Count2), .. Cells(Spending, f.Sum1, f.Sum2), .. Cells(Spending, f.Avg1, f.Avg2),
            ];
        }).ToList();
        return c.Sheet(name, heads, rows);
    }

    /// <summary>One ranked pair list: the group, both sides' values and the change, in the reply's order.</summary>
    private static Sheet Pairs<T>(string groupWord, string groupHead, List<T> list, Func<T, string> name, Func<T, (double First, double Second)> values, Measure measure, Sides s)
    {
        var c = s.Context;
        var unit = measure.IsMoney ? $" ({c.Currency})" : "";
        var rows = list.Select(r =>
        {
            var (a, b) = values(r);
            return (IReadOnlyList<Entry>)[Entry.Text(name(r)), .. Cells(measure, a, b)];
        }).ToList();
        return c.Sheet($"{groupWord} – {c[measure.Key]}", [groupHead, $"{s.First}{unit}", $"{s.Second}{unit}", c["WorkbookChange"]], rows);
    }
}
