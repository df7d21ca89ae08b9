/*
 * Turns the comparison cards into one flat table by walking the scene objects and finding texts by
 * composed names. IsShown gates Build, so nothing is read before the result screen is current.
 * Each kept line gives five cells, in the order of the five headers: card title, label, first
 * side, second side, change.
 */
using System.Globalization;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;

namespace Cadrelle.Export;

/// <summary>
/// The comparison result on show: the general summary and the four top-five lists, each line with
/// both sides' figures and the change between them.
/// </summary>
internal static class ComparisonTable
{
    private const int ResultScreen = 1;

    /// <summary>
    /// Also the prefix of the names looked up inside each card. The first entry must stay the
    /// summary card, as Build takes both sides' headings from it.
    /// </summary>
    private static readonly string[] Cards =
        ["GeneralSummaryCard", "TotalShopSpendingCard", "ShopNumberOfMemberCard", "TotalCountySpendingCard", "TotalDistrictSpendingCard"];

    public static bool IsShown() => ShownTexts.Component<CompareScreen>() is { Root: not null, CompareScreenView.CurrentScreen: ResultScreen };

    public static ExportTable? Build()
    {
        if (!IsShown() || ShownTexts.Component<CompareScreen>() is not { Root: { } root }) return null;
        var culture = CultureInfo.CurrentCulture;
        var summary = root.FindChild(Cards[0]);
        // For "First" this joins the texts of "GeneralSummaryCardFirstPeriodHeader" and
        // "GeneralSummaryCardFirstMallName"; the trim drops the joining space when either is
        // empty.
        string Side(string which) =>
            (ShownTexts.TextOf(summary, Cards[0] + which + "PeriodHeader") + " " + ShownTexts.TextOf(summary, Cards[0] + which + "MallName")).Trim();
        string[] headers = ["", ScreenTables.Word("WorkbookFigure", "Figure"), Side("First"), Side("Second"), ScreenTables.Word("WorkbookChange", "Change")];

        var rows = new List<IReadOnlyList<ExportCell>>();
        foreach (var cardName in Cards)
        {
            if (root.FindChild(cardName) is not { } card) continue;
            var section = ShownTexts.TextOf(card, cardName + "Title");
            var container = card.Children.FirstOrDefault(c => c.Name.EndsWith("DetailContainer", StringComparison.Ordinal));
            // A card without a detail container adds no rows.
            foreach (var line in container?.Children ?? [])
            {
                if (!line.ActiveSelf || line.GetComponentsInChildren<Text>().Count < 4) continue;
                // A line's "Label" text wins; its "Name" text is used only when that is empty.
                // Lines left with no label, or with the NoName text, are skipped.
                var label = ShownTexts.TextOf(line, line.Name + "Label") is { Length: > 0 } key ? key : ShownTexts.TextOf(line, line.Name + "Name");
                if (label.Length == 0 || label == CompareTexts.NoName) continue;
                rows.Add(
                [
                    ExportCell.Of(section), ExportCell.Of(label),
                    ShownTexts.CellOf(line, line.Name + "First", culture),
                    ShownTexts.CellOf(line, line.Name + "Second", culture),
                    ShownTexts.CellOf(line, line.Name + "Change", culture),
                ]);
            }
        }
        return new ExportTable("comparison", headers, rows);
    }
}
