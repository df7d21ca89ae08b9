/*
 * Turns the report queries of one mall and period into the ordered sheets of the mailed workbook.
 * Build runs the queries one after another and hands each result to a private method that pairs
 * column heads with the figures under them. Heads and words come from the SheetContext, so the
 * sheets follow the ordering user's language, while the TopLists table decides which top lists
 * appear and in what order. Nothing is written here: MailWorkbooks passes the finished list to
 * XlsxWriter, and an exception from a query ends the whole report, which MailOrders then settles
 * as failed.
 */
using System.Globalization;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using static Cadrelle.DemoService.Features.Mail.XlsxWriter;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>The sheets of the mailed mall report: the summary, the ten top lists, the value pyramid and the campaigns.</summary>
internal static class ReportSheets
{
    /// <summary>Each top list: its kind, the sheet's name, the head of its group column and how a group reads.</summary>
    private static readonly (string Kind, string SheetKey, string GroupKey, Func<string, WorkbookTexts, string> Group)[] TopLists =
    [
        ("TopShops", "WorkbookStores", "StoreName", Plain),
        ("TopSectors", "WorkbookSectors", "Sector", Plain),
        ("TopAgeGroups", "AgeInterval", "AgeInterval", Plain),
        ("TopCities", "WorkbookCities", "City", Plain),
        ("TopCounties", "County", "WorkbookCounty", Plain),
        ("TopDistricts", "WorkbookDistricts", "District", Plain),
        ("TopHours", "Hour", "WorkbookHour", Plain),
        ("TopWeekDays", "WorkbookWeekdays", "Day", (name, t) => long.TryParse(name, CultureInfo.InvariantCulture, out var day) ? t.Weekday(day) : name),
        ("TopGenders", "Gender", "Gender", (name, t) => t[name]),
        ("TopVisitFrequency", "VisitFrequency", "VisitFrequency", Plain),
    ];

    /// <summary>
    /// Shows a group under its stored name. The texts go unused, but the parameter has to stay for
    /// the method to fit the delegate type in TopLists.
    /// </summary>
    private static string Plain(string name, WorkbookTexts texts) => name;

    /// <param name="usual">Today against the usual at the moment of the order, as its own sheet after the summary; none when null.</param>
    public static List<Sheet> Build(ReportQueries reports, long mallId, StampRange range, SheetContext context, Usual.UsualDay? usual = null)
    {
        // The summary has to stay at index 0, because the insertion further down counts on it.
        var sheets = new List<Sheet> { Summary(reports.EmailSummary(mallId, range), context) };
        foreach (var (kind, sheetKey, groupKey, group) in TopLists)
        {
            // Each list is its own query over the same mall and range. The kind must be a key of
            // TopListKind.All, so a new row in TopLists needs its counterpart there.
            sheets.Add(TopList(reports.TopList(mallId, TopListKind.All[kind], range, null), context, sheetKey, groupKey, group));
        }
        sheets.Add(ValuePyramid(reports.ValuePyramid(mallId, range), context));
        sheets.Add(Campaigns(reports.CampaignSummary(mallId, range), context));
        // Index 1 is the place right after the summary, and the later sheets move down by one: 13
        // sheets without this one, 14 with it. Its figures belong to the moment of the order and
        // do not depend on the report's range.
        if (usual is not null) sheets.Insert(1, Usual.UsualSheet.Build(usual, context));
        return sheets;
    }

    /// <summary>
    /// One row per figure, so the value column mixes counts and money and each cell states its own
    /// type. Every row needs exactly two entries, to match the two heads.
    /// </summary>
    private static Sheet Summary(ReportEMailSummary summary, SheetContext c) =>
        c.Sheet(c["GeneralSummary"], [c["WorkbookFigure"], c["WorkbookValue"]],
        [
            [Entry.Text(c["TotalNumberOfMembers"]), Entry.Count(summary.TotalNumberOfMembers)],
            [Entry.Text(c["NumberOfNewMembers"]), Entry.Count(summary.NumberOfNewMembers)],
            [Entry.Text(c["NumberOfMembersWhoTakeAction"]), Entry.Count(summary.NumberOfMembersWhoTakeAction)],
            [Entry.Text(c.Money("RecordedTotalSpending")), Entry.Money(summary.TotalAmountOfRecordedReceipts)],
        ]);

    /// <summary>
    /// All the top lists share these columns; only the sheet name, the group head and the reading
    /// of the group differ. For weekdays, a numeric name such as "3" becomes that day's word and
    /// any other name stays as it is; for genders, the name itself is the key of the text.
    /// Percentages arrive on a scale of 100 and are written as fractions, so 25 becomes 0.25, and
    /// dividing by 100.0 keeps the decimals even when the figure is a whole number.
    /// </summary>
    private static Sheet TopList(List<ReportTop> groups, SheetContext c, string sheetKey, string groupKey, Func<string, WorkbookTexts, string> group) =>
        c.Table<ReportTop>(c[sheetKey],
        [
            (c[groupKey], r => Entry.Text(group(r.GroupName, c.Texts))),
            (c.Money("TotalSpending"), r => Entry.Money(r.TotalSpending)),
            (c["TotalNumberOfPeople"], r => Entry.Count(r.TotalNumberOfPeople)),
            (c.Money("AverageSpending"), r => Entry.Money(r.AverageSpending)),
            (c["PercentOfMember"], r => Entry.Percent(r.PercentOfMember / 100.0)),
            (c["PercentOfSpending"], r => Entry.Percent(r.PercentOfSpending / 100.0)),
            (c["NumberOfReceipt"], r => Entry.Count(r.NumberOfReceipt)),
            (c.Money("AverageReceiptSpending"), r => Entry.Money(r.AverageReceiptSpending)),
        ], groups);

