/*
 * Checks the gift stock screen in a host scene whose service is scripted, so each test decides the
 * replies, the failed requests and the ping. Campaigns and gifts go into the server before the
 * host is built, because building it starts the first load. A test then runs the app with Until,
 * up to the tabs, rows or page it expects. Results are read from the scene objects, from the
 * loader's static gift list and from the requests the server recorded.
 */
using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The gift stock screen's loads, rows, pages and reloads against a scripted service.</summary>
public sealed class GiftStockScreenTests : IDisposable
{
    private readonly GiftServer _server = new();

    /// <summary>
    /// The test runner makes a new instance for each test, so no script or recorded request carries
    /// over. Each host is a using local and is disposed before this closes its server.
    /// </summary>
    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Counted anew at each read, so a condition given to Until sees it rise. A load asks for the
    /// campaigns once, which makes this the number of loads so far.
    /// </summary>
    private int CampaignRequests => _server.Requests("GET", "/Campaign").Count();

    /// <summary>
    /// With six campaigns, starting in months 1 to 6, the newest four are C6 down to C3. With
    /// three, all get a tab and stay as the service sent them, oldest first.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { "C6", "C5", "C4", "C3" })]
    [InlineData(3, new[] { "C1", "C2", "C3" })]
    public void Tabs_show_the_four_newest_of_five_or_more_campaigns_else_the_reply_order(int count, string[] expected)
    {
        // Start texts rise with the number, so the reply order is oldest first.
        _server.Campaigns([.. Enumerable.Range(1, count).Select(i => GiftServer.Campaign(i, "C" + i, begin: $"2025-0{i}-01T00:00:00"))]);
        using var app = new GiftStockHost(_server.BaseAddress);
        // Every tab's gifts arrive on their own request: wait for all of them, not just the first tab's.
        app.Until(() => app.Page == expected.Length && Enumerable.Range(1, expected.Length).All(t => app.Rows(t).Count == 5), "the tabs");

        Assert.Equal(expected, app.TabTitles());
        Assert.Equal("True", GiftServer.Query(_server.Requests("GET", "/Campaign").Single().Query, "isActive"));
        var giftQueries = _server.Requests("GET", "/Gift").Select(r => r.Query).Order().ToList();
        // Cutting off the "C" gives the campaign's id, so C6 must have asked for campaign 6, and
        // C1 and C2, which got no tab, must have asked for nothing. Both sides are sorted because
        // the tabs' requests may arrive in any order.
        Assert.Equal(expected.Select(e => "campaignId=" + e[1..] + "&isActive=").Order(), giftQueries);
        Assert.All(app.Loader.LoadingPanels, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Only_a_gift_without_a_stock_of_its_own_shows_the_unlimited_mark_and_a_larger_figure_shows_to_the_unit()
    {
        // Crate's 2200000616 is above 2147483647, the largest 32-bit int, so it only comes through
        // if stock is handled as a wider number.
        _server.Campaigns(GiftServer.Campaign(1, "Gifts"));
        _server.Gifts(1,
            GiftServer.Gift(11, "Crate", 1, available: "2200000616", todayQuantity: 2_200_000_616),
            GiftServer.Gift(12, "Mug", 1, available: "1000000", todayQuantity: 999999),
            GiftServer.Gift(13, "Bag", 1, available: "", todayQuantity: 999999));
        using var app = new GiftStockHost(_server.BaseAddress);
        app.Until(() => app.Rows(1).Count == 5, "the tab");

        var rows = app.Rows(1);
        // An unlimited stock is ranked as a large figure, not as an endless one: Bag comes after
        // Mug's 1000000 here.
        Assert.Equal(["GiftRow_Crate", "GiftRow_Mug", "GiftRow_Bag"], rows.Take(3).Select(r => r.Name));
        Assert.Equal(["Crate", "2200000616", "3", "1", "2200000616"], GiftStockHost.Values(rows[0]));
        // Mug and Bag have the same 999999 for today, so the figure itself cannot be what brings
        // the mark. Only Bag's empty available stock does.
        Assert.Equal("999999", GiftStockHost.Values(rows[1])[4]);
        Assert.Equal("∞", GiftStockHost.Values(rows[2])[4]);
        // Every figure fits its column, the ten digits too: smaller rather than cut short.
        app.Quiet();
        // Skip(1) leaves out the name, so figures[0] is the ten-digit stock and figures[1] the "3"
        // given. The smaller font of the first shows that it was shrunk to fit its column.
        var figures = rows[0].GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag(GiftStockLoader.GiftRowValueTag)).Skip(1).ToList();
        Assert.All(figures, f => Assert.True(f.PreferredWidth <= f.RectTransform.Rect.Width, $"\"{f.text}\" takes {f.PreferredWidth} of {f.RectTransform.Rect.Width}"));
        Assert.True(figures[0].FontSize < figures[1].FontSize);
        // Stock past 32 bits is stock left: the gift keeps the marker of one that can be given.
        Assert.All(rows[0].GetComponentsInChildren<Image>(true).Where(m => m.Owner.CompareTag(GiftStockLoader.GiftRowLeftImageTag)),
            m => Assert.Equal(app.Loader.Colors[1], m.Color));
    }

    [Fact]
    public void Gift_rows_are_ordered_filled_coloured_and_padded_to_five()
    {
        _server.Campaigns(GiftServer.Campaign(1, "Gifts"), GiftServer.Campaign(2, "Draw", type: (int)CampaignType.Lottery));
        _server.Gifts(1,
            GiftServer.Gift(11, "Mug", 1, available: "4", todayQuantity: 999998),
            GiftServer.Gift(12, "Scarf", 1, active: false, available: "50"),
            GiftServer.Gift(13, "Bag", 1, available: "", given: "", today: "", todayQuantity: 999999),
            GiftServer.Gift(14, "Pen", 1, available: "0", todayQuantity: 0));
        _server.Gifts(2, GiftServer.Gift(21, "Car", 2), GiftServer.Gift(22, "Bike", 2));
        using var app = new GiftStockHost(_server.BaseAddress);
        app.Until(() => app.Rows(1).Count == 5 && app.Rows(2).Count == 5, "both tabs");

        var rows = app.Rows(1);
        // Active gifts come first by falling stock: Bag unlimited, Mug 4, Pen 0. The passive Scarf
        // is last in spite of its 50, and one empty row brings four gifts up to five rows.
        Assert.Equal(["GiftRow_Bag", "GiftRow_Mug", "GiftRow_Pen", "GiftRow_Scarf", "GiftRowEmpty(Clone)"], rows.Select(r => r.Name));
        // An empty figure is read by its column: given and today's given become 0, while available
        // stock and what can be given today become the unlimited mark.
        Assert.Equal(["Bag", "∞", "0", "0", "∞"], GiftStockHost.Values(rows[0]));
        Assert.Equal(["Mug", "4", "3", "1", "999998"], GiftStockHost.Values(rows[1]));
        Assert.Equal(["Scarf (Passive)", "50", "3", "1", "9"], GiftStockHost.Values(rows[3]));
        // Indexes into the loader's colours, in row order: 1 for stock left or unlimited, 0 for
        // none left, 2 for passive. Passive wins over stock, as Scarf with its 50 shows. The empty
        // fifth row is not checked.
        int[] markers = [1, 1, 0, 2];
        for (int i = 0; i < markers.Length; i++)
        {
            var images = rows[i].GetComponentsInChildren<Image>(true).Where(m => m.Owner.CompareTag(GiftStockLoader.GiftRowLeftImageTag)).ToList();
            Assert.Equal(2, images.Count);
            Assert.All(images, m => Assert.Equal(app.Loader.Colors[markers[i]], m.Color));
        }
        Assert.True(rows[0].FindChild(GiftStockScreenBuilder.GiftActionButtonName)!.ActiveSelf);
        // A lottery's gifts are drawn, not handed out: they get no menu.
        Assert.All(app.Rows(2).Take(2), r => Assert.False(r.FindChild(GiftStockScreenBuilder.GiftActionButtonName)!.ActiveSelf));
        Assert.Equal(3, app.Rows(2).Count(r => r.Name == "GiftRowEmpty(Clone)"));
        // Maps a campaign's id to its tab, and tabs are numbered from 1.
        Assert.Equal(new Dictionary<int, int> { [1] = 1, [2] = 2 }, app.Loader.CampaignIndexDictionary);
        // Four gifts and two from both tabs; the padding rows add nothing to the list.
        Assert.Equal(6, GiftStockLoader.Gifts.Count);
    }

    [Fact]
    public void Rows_of_a_hidden_tab_and_the_warning_pages_read_in_the_user_s_language()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"), GiftServer.Campaign(2, "B"));
        _server.Gifts(1, GiftServer.Gift(11, "Fincan", 1));
        _server.Gifts(2, GiftServer.Gift(21, "Atkı", 2, active: false));
        using var app = new GiftStockHost(_server.BaseAddress, culture: "tr-TR");
        app.Until(() => app.Rows(1).Count == 5 && app.Rows(2).Count == 5, "both tabs");

        var hidden = app.Rows(2)[0];
        // The second tab is out of view, so its labels must have been translated while the row was
        // inactive.
        Assert.False(hidden.ActiveInHierarchy);
        Assert.Equal("Atkı (Pasif)", GiftStockHost.Values(hidden)[0]);
        Assert.Equal(["Mevcut Stok", "Toplam Verilen", "Bugün Verilen", "Bugün Verilebilir"],
            hidden.GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag(Localize.LocalizableTag)).Select(t => t.text));
        // The passive mark is taken off again to find the gift.
        Assert.Equal(21, GiftStockLoader.Gifts.First(g => g.Name == GiftFigures.NameOf("Atkı (Pasif)", "Pasif")).Id);

