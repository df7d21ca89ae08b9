/*
 * Runs the shared top-list load for cities, adding only its settings, its screen view and its
 * buttons.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The cities top list: the first 50 cities in the table.</summary>
public sealed class CityLoader : TopListLoader<CityLoader>, ITopListMember
{
    /// <summary>
    /// The 50 bounds the groups asked for, while the table's rows have their own cap in
    /// LimitedTableRows; change them separately.
    /// </summary>
    public static TopListMember Member { get; } = new("City", "TopCities", 50, TableLimit: TopListMember.LimitedTableRows,
        LogsFailures: false, DestroysAtOnce: false, SwitchesByName: false);

    // Set in the scene.
    public Button?[]? _cityButtons;
    public ScreenView? _cityScreenView;

    public static IReadOnlyDictionary<string, FilterBy> CityList => Groups;

    protected override ScreenView? DesignScreenView => _cityScreenView;
    protected override Button?[]? DesignButtons => _cityButtons;

    public void LoadCity() => Load();

    public void InitializeCityPage() => InitializePage();
}
