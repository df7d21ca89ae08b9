/*
 * Supplies the sector list's settings and scene references to TopListLoader, which does the
 * loading and drawing. The public methods only forward to the base class.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>The sectors top list: like the stores one, every sector in the table.</summary>
public sealed class SectorLoader : TopListLoader<SectorLoader>, ITopListMember
{
    /// <summary>
    /// With no table limit the table keeps every group of the reply, but the request itself asks
    /// for at most 1000. Old copies are destroyed at once, and screens are switched by index.
    /// </summary>
    public static TopListMember Member { get; } = new("Sector", "TopSectors", 1000, TableLimit: null,
        LogsFailures: true, DestroysAtOnce: true, SwitchesByName: false);

    // Set in the scene.
    public Image? _sectorBarChartImage;
    public Button?[]? _sectorButtons;
    public SceneObject? _sectorClonableRow;
    public SceneObject?[]? _sectorContents;
    public ScreenView? _sectorScreenView;

    public static IReadOnlyDictionary<string, FilterBy> SectorList => Groups;

    /// <summary>
    /// A reference left null here makes the base class look the object up by its name.
    /// </summary>
    protected override ScreenView? DesignScreenView => _sectorScreenView;
    protected override Button?[]? DesignButtons => _sectorButtons;
    protected override Image? DesignChartImage => _sectorBarChartImage;
    protected override SceneObject? DesignBarTemplate => _sectorClonableRow;
    protected override SceneObject?[]? DesignContents => _sectorContents;

    protected override void StartWork()
    {
        // Root may be null, in which case the bar is searched for in the whole scene.
        TabTitles.MarkLocalizable(Root, BestStoreLoader.TabBarName);
        base.StartWork();
    }

    public void LoadSector() => Load();

    public void InitializeSectorPage() => InitializePage();
}