        // The ping starts to fail only after the tabs have loaded, so the warning has to take the
        // place of a working page.
        _server.PingFails = true;
        app.Loader.SendPing();
        app.Until(() => app.Page == GiftStockLoader.ServiceUnreachablePage, "the service warning");
        Assert.Equal("Tekrar Dene", app.Object(GiftStockScreenBuilder.TryAgainButtonName).FindChild("Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_failed_gift_request_shows_one_no_record_row_and_four_empty_rows_in_its_tab_only()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"), GiftServer.Campaign(2, "B"));
        _server.Gifts(1, GiftServer.Gift(11, "Mug", 1));
        // The key holds the method, the path and the campaign id, so only campaign 2's gift
        // request fails.
        _server.Failing["GET /Gift 2"] = true;
        using var app = new GiftStockHost(_server.BaseAddress);
        // The same wait serves the failed tab, whose one no-record row and four empty rows also
        // make five.
        app.Until(() => app.Rows(1).Count == 5 && app.Rows(2).Count == 5, "both tabs");

        Assert.Equal(["GiftRowNoRecorded(Clone)", .. Enumerable.Repeat("GiftRowEmpty(Clone)", 4)], app.Rows(2).Select(r => r.Name));
        Assert.Equal("GiftRow_Mug", app.Rows(1)[0].Name);
        // The failed tab must drop its loading panel too, or it would look as if it were still
        // waiting.
        Assert.False(app.Object(GiftStockLoader.LoadingPanelPrefix + 2).ActiveSelf);
    }

    [Fact]
    public void Unreachable_service_failed_campaigns_and_no_campaign_each_have_their_page()
    {
        _server.PingFails = true;
        using var app = new GiftStockHost(_server.BaseAddress);
        app.Until(() => app.Page == GiftStockLoader.ServiceUnreachablePage, "the service warning");

        // The steps follow the load: once the service answers the ping, the retry gets as far as
        // the campaign request and fails there.
        _server.PingFails = false;
        _server.Failing["GET /Campaign"] = true;
        app.Loader.TryAgainButtonClicked();
        app.Until(() => app.Page == GiftStockLoader.CampaignsFailedPage, "the campaign warning");

        _server.Failing.Clear();
        // Without arguments this scripts a reply with no campaigns, which is a success and must
        // not lead to a warning page.
        _server.Campaigns();
        app.Host.Click(GiftStockScreenBuilder.CampaignsTryAgainButtonName);
        // The wait is on the panel because the page number, 0 here, says only that no tab or
        // warning is shown.
        app.Until(() => app.Object(GiftStockScreenBuilder.NoCampaignPanelName).ActiveSelf, "the empty state");
        Assert.Equal(0, app.Page);
        Assert.All(app.Loader.LoadingPanels, p => Assert.False(p.ActiveSelf));
        Assert.Equal("No campaign founded!", app.Object(GiftStockScreenBuilder.NoCampaignPanelName + "Text").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Re_entry_after_the_first_arrival_and_a_new_mall_reload_the_screen()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"));
        _server.Gifts(1, GiftServer.Gift(11, "Mug", 1));
        // Starts on another screen, yet the gift stock is expected to load at once, out of view.
        using var app = new GiftStockHost(_server.BaseAddress, startScreen: 0);
        app.Until(() => CampaignRequests == 1 && app.Rows(1).Count == 5, "the first load");

        // The first arrival finds the screen loaded already.
        app.Main.Transition(GiftStockLoader.ScreenIndex);
        // These frames give an unwanted second request time to show up before the count is
        // checked.
        app.Host.RunFrames(20);
        Assert.Equal(1, CampaignRequests);
        Assert.Equal(1, GiftStockLoader.ScreenReloadCount);
        Assert.NotNull(app.Loader.OnGiftStockProgressButtonClick(app.Rows(1)[0]));
        Dialogs.CloseAll();

        app.Main.Transition(2);
        app.Main.Transition(GiftStockLoader.ScreenIndex);
        // The request count is part of the condition because the five rows of the previous load
        // could meet the other half at once.
        app.Until(() => CampaignRequests == 2 && app.Rows(1).Count == 5, "the re-entry load");

        GlobalEvents.OnMallCodeChanged();
        app.Until(() => CampaignRequests == 3 && app.Rows(1).Count == 5, "the new mall's load");
        // The list is static and each load sends the same gift, so a single entry after three
        // loads shows that the earlier ones were cleared.
        Assert.Single(GiftStockLoader.Gifts);

        // Elsewhere a new mall waits for the next arrival.
        app.Main.Transition(5);
        GlobalEvents.OnMallCodeChanged();
        // Nothing is expected to happen, so there is no condition to wait for; a fixed run of
        // frames lets a wrong reload reveal itself.
        app.Host.RunFrames(20);
        Assert.Equal(3, CampaignRequests);
        app.Main.Transition(GiftStockLoader.ScreenIndex);
        app.Until(() => CampaignRequests == 4 && app.Rows(1).Count == 5, "the arrival load");
    }

    [Fact]
    public void The_menu_acts_on_its_row_s_own_gift_even_with_a_namesake_and_offers_the_gift_state_s_opposite()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"), GiftServer.Campaign(2, "B"));
        _server.Gifts(1, GiftServer.Gift(11, "Mug", 1, active: false));
        _server.Gifts(2, GiftServer.Gift(21, "Mug", 2));
        using var app = new GiftStockHost(_server.BaseAddress);
        app.Until(() => app.Rows(1).Count == 5 && app.Rows(2).Count == 5, "both tabs");

        // Both gifts are called Mug, so a lookup by name could return campaign 1's. The campaign
        // id tells them apart.
        var second = GiftStockLoader.Gifts.Single(g => g.CampaignId == 2);
        var menu = app.Loader.OnGiftStockProgressButtonClick(app.Rows(2)[0])!;
        // Compares the object itself, since the menu must act on the very entry held in the
        // loader's list.
        Assert.Same(second, app.Loader.ActiveGift);
        // The third item switches the gift's state: the active gift 21 is offered Deactivate, and
        // the passive gift 11 below gets Activate.
        Assert.Equal(("Deactivate", "pause_circle_filled"), (menu.Items[2].Text, menu.Items[2].Icon));
        Dialogs.CloseAll();
        menu = app.Loader.OnGiftStockProgressButtonClick(app.Rows(1)[0])!;
        Assert.Equal(11, app.Loader.ActiveGift!.Id);
        Assert.Equal(("Activate", "play_circle_filled"), (menu.Items[2].Text, menu.Items[2].Icon));
        Assert.Equal(["Gift Progress", "Add Stock", "Subtract Stock"], [menu.TitleText.text, .. menu.Rows.Take(2).Select(r => r.FindChild("Text")!.GetComponent<Text>()!.text)]);
        Assert.Equal(GiftStockLoader.Html("#388E3CFF"), menu.Icons[1].IconColor);
        Assert.Equal(GiftStockLoader.Html("#D22F2FFF"), menu.Icons[2].IconColor);
        Assert.Equal(GiftStockLoader.Html("#00C4C9"), menu.Icons[4].IconColor);
    }
}
