namespace Cadrelle.Service.Records;

/// <summary>The overall figures of one compared item.</summary>
public sealed record ComparandResult
{
    public int Comparand;
    public int TotalNumberOfMembers;
    public int TotalNumberOfCoupons;
    public int NumberOfNewMembers;
    public float TotalRecordedAmount;
    public float AverageAmountPerMember;
    public float AverageAmount;
    public int NumberOfShops;
    public int NumberOfVisits;
    public int AverageNumberOfVisits;
    public float AverageAmountPerVisit;
}
