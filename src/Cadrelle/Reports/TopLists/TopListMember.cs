namespace Cadrelle.Reports.TopLists;

/// <summary>
/// What sets one bar-and-table top list apart from the others: its request, its table size, how it
/// treats failures and old copies, and the names and tags of its scene objects (all derived from
/// its grouping word unless told otherwise).
/// </summary>
/// <param name="Grouping">The word in its object names: "Store", "City", ...</param>
/// <param name="ReportGroup">The group kind of the request.</param>
/// <param name="NumberOfGroup">The request's group limit.</param>
/// <param name="TableLimit">How many ranked groups the table keeps; null keeps them all.</param>
/// <param name="LogsFailures">Whether a failed report request is written to the log.</param>
/// <param name="DestroysAtOnce">Old copies go at once (true) or at the end of the frame.</param>
/// <param name="SwitchesByName">Whether the screen view is switched by screen name rather than index.</param>
public sealed record TopListMember(string Grouping, string ReportGroup, int NumberOfGroup, int? TableLimit,
    bool LogsFailures, bool DestroysAtOnce, bool SwitchesByName)
{
    public const int BarCount = 10;
    public const int MinimumTableLines = 10;
    public const int LimitedTableRows = 50;

    public string BarTemplate => Grouping + "BarRow";
    public string BarCopyName => BarTemplate + "(Clone)";
    public string BarContainer => Grouping + "BarContent";
    public string ChartImage => Grouping + "BarChartImage";
    public string RowTag => Grouping + "Row";
    /// <summary>The object the table rows go under; the hours' one is spelled in the plural.</summary>
    public string TableContainer { get; init; } = Grouping + "Content";
    public string BarCopyTag => "CloneBar" + Grouping;
    public string RowCopyTag => "CloneTable" + Grouping;
    public string ChartButton => Grouping + "OrderSelectionButton";
    public string TableButton => Grouping + "OrderSelectionButton2";
    public string ScreenView => Grouping + "ScreenView";
    /// <summary>The object holding the chart, named to the picker.</summary>
    public string ChartPickerContainer => Grouping + "BarChartContainer";
    /// <summary>The object holding the table, named to the picker.</summary>
    public string TablePickerContainer => Grouping + "TableContainer";
    public string[] ScreenNames => [Grouping + "PanelsScreen", Grouping + "WarningPanelScreen", Grouping + "ServiceWarningPanelScreen"];
}
