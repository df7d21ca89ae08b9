/*
 * Reads the open campaign page back from its text widgets into a three-column table: label,
 * campaign, whole mall. Build goes from the loader to its active tab view, then to the selected
 * page, and returns null if any of these is missing. The current culture is used to read shown
 * figures back as numbers.
 */
using System.Globalization;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Export;

/// <summary>The campaign on show: each figure of its page, the campaign's in the report's dates and the whole mall's over the campaign's days in them.</summary>
internal static class CampaignTable
{
    public static ExportTable? Build()
    {
        if (ShownTexts.Component<CampaignDetailsLoader>() is not { } loader) return null;
        if (loader.TabViews.FirstOrDefault(v => v is { ActiveSelf: true }) is not { } view) return null;
        // The index counts from 0 but page names from 1, so index 2 opens the page whose name ends
        // in 3. Without a TabView the first page is taken.
        var selected = view.GetComponent<TabView>()?.SelectedIndex ?? 0;
        if (view.FindChild(CampaignDetailsLoader.PageNamePrefix + (selected + 1)) is not { } page) return null;
        var culture = CultureInfo.CurrentCulture;
        var campaign = ShownTexts.TextOf(page, CampaignDetailsLoader.CampaignNameName);
        string[] headers =
        [
            campaign,
            ScreenTables.Word("InReportDates") + " " + ShownTexts.TextOf(page, CampaignDetailsLoader.ReportDatesName),
            ScreenTables.Word(CampaignDetailsLoader.WholeMallKey) + " " + ShownTexts.TextOf(page, CampaignDetailsLoader.TotalDatesName),
        ];
        var rows = CampaignDetailsPageBuilder.Figures.Select(f => (IReadOnlyList<ExportCell>)
        [
            ExportCell.Of(ScreenTables.Word(f.LabelKey)),
            ShownTexts.CellOf(page, "Campaign" + f.Word + "Value", culture),
            ShownTexts.CellOf(page, "CampaignTotal" + f.Word + "Value", culture),
        ]).ToList();
        return new ExportTable("campaign", headers, rows);
    }
}
