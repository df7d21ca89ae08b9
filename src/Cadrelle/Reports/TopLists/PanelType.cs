namespace Cadrelle.Reports.TopLists;

/// <summary>Where a group name is shown: under a bar (short) or in a table row (longer).</summary>
public enum PanelType
{
    ChartPanel = 0,
    TablePanel = 1,
}
