// Wire records of the report requests; member names and order are the JSON the app reads.
namespace Cadrelle.DemoService.Wire;

/// <summary>
/// Rows are filled by name through init accessors, and nothing here checks that the totals,
/// averages and percentages agree; the code that builds a row has to keep them consistent.
/// </summary>
internal sealed record ReportTop
{
    public string GroupName { get; init; } = "";
    public double TotalSpending { get; init; }
    public int TotalNumberOfPeople { get; init; }
    public double AverageSpending { get; init; }
    /// <summary>
    /// Held as a whole number, so shares can miss 100 when added up: three equal groups at 33 each
    /// make 99.
    /// </summary>
    public int PercentOfMember { get; init; }
    public int PercentOfSpending { get; init; }
    public int NumberOfReceipt { get; init; }
    public double AverageReceiptSpending { get; init; }
}

internal sealed record ReportDailySummary
{
    public string Date { get; init; } = "";
    /// <summary>
    /// The counts in this record are doubles, unlike the int counts of the other reports. An int
    /// assigned to them widens without loss.
    /// </summary>
    public double NumberOfNewMembers { get; init; }
    public double NumberOfShoppers { get; init; }
    public double NumberOfReceipts { get; init; }
    public double TotalRecordedReceiptAmount { get; init; }
    public double NumberOfMembers { get; init; }
    public double NumberOfCoupons { get; init; }
    public double NumberOfRecordedReceipts { get; init; }
}

internal sealed record ReportCampaignSummary
{
    public string Name { get; init; } = "";
    public int NumberOfCoupons { get; init; }
    public int TotalNumberOfCoupons { get; init; }
    public int NumberOfMembers { get; init; }
    public int TotalNumberOfMembers { get; init; }
    public double RecordedReceiptAmount { get; init; }
    public double TotalRecordedReceiptAmount { get; init; }
    public double ReceiptAmountPerMember { get; init; }
    public double TotalReceiptAmountPerMember { get; init; }
    public int TotalNumberOfRevokedCoupons { get; init; }
    /// <summary>
    /// Dates travel as text, so whoever fills the record chooses the format; left unset, the value
    /// is an empty string and not null.
    /// </summary>
    public string StartDateTime { get; init; } = "";
    public string EndDateTime { get; init; } = "";
    public int NumberOfReceipts { get; init; }
    /// <summary>
    /// An int, so a ratio such as 5 receipts for 2 members cannot be kept as 2.5.
    /// </summary>
    public int NumberOfReceiptPerMember { get; init; }
    public int NumberOfMemberVisit { get; init; }
    public int NumberOfVisitPerMember { get; init; }
    public int NumberOfDifferentStore { get; init; }
    public int TotalNumberOfReceipts { get; init; }
    public int TotalNumberOfReceiptPerMember { get; init; }
    public int TotalNumberOfMemberVisit { get; init; }
    public int TotalNumberOfVisitPerMember { get; init; }
    /// <summary>
    /// The counterpart without the total is NumberOfDifferentStore, so pairing members by adding
    /// "Total" to the name misses this one.
    /// </summary>
    public int TotalNumberOfDifferentShop { get; init; }
}

internal sealed record ReportEMailSummary
{
    public int NumberOfMembersWhoTakeAction { get; init; }
    public int NumberOfNewMembers { get; init; }
    public double TotalAmountOfRecordedReceipts { get; init; }
    public int TotalNumberOfMembers { get; init; }
}

internal sealed record ReportValuePyramid
{
    public int Level { get; init; }
    public int NumberOfMembers { get; init; }
    public int NumberOfVisits { get; init; }
    public int NumberOfReceipts { get; init; }
    public double TotalAmount { get; init; }
    /// <summary>
    /// The JSON name follows this exact spelling, so renaming the property changes what the app
    /// receives.
    /// </summary>
    public double AvarageAmount { get; init; }
}
