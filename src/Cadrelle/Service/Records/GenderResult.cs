namespace Cadrelle.Service.Records;

/// <summary>Compared figures of one gender (item 1 against item 2).</summary>
public sealed record GenderResult
{
    public bool Gender;
    public double Avg1;
    public double Avg2;
    public int Count1;
    public int Count2;
    public double Sum1;
    public double Sum2;
}
