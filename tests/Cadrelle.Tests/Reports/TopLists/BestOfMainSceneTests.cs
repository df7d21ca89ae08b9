/*
 * Signs a user in to the full application, opens the best-of screen through the drawer as a user
 * would, and checks that its captions come in that user's language. It then opens the metric
 * picker from the store tab. Data comes from the harness's own service, so the test waits for the
 * store list before it reads any text.
 */
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

/// <summary>The best-of screen inside the real main scene: signed in as a demo user, opened from the drawer.</summary>
public sealed class BestOfMainSceneTests
{
    [Theory]
    [InlineData("manager", "STORE", "VISIT FREQUENCY", "Total Spending")]
    [InlineData("yonetici", "MAĞAZA", "ZİYARET SIKLIĞI", "Toplam Harcama")]
    public void The_drawer_opens_the_tabs_in_the_users_language(string user, string firstTab, string eighthTab, string metric)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("DrawerItem2");
        // Waits for the built screen as well as the data. StoreList is static, so its count alone
        // would not show that the containers exist in this scene.
        Assert.True(app.RunUntil(() => app.Host.Find("StoreBarChartContainer") is not null && BestStoreLoader.StoreList.Count > 0));
        app.Host.RunFrames(30);

        Assert.Equal(2, app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.CurrentScreen);
        Assert.Equal(firstTab, app.Host.Find("TabCaption0")!.GetComponent<Text>()!.text);
        Assert.Equal(eighthTab, app.Host.Find("TabCaption7")!.GetComponent<Text>()!.text);
        Assert.Equal(metric, app.Host.Find("StoreOrderSelectionButton")!.FindChild("Text")!.GetComponent<Text>()!.text);
        // Every tab title in the bar holds a key for the localization pass.
        Assert.All(app.Host.Find(BestStoreLoader.TabBarName)!.GetComponentsInChildren<Text>(true), t => Assert.Equal("Localizable", t.Owner.Tag));

        app.Host.Click("StoreOrderSelectionButton");
        app.Host.RunFrames(10);
        Assert.Equal(7, Assert.IsType<ListDialog>(Dialogs.Top).Icons.Count - 1);
    }
}
