using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The hours top list: its rows go under "HourContents"; screens switched by name.</summary>
public sealed class HourLoader : TopListLoader<HourLoader>, ITopListMember
{
    public static TopListMember Member { get; } = new("Hour", "TopHours", 50, TableLimit: TopListMember.LimitedTableRows,
        LogsFailures: false, DestroysAtOnce: false, SwitchesByName: true)
    {
        TableContainer = "HourContents",
    };

    // Set in the scene.
    public ScreenView? HourScreenView;

    public static IReadOnlyDictionary<string, FilterBy> HourList => Groups;

    protected override ScreenView? DesignScreenView => HourScreenView;

    public void LoadHour() => Load();

    public void InitializeHourPage() => InitializePage();
}
