/*
 * Carries the figures of one compared item in public fields, which the mapper fills by exact name;
 * a field without a JSON member stays 0.
 */
namespace Cadrelle.Service.Records;

/// <summary>The overall figures of one compared item.</summary>
public sealed record ComparandResult
{
    public int Comparand;
    public int TotalNumberOfMembers;
    public int TotalNumberOfCoupons;
    public int NumberOfNewMembers;
    public double TotalRecordedAmount;
    public double AverageAmountPerMember;
    public double AverageAmount;
    public int NumberOfShops;
    public int NumberOfVisits;
    public int AverageNumberOfVisits;
    public double AverageAmountPerVisit;
}
