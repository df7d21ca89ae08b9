/*
 * Builds three cards: a tab view with three pages, a screen view with back and next buttons, and a
 * grid of icons. Each method is a separate entry point that fills its own card under the given
 * content object. Only the screen view stays wired up afterwards: its buttons start transitions,
 * and its change event updates the counter text. The other two only place their contents here.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Desktop.Gallery;

/// <summary>The gallery's cards of views: a tab view, a small screen view and the app's icons.</summary>
internal static class GalleryViews
{
    private const float Pad = GalleryLayout.CardPadding;

    public static void Tabs(SceneObject content)
    {
        // The page texts end at 78, measured from the page's own top, so a taller page needs this
        // value raised; the host and the card's height both follow it.
        const float viewHeight = 72 + 96;
        var card = GalleryLayout.Section(content, "TabsCard", "Tab view", GalleryLayout.ContentTop + viewHeight + 8);
        var host = new SceneObject("TabsHost", card).Band(GalleryLayout.ContentTop, viewHeight, 0);
        var tabs = MaterialFactory.TabView(host, "GalleryTabs").GetComponent<TabView>()!;
        foreach (var (title, icon, figure, caption) in new[]
        {
            ("DAY", "event", "4.812", "receipts today"),
            ("WEEK", "date_range", "31.406", "receipts this week"),
            ("MONTH", "bar_chart", "128.950", "receipts this month"),
        })
        {
            // The page is created under the host first and filled, and only then handed to the tab
            // view with its title and icon.
            var page = new SceneObject("Page" + title, host);
            MaterialFactory.Label(page, "Figure", figure, MaterialTheme.Display, MaterialTheme.TextPrimary, TextAlignment.Center).Band(12, 44);
            MaterialFactory.Label(page, "Caption", caption, MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center).Band(58, 20);
            tabs.AddTab(title, icon, page);
        }
    }

    public static void Screens(SceneObject content)
    {
        const float viewHeight = 120;
        // The 56 below the view holds the 48-high counter and buttons with 4 above and 4 below
        // them.
        var card = GalleryLayout.Section(content, "ScreensCard", "Screen view", GalleryLayout.ContentTop + viewHeight + 56);
        var frame = MaterialFactory.Panel(card, "ScreenFrame", MaterialTheme.Background, 4).Band(GalleryLayout.ContentTop, viewHeight);
        var view = MaterialFactory.ScreenView(frame, "GalleryScreens").GetComponent<ScreenView>()!;
        var shades = MaterialTheme.Shades500;
        string[] names = ["Cockpit", "Top lists", "Manager summary"];
        string[] icons = ["assessment", "trending_up", "people"];
        for (var i = 0; i < names.Length; i++)
        {
            var screen = MaterialFactory.Screen(view, "GalleryScreen" + i);
            // The index steps through 1, 4 and 7, giving the screens different shades, and the
            // modulo keeps it within a shorter list.
            var fill = MaterialFactory.Panel(screen, "Fill", shades[(i * 3 + 1) % shades.Count], 4);
            fill.RectTransform.Stretch();
            var icon = MaterialFactory.Icon(fill, "Icon", icons[i], Color.White, 36);
            // The frame is inset by the card padding on both sides, so its width equals InnerWidth
            // and x = (348 - 36) / 2 = 156 centres the icon.
            icon.At((GalleryLayout.InnerWidth - 36) / 2, 24, 36, 36);
            icon.GetComponent<Image>()!.IconSize = 36;
            MaterialFactory.Label(fill, "Name", names[i], MaterialTheme.Subtitle, Color.White, TextAlignment.Center, FontStyle.Bold).Band(70, 24);
        }
        // The text is written out because the handler below runs only on a change; its total must
        // match the number of names.
        var counter = MaterialFactory.Label(card, "ScreenCounter", "1 / 3", MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center)
            .Band(GalleryLayout.ContentTop + viewHeight + 4, 48);
        var text = counter.GetComponent<Text>()!;
        // The event's index counts from zero, so moving to index 1 shows "2 / 3".
        view.OnScreenChanged += (_, current) => text.text = $"{current + 1} / {view.Screens.Count}";
        // The back button starts at 8 and the next button ends at 372, both 8 from the edges of
        // the 380-wide card.
        var back = MaterialFactory.IconButton(card, "ScreenBack", "chevron_left").At(Pad - 8, GalleryLayout.ContentTop + viewHeight + 4, 48, 48);
        var next = MaterialFactory.IconButton(card, "ScreenNext", "chevron_right").At(GalleryLayout.InnerWidth + Pad - 40, GalleryLayout.ContentTop + viewHeight + 4, 48, 48);
        // Adds the count less one because % keeps a negative sign in C#: from screen 0, (0 + 3 -
        // 1) % 3 gives 2, whereas (0 - 1) % 3 would give -1.
        back.GetComponent<Button>()!.onClick.AddListener(() => view.Transition((view.CurrentScreen + view.Screens.Count - 1) % view.Screens.Count));
        // Wraps forward, so from screen 2 the next index is 3 % 3 = 0.
        next.GetComponent<Button>()!.onClick.AddListener(() => view.Transition((view.CurrentScreen + 1) % view.Screens.Count));
    }

    public static void Icons(SceneObject content)
    {
        string[] icons =
        [
            "store_mall_directory", "trending_up", "assessment", "people", "person", "shopping_cart", "receipt", "card_giftcard",
            "compare_arrows", "email", "calendar_today", "access_time", "attach_money", "pie_chart", "bar_chart", "show_chart",
            "check_circle", "error", "warning", "info", "settings", "refresh", "lock", "visibility",
        ];
        const int perRow = 8;
        const float cell = 44;
        // Rounds up so that a partly filled last row still gets its height: 24 icons need 3 rows,
        // 25 would need 4.
        var rows = (icons.Length + perRow - 1) / perRow;
        var card = GalleryLayout.Section(content, "IconsCard", "Icons", GalleryLayout.ContentTop + rows * cell + 8);
        var step = GalleryLayout.InnerWidth / perRow;
        for (var i = 0; i < icons.Length; i++)
        {
            // The column test comes first, so it wins where both match, as at index 25 if the list
            // grows.
            var color = i % perRow == 1 ? MaterialTheme.Success : i % 5 == 0 ? MaterialTheme.AccentLight : MaterialTheme.TextPrimary;
            // A column is 348 / 8 = 43.5 wide, so (43.5 - 24) / 2 = 9.75 centres the icon in it.
            MaterialFactory.Icon(card, "Icon_" + icons[i], icons[i], color)
                .At(Pad + (i % perRow) * step + (step - 24) / 2, GalleryLayout.ContentTop + (i / perRow) * cell + 8, 24, 24);
        }
    }
}
