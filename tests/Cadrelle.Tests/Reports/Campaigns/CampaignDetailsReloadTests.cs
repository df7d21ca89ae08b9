/*
 * Counts summary requests to pin when the campaign screen loads again: at start, on later
 * arrivals, and on events raised through GlobalEvents. The counts are running totals since the
 * server was created, not the number since the last check. Screen 1 is the campaign screen; a host
 * started with startScreen 0 is elsewhere, so an event raised there must wait for the next
 * arrival.
 */
using Cadrelle.Reloads;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Campaigns.CampaignDetailsServer;

namespace Cadrelle.Tests.Reports.Campaigns;

public sealed class CampaignDetailsReloadTests : IDisposable
{
    private readonly CampaignDetailsServer _server = new();

    public CampaignDetailsReloadTests() => _server.Summary = List([Campaign("Spring", "2019-03-05T00:00:00")]);

    public void Dispose() => _server.Dispose();

    /// <summary>Waits until every request the screen set off has been answered, then counts the summary requests.</summary>
    private void ExpectRequests(CampaignDetailsHost app, int count)
    {
        // Until only proves that the count was reached; once Quiet has let the open requests
        // finish, Equal catches one too many. Passing an unchanged count therefore checks that
        // nothing was sent.
        app.Until(() => _server.SummaryRequests >= count, count + " summary requests");
        app.Quiet();
        Assert.Equal(count, _server.SummaryRequests);
    }

    [Fact]
    public void The_first_arrival_is_served_by_the_start_load_and_every_later_one_reloads()
    {
        using var app = new CampaignDetailsHost(_server.BaseAddress, startScreen: 0);
        ExpectRequests(app, 1);

        app.Main.Transition(1);
        // The first arrival raises the counter but sends nothing, as the start load has already
        // fetched the campaigns.
        ExpectRequests(app, 1);
        Assert.Equal(1, CampaignDetailsLoader.ScreenReloadCounter);
        app.Main.Transition(4);
        ExpectRequests(app, 1);
        app.Main.Transition(1);
        ExpectRequests(app, 2);
        Assert.Equal(2, CampaignDetailsLoader.ScreenReloadCounter);
    }

    [Fact]
    public void A_new_mall_or_new_dates_elsewhere_wait_for_the_next_arrival()
    {
        using var app = new CampaignDetailsHost(_server.BaseAddress, startScreen: 0);
        ExpectRequests(app, 1);
        // This visit uses up the arrival that the start load serves, so the next one reloads in
        // any case. The two events in between must neither send a request at once nor add a second
        // one on arrival.
        app.Main.Transition(1);
        app.Main.Transition(0);
        GlobalEvents.OnMallCodeChanged();
        GlobalEvents.OnCampaignDetailFilterDatesClicked();
        ExpectRequests(app, 1);
        app.Main.Transition(1);
        ExpectRequests(app, 2);
    }

    [Fact]
    public void A_mall_chosen_before_the_first_visit_reloads_on_that_visit()
    {
        using var app = new CampaignDetailsHost(_server.BaseAddress, startScreen: 0);
        ExpectRequests(app, 1);
        // Another mall, chosen on the cockpit: the campaigns on hand are the first mall's.
        _server.Summary = List([Campaign("Other mall's", "2019-04-05T00:00:00")]);
        GlobalEvents.OnMallCodeChanged();
        ExpectRequests(app, 1);

        app.Main.Transition(1);
        // Here the first arrival does send a request, because the mall changed after the start
        // load.
        ExpectRequests(app, 2);
        app.Until(() => app.ActiveTabView() is not null && app.TabTitles().SequenceEqual(["Other mall's"]), "the new mall's campaigns");
        // The visits after it reload as before, not twice.
        app.Main.Transition(0);
        app.Main.Transition(1);
        ExpectRequests(app, 3);
    }

    [Fact]
    public void On_screen_new_dates_a_new_mall_and_the_retry_reload()
    {
        using var app = new CampaignDetailsHost(_server.BaseAddress);
        // This host starts on the campaign screen, so each event reloads at once and adds exactly
        // one request.
        ExpectRequests(app, 1);
        CampaignDetailsLoader.CampaignDetailStartDateTime = new DateTime(2019, 3, 1);
        CampaignDetailsLoader.CampaignDetailEndDateTime = new DateTime(2019, 3, 2);
        GlobalEvents.OnCampaignDetailFilterDatesClicked();
        ExpectRequests(app, 2);
        // Last picks the newest summary request. The end goes out at midnight, just as it was set,
        // and is not stretched to the end of the day.
        Assert.Equal("startDate=2019-03-01T00%3a00%3a00&endDate=2019-03-02T00%3a00%3a00", _server.Server.Received.Last(r => r.Path == SummaryPath).Query);
        GlobalEvents.OnMallCodeChanged();
        ExpectRequests(app, 3);
        GlobalEvents.OnCampaignDetailTryAgainButtonClicked();
        ExpectRequests(app, 4);
    }

    [Fact]
    public void The_retry_after_an_unreachable_service_reloads_and_clears_the_warning()
    {
        _server.PingFails = true;
        using var app = new CampaignDetailsHost(_server.BaseAddress);
        var warning = app.Object(CampaignDetailsScreenBuilder.ServiceWarningPanelName);
        app.Until(() => warning.ActiveSelf, "the service warning");
        Dialogs.CloseAll();
        Cadrelle.Core.AppGlobalOperation.IsAlertHide = true;

        // The ping must answer again before the click, since a failed ping ends the load.
        _server.PingFails = false;
        app.Host.Click(CampaignDetailsScreenBuilder.TryAgainButtonName);
        app.Until(() => app.ActiveTabView() is not null, "the reloaded tab view");
        Assert.False(warning.ActiveSelf);
        Assert.Equal(["Spring"], app.TabTitles());
    }

    [Fact]
    public void Leaving_the_scene_takes_the_screen_off_every_event()
    {
        using var app = new CampaignDetailsHost(_server.BaseAddress);
        // The handlers hang on static events, so one left behind would outlive its scene and still
        // react in later tests.
        Assert.Equal(2, GlobalEvents.HandlerCount);
        app.Host.Engine.Scenes.Register("Empty", _ => { });
        app.Host.Engine.Scenes.LoadScene("Empty");
        app.Host.RunFrame();
        Assert.Equal(0, GlobalEvents.HandlerCount);
    }
}
