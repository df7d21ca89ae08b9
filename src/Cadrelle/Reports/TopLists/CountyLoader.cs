using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The counties top list: the first 50 counties; screens switched by name.</summary>
public sealed class CountyLoader : TopListLoader<CountyLoader>, ITopListMember
{
    public static TopListMember Member { get; } = new("County", "TopCounties", 50, TableLimit: TopListMember.LimitedTableRows,
        LogsFailures: false, DestroysAtOnce: false, SwitchesByName: true);

    // Set in the scene.
    public ScreenView? CountyScreenView;

    public static IReadOnlyDictionary<string, FilterBy> CountyList => Groups;

    protected override ScreenView? DesignScreenView => CountyScreenView;

    public void LoadCounty() => Load();

    public void InitializeCountyPage() => InitializePage();
}
