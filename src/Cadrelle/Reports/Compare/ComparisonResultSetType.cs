namespace Cadrelle.Reports.Compare;

/// <summary>How much of a comparison the service sends; the screen always asks for everything.</summary>
public enum ComparisonResultSetType
{
    Standard = 0,
    Summary = 1,
    Full = 2,
}
