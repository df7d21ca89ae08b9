namespace Cadrelle.Reports.Dashboards;

public sealed partial class CockpitLoader
{
    /// <summary>A reload on demand: while the live panel shows, the live summary of this very minute; else the chosen moment's.</summary>
    public void Reload() => _cockpit.Reload();
}
