/*
 * Drives Cockpit directly, with its clock, its live panel and its main thread supplied by the
 * fields of the test. SignIn first gets tokens from the demo service and stores them in the static
 * ApiHelper, which the cockpit's requests then use. A test subscribes to the cockpit's events,
 * calls Start, Load, MallChanged or Tick, and runs the queue until the replies have come through.
 * Expected figures are not written down but fetched from the service by Summary, so they follow
 * the demo data.
 */
using System.Globalization;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.DemoService;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The cockpit's state, requests and texts without its scene, against a demo reporting service on loopback.</summary>
public sealed class CockpitTests() : OwnDemoServerTests("cadrelle-cockpit-")
{
    // The day before the demo's today, a Saturday, at 18:00.
    private static readonly CockpitMoment Saturday = new(Today.AddDays(-1), 18, 0);

    /// <summary>
    /// Work that the cockpit posts waits here until a test runs the queue. Between two runs a test
    /// can therefore check the state before any posted reply has been handled.
    /// </summary>
    private readonly MainThreadQueue _main = new();
    /// <summary>
    /// Seconds on the cockpit's clock. Time stands still until a test assigns a new value, and the
    /// cockpit acts on it at the next Tick.
    /// </summary>
    private double _now;
    private bool _livePanel = true;

    /// <summary>
    /// The two lambdas read the fields at each call, so a later change of _now or _livePanel
    /// reaches a cockpit already built.
    /// </summary>
    private Cockpit NewCockpit() => new(_main.Post, () => _now, () => _livePanel);

    [Theory]
    [InlineData("en-US", "14 - June Saturday 18:00", "14 Jun Sat", "13 Jun Fri", "07 Jun Sat")]
    [InlineData("tr-TR", "14 - Haziran Cumartesi 18:00", "14 Haz Cmt", "13 Haz Cum", "07 Haz Cmt")]
    [InlineData("fr-FR", "14 - juin samedi 18:00", "14 juin sam.", "13 juin ven.", "07 juin sam.")]
    [InlineData("ru-RU", "14 - июня суббота 18:00", "14 июн. сб", "13 июн. пт", "07 июн. сб")]
    public void A_chosen_moment_shows_the_services_summary_of_it_in_the_users_language(string culture, string header, params string[] days)
    {
        // SignIn sets en-US, so texts in another language can only come from the culture of the
        // account that signed in.
        using var sandbox = SignIn(_server.Accounts.First(a => a.Culture == culture && a.MallCode == "DEMO"), out _);
        var cockpit = NewCockpit();
        CockpitFigures? shown = null;
        CockpitMoment? summary = null;
        // Handlers go on before Load, so that no event is missed.
        cockpit.FiguresShown += f => shown = f;
        cockpit.SummaryShown += m => summary = m;
        Cockpit.SetMoment(Saturday.Date, Saturday.Hour, Saturday.Minute);

        cockpit.Load(false);
        // Load brings the summary and MallChanged the mall's name; the wait below needs both.
        cockpit.MallChanged();
        _main.RunUntil(() => shown is not null && cockpit.MallName != "", "the summary and the mall");

        // Read straight from the service for the same mall and moment, so the cards are checked
        // against raw figures that did not pass through the cockpit.
        var rows = Summary(ApiHelper.MallCode!, Saturday);
        var format = CultureInfo.GetCultureInfo(culture);
        Assert.Equal((CockpitScreen.Values, true, Saturday), (cockpit.Screen, cockpit.ChipLive, summary));
        Assert.Equal((header, "18:00"), (shown!.DateText, shown.AppBarTime));
        Assert.Equal(CockpitMetric.All, shown.Cards.Select(c => c.Metric));
        foreach (var card in shown.Cards)
        {
            // The front is the first record's figure; the back every record's, in reply order, and "--" past its end.
            var values = rows.Select(r => r.GetProperty(card.Metric.Name).GetDouble()).ToList();
            // The metric's name is also the name of its property in the record. The user's culture
            // decides the group separator.
            var figures = values.Select(v => v.ToString("#,##0", format)).ToList();
            Assert.Equal(figures[0], card.Front);
            // The change is of the first record against the third.
            Assert.Equal(CockpitChange.Of(values[0], values[2], format), card.Change);
            Assert.Equal(figures, Enumerable.Range(0, rows.Count).Select(card.BackText));
            // An index equal to the number of records is the first one past the end.
            Assert.Equal("--", card.BackText(rows.Count));
            // The three days are the moment's own, the day before and the same weekday a week
            // earlier, which is why the third serves as the comparison.
            Assert.Equal(days, Enumerable.Range(0, days.Length).Select(card.BackDay));
        }
        // The cards are worked through in order, and the colour of the last one's change is what
        // remains.
        Assert.Equal(shown.Cards[^1].Change.Color, cockpit.LastColor);
        Assert.Equal(("Boğaziçi Park AVM", "TRY"), (cockpit.MallName, Cockpit.CurrencyText));
    }

