/*
 * Checks complete loads of the manager summary: the texts and export a scripted reply set
 * produces, the exact requests sent, the retry after a failed ping, and which screen changes cause
 * a reload. Creating the host starts a load, so replies are scripted before it. A load pings
 * first, then asks for the figures, and holds the activity requests back until the members have
 * answered. The shared server records every request, which lets the tests count loads by their
 * pings.
 */
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Dashboards.ManagerSummaryServer;

namespace Cadrelle.Tests.Reports.Dashboards;

public sealed class ManagerSummaryLoadTests : IDisposable
{
    private readonly ManagerSummaryServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Call this before creating the host, whose first load reads these replies. A key left unset
    /// answers an empty list.
    /// </summary>
    private void ScriptFullSummary()
    {
        // The total takes in every group, also one that is neither gender: 600 + 400 + 5 gives the
        // 1,005 that the shares are divided by.
        _server.Set("members", Rows(Group("Male", 600), Group("Female", 400), Group("Unknown", 5)));
        _server.Set("activity0", Activity(123));
        _server.Set("activity1", Activity(500));
        _server.Set("activity2", Activity(1005));
        // Amounts: A, C, D (B spent nothing). Receipts: B, then C and D tied (reply order kept).
        _server.Set("stores0", Rows(Group("A", spending: 1_000_000, receipts: 10), Group("B", spending: 0, receipts: 30),
            Group("C", spending: 500, receipts: 20), Group("D", spending: 400, receipts: 20)));
        // Two stores that spent nothing: the amount texts stay empty, the third line keeps its text.
        _server.Set("stores1", Rows(Group("X", receipts: 5), Group("Y", receipts: 7)));
        // stores2 answers an empty list.
        _server.Set("stores3", Rows(Group("Only", spending: 1234.6, receipts: 1234)));
        // The fraction separates text from export: the screen rounds it away, the export keeps it.
        _server.Set("counties", Rows(Group("Kadıköy", spending: 2_500_000.2), Group("Moda", spending: 999)));
    }

