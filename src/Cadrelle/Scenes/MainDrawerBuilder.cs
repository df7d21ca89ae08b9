/*
 * Assembles the navigation drawer from top to bottom: header, one row per entry of
 * MainScreens.All, a divider, the language menu and log-off. A tap on a screen row asks the
 * ScreenView for a transition; the marking of the row is not changed there but by Highlight, which
 * MainSceneBuilder calls when the view reports the new screen. Rows are tied to screens by the
 * name "DrawerItem" plus the index, so Build and Highlight must agree on it.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Session;

namespace Cadrelle.Scenes;

/// <summary>The navigation drawer: the mall and user in its header, the eight screens, and log-off.</summary>
internal static class MainDrawerBuilder
{
    /// <summary>Marks the current screen's row in the accent colour, the others in the usual text colours.</summary>
    public static void Highlight(SceneObject drawer, int current)
    {
        foreach (var info in MainScreens.All)
        {
            // A screen without a row is passed over, and so is a missing text, icon or ground
            // below.
            if (drawer.FindChild("DrawerItem" + info.Index) is not { } row) continue;
            var on = info.Index == current;
            if (row.FindChild("Text")?.GetComponent<Text>() is { } text) text.Color = on ? MaterialTheme.Accent : MaterialTheme.TextPrimary;
            if (row.FindChild("Icon")?.GetComponent<Image>() is { } icon) icon.IconColor = on ? MaterialTheme.Accent : MaterialTheme.TextSecondary;
            if (row.GetComponent<Image>() is { } ground) ground.Color = on ? MaterialTheme.Overlay : Color.Clear;
        }
    }

    public static NavigationDrawer Build(SceneObject root, ScreenView view, out Text mallName)
    {
        var drawerObject = MaterialFactory.NavigationDrawer(root, "NavigationDrawer", "Cadrelle");
        // In front of the app bar and of an open filter panel.
        drawerObject.RectTransform.LocalPosition = drawerObject.RectTransform.LocalPosition with { Z = -600f };
        var header = drawerObject.FindChildPath("DrawerSheet/DrawerHeader")!;
        var title = header.FindChild("DrawerTitle")!;
        // The header stacks by fixed offsets: logo 12 to 44, title 48 to 76, mall name 78 to 98,
        // user name 98 to 114.
        Ui.TopBand(title, 48f, 28f, 16f, 16f);
        var logo = new SceneObject("DrawerLogo", header);
        Ui.Set(logo, new(0, 1), new(0, 1), new(0, 1), new(16f, -12f), new(32f, 32f));
        var logoImage = logo.AddComponent<Image>();
        logoImage.Sprite = CadrelleLogo.Sprite();
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        var mall = MaterialFactory.Label(header, "DrawerMallName", "", MaterialTheme.Body, MaterialTheme.TextPrimary);
        Ui.TopBand(mall, 78f, 20f, 16f, 16f);
        mall.GetComponent<Text>()!.Ellipsis = true;
        // Falls back to the name from LoginCookieControl when there is no user info or it carries
        // no name. It is read once, while the drawer is built.
        var user = MaterialFactory.Label(header, "DrawerUserName", ApiHelper.UserInfo?.Username ?? LoginCookieControl.Username, MaterialTheme.Caption, MaterialTheme.TextSecondary);
        Ui.TopBand(user, 98f, 16f, 16f, 16f);
        // Left empty here; the caller fills it and also passes it to MallSelector.
        mallName = mall.GetComponent<Text>()!;

        foreach (var info in MainScreens.All)
        {
            var item = Ui.Keyed(MaterialFactory.DrawerItem(drawerObject, "DrawerItem" + info.Index, info.TitleKey, info.Icon));
            // Some languages name a screen in more words than a row holds.
            if (item.FindChild("Text")?.GetComponent<Text>() is { } label) label.Ellipsis = true;
            var index = info.Index;
            Ui.OnClick(item, () => view.Transition(index));
        }
        var content = drawerObject.FindChildPath("DrawerSheet/DrawerItems/Content")!;
        var rule = MaterialFactory.Panel(content, "DrawerDivider", MaterialTheme.Divider);
        rule.RectTransform.SizeDelta = new(MaterialTheme.DrawerWidth, 1f);
        // The preferred height gives the layout the same thickness of 1 as the size set above.
        rule.AddComponent<LayoutElement>().PreferredHeight = 1f;
        Language.LanguageMenu.Build(drawerObject);
        var logOff = Ui.Keyed(MaterialFactory.DrawerItem(drawerObject, "LogOffButton", "LogOff", "exit_to_app"));
        var methods = logOff.AddComponent<LogOffMethods>();
        Ui.OnClick(logOff, methods.LogOffButtonOnClicked);
        // Marks screen 0 by hand, because no screen change has been reported yet.
        Highlight(drawerObject, 0);
        var drawer = drawerObject.GetComponent<NavigationDrawer>()!;
        var escape = drawerObject.AddComponent<EscapeCloses>();
        // Asks the drawer for its state at each call, so the answer follows later opening and
        // closing.
        escape.IsShown = () => drawer.IsOpen;
        escape.Close = drawer.Close;
        return drawer;
    }
}
