/*
 * Flattens the manager summary into rows of section, item, value and share. Build takes members,
 * activity and counties from the loader's arrays through Add, while Stores finds the store lists
 * by tag under the loader's root. Both append to the same list, so the order of the calls is the
 * order of the exported rows. Only the store sections depend on the selected period.
 */
using System.Globalization;
using Cadrelle.Reports.Dashboards;

namespace Cadrelle.Export;

/// <summary>
/// The manager summary as it stands: the membership, the members who took action, the three best stores
/// by amount and by receipts in the period on show, and the best counties; one line per figure.
/// </summary>
internal static class ManagerSummaryTable
{
    public static ExportTable? Build()
    {
        if (ShownTexts.Component<ManagerSummaryLoader>() is not { Root: { } root } loader) return null;
        var culture = CultureInfo.CurrentCulture;
        var rows = new List<IReadOnlyList<ExportCell>>();
        // A share left null becomes an empty text cell, so each row still has the four cells the
        // headers expect.
        void Add(string section, string item, Cadrelle.Runtime.Text? value, Cadrelle.Runtime.Text? share = null) =>
            rows.Add([ExportCell.Of(section), ExportCell.Of(item), ExportCell.FromShown(value, culture), ExportCell.FromShown(share, culture)]);

        var members = ScreenTables.Word("TotalNumberOfCustomers");
        string[] memberItems = ["TotalNumberOfCustomers", "TotalNumberOfMaleMember", "TotalNumberOfFemaleMember"];
        // Labels and values pair by position, and the shorter array ends the loop.
        for (int i = 0; i < memberItems.Length && i < loader.NumberOfMembersValues.Length; i++)
            Add(members, ScreenTables.Word(memberItems[i]), loader.NumberOfMembersValues[i]);

        var activity = ScreenTables.Word("MemberActivityInfo");
        // The percent array may be shorter than the values: an activity beyond its end keeps its
        // row, with an empty share.
        for (int i = 0; i < ManagerSummaryScreenBuilder.ActivityKeys.Count && i < loader.MembersActivityInfoValues.Length; i++)
            Add(activity, ScreenTables.Word(ManagerSummaryScreenBuilder.ActivityKeys[i]), loader.MembersActivityInfoValues[i],
                i < loader.MembersActivityInfoPercentValues.Length ? loader.MembersActivityInfoPercentValues[i] : null);

        // The enum's number serves as an index, both into PeriodKeys and to pick the block of
        // stores, so its values must follow the order of both. Without a selector the last three
        // months are used.
        var period = (int)(ShownTexts.Component<ManagerSummaryPeriodSelector>()?.Selected ?? ManagerSummaryLoader.Period.LastThreeMonths);
        var periodWord = ScreenTables.Word(ManagerSummaryScreenBuilder.PeriodKeys[period]);
        Stores(rows, root, "Top3StoresByTheTotalReceiptAmount", ManagerSummaryLoader.ReceiptAmountsStoreNameTag, ManagerSummaryLoader.ReceiptAmountsValueTag, period, periodWord, culture);
        Stores(rows, root, "Top3StoresByTheTotalReceiptCount", ManagerSummaryLoader.NumberOfReceiptsStoreNameTag, ManagerSummaryLoader.NumberOfReceiptsValueTag, period, periodWord, culture);

        var counties = ScreenTables.Word("Top3CountiesByTheTotalSpendingAmount");
        // Counties with an empty name are left out, so unfilled places give no rows.
        for (int i = 0; i < loader.CountyNameTexts.Length && i < loader.CountyValues.Length; i++)
            if (loader.CountyNameTexts[i]?.text is { Length: > 0 } county) Add(counties, county, loader.CountyValues[i]);

        string[] headers = ["", ScreenTables.Word("WorkbookFigure", "Figure"), ScreenTables.Word("WorkbookValue", "Value"), "%"];
        return new ExportTable("manager-summary", headers, rows);
    }

    private static void Stores(List<IReadOnlyList<ExportCell>> rows, Cadrelle.Runtime.SceneObject root, string titleKey, string nameTag, string valueTag,
        int period, string periodWord, CultureInfo culture)
    {
        // Names and values are matched by index alone, so both tags must list the stores in the
        // same order.
        var names = ShownTexts.Tagged(root, nameTag);
        var values = ShownTexts.Tagged(root, valueTag);
        var section = ScreenTables.Word(titleKey) + " (" + periodWord + ")";
        // The lists are read as consecutive blocks, one per period. With StoresShown at 3, period
        // 1 covers indexes 3, 4 and 5; a list that ends sooner cuts the block short.
        for (int i = period * ManagerSummaryLoader.StoresShown; i < (period + 1) * ManagerSummaryLoader.StoresShown && i < names.Count && i < values.Count; i++)
            if (names[i].text is { Length: > 0 } name)
                rows.Add([ExportCell.Of(section), ExportCell.Of(name), ExportCell.FromShown(values[i], culture), ExportCell.Of("")]);
    }
}