    [Fact]
    public void Another_mall_brings_its_own_summary_and_record_and_is_not_live_until_its_ping_answers()
    {
        // This account has more than one mall; its tokens are kept for the switch below.
        using var sandbox = SignIn(_server.Accounts.First(a => a.UserName == "regional"), out var tokens);
        var cockpit = NewCockpit();
        var shown = new List<CockpitFigures>();
        cockpit.FiguresShown += shown.Add;
        Cockpit.SetMoment(Saturday.Date, Saturday.Hour, Saturday.Minute);
        cockpit.Load(false);
        cockpit.MallChanged();
        // Waiting for IsLive as well makes the check after the switch meaningful: it has to go
        // from true to false.
        _main.RunUntil(() => shown.Count == 1 && cockpit.MallName != "" && cockpit.IsLive, "the first mall");
        Assert.Equal("Boğaziçi Park AVM", cockpit.MallName);

        // What the mall selection does: the other mall's code and token, then the mall-change notice.
        ApiHelper.MallCode = "demo-ank";
        // Tokens belong to one mall each, so code and token have to change together, and before
        // the cockpit is told.
        ApiHelper.Token = tokens["demo-ank"];
        Cadrelle.Session.UserSession.Current.ChangeMall();
        cockpit.DatesChanged();
        cockpit.MallChanged();
        // Checked before the queue runs again, so no answer to the new ping can have been handled
        // yet.
        Assert.False(cockpit.IsLive);
        _main.RunUntil(() => shown.Count == 2 && cockpit.MallName == "Başkent Kule AVM", "the other mall");

        var rows = Summary("demo-ank", Saturday);
        Assert.Equal(CockpitMetric.All.Select(m => rows[0].GetProperty(m.Name).GetDouble().ToString("#,##0", CultureInfo.CurrentCulture)),
            shown[1].Cards.Select(c => c.Front));
        // Guards the check above: if both malls had the same figures, a summary of the wrong mall
        // would pass it.
        Assert.NotEqual(shown[0].Cards.Select(c => c.Front), shown[1].Cards.Select(c => c.Front));
        Assert.True(cockpit.IsLive);
    }

    [Fact]
    public void An_unreachable_service_shows_its_warning_is_tried_every_ten_seconds_and_its_return_brings_the_figures()
    {
        using var sandbox = SignIn(_server.Accounts.First(a => a.UserName == "manager"), out _);
        using var closed = new ClosedPort();
        // Changed only after SignIn, which needs the working service to get its tokens.
        ApiHelper.ApiBasePath = closed.BaseAddress;
        var cockpit = NewCockpit();
        var events = new List<string>();
        cockpit.LoadStarted += spinners => events.Add("load " + spinners);
        cockpit.ServiceUnreachable += () => events.Add("alert");
        cockpit.ScreenShown += screen => events.Add("screen " + screen);
        cockpit.ChipChanged += live => events.Add("chip " + live);
        // A start other than 0 shows that the ten seconds count from the failed try: 109.9 is too
        // early, 110.1 is late enough.
        _now = 100;

        cockpit.Start();
        _main.RunUntil(() => cockpit.Screen == CockpitScreen.ServiceUnreachable, "the warning");
        // The order counts too: the alert comes before the warning screen, and the chip goes off
        // last.
        Assert.Equal(["load True", "alert", "screen ServiceUnreachable", "chip False"], events);
        Assert.Null(cockpit.Figures);

        // Emptied so that the checks below see only what the retry adds; the single alert waited
        // for is then the second one overall.
        events.Clear();
        _now = 109.9;
        cockpit.Tick();
        Assert.DoesNotContain("load True", events);
        _now = 110.1;
        cockpit.Tick();
        Assert.Contains("load True", events);
        _main.RunUntil(() => events.Count(e => e == "alert") == 1, "the retry's warning");

        ApiHelper.ApiBasePath = _server.BaseAddress.ToString();
        // 10.1 seconds after the retry at 110.1, so the next try is due, this time with an address
        // that answers.
        _now = 120.2;
        cockpit.Tick();
        _main.RunUntil(() => cockpit.Screen == CockpitScreen.Values && cockpit.Figures is not null, "the figures");
        Assert.True(cockpit.ChipLive);
        Assert.Equal("chip True", events[^1]);
        // The moment the cockpit started with: the device's now.
        Assert.Equal(DateTime.Today, cockpit.Figures!.Moment.Date.Date);
    }

