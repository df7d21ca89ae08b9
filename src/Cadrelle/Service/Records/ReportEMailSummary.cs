namespace Cadrelle.Service.Records;

/// <summary>Member activity over one period, for the manager summary.</summary>
public sealed record ReportEMailSummary
{
    public int NumberOfMembersWhoTakeAction;
    public int NumberOfNewMembers;
    public double TotalAmountOfRecordedReceipts;
    public int TotalNumberOfMembers;
}
