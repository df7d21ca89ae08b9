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

    /// <summary>The amount per receipt; "0" when there was no receipt.</summary>
    public static string Average(double amount, int receipts) => receipts == 0 ? "0" : Number(amount / receipts);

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
    [
        ("CampaignNumberOfCouponsValue", Number(c.NumberOfCoupons)),
        ("CampaignTotalNumberOfCouponsValue", Number(c.TotalNumberOfCoupons)),
        ("CampaignNumberOfMembersValue", Number(c.NumberOfMembers)),
        ("CampaignTotalNumberOfMembersValue", Number(c.TotalNumberOfMembers)),
        ("CampaignRecordedReceiptAmountValue", Number(c.RecordedReceiptAmount)),
        ("CampaignTotalRecordedReceiptAmountValue", Number(c.TotalRecordedReceiptAmount)),
        ("CampaignReceiptAmountPerMemberValue", Number(c.ReceiptAmountPerMember)),
        ("CampaignTotalReceiptAmountPerMemberValue", Number(c.TotalReceiptAmountPerMember)),
        ("CampaignNumberOfReceiptsValue", Number(c.NumberOfReceipts)),
        ("CampaignTotalNumberOfReceiptsValue", Number(c.TotalNumberOfReceipts)),
        ("CampaignNumberOfReceiptPerMemberValue", Number(c.NumberOfReceiptPerMember)),
        ("CampaignTotalNumberOfReceiptPerMemberValue", Number(c.TotalNumberOfReceiptPerMember)),
        ("CampaignNumberOfVisitPerMemberValue", Number(c.NumberOfVisitPerMember)),
        ("CampaignTotalNumberOfVisitPerMemberValue", Number(c.TotalNumberOfVisitPerMember)),
        ("CampaignNumberOfDifferentStoreValue", Number(c.NumberOfDifferentStore)),
        ("CampaignTotalNumberOfDifferentStoreValue", Number(c.TotalNumberOfDifferentShop)),
        ("CampaignAverageReceiptAmountValue", Average(c.RecordedReceiptAmount, c.NumberOfReceipts)),
        ("CampaignTotalAverageReceiptAmountValue", Average(c.TotalRecordedReceiptAmount, c.TotalNumberOfReceipts)),
    ];
}