    [Fact]
    public void A_load_fills_every_section_in_its_formats_and_stops_every_spinner()
    {
        ScriptFullSummary();
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        app.Until(() => app.Spinners.Count(s => s.Owner.ActiveSelf) <= 1, "every reply but the empty period's (the two may land in one frame)");
        // An empty store list counts as an answer, so the third period's spinners stop too and its
        // lines stay blank; an empty activity reply would keep its spinner turning.
        app.Until(() => app.Spinners.All(s => !s.Owner.ActiveSelf), "every spinner to stop");

        // Counts are grouped as the cockpit groups its figures.
        Assert.Equal(["1,005", "600", "400"], app.Loader.NumberOfMembersValues.Select(t => t!.text));
        Assert.Equal(["123", "500", "1,005"], app.Loader.MembersActivityInfoValues.Select(t => t!.text));
        // 100 x 123 / 1005 truncates to 12; 100 x 500 / 1005 to 49.
        Assert.Equal(["(%12)", "(%49)", "(%100)"], app.Loader.MembersActivityInfoPercentValues.Select(t => t!.text));

        // Three lines for each of four periods. X and Y are named although they spent nothing,
        // since a zero amount blanks only the value.
        Assert.Equal(["1. A", "2. C", "3. D", "1. X", "2. Y", "", "", "", "", "1. Only", "", ""],
            app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag));
        // 1234.6 rounds to 1,235, and the zero amounts of X and Y show as empty texts.
        Assert.Equal(["1,000,000", "500", "400", "", "", "", "", "", "", "1,235", "", ""],
            app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsValueTag));
        // Ranked by receipts, A's 10 comes fourth and drops out, while C and D tie at 20 and keep
        // the order of the reply.
        Assert.Equal(["1. B", "2. C", "3. D", "1. Y", "2. X", "", "", "", "", "1. Only", "", ""],
            app.StoreTexts(ManagerSummaryLoader.NumberOfReceiptsStoreNameTag));
        Assert.Equal(["30", "20", "20", "7", "5", "", "", "", "", "1,234", "", ""],
            app.StoreTexts(ManagerSummaryLoader.NumberOfReceiptsValueTag));

        Assert.Equal(["1. Kadıköy", "2. Moda", "", "", ""], app.Loader.CountyNameTexts.Select(t => t!.text));
        Assert.Equal(["2,500,000", "999", "", "", ""], app.Loader.CountyValues.Select(t => t!.text));

        // The export writes the figures behind the texts: amounts to the kuruş, the shares as numbers.
        var exported = Cadrelle.Export.ScreenTables.For(ManagerSummaryLoader.ManagerSummaryScreenIndex)!.Rows;
        // Finds the first row whose second cell holds the label, ranking number included, and
        // returns the requested cell. "1. B" occurs only among the receipts, so it cannot pick up
        // an amount.
        Cadrelle.Export.ExportCell Cell(string item, int column) => exported.First(r => r[1].Text == item)[column];
        Assert.Equal(Cadrelle.Export.ExportCell.Of(2_500_000.2, 2), Cell("1. Kadıköy", 2));
        Assert.Equal(Cadrelle.Export.ExportCell.Of(1_000_000, 2), Cell("1. A", 2));
        Assert.Equal(Cadrelle.Export.ExportCell.Of(30), Cell("1. B", 2));
        // Only the activity rows have a number in the fourth cell, and it is the truncated share
        // that the screen shows, not the exact quotient.
        Assert.Equal([12d, 49d, 100d], exported.Where(r => r[3].Number is not null).Select(r => r[3].Number!.Value));

        Assert.False(app.Object(ManagerSummaryScreenBuilder.ServicePanelName).ActiveSelf);
        Assert.True(app.Object(ManagerSummaryScreenBuilder.SummaryPanelName).ActiveSelf);
        Assert.All(app.Main.Owner.GetComponentsInChildren<Cadrelle.Runtime.Text>(true).Where(t => t.Owner.CompareTag(ManagerSummaryLoader.CurrencyTag)),
            t => Assert.Equal("TL", t.text));
        Assert.Null(Dialogs.Top);
    }

    [Fact]
    public void Each_request_goes_out_once_with_its_group_limit_and_fixed_period()
    {
        // Nothing is scripted, so every summary request gets an empty list; the activity requests
        // still follow an empty members reply.
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        // Ten is one ping, one members, one counties, four store and three activity requests.
        app.Until(() => _server.Server.Received.Count == 10, "the whole load");

        string Date(DateTime d) => UriEscaping.QueryDate(d);
        var end = Date(ManagerSummaryLoader.EndDateTime);
        // The date is sent with its time, and the colons are escaped as lower-case %3a.
        Assert.Equal("2015-01-01T00%3a00%3a00", Date(ManagerSummaryLoader.StartDateTime));
        // Members are asked for with empty dates, so the total is not limited to a period.
        // Counties are capped at 5 groups, while stores ask for 1000 because one reply feeds both
        // rankings.
        var expected = new Dictionary<string, (string Path, string Query)>
        {
            ["members"] = ("/api//M1/report/reporttop", "reportGroup=TopGenders&startDate=&endDate="),
            ["counties"] = ("/api//M1/report/reporttop", $"reportGroup=TopCounties&startDate={Date(ManagerSummaryLoader.StartDateTime)}&endDate={end}&numberOfGroup=5"),
        };
        foreach (var period in Enum.GetValues<ManagerSummaryLoader.Period>())
            expected["stores" + (int)period] = ("/api//M1/report/reporttop",
                $"reportGroup=TopShops&startDate={Date(ManagerSummaryLoader.PeriodStart(period))}&endDate={end}&numberOfGroup=1000");
        foreach (var (line, months) in new[] { (0, 3), (1, 6), (2, 12) })
            expected["activity" + line] = ("/api//M1/report/emailsummary/", $"startDate={Date(ManagerSummaryLoader.EndDateTime.AddMonths(-months))}&endDate={end}");

        foreach (var (key, (path, query)) in expected)
        {
            // Assert.Single fails on a missing request as well as on a repeated one.
            var request = Assert.Single(_server.Requests(key));
            Assert.Equal(("GET", path, query), (request.Method, request.Path, request.Query));
        }
        Assert.Equal(ManagerSummaryLoader.EndDateTime.AddMonths(-12), ManagerSummaryLoader.PeriodStart(ManagerSummaryLoader.Period.LastTwelveMonths));
        // The extra one is the ping; a request outside the expected keys would raise the count and
        // fail here.
        Assert.Equal(1 + expected.Count, _server.Server.Received.Count);
        Assert.Equal(1, _server.Pings);
        // The activity asks only once the members are in, so its shares use the new total.
        var received = _server.Server.Received.ToList();
        int members = received.IndexOf(_server.Requests("members")[0]);
        // Positions in the received list give the order of arrival, so each activity request must
        // stand after the members request.
        Assert.All(new[] { "activity0", "activity1", "activity2" }, k => Assert.True(received.IndexOf(_server.Requests(k)[0]) > members));
    }

    [Fact]
    public void An_unreachable_service_shows_the_alert_and_the_retry_panel_and_try_again_loads()
    {
        // The ping answers 503, which must end the load before any figures are requested.
        _server.PingFails = true;
        ScriptFullSummary();
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        app.Until(() => Dialogs.Top is AlertDialog, "the alert");

        var alert = (AlertDialog)Dialogs.Top!;
        Assert.Equal((AppHarness.Shown("ServiceUnreachableError"), AppHarness.Shown("Error")), (alert.BodyText.text, alert.TitleText.text));
        Assert.True(app.Object(ManagerSummaryScreenBuilder.ServicePanelName).ActiveSelf);
        Assert.False(app.Object(ManagerSummaryScreenBuilder.SummaryPanelName).ActiveSelf);
        Assert.Equal(AppHarness.Shown("TryAgain"), app.Object(ManagerSummaryScreenBuilder.TryAgainButtonName).FindChild("Text")!.GetComponent<Cadrelle.Runtime.Text>()!.text);
        // The ping is the only request received: no summary request follows a failed one.
        Assert.Single(_server.Server.Received);

        _server.PingFails = false;
        // The alert is dismissed before the retry button on the panel behind it is clicked.
        app.Host.Click("DialogOkButton");
        app.Host.Click(ManagerSummaryScreenBuilder.TryAgainButtonName);
        app.Until(() => app.Loader.NumberOfMembersValues[0]!.text == "1,005" && app.Spinners.All(s => !s.Owner.ActiveSelf), "the summary");
        Assert.False(app.Object(ManagerSummaryScreenBuilder.ServicePanelName).ActiveSelf);
        Assert.True(app.Object(ManagerSummaryScreenBuilder.SummaryPanelName).ActiveSelf);
        Assert.Null(Dialogs.Top);
    }

    /// <summary>Steps: "5" and "0" go to that screen, "mall" chooses another mall.</summary>
    [Theory]
    [InlineData(0, "", 1)]
    [InlineData(0, "5", 1)]
    [InlineData(0, "5 0 5", 2)]
    [InlineData(0, "5 0 5 0 5", 3)]
    [InlineData(0, "mall", 1)]
    [InlineData(0, "mall 5", 2)]
    [InlineData(5, "mall", 2)]
    [InlineData(5, "0 mall 6 5", 2)]
    [InlineData(5, "0 5", 1)]
    public void It_reloads_on_a_later_visit_and_on_a_mall_change_only_while_shown(int startScreen, string steps, int loads)
    {
        // The first load runs at startup whichever screen is shown, so the first move to screen 5
        // adds none: "5" gives 1 load and "5 0 5" gives 2. Starting on 5, the return in "0 5" is
        // that first move and also gives 1. A mall change reloads at once while the summary is
        // shown, otherwise on the next arrival, as "mall 5" gives 2.
        using var app = new ManagerSummaryHost(_server.BaseAddress, startScreen);
        // The first load must have sent its last kind of request before the steps begin, so that
        // they do not overlap it.
        app.Until(() => _server.Requests("activity2").Count == 1, "the first load");
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "mall")
            {
                ApiHelper.MallCode = "M2";
                Cadrelle.Reloads.GlobalEvents.OnMallCodeChanged();
            }
            else app.Main.Transition(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
            app.Host.RunFrames(2);
        }
        // Whatever loads the steps set off are through by the time the screens are at rest.
        app.Quiet();

        // A load sends exactly one ping, so the pings count the loads.
        Assert.Equal(loads, _server.Pings);
    }
}
