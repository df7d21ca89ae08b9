/*
 * Runs the cockpit in a CockpitHost against a scripted CockpitServer and checks what it shows and
 * what it asks for. A test sets any reply that differs from the server's defaults before it builds
 * the host, waits with Until for a visible sign or a recorded request, then reads texts, colours
 * and the kept requests. Jump moves the host's time on by seconds, which drives the refresh, the
 * retry and the closing of alerts. Mall, currency, moment and dialogs are reached through static
 * members, so what a test sets there is not held by its host alone.
 */
using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

public sealed class CockpitLoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with the
    /// default replies and an empty list of requests. The host is a local of the test and is
    /// disposed first; the server outlives it.
    /// </summary>
    private readonly CockpitServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The index is also the key to the expected figure: CockpitServer.Day gives the metric at
    /// index i the record's value times i + 1.
    /// </summary>
    private static CockpitMetric Metric(int index) => CockpitMetric.All[index];

    /// <summary>
    /// Throws on a malformed text, so a typing error in an expected colour cannot pass as some
    /// default colour.
    /// </summary>
    internal static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : throw new ArgumentException(text);

    [Fact]
    public void A_reply_fills_the_fronts_the_backs_the_changes_and_the_header()
    {
        using var app = new CockpitHost(_server.BaseAddress);
        // The summary and the mall are separate requests and may be answered in either order, so
        // the wait names a sign of both.
        app.Until(() => app.TextOf(Metric(0).Name + "Value") != "--" && app.TextOf("CockpitMallName") != "", "the summary and the mall");

        // Hour and minute are read back from the loader because the test does not set them; the
        // day expected in the header is that of the first scripted record, Tuesday 5 March 2019.
        var moment = CockpitLoader.Moment;
        Assert.Equal("5 - March Tuesday " + moment.Hour + ":" + moment.Minute.ToString("00"), app.TextOf("CockpitDateText"));
        for (int i = 0; i < 6; i++)
        {
            var metric = Metric(i);
            Assert.Equal((120 * (i + 1)).ToString("#,##0"), app.TextOf(metric.Name + "Value"));
            // The back lists the figure of every record, in reply order.
            var back = app.Object(metric.PanelName).GetComponentsInChildren<Text>().Where(t => t.Owner.CompareTag(CockpitLoader.PanelValueTag));
            // Dividing by i + 1 undoes the factor of the card, so one list serves all six: the
            // second card's 240, 220, 200, 180 become 120, 110, 100, 90.
            Assert.Equal([120, 110, 100, 90], back.Select(t => int.Parse(t.text.Replace(",", "")) / (i + 1)));
            // 120 against 100: up by 20 %.
            Assert.Equal("20%", app.TextOf(metric.ChangingValueName));
            var icon = app.Object(metric.ChangingIconName).GetComponentInChildren<Image>()!;
            Assert.Equal((CockpitChange.Up, Html("#A5D6A7FF")), (icon.Icon, icon.IconColor));
        }
        // The dates count from 0, so number 2 is the third record, a week before the first and the
        // one the change is measured against.
        Assert.Equal("26 Feb Tue", app.TextOf(Metric(0).Name + "BackDate2"));
        Assert.Equal(("Kordon AVM", "Kordon AVM", "EUR"), (app.TextOf("CockpitMallName"), app.AppBarMallName.text, AppGlobalOperation.CurrencyCode));
        // Metric 3 is the receipt amount; it shows the mall's currency code, not the symbol that
        // the same reply carries.
        Assert.Equal("EUR", app.TextOf(Metric(3).Name + "CurrencyText"));
        Assert.Equal((int)CockpitScreen.Values, app.CockpitScreen);
        Assert.False(app.SpinnerShown);
    }

    [Fact]
    public void Figures_past_single_precision_show_to_the_unit()
    {
        // A year's spending of a large mall: single precision would show 123,456,792.
        _server.Summary = CockpitServer.Rows(CockpitServer.Day(123_456_789, new DateTime(2019, 3, 5)),
            CockpitServer.Day(1, new DateTime(2019, 3, 4)), CockpitServer.Day(102_880_657.5, new DateTime(2019, 2, 26)));
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.TextOf(Metric(0).Name + "Value") != "--", "the summary");

        Assert.Equal("123,456,789", app.TextOf(Metric(0).Name + "Value"));
        // Four times 123,456,789. Single precision has steps of 32 at this size and would give
        // 493,827,168.
        Assert.Equal("493,827,156", app.TextOf(Metric(3).Name + "Value"));
        var back = app.Object(Metric(0).PanelName).GetComponentsInChildren<Text>().Where(t => t.Owner.CompareTag(CockpitLoader.PanelValueTag));
        // The first figure on the back belongs to the same record as the front, so both must agree
        // to the unit.
        Assert.Equal("123,456,789", back.First().text);
        // 123,456,789 against 102,880,657.5 is a rise of exactly 20 %.
        Assert.Equal("20%", app.TextOf(Metric(0).ChangingValueName));
    }

    [Fact]
    public void The_requests_carry_the_mall_the_moment_and_the_live_flag_only_when_live()
    {
        // The slash and the question mark would split the path or start the query if they went out
        // unescaped; they must arrive as %2F and %3F.
        using var app = new CockpitHost(_server.BaseAddress, mallCode: "M/1?x");
        // The currency code is set from the mall's reply, so once it is there the mall request
        // checked below has been recorded too.
        app.Until(() => _server.SummaryRequests.Any() && AppGlobalOperation.CurrencyCode == "EUR", "the first summary");
        var moment = CockpitLoader.Moment;
        var first = _server.SummaryRequests.First();
        Assert.Equal("/api//M%2F1%3Fx/report/dailysummary", first.Path);
        // From 29 days back up to the moment's day is 30 days with both ends counted. The whole
        // query is compared, which also proves that the first request has no live flag.
        Assert.Equal("startDate=" + UriEscaping.QueryDate(moment.Date.AddDays(-29)) + "&endDate=" + UriEscaping.QueryDate(moment.Date)
            + "&hour=" + moment.Hour + "&minute=" + moment.Minute + "&isPeriodic=True", first.Query);
        Assert.Contains(_server.Server.Received, r => r.Target == "/api/M%2F1%3Fx/mall/M%2F1%3Fx");

        // The 30-second tick with the live panel shown: the moment becomes now and the request goes out live.
        app.Jump(31);
        app.Until(() => _server.SummaryRequests.Count() == 2, "the live refresh");
        // Only the end is compared, as hour and minute may have moved on since the first request.
        Assert.EndsWith("&isPeriodic=True&isLive=True", _server.SummaryRequests.Last().Query);
    }

    [Theory]
    [InlineData("", (int)CockpitScreen.NoData)]
    [InlineData("[]", (int)CockpitScreen.NoData)]
    [InlineData("not json", (int)CockpitScreen.Values)]
    public void A_reply_without_records_shows_the_no_data_screen_and_a_broken_one_changes_nothing(string body, int screen)
    {
        _server.Summary = body;
        // Opened before the host, so that a warning logged during the host's first load is caught
        // as well.
        using var log = new LogCapture();
        using var app = new CockpitHost(_server.BaseAddress);
        // Waits for the request and not for a change on screen, because the broken body changes
        // nothing there; Quiet then lets the reply be dealt with.
        app.Until(() => _server.SummaryRequests.Any(), "the summary request");
        app.Quiet();

        Assert.Equal(screen, app.CockpitScreen);
        Assert.Equal("--", app.TextOf(Metric(0).Name + "Value"));
        // A failed summary is only logged: any spinner shown stays.
        Assert.Equal(screen == (int)CockpitScreen.Values, app.SpinnerShown);
        // Only the start of the warning is compared, which leaves the text after it free.
        Assert.Equal(screen == (int)CockpitScreen.Values, log.Warnings.Any(w => w.StartsWith("CockpitLoader: the daily summary failed", StringComparison.Ordinal)));
        Assert.Null(Dialogs.Top);
    }

    [Fact]
    public void A_reply_without_a_comparison_record_compares_with_nothing_and_shows_dashes_past_its_end()
    {
        // The change is measured against the third record. With two records there is none, hence
        // "--%", and the last two of the four places on the back stay dashes.
        _server.Summary = CockpitServer.Rows(CockpitServer.Day(7, new DateTime(2019, 3, 5)), CockpitServer.Day(5, new DateTime(2019, 3, 4)));
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.TextOf(Metric(0).Name + "Value") == "7", "the short reply");

        Assert.Equal("--%", app.TextOf(Metric(0).ChangingValueName));
        var back = app.Object(Metric(0).PanelName).GetComponentsInChildren<Text>().Where(t => t.Owner.CompareTag(CockpitLoader.PanelValueTag));
        Assert.Equal(["7", "5", "--", "--"], back.Select(t => t.text));
    }

    [Fact]
    public void An_unreachable_service_alerts_for_two_seconds_shows_its_warning_and_retries_every_ten()
    {
        // The server now answers each ping with 503.
        _server.PingFails = true;
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.CockpitScreen == (int)CockpitScreen.ServiceUnreachable, "the warning screen");

        var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
        Assert.Equal(Localize.MakeLocalize(CockpitLoader.ServiceUnreachableKey), alert.BodyText.text);
        // The flag follows the alert: false while it is open, true once it has closed itself.
        Assert.False(AppGlobalOperation.IsAlertHide);
        Assert.False(app.SpinnerShown);
        app.Jump(2.1);
        Assert.False(alert.IsOpen);
        Assert.True(AppGlobalOperation.IsAlertHide);

        // Counted about 2 seconds after the failure. Five more seconds stay short of the ten and
        // must add no ping; a further 5.1 pass them and must add exactly one.
        var pings = _server.Pings;
        app.Jump(5);
        app.Quiet();
        Assert.Equal(pings, _server.Pings);
        app.Jump(5.1);
        app.Until(() => _server.Pings == pings + 1 && Dialogs.Top is AlertDialog { IsOpen: true }, "the retry and its alert");

        // Back in reach: once the alert has gone, the try-again button brings the values.
        app.Jump(2.1);
        Assert.Null(Dialogs.Top);
        _server.PingFails = false;
        app.Host.Click("CockpitTryAgainButton");
        app.Until(() => app.CockpitScreen == (int)CockpitScreen.Values, "the values");
        Assert.Equal("120", app.TextOf(Metric(0).Name + "Value"));
    }

    [Fact]
    public void A_failed_mall_request_keeps_the_names()
    {
        _server.MallFails = true;
        using var app = new CockpitHost(_server.BaseAddress);
        // A known text in the app bar tells a name that was left alone from one that the failure
        // cleared.
        app.AppBarMallName.text = "From sign-in";
        app.Until(() => app.TextOf(Metric(0).Name + "Value") != "--", "the summary");
        app.Quiet();
        Assert.Equal(("", "From sign-in", ""), (app.TextOf("CockpitMallName"), app.AppBarMallName.text, AppGlobalOperation.CurrencyCode));
        // With no currency code received, the amount card shows TL.
        Assert.Equal("TL", app.TextOf(Metric(3).Name + "CurrencyText"));
    }

    [Fact]
    public void The_live_header_blinks_on_each_tick_and_a_tick_without_the_live_panel_loads_nothing()
    {
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.TextOf(Metric(0).Name + "Value") != "--", "the first summary");
        var liveImage = app.Component<Image>("LiveImage");
        var liveText = app.Component<Text>("LiveText");

        app.Jump(31);
        // Image and text trade their two colours: this is the lit state, and 0.31 seconds later
        // the pair is the other way round.
        Assert.Equal((Html("#FFFFFFB2"), Html("#424242FF")), (liveImage.Color, liveText.Color));
        app.Jump(0.31);
        Assert.Equal((Html("#424242FF"), Html("#FFFFFFB2")), (liveImage.Color, liveText.Color));
        // Lets the live refresh go out first, so that the counts below start from two requests.
        app.Until(() => _server.SummaryRequests.Count() == 2, "the live refresh");

        // A chosen moment is accepted: the live panel goes, and the ticks load nothing more.
        app.Radios[1].IsOn = true;
        // The moment has to be set before the event is raised, because the load that the event
        // starts asks for the moment it finds.
        CockpitLoader.SetCockpitMoment(new DateTime(2019, 3, 5), 9, 5);
        GlobalEvents.OnCockpitFilterDatesClicked();
        app.Until(() => _server.SummaryRequests.Count() == 3 && app.TextOf("CockpitDateText") == "5 - March Tuesday 9:05", "the chosen moment's summary");
        Assert.False(app.Object("CockpitLivePanel").ActiveSelf);
        Assert.DoesNotContain("isLive", _server.SummaryRequests.Last().Query);
        // Two whole intervals pass; with the live panel shown, each would have sent another
        // request.
        app.Jump(31);
        app.Jump(31);
        app.Quiet();
        Assert.Equal(3, _server.SummaryRequests.Count());
        // A live tick would have moved the date to now, so the chosen day still standing shows
        // that the ticks left it alone.
        Assert.Equal(new DateTime(2019, 3, 5), CockpitLoader.CockpitFilterDate);
    }

    [Fact]
    public void New_dates_on_another_screen_wait_for_the_cockpit_and_each_later_return_reloads_it()
    {
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.TextOf(Metric(0).Name + "Value") != "--", "the first summary");
        // What the first summary set off (the usual day beside it) is in before the cockpit goes off screen, where
        // a reply would wait for its return.
        app.Quiet();
        // Screen 0 is the cockpit; any other number takes it off screen.
        app.Main.Transition(4);
        GlobalEvents.OnCockpitFilterDatesClicked();
        app.Quiet();
        Assert.Single(_server.SummaryRequests);

        app.Main.Transition(0);
        app.Until(() => _server.SummaryRequests.Count() == 2, "the reload on return");
        // No new dates this time: once dates have been accepted elsewhere, a plain return is
        // enough to reload.
        app.Main.Transition(5);
        app.Main.Transition(0);
        app.Until(() => _server.SummaryRequests.Count() == 3, "the reload on the next return");
        Assert.Equal(2, app.Loader.ScreenReloadCount);
    }

    [Fact]
    public void The_first_return_to_the_cockpit_does_not_reload_it()
    {
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.TextOf(Metric(0).Name + "Value") != "--", "the first summary");
        // A load begins with a ping, so an unchanged count shows that none was started.
        var pings = _server.Pings;
        app.Main.Transition(2);
        app.Main.Transition(0);
        app.Quiet();
        Assert.Equal(pings, _server.Pings);
        // The counter goes up on this return although nothing was loaded.
        Assert.Equal(1, app.Loader.ScreenReloadCount);
    }

    [Fact]
    public void Another_mall_brings_its_own_record_and_reloads_the_cockpit_on_show()
    {
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => AppGlobalOperation.CurrencyCode == "EUR", "the mall");
        // The scripted server gives the same record for any mall code. Without clearing the
        // currency, the wait below could be met by the first mall's value.
        AppGlobalOperation.CurrencyCode = "";
        // The code must change before the event, since the requests that the event starts are
        // built from it.
        ApiHelper.MallCode = "M2";
        GlobalEvents.OnMallCodeChanged();
        app.Until(() => AppGlobalOperation.CurrencyCode == "EUR" && _server.SummaryRequests.Count() == 2, "the new mall");
        Assert.StartsWith("/api//M2/", _server.SummaryRequests.Last().Path);
        Assert.DoesNotContain("isLive", _server.SummaryRequests.Last().Query);
    }
}