    [Fact]
    public void Every_thirty_seconds_the_live_panel_lights_the_header_and_loads_and_without_it_nothing_loads()
    {
        using var sandbox = SignIn(_server.Accounts.First(a => a.UserName == "manager"), out _);
        var cockpit = NewCockpit();
        var events = new List<string>();
        cockpit.LoadStarted += _ => events.Add("load");
        cockpit.LiveHeaderSet += lit => events.Add(lit ? "lit" : "dim");
        cockpit.Start();
        _main.RunUntil(() => cockpit.Figures is not null, "the first summary");
        events.Clear();

        // The wait must be exceeded, not just reached: at 30 the header is only dimmed, at 30.1 it
        // lights and a load starts. It is still lit 0.2 seconds later and dim again after 0.4.
        foreach (var (now, expected) in new (double, string[])[] { (30, ["dim"]), (30.1, ["lit", "load"]), (30.3, []), (30.5, ["dim"]) })
        {
            _now = now;
            cockpit.Tick();
            Assert.Equal(expected, events);
            events.Clear();
        }
        // Lets the load started at 30.1 finish, so that none of its events can land in the check
        // without the live panel.
        _main.RunUntilQuiet();
        _livePanel = false;
        // 30.9 seconds after the last refresh, so a tick is due and only the missing panel holds
        // the load back.
        _now = 61;
        cockpit.Tick();
        // No light and no load, but the wait starts anew.
        Assert.Empty(events);
        Assert.Equal(61, cockpit.LastRefreshTime);
    }

    /// <summary>
    /// A data folder, the account's sign-in on the demo service, and the service client pointed at it with the token
    /// of the account's mall (the tokens of all its malls in <paramref name="tokens"/>); the user's information is in.
    /// </summary>
    private AppSandbox SignIn(DemoAccount account, out Dictionary<string, Guid> tokens)
    {
        // Handed to the caller, which disposes it at the end of the test.
        var sandbox = new AppSandbox("cadrelle-cockpit-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture("en-US");
        using var http = new HttpClient { BaseAddress = _server.BaseAddress };
        var credentials = "?mallcode=" + Uri.EscapeDataString(account.MallCode) + "&username=" + Uri.EscapeDataString(account.UserName)
            + "&password=" + Uri.EscapeDataString(account.Password);
        // The reply is a JSON string; trimming its quotes leaves the bare token.
        var token = http.GetStringAsync("mobiletoken/cockpit-tests" + credentials).GetAwaiter().GetResult().Trim('"');
        // The list of all the account's malls is only asked for with the first token in the
        // header.
        using var request = new HttpRequestMessage(HttpMethod.Get, "mobiletokens" + credentials);
        request.Headers.Add("token", token);
        using var reply = http.Send(request);
        using var malls = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        // Keys are lower-cased, so a test looks a mall up as "demo-ank" whatever the casing in the
        // reply. Two malls differing only in case would throw here.
        tokens = malls.RootElement.EnumerateArray().ToDictionary(m => m.GetProperty("MallCode").GetString()!.ToLowerInvariant(),
            m => Guid.Parse(m.GetProperty("Token").GetString()!));
        ApiHelper.ApiBasePath = _server.BaseAddress.ToString();
        ApiHelper.MallCode = account.MallCode;
        ApiHelper.Token = Guid.Parse(token);
        _main.RunUntil(() => ApiHelper.UserInfo is not null, "the user's information");
        return sandbox;
    }

    /// <summary>The daily summary of a moment, straight from the service.</summary>
    private List<JsonElement> Summary(string mallCode, CockpitMoment moment)
    {
        using var http = new HttpClient();
        // Base path and token are those ApiHelper holds at the time of the call, so the mall asked
        // for must be the one whose token is set.
        using var request = new HttpRequestMessage(HttpMethod.Get, ApiHelper.ApiBasePath + CockpitQuery.DailySummaryPath(mallCode, moment, false));
        request.Headers.Add("token", ApiHelper.TokenText(ApiHelper.Token));
        using var reply = http.Send(request);
        using var rows = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        // An element is only valid while its document is open. The clones stay readable after the
        // document is disposed on return.
        return rows.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }
}
