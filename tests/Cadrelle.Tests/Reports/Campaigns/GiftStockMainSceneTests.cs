/*
 * Runs the whole app as a signed-in demo user to check that the fifth drawer entry leads to the
 * gift stock screen with its rows built in that user's language. The single theory clicks through
 * the drawer, waits for row clones found by tag, then reads the view, the rows and the draw list.
 * The reload count is static state of the loader, and the last part, which leaves and returns,
 * builds on the count of the first arrival.
 */
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The gift stock screen inside the real main scene: signed in as a demo user, opened from the drawer.</summary>
public sealed class GiftStockMainSceneTests
{
    [Theory]
    [InlineData("manager", "Actual Stock", "Gift Stock")]
    [InlineData("yonetici", "Mevcut Stok", "Hediye Stoğu")]
    public void The_drawer_opens_screen_four_with_the_campaign_tabs_in_the_user_s_language(string user, string caption, string title)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("DrawerItem4");
        Assert.True(app.RunUntil(() => SceneObject.FindAllWithTag(GiftStockLoader.GiftRowCloneTag).Count >= 5));
        app.Host.RunFrames(30);

        var view = app.Host.Find(GiftStockLoader.MainScreenViewName)!.GetComponent<ScreenView>()!;
        Assert.Equal(GiftStockLoader.ScreenIndex, view.CurrentScreen);
        Assert.Equal(1, GiftStockLoader.ScreenReloadCount);
        var first = SceneObject.FindAllWithTag(GiftStockLoader.GiftRowCloneTag)[0];
        Assert.StartsWith(GiftStockLoader.GiftRowTemplateName + "_", first.Name);
        Assert.Contains(caption, first.GetComponentsInChildren<Text>(true).Select(t => t.text));
        Assert.Contains(app.Host.Engine.BuildDrawList().Commands, c => c.Text?.text == title);
        // These three are keys: a label that still reads as one was not translated.
        Assert.DoesNotContain(SceneObject.FindAllWithTag(Cadrelle.Core.Localize.LocalizableTag).SelectMany(o => o.GetComponentsInChildren<Text>(true)),
            t => t.text is "ActualStock" or "LoadingCampaigns" or "TodayDeliverable");

        // Leaving and coming back loads the screen afresh.
        view.Transition(0);
        view.Transition(GiftStockLoader.ScreenIndex);
        // The old row must be gone as well, since the rows of the first load could meet the count
        // before the reload has replaced them.
        Assert.True(app.RunUntil(() => first.IsDestroyed && SceneObject.FindAllWithTag(GiftStockLoader.GiftRowCloneTag).Count >= 5));
        Assert.Equal(2, GiftStockLoader.ScreenReloadCount);
    }
}
