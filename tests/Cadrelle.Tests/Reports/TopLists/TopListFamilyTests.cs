/*
 * Runs the top-list members of the best-of screen against a scripted service and checks what they
 * request, draw and reload. A test sets the replies on the shared server, starts a BestOfHost,
 * waits with Until and then reads the cloned bars and rows, which are found by tag inside the
 * member's containers. MemberOf turns a word from the Members table into the loader's member, and
 * Texts reads a clone's labels. The loaders and the date range are reached through static members,
 * so a host has to be disposed before the next one starts.
 */
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

public sealed class TopListFamilyTests : IDisposable
{
    private readonly TopListServer _server = new();

    public void Dispose() => _server.Dispose();

    // word, group kind, limit asked for, table cap
    public static TheoryData<string, string, int, int> Members => new()
    {
        { "Store", "TopShops", 1000, int.MaxValue },
        { "Sector", "TopSectors", 1000, int.MaxValue },
        { "AgeInterval", "TopAgeGroups", 20, 50 },
        { "City", "TopCities", 50, 50 },
        { "County", "TopCounties", 50, 50 },
        { "District", "TopDistricts", 50, 50 },
        { "Hour", "TopHours", 50, 50 },
        { "VisitFrequency", "TopVisitFrequency", 50, 50 },
    };

    /// <summary>
    /// The server ignores numberOfGroup and returns all n rows, so the row cap checked here is the
    /// member's own work. The sizes cover a list shorter than ten, one between ten and the cap of
    /// 50, and one beyond that cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_asks_for_its_kind_and_shows_ten_bars_and_its_rows(string word, string kind, int limit, int cap)
    {
        foreach (var (n, k) in new[] { (3, kind), (25, kind), (80, kind) })
        {
            _server.Set(k, TopListServer.Groups(word, n));
            // The dates go in through beforeStart so that they are in place when the first request
            // is built; the assertion on the query depends on them.
            using var app = new BestOfHost(_server.BaseAddress, "M1", beforeStart: () =>
            {
                BestOfGlobalOperation.BestOfStartDateTime = new DateTime(2019, 3, 1);
                BestOfGlobalOperation.BestOfEndDateTime = new DateTime(2019, 3, 1, 9, 5, 30);
            });
            var member = MemberOf(word);
            // Bars and rows are both awaited, since the assertions below count the two. For n = 3
            // that means 3 bars but already 10 rows.
            app.Until(() => app.Copies(member.BarContainer, member.BarCopyTag).Count == Math.Min(n, 10)
                && app.Copies(member.TableContainer, member.RowCopyTag).Count >= 10, word + " bars and rows");

            var rows = app.Copies(member.TableContainer, member.RowCopyTag);
            // Worked through: n = 3 gives 3 filled rows and 7 blank ones, n = 25 gives 25 rows,
            // and n = 80 gives 50 rows under a cap of 50 or 80 where the cap is int.MaxValue.
            int shown = Math.Min(n, cap);
            Assert.Equal(Math.Max(shown, 10), rows.Count);
            Assert.All(rows, r => Assert.StartsWith("CloneObject", r.Name));
            Assert.Equal(Math.Max(0, 10 - shown), rows.Count(r => Texts(r)[0] == "" && Texts(r)[1] == ""));
            Assert.All(app.Copies(member.BarContainer, member.BarCopyTag), b => Assert.Equal(member.BarCopyName, b.Name));
            Assert.Equal((int)ReportScreen.Data, app.CurrentScreen(member.ScreenView));
        }

        // The server outlives the three hosts, so its first request of this kind comes from the n
        // = 3 round.
        var query = _server.ReportRequests(kind).First();
        Assert.Equal("/api//M1/report/reporttop", query.Path);
        // Compared as one string, so the parameter order, the lower-case %3a escapes and the
        // seconds are all part of the check.
        Assert.Equal($"reportGroup={kind}&startDate=2019-03-01T00%3a00%3a00&endDate=2019-03-01T09%3a05%3a30&numberOfGroup={limit}", query.Query);
    }

