using System.Numerics;

namespace Cadrelle.Runtime.Material;

public static partial class MaterialFactory
{
    /// <summary>
    /// The app bar along the parent's top edge: a navigation button ("AppBarNavButton") when an icon is
    /// given, and the title ("AppBarTitle"). Actions go on the right with <see cref="AppBarAction"/>.
    /// </summary>
    public static SceneObject AppBar(SceneObject parent, string name, string title, string? navIcon = "menu")
    {
        SceneObject bar = Panel(parent, name, MaterialTheme.AppBar, 0, MaterialTheme.AppBarElevation);
        Place.TopBand(bar, 0, MaterialTheme.AppBarHeight);
        float titleLeft = 16f;
        if (navIcon is not null)
        {
            SceneObject nav = IconButton(bar, "AppBarNavButton", navIcon);
            Place.MiddleLeft(nav, 4f, 48f, 48f);
            titleLeft = 72f;
        }
        SceneObject text = Label(bar, "AppBarTitle", title, MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
        text.GetComponent<Text>()!.Ellipsis = true;
        Place.Fill(text, titleLeft, 16f);
        return bar;
    }

    /// <summary>An icon action on the right of an app bar; <paramref name="slot"/> 0 is the rightmost.</summary>
    public static SceneObject AppBarAction(SceneObject appBar, string name, string icon, int slot = 0)
    {
        SceneObject action = IconButton(appBar, name, icon);
        Place.MiddleRight(action, 4f + slot * 48f, 48f, 48f);
        return action;
    }

    /// <summary>
    /// A navigation drawer sliding in from the left over a scrim ("DrawerScrim"), with a header
    /// ("DrawerHeader", its title "DrawerTitle") and a scrolling item list ("DrawerItems").
    /// </summary>
    public static SceneObject NavigationDrawer(SceneObject parent, string name, string title)
    {
        var root = new SceneObject(name, parent);
        Place.Fill(root);
        SceneObject scrim = Panel(root, "DrawerScrim", MaterialTheme.Scrim);
        Place.Fill(scrim);

        SceneObject sheet = Panel(root, "DrawerSheet", MaterialTheme.Drawer, 0, MaterialTheme.DrawerElevation);
        Place.LeftBand(sheet, 0, MaterialTheme.DrawerWidth);
        SceneObject header = Panel(sheet, "DrawerHeader", MaterialTheme.AppBar);
        Place.TopBand(header, 0, 120f);
        SceneObject headerTitle = Label(header, "DrawerTitle", title, MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.BottomLeft, FontStyle.Bold);
        Place.Fill(headerTitle, 16f, 16f, 16f, 16f);

        SceneObject items = ScrollList(sheet, "DrawerItems", out _);
        Place.Fill(items, 0, 0, 128f, 8f);

        root.AddComponent<NavigationDrawer>();
        Tap.On(scrim, () => root.GetComponent<NavigationDrawer>()!.Close());
        return root;
    }

    /// <summary>A row of the drawer: icon and text; the drawer closes when it is clicked.</summary>
    public static SceneObject DrawerItem(SceneObject drawer, string name, string text, string? icon)
    {
        SceneObject content = drawer.FindChildPath("DrawerSheet/DrawerItems/Content")
            ?? throw new ArgumentException("Not a navigation drawer: " + drawer.Name, nameof(drawer));
        var row = new SceneObject(name, content);
        row.RectTransform.SizeDelta = new Vector2(MaterialTheme.DrawerWidth, MaterialTheme.RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = MaterialTheme.RowHeight;
        Image ground = row.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.RaycastTarget = true;
        Button button = row.AddComponent<Button>();
        if (!string.IsNullOrEmpty(icon))
        {
            SceneObject mark = Icon(row, "Icon", icon, MaterialTheme.TextSecondary);
            Place.MiddleLeft(mark, 16f, MaterialTheme.IconSize, MaterialTheme.IconSize);
        }
        SceneObject label = Label(row, "Text", text, MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
        // A screen's name in the longer languages takes a second line of the row.
        Text labelText = label.GetComponent<Text>()!;
        labelText.Wrap = true;
        labelText.LineSpacing = 0.9f;
        Place.Fill(label, 72f, 16f, 4f, 4f);
        row.AddComponent<ButtonLook>();
        NavigationDrawer? behaviour = drawer.GetComponent<NavigationDrawer>();
        button.onClick.AddListener(() => behaviour?.Close());
        return row;
    }
}
