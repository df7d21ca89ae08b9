/*
 * Carries a campaign's figures beside the mall's without calculating anything, so changing a count
 * leaves the per-member figures as they were.
 */
namespace Cadrelle.Service.Records;

/// <summary>One campaign's figures; the members named Total... hold the figures of the whole mall beside the campaign's own.</summary>
public sealed record ReportCampaignSummary
{
    public string Name = "";
    public int NumberOfCoupons;
    public int TotalNumberOfCoupons;
    public int NumberOfMembers;
    public int TotalNumberOfMembers;
    public double RecordedReceiptAmount;
    public double TotalRecordedReceiptAmount;
    public double ReceiptAmountPerMember;
    public double TotalReceiptAmountPerMember;
    public int TotalNumberOfRevokedCoupons;
    public string StartDateTime = "";
    public string EndDateTime = "";
    public int NumberOfReceipts;
    /// <summary>
    /// Whole numbers only, unlike ReceiptAmountPerMember: a ratio of 2.5 cannot be held here.
    /// </summary>
    public int NumberOfReceiptPerMember;
    public int NumberOfMemberVisit;
    public int NumberOfVisitPerMember;
    public int NumberOfDifferentStore;
    public int TotalNumberOfReceipts;
    public int TotalNumberOfReceiptPerMember;
    public int TotalNumberOfMemberVisit;
    public int TotalNumberOfVisitPerMember;
    /// <summary>
    /// The mall-wide partner of NumberOfDifferentStore; the endings differ, so prefixing "Total"
    /// does not find it.
    /// </summary>
    public int TotalNumberOfDifferentShop;
}