    [Fact]
    public void Bars_scale_to_ninety_percent_ties_keep_reply_order_and_values_are_whole_numbers()
    {
        // The reply is deliberately out of order, with the largest values in the middle and tied,
        // so both the sorting and its stability show in the result.
        _server.SetRaw("TopCities", TopListServer.Rows([
            TopListServer.Row("Small", 500_000.4), TopListServer.Row("TwinA", 1_000_000.6), TopListServer.Row("TwinB", 1_000_000.6),
            TopListServer.Row("Istanbul Avrupa Yakasi", 250_000),
        ]));
        using var app = new BestOfHost(_server.BaseAddress);
        var member = CityLoader.Member;
        app.Until(() => app.Copies(member.BarContainer, member.BarCopyTag).Count == 4, "city bars");

        var bars = app.Copies(member.BarContainer, member.BarCopyTag);
        // The two places shorten the same name differently: a bar label keeps 11 characters before
        // the ellipsis, a table cell 18.
        Assert.Equal(["TwinA", "TwinB", "Small", "Istanbul Av\u2026"], bars.Select(b => Texts(b)[0]));
        // A bar is 0.9 × value / maximum: the twins give 0.9, 500,000.4 gives 0.45 and 250,000
        // gives 0.225. Rounding to four places absorbs the odd fractions.
        Assert.Equal([0.9f, 0.9f, 0.45f, 0.225f], bars.Select(b => MathF.Round(b.GetComponentInChildren<LinearProgressBar>(true)!.Value, 4)));
        // Take(4) leaves out the blank rows that fill the table up to ten.
        var rows = app.Copies(member.TableContainer, member.RowCopyTag).Take(4).Select(Texts).ToList();
        Assert.Equal(["TwinA", "TwinB", "Small", "Istanbul Avrupa Ya\u2026"], rows.Select(r => r[0]));
        // Values are rounded, not cut off: 1,000,000.6 shows as 1,000,001 and 500,000.4 as
        // 500,000.
        Assert.Equal(["1,000,001", "1,000,001", "500,000", "250,000"], rows.Select(r => r[1]));
        Assert.Equal(4, app.Component<Cadrelle.Charts.BarChartLineDrawer>(member.ChartImage).NumberOfBar);
        Assert.Equal("Total Spending", app.ButtonText(member.ChartButton));
        Assert.Equal("Total Spending", app.ButtonText(member.TableButton));
    }

