using System.Globalization;
using Cadrelle.DateFilters;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>The texts and figures the cockpit shows of a reply, in the user's culture.</summary>
public sealed partial class Cockpit
{
    public const string DateTextFormat = "{0:d - MMMM dddd} {1}:{2}";
    public const string ValueFormat = "#,##0";
    /// <summary>The record the fronts show, and the one they are compared with.</summary>
    public const int ShownRecord = 0;
    public const int ComparisonRecord = 2;
    /// <summary>The most points a card's graph shows.</summary>
    public const int GraphPoints = 7;

    /// <summary>What the screen shows of a reply with records, for the moment the figures are of.</summary>
    public static CockpitFigures FiguresOf(IReadOnlyList<ReportDailySummary> rows, CockpitMoment moment, CultureInfo culture)
    {
        var cards = CockpitMetric.All.Select(metric => CardOf(metric, rows, culture)).ToList();
        return new CockpitFigures(moment, DateText(rows[ShownRecord].Date, moment, culture),
            DateTexts.AppBarDate(moment.Date), DateTexts.CockpitTime(moment.Hour, moment.Minute), cards);
    }

    /// <summary>
    /// A card: the shown record's figure on the front, every record's figure and day on the back, and the change
    /// against the comparison record (a reply without one compares with nothing).
    /// </summary>
    private static CockpitCardFigures CardOf(CockpitMetric metric, IReadOnlyList<ReportDailySummary> rows, CultureInfo culture)
    {
        var previous = rows.Count > ComparisonRecord ? metric.Read(rows[ComparisonRecord]) : 0d;
        return new CockpitCardFigures(metric,
            Format(metric.Read(rows[ShownRecord]), culture),
            rows.Select(r => Format(metric.Read(r), culture)).ToList(),
            rows.Select(r => ParseDay(r.Date) is { } day ? day.ToString("dd MMM ddd", culture) : "").ToList(),
            CockpitChange.Of(metric.Read(rows[ShownRecord]), previous, culture));
    }

    /// <summary>
    /// The moment figures are of: the moment asked for, or for kept figures fetched before it (the latest
    /// live summary standing in for a refresh) the minute they were fetched.
    /// </summary>
    public static CockpitMoment FiguresMoment(CockpitMoment asked, DateTime? keptAt)
    {
        var askedAt = asked.Date.Date.AddHours(asked.Hour).AddMinutes(asked.Minute);
        if (keptAt is not { } at || at >= askedAt.AddMinutes(1)) return asked;
        return new CockpitMoment(at, at.Hour, at.Minute);
    }

    /// <summary>The header: "5 - March Tuesday 9:05" for the shown record's day and the moment's time.</summary>
    public static string DateText(string? recordDate, CockpitMoment moment, CultureInfo culture)
    {
        // A day the service wrote in a form we cannot read is replaced by the moment's own day.
        var day = ParseDay(recordDate) ?? moment.Date;
        return string.Format(culture, DateTextFormat, day, moment.Hour, moment.Minute.ToString("00", culture));
    }

    public static string Format(double value, CultureInfo culture) => value.ToString(ValueFormat, culture);

    /// <summary>
    /// A graph's values from a map of day texts to figures: all of them in map order while there are fewer than
    /// eight, else the seven latest days, oldest first. Figures are truncated to whole numbers. A key that is not a
    /// readable date counts as the oldest.
    /// </summary>
    public static int[] GraphValues(IEnumerable<KeyValuePair<string, float>> values)
    {
        var entries = values.ToList();
        if (entries.Count <= GraphPoints) return entries.Select(e => (int)e.Value).ToArray();
        return entries
            .Select((e, index) => (Day: ParseDay(e.Key) ?? DateTime.MinValue, Index: index, e.Value))
            .OrderBy(e => e.Day).ThenBy(e => e.Index)
            .TakeLast(GraphPoints)
            .Select(e => (int)e.Value)
            .ToArray();
    }

    private static DateTime? ParseDay(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var day) ? day : null;
}
