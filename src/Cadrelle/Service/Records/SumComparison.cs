namespace Cadrelle.Service.Records;

/// <summary>A pair of sums: "1" for the first compared item, "2" for the second.</summary>
public record SumComparison
{
    public float Sum1;
    public float Sum2;
}
