using System.Globalization;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>The campaign details' order of tabs, their value texts and their date texts.</summary>
public static class CampaignDetailsFormat
{
    public const string NumberFormat = "#,##0";
    public const string DayFormat = "dd MMMM";

    /// <summary>
    /// The campaigns that get a tab: newest start first by plain comparison of the start texts (the
    /// service writes them sortably), ties in reply order, at most eight.
    /// </summary>
    public static List<ReportCampaignSummary> TabOrder(IEnumerable<ReportCampaignSummary?> campaigns) =>
        campaigns.OfType<ReportCampaignSummary>()
            .OrderByDescending(c => c.StartDateTime ?? "", StringComparer.Ordinal)
            .Take(CampaignDetailsLoader.MaxTabs)
            .ToList();

    /// <summary>A figure with group separators and no decimals in the current culture; amounts round to whole numbers.</summary>
    public static string Number(double value) => value.ToString(NumberFormat, CultureInfo.CurrentCulture);

    public static string Number(int value) => value.ToString(NumberFormat, CultureInfo.CurrentCulture);

    /// <summary>"01 March - 31 March" in the current culture's month names.</summary>
    public static string Days(DateTime start, DateTime end) =>
        start.ToString(DayFormat, CultureInfo.CurrentCulture) + " - " + end.ToString(DayFormat, CultureInfo.CurrentCulture);

    /// <summary>
    /// The days the service counts a campaign's whole-mall figures over: the campaign's days within the report
    /// range; the report range when the campaign's dates cannot be read.
    /// </summary>
    public static string TotalDays(ReportCampaignSummary campaign, DateTime reportStart, DateTime reportEnd)
    {
        var start = TryParse(campaign.StartDateTime, out var begin) && begin > reportStart ? begin : reportStart;
        var end = TryParse(campaign.EndDateTime, out var finish) && finish < reportEnd ? finish : reportEnd;
        return start <= end ? Days(start, end) : Days(reportStart, reportEnd);
    }

    /// <summary>A campaign's day written as "dd MMMM"; a text that is no date stays as it came.</summary>
    public static string Day(string? text) =>
        TryParse(text, out var value) ? value.ToString(DayFormat, CultureInfo.CurrentCulture) : text ?? "";

    public static bool TryParse(string? text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value);

    /// <summary>Every value text of one page, by object name.</summary>
    public static IReadOnlyList<(string Name, string Text)> ValueTexts(ReportCampaignSummary c) =>
        [.. ValueFigures(c).Select(f => (f.Name, f.Text))];

    /// <summary>
    /// Every value of one page, by object name: the text it shows (whole and grouped) and the figure behind
    /// it, amounts with their two decimals, for an export to write in full.
    /// </summary>
    public static IReadOnlyList<(string Name, string Text, double Value, int Decimals)> ValueFigures(ReportCampaignSummary c) =>
    [
        Count("CampaignNumberOfCouponsValue", c.NumberOfCoupons),
        Count("CampaignTotalNumberOfCouponsValue", c.TotalNumberOfCoupons),
        Count("CampaignNumberOfMembersValue", c.NumberOfMembers),
        Count("CampaignTotalNumberOfMembersValue", c.TotalNumberOfMembers),
        Amount("CampaignRecordedReceiptAmountValue", c.RecordedReceiptAmount),
        Amount("CampaignTotalRecordedReceiptAmountValue", c.TotalRecordedReceiptAmount),
        Amount("CampaignReceiptAmountPerMemberValue", c.ReceiptAmountPerMember),
        Amount("CampaignTotalReceiptAmountPerMemberValue", c.TotalReceiptAmountPerMember),
        Count("CampaignNumberOfReceiptsValue", c.NumberOfReceipts),
        Count("CampaignTotalNumberOfReceiptsValue", c.TotalNumberOfReceipts),
        Count("CampaignNumberOfReceiptPerMemberValue", c.NumberOfReceiptPerMember),
        Count("CampaignTotalNumberOfReceiptPerMemberValue", c.TotalNumberOfReceiptPerMember),
        Count("CampaignNumberOfVisitPerMemberValue", c.NumberOfVisitPerMember),
        Count("CampaignTotalNumberOfVisitPerMemberValue", c.TotalNumberOfVisitPerMember),
        Count("CampaignNumberOfDifferentStoreValue", c.NumberOfDifferentStore),
        Count("CampaignTotalNumberOfDifferentStoreValue", c.TotalNumberOfDifferentShop),
        Amount("CampaignAverageReceiptAmountValue", AverageOf(c.RecordedReceiptAmount, c.NumberOfReceipts)),
        Amount("CampaignTotalAverageReceiptAmountValue", AverageOf(c.TotalRecordedReceiptAmount, c.TotalNumberOfReceipts)),
    ];

    private static (string, string, double, int) Count(string name, int value) => (name, Number(value), value, 0);

    private static (string, string, double, int) Amount(string name, double value) => (name, Number(value), value, 2);

    /// <summary>The amount per receipt; 0 when there was no receipt.</summary>
    private static double AverageOf(double amount, int receipts) => receipts == 0 ? 0 : amount / receipts;
}