    /// <summary>
    /// One row per level, in the order the query returns them. The average per member is taken from
    /// the record, not worked out here.
    /// </summary>
    private static Sheet ValuePyramid(List<ReportValuePyramid> levels, SheetContext c) =>
        c.Table<ReportValuePyramid>(c["ReportValuePyramid"],
        [
            (c["WorkbookLevel"], r => Entry.Count(r.Level)),
            (c["NumberOfMembers"], r => Entry.Count(r.NumberOfMembers)),
            (c["NumberOfVisits"], r => Entry.Count(r.NumberOfVisits)),
            (c["NumberOfReceipts"], r => Entry.Count(r.NumberOfReceipts)),
            (c.Money("TotalSpending"), r => Entry.Money(r.TotalAmount)),
            (c.Money("AverageSpendingPerMember"), r => Entry.Money(r.AvarageAmount)),
        ], levels);

    /// <summary>
    /// One row per campaign: its dates, its own figures, then the same figures of the whole mall over the campaign's
    /// days in the period.
    /// </summary>
    private static Sheet Campaigns(List<ReportCampaignSummary> campaigns, SheetContext c)
    {
        // Marks the second half of the columns, which repeats heads of the first half. Without the
        // suffix, a campaign's own member count and the whole mall's would stand under the same
        // head.
        string Mall(string head) => $"{head} – {c["WorkbookWholeMall"]}";
        return c.Table<ReportCampaignSummary>(c["CampaignDetails"],
        [
            (c["WorkbookCampaign"], r => Entry.Text(r.Name)),
            (c["StartDate"], r => Date(r.StartDateTime)),
            (c["EndDate"], r => Date(r.EndDateTime)),
            (c["NumberOfCoupons"], r => Entry.Count(r.NumberOfCoupons)),
            (c["TotalNumberOfRevokedCoupons"], r => Entry.Count(r.TotalNumberOfRevokedCoupons)),
            (c["NumberOfMembers"], r => Entry.Count(r.NumberOfMembers)),
            (c.Money("ReceiptAmounts"), r => Entry.Money(r.RecordedReceiptAmount)),
            (c.Money("ReceiptAmountPerMember"), r => Entry.Money(r.ReceiptAmountPerMember)),
            (c["NumberOfReceipts"], r => Entry.Count(r.NumberOfReceipts)),
            (c["NumberOfReceiptPerMember"], r => PerMember(r.NumberOfReceipts, r.NumberOfMembers)),
            (c["NumberOfVisits"], r => Entry.Count(r.NumberOfMemberVisit)),
            (c["NumberOfVisitPerMember"], r => PerMember(r.NumberOfMemberVisit, r.NumberOfMembers)),
            (c["NumberOfDifferentStore"], r => Entry.Count(r.NumberOfDifferentStore)),
            (Mall(c["NumberOfCoupons"]), r => Entry.Count(r.TotalNumberOfCoupons)),
            (Mall(c["NumberOfMembers"]), r => Entry.Count(r.TotalNumberOfMembers)),
            (Mall(c.Money("ReceiptAmounts")), r => Entry.Money(r.TotalRecordedReceiptAmount)),
            (Mall(c.Money("ReceiptAmountPerMember")), r => Entry.Money(r.TotalReceiptAmountPerMember)),
            (Mall(c["NumberOfReceipts"]), r => Entry.Count(r.TotalNumberOfReceipts)),
            (Mall(c["NumberOfReceiptPerMember"]), r => PerMember(r.TotalNumberOfReceipts, r.TotalNumberOfMembers)),
            (Mall(c["NumberOfVisits"]), r => Entry.Count(r.TotalNumberOfMemberVisit)),
            (Mall(c["NumberOfVisitPerMember"]), r => PerMember(r.TotalNumberOfMemberVisit, r.TotalNumberOfMembers)),
            (Mall(c["NumberOfDifferentStore"]), r => Entry.Count(r.TotalNumberOfDifferentShop)),
        ], campaigns);
    }

    /// <summary>Receipts or visits per member to two decimals, from the counts (the record's own figures are whole numbers).</summary>
    private static Entry PerMember(long count, long members) => Entry.Ratio(Definitions.Ratio(count, members));

    /// <summary>
    /// Reads the text date exactly in the Stamp.Sortable pattern, whatever the server's culture, so
    /// the cell holds a real date. Text that does not match is shown unchanged as a text cell, so
    /// one odd value does not stop the whole workbook.
    /// </summary>
    private static Entry Date(string sortable) =>
        DateTime.TryParseExact(sortable, Stamp.Sortable, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? Entry.Date(date) : Entry.Text(sortable);
}
