/*
 * Runs the gift stock screen's state with no scene, against a scripted HTTP server that each test
 * tells what to answer or fail. The constructor scripts two campaigns and their gifts, and xUnit
 * builds a new instance for each case, so one case's script does not reach the next. A test
 * creates the driver on the server's address, calls Load, acts through app.Stock, then checks
 * pages, rows, notices and the requests the server recorded. Gifts and QuotaGifts are static
 * members of GiftStock, so a test reads them only after a load has filled them.
 */
using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// The gift stock screen's state, requests and texts without a scene, against a scripted service: the pages of each
/// failure, what the user is told at the end of each write, the menu of each kind of gift and the quota rows.
/// </summary>
public sealed class GiftStockWithoutSceneTests : IDisposable
{
    private readonly GiftServer _server = new();

    public GiftStockWithoutSceneTests()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"), GiftServer.Campaign(2, "B"));
        // The available values cover the cases the tests turn on: an empty one is unlimited stock
        // (Pen), 0 is nothing left (Cap), and Scarf is passive with 4 left.
        _server.Gifts(1, GiftServer.Gift(7, "Mug", 1, fromQuotas: 41), GiftServer.Gift(8, "Scarf", 1, active: false, available: "4"),
            GiftServer.Gift(9, "Pen", 1, available: ""), GiftServer.Gift(10, "Cap", 1, available: "0"));
        _server.Gifts(2, GiftServer.Gift(21, "Car", 2));
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// A load asks for the campaigns once, so this counts loads: 1 after the first, one more for
    /// each reload.
    /// </summary>
    private int CampaignRequests => _server.Requests("GET", "/Campaign").Count();

    [Fact]
    public void The_unreachable_service_the_failed_campaigns_no_campaign_and_a_failed_tab_each_show_as_such()
    {
        using var app = new GiftStockDriver(_server.BaseAddress);
        // Each failure is lifted before the next is set, so the page shown can come from one cause
        // only.
        _server.PingFails = true;
        app.Load();
        Assert.Equal(GiftStock.ServiceUnreachablePage, app.Stock.Page);

        _server.PingFails = false;
        _server.Failing["GET /Campaign"] = true;
        app.Load();
        Assert.Equal(GiftStock.CampaignsFailedPage, app.Stock.Page);

        _server.Failing.Clear();
        _server.Failing["GET /Gift 2"] = true;
        app.Load();
        Assert.Equal(2, app.Stock.Page);
        // Active gifts first, the unlimited stock counting as a large one.
        Assert.Equal(["Pen", "Mug", "Cap", "Scarf (Passive)"], app.Stock.RowsOf(1)!.Select(r => r.Texts[0]));
        // A tab whose gifts failed counts as loaded but has null rows, and its campaign gets no
        // entry in the index dictionary.
        Assert.True(app.Stock.IsTabLoaded(2));
        Assert.Null(app.Stock.RowsOf(2));
        Assert.Equal(new Dictionary<int, int> { [1] = 1 }, app.Stock.CampaignIndexDictionary);

        // No arguments script an empty campaign list. The gifts of the load before must then be
        // gone from the static list, and none of the four loads may have raised a notice.
        _server.Campaigns();
        app.Load();
        Assert.Equal(GiftStock.NoPage, app.Stock.Page);
        Assert.Empty(GiftStock.Gifts);
        Assert.Empty(app.Notices);
    }

    public enum Answer { Done, Refused, ServerFault, NotSent }

    /// <summary>
    /// A server fault leaves the outcome open, so it gives a warning and a reload. A request that
    /// never reached a service gives an error and no reload.
    /// </summary>
    [Theory]
    [InlineData(Answer.Done, null, null, true)]
    [InlineData(Answer.Refused, "Not enough stock left to take away.", AppGlobalOperation.ErrorHeader, true)]
    [InlineData(Answer.ServerFault, GiftStock.NotConfirmedKey, AppGlobalOperation.WarningHeader, true)]
    [InlineData(Answer.NotSent, GiftStock.ErrorKey, AppGlobalOperation.ErrorHeader, false)]
    public void A_write_s_end_says_what_the_user_is_told_and_whether_the_gifts_are_read_again(Answer answer, string? told, string? header, bool reloads)
    {
        using var app = new GiftStockDriver(_server.BaseAddress);
        app.Load();
        using var closed = new ClosedPort();
        switch (answer)
        {
            case Answer.Refused:
                // Both writes get the same status and text, so one expected notice serves both
                // halves of the test.
                _server.Refusing["POST /GiftStockMovement"] = (409, told!);
                _server.Refusing["PATCH /Gift/8"] = (409, told!);
                break;
            case Answer.ServerFault:
                _server.Failing["POST /GiftStockMovement"] = true;
                _server.Failing["PATCH /Gift/8"] = true;
                break;
            case Answer.NotSent:
                // Changed only after Load, so the gifts are there and just the writes fail to
                // connect.
                ApiHelper.ApiBasePath = closed.BaseAddress;
                break;
        }
        (string, string)[] notices = told is null ? [] : [(told, header!)];

        var mug = GiftStock.Gifts.Single(g => g.Id == 7);
        // The amount is typed without a sign; add: false makes it negative, so "5" reaches the
        // service as Count -5.
        Assert.True(app.Stock.SendStockMovement(mug, add: false, "5"));
        app.Quiet();
        Assert.Equal(notices, app.Notices);
        Assert.Equal(reloads ? 2 : 1, CampaignRequests);
        if (answer != Answer.NotSent) Assert.Equal("{\"Count\":-5,\"GiftId\":7}", _server.Requests("POST", "/GiftStockMovement").Last().Body);

        // The activation shows on the gift only when the service took it.
        app.Notices.Clear();
        var scarf = GiftStock.Gifts.Single(g => g.Id == 8);
        app.Stock.SendActivation(scarf, activate: true);
        app.Quiet();
        Assert.Equal(notices, app.Notices);
        // The activation's reload comes on top of the movement's: the first load plus two makes 3.
        Assert.Equal(reloads ? 3 : 1, CampaignRequests);
        Assert.Equal(answer == Answer.Done, scarf.IsActive);
    }

