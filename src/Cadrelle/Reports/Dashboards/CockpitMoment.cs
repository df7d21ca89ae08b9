namespace Cadrelle.Reports.Dashboards;

/// <summary>One reading of the cockpit moment: the day (with its time of day) and the hour and minute the summary counts up to.</summary>
public readonly record struct CockpitMoment(DateTime Date, int Hour, int Minute);
