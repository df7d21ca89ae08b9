namespace Cadrelle.Service.Records;

/// <summary>Compared figures of one gender (item 1 against item 2).</summary>
public sealed record GenderResult
{
    public bool Gender;
    public float Avg1;
    public float Avg2;
    public int Count1;
    public int Count2;
    public float Sum1;
    public float Sum2;
}
