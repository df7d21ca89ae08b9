using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Desktop.Gallery;

/// <summary>
/// A scrolling Material page that shows every widget of the kit: texts in the four languages, buttons,
/// fields, selection controls, progress, tabs, a screen view, icons, and buttons that open each dialog.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "WidgetGallery";

    /// <param name="openDialog">a dialog kind to open when the scene starts (screenshots of dialogs).</param>
    public static void Register(SceneManager scenes, string? openDialog = null) =>
        scenes.Register(SceneName, _ => Build(openDialog));

    private static void Build(string? openDialog)
    {
        var root = new SceneObject("GalleryRoot");
        root.RectTransform.Stretch();
        MaterialFactory.Panel(root, "Background", MaterialTheme.Background).RectTransform.Stretch();

        var list = MaterialFactory.ScrollList(root, "GalleryList", out var content, spacing: 16);
        list.RectTransform.Stretch(top: MaterialTheme.AppBarHeight);
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = new Padding(16, 16, 16, 24);
        layout.ControlChildHeight = true; // each card asks for its height through its layout element

        GallerySections.Summary(content);
        GallerySections.Languages(content);
        GallerySections.Buttons(content);
        GallerySections.Fields(content);
        GallerySections.Selection(content);
        GallerySections.Progress(content);
        GalleryViews.Tabs(content);
        GalleryViews.Screens(content);
        var status = GalleryDialogs.Section(content);
        GalleryViews.Icons(content);
        GalleryPictures.Section(content);

        // The app bar comes after the list so that it is drawn over the scrolled cards.
        var bar = MaterialFactory.AppBar(root, "GalleryAppBar", "Widget gallery");
        MaterialFactory.AppBarAction(bar, "GalleryRefresh", "refresh");
        var drawer = MaterialFactory.NavigationDrawer(root, "GalleryDrawer", "Cadrelle");
        foreach (var (name, text, icon) in new[]
        {
            ("DrawerCockpit", "Cockpit", "assessment"), ("DrawerTopLists", "Top lists", "trending_up"),
            ("DrawerGifts", "Gift stock", "card_giftcard"), ("DrawerCompare", "Comparison", "compare_arrows"),
            ("DrawerReports", "E-mail reports", "email"), ("DrawerLogOff", "Log off", "exit_to_app"),
        })
            MaterialFactory.DrawerItem(drawer, name, text, icon);
        var navigation = drawer.GetComponent<NavigationDrawer>()!;
        bar.FindChild("AppBarNavButton")!.GetComponent<Button>()!.onClick.AddListener(navigation.Open);

        var controller = root.AddComponent<GalleryController>();
        controller.OpenAtStart = openDialog;
        controller.Status = status;
    }
}
