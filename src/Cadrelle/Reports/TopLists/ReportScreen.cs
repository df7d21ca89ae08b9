namespace Cadrelle.Reports.TopLists;

/// <summary>The three screens of a best-of tab's screen view, in their index order.</summary>
public enum ReportScreen
{
    Data = 0,
    NoData = 1,
    ServiceWarning = 2,
}
