/*
 * Supplies the settings and scene references of the visit-frequency list and leaves the work to
 * TopListLoader, with the public methods only forwarding to Load and InitializePage.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The visit-frequency top list: the service's bands of visits per member.</summary>
public sealed class VisitFrequencyLoader : TopListLoader<VisitFrequencyLoader>, ITopListMember
{
    public static TopListMember Member { get; } = new("VisitFrequency", "TopVisitFrequency", 50, TableLimit: TopListMember.LimitedTableRows,
        LogsFailures: false, DestroysAtOnce: false, SwitchesByName: false);

    // Set in the scene.
    public Button?[]? _visitFrequencyButtons;
    /// <summary>
    /// Null until TopListTabBuilder.Bind sets it together with the buttons; the overrides below
    /// pass both on to the base class.
    /// </summary>
    public ScreenView? _visitFrequencyScreenView;

    public static IReadOnlyDictionary<string, FilterBy> VisitFrequencyList => Groups;

    protected override ScreenView? DesignScreenView => _visitFrequencyScreenView;
    protected override Button?[]? DesignButtons => _visitFrequencyButtons;

    public void LoadVisitFrequency() => Load();

    public void InitializeVisitFrequencyPage() => InitializePage();
}
