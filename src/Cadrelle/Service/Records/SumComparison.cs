namespace Cadrelle.Service.Records;

/// <summary>A pair of sums: "1" for the first compared item, "2" for the second.</summary>
public record SumComparison
{
    public double Sum1;
    public double Sum2;
}
