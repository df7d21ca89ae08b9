namespace Cadrelle.Service.Records;

/// <summary>One level of the member value pyramid.</summary>
public sealed record ReportValuePyramid
{
    public int Level;
    public int NumberOfMembers;
    public int NumberOfVisits;
    public int NumberOfReceipts;
    public double TotalAmount;
    /// <summary>Average amount per member of the level (the service spells the member this way).</summary>
    public double AvarageAmount;
}
