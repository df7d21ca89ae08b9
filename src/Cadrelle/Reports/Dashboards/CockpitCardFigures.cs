namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// What one card shows of a reply: the front's figure, the back's figure and day of each record in reply order,
/// and the change against the comparison record.
/// </summary>
public sealed record CockpitCardFigures(CockpitMetric Metric, string Front, IReadOnlyList<string> Back,
    IReadOnlyList<string> BackDays, CockpitChange Change)
{
    /// <summary>What a back text past the reply's end shows.</summary>
    public const string Missing = "--";

    /// <summary>The back's i-th figure: record i's, or <see cref="Missing"/> past the reply's end.</summary>
    public string BackText(int i) => i < Back.Count ? Back[i] : Missing;

    /// <summary>The back's i-th day: record i's ("05 Mar Tue"), or empty past the reply's end or for a day that cannot be read.</summary>
    public string BackDay(int i) => i < BackDays.Count ? BackDays[i] : "";
}
