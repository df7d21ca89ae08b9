namespace Cadrelle.Usual;

/// <summary>One figure (by its daily-summary name) or store (by its name) against its usual.</summary>
public sealed record UsualFigure
{
    public string Name = "";
    public double Value;
    public double? Median;
    public double? Low;
    public double? High;
}
