/*
 * Turns the selected top list into a table, taking its groups from that list's loader as FilterBy
 * values. The tab index drives the work: it picks the file name and name column from Tabs, the
 * data source in Build and the key's wording in GroupName. Figures then sets the remaining columns
 * for heads and cells alike, so a change there keeps both in step.
 */
using System.Globalization;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Export;

/// <summary>
/// The top list on show: every group of its table, in the table's order, with all seven figures (the
/// table shows one at a time). The weekdays come in the week's order, the genders as the reply gave them.
/// </summary>
internal static class TopListTables
{
    /// <summary>
    /// An entry's position is its tab index, so it must agree with the switch in Build, the cases
    /// in GroupName and BestOfScreenBuilder.TabTitles.
    /// </summary>
    private static readonly (string Name, string NameKey)[] Tabs =
    [
        ("top-stores", "StoreName"), ("top-sectors", "Sector"), ("top-age-groups", "AgeInterval"), ("top-cities", "CITY"),
        ("top-counties", "County"), ("top-districts", "District"), ("top-hours", "Hour"), ("top-visit-frequencies", "VisitFrequency"),
        ("top-weekdays", "DAY"), ("top-genders", "GENDER"),
    ];

    // Money and shares with two decimals, counts with none.
    private static readonly (string Metric, int Decimals)[] Figures =
    [
        (nameof(FilterBy.TotalSpending), 2), (nameof(FilterBy.TotalNumberOfPeople), 0), (nameof(FilterBy.AverageSpending), 2),
        (nameof(FilterBy.PercentOfMember), 2), (nameof(FilterBy.PercentOfSpending), 2), (nameof(FilterBy.NumberOfReceipt), 0),
        (nameof(FilterBy.AverageReceiptSpending), 2),
    ];

    public static ExportTable? Build()
    {
        // With no tab view found, the first tab, the stores, is taken.
        var tab = SceneObject.Find(BestOfScreenBuilder.TabViewName)?.GetComponent<TabView>()?.SelectedIndex ?? 0;
        // This bound also means the default arm of the switch below is reached by tab 9 alone.
        if (tab < 0 || tab >= Tabs.Length) return null;
        var culture = TopListFormat.Culture;
        IEnumerable<KeyValuePair<string, FilterBy>> groups = tab switch
        {
            0 => BestStoreLoader.TableRows(),
            1 => SectorLoader.TableRows(),
            2 => AgeIntervalLoader.TableRows(),
            3 => CityLoader.TableRows(),
            4 => CountyLoader.TableRows(),
            5 => DistrictLoader.TableRows(),
            6 => HourLoader.TableRows(),
            7 => VisitFrequencyLoader.TableRows(),
            8 => WeekOrder(DayLoader.DayList, culture),
            _ => GenderLoader.GenderList,
        };
        var (name, nameKey) = Tabs[tab];
        // If the name key has no translation, the tab's own title heads the column, and failing
        // that the title's key.
        var headers = new List<string> { "#", ScreenTables.Word(nameKey, ScreenTables.Word(BestOfScreenBuilder.TabTitles[tab].TitleKey)) };
        headers.AddRange(Figures.Select(f => ScreenTables.Word(f.Metric)));
        // The number in the first column is the row's position after any ordering, so for weekdays
        // it counts from the culture's first day.
        var rows = groups.Select((g, i) => (IReadOnlyList<ExportCell>)
            [ExportCell.Of(i + 1), ExportCell.Of(GroupName(tab, g.Key, culture)), .. Figures.Select(f => ExportCell.Of(g.Value.Get(f.Metric), f.Decimals))]).ToList();
        return new ExportTable(name, headers, rows);
    }

    /// <summary>
    /// Weekday keys are DayOfWeek numbers, 0 being Sunday, so "1" reads Monday in English. A
    /// weekday key that is no number from 0 to 6 is written unchanged.
    /// </summary>
    private static string GroupName(int tab, string key, CultureInfo culture) => tab switch
    {
        8 when int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var day) && day is >= 0 and <= 6 =>
            culture.DateTimeFormat.GetDayName((DayOfWeek)day),
        9 => ScreenTables.Word(key),
        _ => key,
    };

    private static IEnumerable<KeyValuePair<string, FilterBy>> WeekOrder(IReadOnlyDictionary<string, FilterBy> days, CultureInfo culture)
    {
        var first = (int)culture.DateTimeFormat.FirstDayOfWeek;
        // Counts days from the week's first: when that is Monday (1), Monday gives (1 - 1 + 7) % 7
        // = 0 and Sunday (0 - 1 + 7) % 7 = 6. Adding 7 keeps the remainder from going negative. A
        // key that does not parse gets 7 and sorts last.
        return days.OrderBy(d => int.TryParse(d.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var day) ? (day - first + 7) % 7 : 7);
    }
}
