namespace Cadrelle.Service.Records;

/// <summary>A pair of counts: "1" for the first compared item, "2" for the second.</summary>
public record CountComparison
{
    public int Count1;
    public int Count2;
}
