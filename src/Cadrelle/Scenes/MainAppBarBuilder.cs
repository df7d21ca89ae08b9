/*
 * Builds the bar on the factory's standard app bar, adapts its button and title, then adds the
 * mall name, the date panels and the mall selection button. Build returns the bar object and hands
 * its working parts out as a MainAppBar, whose Wire later attaches the taps of the date panels.
 * The mall name and the date lines start blank; the scene's builder sets the mall name once the
 * bar stands.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// The main scene's app bar: menu button, screen title over the mall name, the date panels of the
/// screens with dates ("dd MMM" over "dd MMM"), and the mall selection button.
/// </summary>
internal static class MainAppBarBuilder
{
    /// <summary>
    /// The order matters: MainAppBar.Wire picks panels by position, so the entries must stand for
    /// screens 0, 1, 2 and 7. Each name also becomes its panel's object name and the prefix of its
    /// two label names.
    /// </summary>
    public static readonly string[] DatePanelNames = ["Cockpit", "CampaignDetail", "BestOf", "ReportValuePyramid"];
    private const float PanelWidth = 64f;

    public static SceneObject Build(SceneObject root, DateFilters.GlobalDates dates, out MainAppBar bar)
    {
        var appBar = MaterialFactory.AppBar(root, "AppBar", MainScreens.All[0].TitleKey, "menu");
        var menu = appBar.FindChild("AppBarNavButton")!;
        menu.Name = "MenuButton";
        var title = appBar.FindChild("AppBarTitle")!;
        title.Tag = Localize.LocalizableTag;
        Ui.TopBand(title, 7f, 26f, 72f, 136f);
        var mallName = MaterialFactory.Label(appBar, "AppBarMallName", "", MaterialTheme.Caption, MaterialTheme.TextSecondary);
        mallName.GetComponent<Text>()!.Ellipsis = true;
        // Starts where the title's band ends: 7 + 26 = 33.
        Ui.TopBand(mallName, 33f, 16f, 72f, 136f);

        var container = new SceneObject(DateFilters.FilterDatesHider.ContainerName, appBar);
        Ui.Fill(container);
        List<SceneObject> panels = [];
        // DatePanel gives each one the same place at the right, so the panels overlap unless the
        // others are hidden.
        foreach (var name in DatePanelNames) panels.Add(DatePanel(container, name));

        var selectButton = MaterialFactory.IconButton(appBar, "MallSelectionButton", "store_mall_directory");
        Ui.RightCentred(selectButton, -40f, 48f, 48f);
        selectButton.SetActive(false);

        var fit = appBar.AddComponent<AppBarTitleFit>();
        fit.Title = title.GetComponent<Text>();
        fit.MallName = mallName.GetComponent<Text>();

        bar = new MainAppBar
        {
            MenuButton = menu,
            Title = title.GetComponent<Text>()!,
            MallName = mallName.GetComponent<Text>()!,
            MallSelectionButton = selectButton,
            DatePanels = panels,
        };
        return appBar;
    }

    /// <summary>A tappable panel of two caption lines: "{name}AppBarDatesTop" and "{name}AppBarDatesBottom".</summary>
    private static SceneObject DatePanel(SceneObject parent, string name)
    {
        var panel = new SceneObject(name, parent);
        Ui.RightCentred(panel, -40f, PanelWidth, 44f);
        var ground = panel.AddComponent<Image>();
        ground.Color = MaterialTheme.Overlay;
        ground.CornerRadius = MaterialTheme.ButtonRadius;
        panel.AddComponent<Button>();
        panel.AddComponent<ButtonLook>();
        // The two lines meet at 5 + 17 = 22 and end at 39, inside the panel's height of 44.
        var top = MaterialFactory.Label(panel, name + "AppBarDatesTop", "", MaterialTheme.Caption, MaterialTheme.TextPrimary, TextAlignment.Center, FontStyle.Bold);
        Ui.TopBand(top, 5f, 17f);
        var bottom = MaterialFactory.Label(panel, name + "AppBarDatesBottom", "", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
        Ui.TopBand(bottom, 22f, 17f);
        return panel;
    }
}