    [Fact]
    public void A_yearly_figure_past_single_precision_shows_to_the_unit_on_the_lists_and_the_weekdays()
    {
        // Single precision would show 123,456,792 and 98,765,432 for these.
        _server.SetRaw("TopShops", TopListServer.Rows([TopListServer.Row("Flagship", 123_456_789), TopListServer.Row("Corner", 98_765_433)]));
        _server.SetRaw("TopWeekDays", TopListServer.Rows([TopListServer.Row("5", 123_456_789)]));
        using var app = new BestOfHost(_server.BaseAddress);
        var member = BestStoreLoader.Member;
        // The two reports arrive separately, so the wait covers both: the padded store table and a
        // day figure that has risen above zero.
        app.Until(() => app.Copies(member.TableContainer, member.RowCopyTag).Count == 10 && DayLoader.DayList["5"].TotalSpending > 0, "the stores and the days");

        var rows = app.Copies(member.TableContainer, member.RowCopyTag).Take(2).Select(Texts).ToList();
        Assert.Equal(["123,456,789", "98,765,433"], rows.Select(r => r[1]));
        // The row named 5 in the reply is the one shown in DayValue1.
        Assert.Equal("123,456,789", app.Object("DayValueContainer").FindChild("DayValue1")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_picker_changes_only_its_own_view_and_a_reload_puts_both_back()
    {
        // Average spending ranks the other way round.
        _server.SetRaw("TopShops", TopListServer.Rows([
            TopListServer.Row("Big", 900, averageSpending: 1), TopListServer.Row("Mid", 600, averageSpending: 5), TopListServer.Row("Low", 300, averageSpending: 9),
        ]));
        using var app = new BestOfHost(_server.BaseAddress);
        var member = BestStoreLoader.Member;
        app.Until(() => app.Copies(member.BarContainer, member.BarCopyTag).Count == 3, "store bars");

        app.Host.Click(member.ChartButton);
        var picker = Assert.IsType<ListDialog>(Dialogs.Top);
        Assert.Equal(7, picker.Items.Count);
        Assert.Equal("Sort Criteria", picker.TitleText.text);
        // Pick takes a position, so the picker's items must stand in the same order as
        // Metrics.Keys.
        picker.Pick(Metrics.Keys.ToList().IndexOf("AverageSpending"));
        app.Host.RunFrames(2);

        // The bars now rank by averages 9, 5, 1 while the table still ranks by totals 900, 600,
        // 300, so the two views must keep separate sort choices.
        Assert.Equal(["Low", "Mid", "Big"], app.Copies(member.BarContainer, member.BarCopyTag).Select(b => Texts(b)[0]));
        Assert.Equal(["Big", "Mid", "Low"], app.Copies(member.TableContainer, member.RowCopyTag).Take(3).Select(r => Texts(r)[0]));
        Assert.Equal("Average Spending", app.ButtonText(member.ChartButton));
        Assert.Equal("Total Spending", app.ButtonText(member.TableButton));

        // Counted before the event, so the wait below needs a request made because of it as well
        // as the button text being put back.
        int before = _server.Requests("TopShops");
        GlobalEvents.OnFilterDatesChanged();
        app.Until(() => _server.Requests("TopShops") > before && app.ButtonText(member.ChartButton) == "Total Spending", "the reload");
        Assert.Equal("Total Spending", app.ButtonText(member.TableButton));
        Assert.Equal(["Big", "Mid", "Low"], app.Copies(member.BarContainer, member.BarCopyTag).Select(b => Texts(b)[0]));
    }

    [Fact]
    public void Dates_changed_elsewhere_wait_for_the_next_arrival()
    {
        _server.Set("TopCounties", TopListServer.Groups("County", 4));
        using var app = new BestOfHost(_server.BaseAddress, startScreen: 0);
        app.Until(() => CountyLoader.CountyList.Count == 4, "the first load, made off screen");
        int loads = _server.Requests("TopCounties");

        // The count was taken before this visit, so an arrival with no change of dates or mall
        // behind it must not send a request either.
        app.Main.Transition(2);
        app.Main.Transition(0);
        GlobalEvents.OnFilterDatesChanged();
        GlobalEvents.OnMallCodeChanged();
        // Thirty frames give an unwanted reload time to show itself before the count is compared.
        app.Host.RunFrames(30);
        Assert.Equal(loads, _server.Requests("TopCounties"));

        app.Main.Transition(2);
        // Two events were raised while the screen was away, yet exactly one request may follow:
        // they mark the data as out of date rather than queue a reload apiece.
        app.Until(() => _server.Requests("TopCounties") == loads + 1, "the reload on arrival");
    }

    [Fact]
    public void Empty_reply_shows_no_data_and_keeps_the_table()
    {
        // A filled table comes first, so that the empty reply has something it could wrongly
        // clear.
        _server.Set("TopHours", TopListServer.Groups("Hour", 5));
        using var app = new BestOfHost(_server.BaseAddress);
        var member = HourLoader.Member;
        app.Until(() => app.Copies(member.TableContainer, member.RowCopyTag).Count == 10, "hour rows");

        // An empty array is a successful reply, which is why it leads to the no-data screen and
        // not to the service warning.
        _server.SetRaw("TopHours", "[]");
        GlobalEvents.OnFilterDatesChanged();
        app.Until(() => app.CurrentScreen(member.ScreenView) == (int)ReportScreen.NoData, "the no-data screen");
        Assert.Equal("HourWarningPanelScreen", app.Component<ScreenView>(member.ScreenView).CurrentScreenObject!.Name);
        // The list follows the reply; the hidden table keeps what it showed.
        Assert.Empty(HourLoader.HourList);
        Assert.Equal(10, app.Copies(member.TableContainer, member.RowCopyTag).Count);
    }

    [Fact]
    public void A_failed_ping_shows_the_service_warning_and_a_failed_retry_the_alert()
    {
        // Set before the host starts, because the ping comes ahead of the report and decides
        // whether the report is requested.
        _server.PingFails = true;
        using var app = new BestOfHost(_server.BaseAddress);
        var member = SectorLoader.Member;
        app.Until(() => app.CurrentScreen(member.ScreenView) == (int)ReportScreen.ServiceWarning, "the service warning");
        // The failed ping stops the load before any report request, hides the spinners and opens
        // no dialog; the warning screen alone reports it.
        Assert.Equal(0, _server.Requests("TopSectors"));
        Assert.All(app.Object(member.ChartPickerContainer).GetComponentsInChildren<ProgressIndicator>(true), p => Assert.False(p.IsShowing));
        Assert.Null(Dialogs.Top);

        // The retry button sits on the sector tab, so that tab is brought up and given two frames
        // before the click.
        app.Tabs.Select(1);
        app.Host.RunFrames(2);
        app.Host.Click("SectorTryAgainButton");
        app.Until(() => Dialogs.Top is AlertDialog, "the alert");
        Assert.Contains("Can not reach", Dialogs.Top!.Root.FindChild("DialogBody")!.GetComponent<Text>()!.text);
        // The alert is closed so that the second try starts without a dialog over the screen.
        Dialogs.CloseAll();

        // The same button now gets a good ping, and a single click must go on to load the report
        // and return to the data screen.
        _server.PingFails = false;
        _server.Set("TopSectors", TopListServer.Groups("Sector", 2));
        app.Host.Click("SectorTryAgainButton");
        app.Until(() => app.CurrentScreen(member.ScreenView) == (int)ReportScreen.Data, "the reload after a good retry");
        Assert.Equal(2, SectorLoader.SectorList.Count);
    }

    /// <summary>
    /// Words without an arm of their own fall through to VisitFrequencyLoader, so a new entry in
    /// Members needs its arm here or it would be tested against the wrong loader.
    /// </summary>
    private static TopListMember MemberOf(string word) => word switch
    {
        "Store" => BestStoreLoader.Member,
        "Sector" => SectorLoader.Member,
        "AgeInterval" => AgeIntervalLoader.Member,
        "City" => CityLoader.Member,
        "County" => CountyLoader.Member,
        "District" => DistrictLoader.Member,
        "Hour" => HourLoader.Member,
        _ => VisitFrequencyLoader.Member,
    };

    /// <summary>
    /// Callers rely on the component order: index 0 is the name and index 1 the value. Passing true
    /// takes in inactive labels too.
    /// </summary>
    private static List<string> Texts(SceneObject row) => row.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
}
