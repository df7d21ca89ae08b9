/*
 * Builds the pyramid's rows from the static list held by ReportValuePyramidLoader, so its numbers
 * need no parsing back from shown text. An empty list gives null, which ScreenExport answers with
 * its "nothing to export" notice.
 */
using Cadrelle.Reports.Dashboards;

namespace Cadrelle.Export;

/// <summary>The value pyramid's table: one row per level, highest first, with every figure of the level.</summary>
internal static class PyramidTable
{
    public static ExportTable? Build()
    {
        var levels = ReportValuePyramidLoader.ReportValuePyramids;
        if (levels.Count == 0) return null;
        string[] headers =
        [
            ScreenTables.Word("WorkbookLevel", "Level"), ScreenTables.Word("NumberOfMembers"), ScreenTables.Word("NumberOfVisits"),
            ScreenTables.Word("NumberOfReceipts"), ScreenTables.Word("TotalSpending"), ScreenTables.Word("AverageSpending"),
        ];
        // Cells must stay in the order of the heads above. Sorting yields a new sequence and
        // leaves the loader's list as it was.
        var rows = levels.OrderByDescending(l => l.Level).Select(l => (IReadOnlyList<ExportCell>)
        [
            ExportCell.Of(l.Level), ExportCell.Of(l.NumberOfMembers), ExportCell.Of(l.NumberOfVisits), ExportCell.Of(l.NumberOfReceipts),
            ExportCell.Of(l.TotalAmount, 2), ExportCell.Of(l.AvarageAmount, 2),
        ]).ToList();
        return new ExportTable("value-pyramid", headers, rows);
    }
}
