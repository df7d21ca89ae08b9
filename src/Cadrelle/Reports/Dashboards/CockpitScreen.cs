namespace Cadrelle.Reports.Dashboards;

/// <summary>The three screens of the cockpit's own screen view, in index order.</summary>
public enum CockpitScreen
{
    Values = 0,
    NoData = 1,
    ServiceUnreachable = 2,
}
