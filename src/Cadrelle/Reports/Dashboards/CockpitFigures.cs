namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// What the cockpit shows of a reply: the moment the figures are of, the header's date text, the app bar's day
/// and time, and the six cards in metric order.
/// </summary>
public sealed record CockpitFigures(CockpitMoment Moment, string DateText, string AppBarDate, string AppBarTime,
    IReadOnlyList<CockpitCardFigures> Cards);
