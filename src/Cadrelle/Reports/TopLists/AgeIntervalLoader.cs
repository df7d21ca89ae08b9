using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The age-group top list: at most 20 groups asked for; screens switched by name.</summary>
public sealed class AgeIntervalLoader : TopListLoader<AgeIntervalLoader>, ITopListMember
{
    public static TopListMember Member { get; } = new("AgeInterval", "TopAgeGroups", 20, TableLimit: TopListMember.LimitedTableRows,
        LogsFailures: false, DestroysAtOnce: false, SwitchesByName: true);

    // Set in the scene.
    public ScreenView? AgeIntervalScreenView;

    public static IReadOnlyDictionary<string, FilterBy> AgeIntervalList => Groups;

    protected override ScreenView? DesignScreenView => AgeIntervalScreenView;

    public void LoadAgeInterval() => Load();

    public void InitializeAgeIntervalPage() => InitializePage();
}
