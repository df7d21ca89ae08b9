using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// Builds the best-of screen (screen 2 of the main screen view): a tab view with one tab per report,
/// each with its screen view, cards, templates and spinners, and the screen objects that drive them.
/// </summary>
public static class BestOfScreenBuilder
{
    public const string TabViewName = "BestOfTabView";
    public const string ScreenObjectsName = "BestOfScreenObjects";

    /// <summary>The tabs in bar order: the title key and icon of each.</summary>
    public static readonly IReadOnlyList<(string TitleKey, string Icon)> TabTitles =
    [
        ("STORE", "store_mall_directory"), ("SECTOR", "category"), ("AGEINTERVAL", "cake"), ("CITY", "location_city"),
        ("COUNTY", "map"), ("DISTRICT", "place"), ("HOUR", "access_time"), ("VISITFREQUENCY", "repeat"),
        ("DAY", "date_range"), ("GENDER", "wc"),
    ];

    /// <summary>
    /// Fills <paramref name="screenRoot"/> with the tabs. The loaders and the picker sit on an object
    /// beside the screen view (under the scene's top object), because each report loads and keeps
    /// stepping its queue whether or not its screen and tab are on show.
    /// </summary>
    public static TabView Build(SceneObject screenRoot)
    {
        MaterialFactory.Panel(screenRoot, "BestOfBackground", MaterialTheme.Background).Fill().GetComponent<Image>()!.RaycastTarget = false;
        var view = MaterialFactory.TabView(screenRoot, TabViewName, BestStoreLoader.TabBarName).GetComponent<TabView>()!;

        var top = screenRoot;
        while (top.Parent is { } parent) top = parent;
        var objects = new SceneObject(ScreenObjectsName, ReferenceEquals(top, screenRoot) ? screenRoot : top);
        var picker = new SceneObject(nameof(DropDownList), objects).AddComponent<DropDownList>();

        SceneObject Page(int index)
        {
            var page = new SceneObject(TabTitles[index].TitleKey + "Page", screenRoot);
            view.AddTab(TabTitles[index].TitleKey, TabTitles[index].Icon, page);
            return page;
        }

        TopListTabBuilder.Build<BestStoreLoader>(Page(0), screenRoot, objects, picker, "StoreName");
        TopListTabBuilder.Build<SectorLoader>(Page(1), screenRoot, objects, picker, "Sector");
        TopListTabBuilder.Build<AgeIntervalLoader>(Page(2), screenRoot, objects, picker, "AgeInterval");
        TopListTabBuilder.Build<CityLoader>(Page(3), screenRoot, objects, picker, "CITY");
        TopListTabBuilder.Build<CountyLoader>(Page(4), screenRoot, objects, picker, "County");
        TopListTabBuilder.Build<DistrictLoader>(Page(5), screenRoot, objects, picker, "District");
        TopListTabBuilder.Build<HourLoader>(Page(6), screenRoot, objects, picker, "Hour");
        TopListTabBuilder.Build<VisitFrequencyLoader>(Page(7), screenRoot, objects, picker, "VisitFrequency");
        RingTabBuilder.BuildDay(Page(8), screenRoot, objects, picker);
        RingTabBuilder.BuildGender(Page(9), screenRoot, objects, picker);

        BestOfTabBar.Arrange(view, TabTitles.Select(t => t.TitleKey).ToList());
        return view;
    }
}