    [Fact]
    public void The_menu_offers_what_each_gift_allows_and_the_quota_rows_read_as_the_panel_s_day_has_them()
    {
        var today = DateTime.Today.ToString("yyyy-MM-ddT00:00:00");
        _server.Quotas(7,
            GiftServer.Quota(1, "Member", 5, 3, scope: 0, period: 1, start: "2025-06-10T00:00:00", end: "2025-06-10T23:59:59"),
            GiftServer.Quota(2, "Global", 100, 0, scope: 1, period: 4),
            GiftServer.Quota(3, "Weekly", 60, 7, scope: 1, period: 2, remainDate: today));
        using var app = new GiftStockDriver(_server.BaseAddress, culture: "fr-FR");
        app.Load();
        // Opening a menu also changes the active gift, so the order of the calls below matters:
        // Mug (7) comes last because the quota checks are about it.
        List<(string, string, string?, GiftMenuAction)> Menu(int id) =>
            [.. app.Stock.OpenMenu(GiftStock.Gifts.Single(g => g.Id == id)).Select(i => (i.Key, i.Icon, i.Color, i.Action))];

        (string, string, string?, GiftMenuAction) add = ("AddStock", "add_circle", GiftStock.AddColor, GiftMenuAction.AddStock);
        (string, string, string?, GiftMenuAction) sub = ("SubStock", "remove_circle", GiftStock.SubtractColor, GiftMenuAction.SubtractStock);
        (string, string, string?, GiftMenuAction) pause = ("Deactivate", "pause_circle_filled", null, GiftMenuAction.Deactivate);
        (string, string, string?, GiftMenuAction) quotas = ("ManageQuotas", "settings", GiftStock.QuotasColor, GiftMenuAction.ManageQuotas);
        // Pen is unlimited and offers neither stock item, Cap has 0 and offers no subtraction, and
        // passive Scarf has Activate in the place of Deactivate.
        Assert.Equal([pause, quotas], Menu(9));
        Assert.Equal([add, pause, quotas], Menu(10));
        Assert.Equal([add, sub, ("Activate", "play_circle_filled", null, GiftMenuAction.Activate), quotas], Menu(8));
        Assert.Equal([add, sub, pause, quotas], Menu(7));
        Assert.Equal(7, app.Stock.ActiveGift!.Id);

        // The menu asked for the gift's quotas of today: fewest left first, each global one with its own remaining value
        // for the day or, where the service counted none, the gift's figure of today, said as such.
        app.Until(() => app.Stock.QuotaRows is [_, ..], "the quota rows");
        Assert.Equal("date=" + DateTime.Today.ToString("yyyy-MM-dd") + "T00%3a00%3a00", _server.Requests("GET", "/Gift/7/quota").Last().Query);
        var rows = app.Stock.QuotaRows!;
        // Start and end fall on one day, so the period reads as a single date. The 3 sent as
        // remaining is not shown, because the quota is per member.
        Assert.Equal(["Member", "10 juin", "Quotidienne", "Par membre", "5", ""], rows[0].Texts);
        Assert.Equal((false, ""), (rows[0].ShowsRemain, rows[0].RemainCaption));
        Assert.Equal(("7", GiftStock.Palette[1], "Restant"), (rows[1].Texts[5], rows[1].RemainColor, rows[1].RemainCaption));
        Assert.Equal(("41", "Restant aujourd'hui"), (rows[2].Texts[5], rows[2].RemainCaption));
        Assert.Equal([1, 3, 2], rows.Select(r => r.Quota.Id));
        Assert.Equal(3, GiftStock.QuotaGifts!.Count);
        Assert.Equal(DateTime.Today.ToString(GiftStock.QuotaDateFormat, new System.Globalization.CultureInfo("fr-FR")), app.Stock.QuotaDateText);

        // Another day: its quotas; a failed load leaves no rows and no quotas.
        _server.Failing["GET /Gift/7/quota"] = true;
        // Twenty days back is sure to differ from today, so the query checked below cannot be that
        // of the first load.
        var day = DateTime.Today.AddDays(-20);
        app.Stock.ChangeQuotaDate(day);
        app.Until(() => app.Stock.QuotaRows is null, "the failed quotas");
        Assert.Equal("date=" + day.ToString("yyyy-MM-dd") + "T00%3a00%3a00", _server.Requests("GET", "/Gift/7/quota").Last().Query);
        Assert.Null(GiftStock.QuotaGifts);
    }
}
