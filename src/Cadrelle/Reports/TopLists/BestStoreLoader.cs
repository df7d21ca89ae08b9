/*
 * Feeds the shared top-list load cycle with the store report's settings and with the widgets the
 * scene puts in its public fields. It also prepares the tab bar's titles when it starts.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The stores top list: every store in the table, failures logged, old copies removed at once.</summary>
public sealed class BestStoreLoader : TopListLoader<BestStoreLoader>, ITopListMember
{
    public const string TabBarName = "TabItemContainer";

    public static TopListMember Member { get; } = new("Store", "TopShops", 1000, TableLimit: null,
        LogsFailures: true, DestroysAtOnce: true, SwitchesByName: false);

    // Set in the scene.
    public Image? _storeBarChartImage;
    public Button?[]? _storeButtons;
    public SceneObject? _storeClonableRow;
    public SceneObject?[]? _storeContents;
    public ScreenView? _storeScreenView;

    public static IReadOnlyDictionary<string, FilterBy> StoreList => Groups;

    /// <summary>
    /// These overrides read the fields on each access, so a widget assigned after construction is
    /// still picked up; until then they give null.
    /// </summary>
    protected override ScreenView? DesignScreenView => _storeScreenView;
    protected override Button?[]? DesignButtons => _storeButtons;
    protected override Image? DesignChartImage => _storeBarChartImage;
    protected override SceneObject? DesignBarTemplate => _storeClonableRow;
    protected override SceneObject?[]? DesignContents => _storeContents;

    protected override void StartWork()
    {
        // Runs before the base start work and the first load, and looks under Root, so Root should
        // be set before Start.
        TabTitles.MarkLocalizable(Root, TabBarName);
        base.StartWork();
    }

    public void LoadStore() => Load();

    public void InitializeStorePage() => InitializePage();
}
