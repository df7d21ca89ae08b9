namespace Cadrelle.Reports.Compare;

/// <summary>
/// What the result page shows of one comparison reply: the general summary's lines and each table's lines by
/// container (a null line keeps its texts), and the two headers. Without both sides the page goes back to the
/// selection and the summary is left as it was.
/// </summary>
public sealed record ComparisonPage(bool HasBothSides, bool IsCampaignCompare, IReadOnlyList<CompareLine?> Summary,
    IReadOnlyDictionary<string, IReadOnlyList<CompareLine?>> Tables, string FirstHeader, string SecondHeader);
