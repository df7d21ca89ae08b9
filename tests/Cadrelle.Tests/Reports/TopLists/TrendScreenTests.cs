/*
 * Tests the trend view that a long press on a best-of bar or table row opens. The constructor
 * wraps the list server's responder with a trend route, and TrendHost builds the best-of screen
 * with the trend screen on the same canvas. Start waits until the bars are drawn and the trend
 * route is known to answer; Start404 does the same for a service that refuses it. The tests then
 * press, tap or click through the host and read the trend's texts, while the period arithmetic is
 * checked without a host.
 */
using System.Globalization;
using System.Numerics;
using Cadrelle.DateFilters;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;
using Cadrelle.Trends;
using Cadrelle.ValueTips;

namespace Cadrelle.Tests.Reports.TopLists;

/// <summary>A long press on a top-list bar or row opens the group's trend, from a scripted service.</summary>
public sealed class TrendScreenTests : IDisposable
{
    private readonly TopListServer _server = new();
    /// <summary>
    /// Read at each trend request, so it has to be cleared before the host sends its probe. It is
    /// volatile because the responder may run on another thread than the test.
    /// </summary>
    private volatile bool _hasTrend = true;

    public TrendScreenTests()
    {
        _server.Set("TopShops", [("Kordon Saat", 3000), ("Ege Mobilya", 2000), ("Arma Giyim", 1000)]);
        // The old responder is kept in a local; reading the property inside the new lambda would
        // make it call itself.
        var lists = _server.Server.Responder!;
        _server.Server.Responder = request =>
        {
            if (!request.Path.EndsWith("/report/trend", StringComparison.Ordinal)) return lists(request);
            if (!_hasTrend) return new ScriptedServerReply(404);
            // The group's three days (or the mall's, ten times as much), the same whichever period is asked.
            var scale = TopListServer.Query(request.Query, "group") == "" ? 10 : 1;
            // The group's days are 100, 200, 300 in spending, 2, 4, 6 in people and 3, 6, 9 in
            // receipts; the mall's are ten times that. The expected figures below follow from
            // these.
            return ScriptedServerReply.Json("[" + string.Join(",", Enumerable.Range(0, 3).Select(i => string.Create(CultureInfo.InvariantCulture,
                $"{{\"Date\":\"2019-03-0{i + 1}T00:00:00\",\"TotalSpending\":{(i + 1) * 100 * scale},\"TotalNumberOfPeople\":{(i + 1) * 2 * scale},\"NumberOfReceipt\":{(i + 1) * 3 * scale}}}"))) + "]");
        };
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The fixed en-US culture is what makes texts such as 6,000 and 01 Mar predictable.
    /// </summary>
    private sealed class TrendHost(string baseAddress) : ScreenTestHost("cadrelle-trend-", baseAddress, "M1", "en-US")
    {
        public TrendScreen Trend { get; private set; } = null!;

        public void Start()
        {
            // The range must be set before Open, since the list and trend requests take their
            // dates from it. It covers three whole days, up to the last second.
            BestOfGlobalOperation.BestOfStartDateTime = new DateTime(2019, 3, 1);
            BestOfGlobalOperation.BestOfEndDateTime = new DateTime(2019, 3, 3, 23, 59, 59);
            Open(BestOfGlobalOperation.BestOfScreenIndex);
        }

        protected override void BuildScreen(int index, SceneObject screen)
        {
            if (index == BestOfGlobalOperation.BestOfScreenIndex) BestOfScreenBuilder.Build(screen);
        }

        /// <summary>
        /// Trend is null until this hook has run.
        /// </summary>
        protected override void AfterBuild(SceneObject canvas) => Trend = TrendScreenBuilder.Build(canvas);

        /// <summary>Holds the pointer on an object's centre for <paramref name="seconds"/> and lets go.</summary>
        public void Hold(SceneObject target, double seconds)
        {
            var at = target.RectTransform.WorldRect;
            var centre = new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
            // Press and release use the same point, so the gesture has no movement; the time run
            // in between alone makes it a tap or a long press. The two frames afterwards let the
            // screen react.
            Host.Input.PointerDown(centre);
            Host.RunFor(seconds);
            Host.Input.PointerUp(centre);
            Host.RunFrames(2);
        }
    }

    private static TrendHost Start(TopListServer server)
    {
        var app = new TrendHost(server.BaseAddress);
        app.Start();
        // Three bars are not enough to go on: a long press works once the trend route has
        // answered, so a test pressing earlier could find nothing opened.
        app.Until(() => app.Object(BestStoreLoader.Member.BarContainer).Children.Count(c => c.CompareTag(BestStoreLoader.Member.BarCopyTag)) == 3
            && app.Trend.IsAvailable, "the bars and the trend route");
        return app;
    }

    /// <summary>
    /// Bars stand in order of spending, largest first, so index 0 is Kordon Saat and index 1 is Ege
    /// Mobilya.
    /// </summary>
    private static SceneObject Bar(TrendHost app, int index) =>
        app.Object(BestStoreLoader.Member.BarContainer).Children.Where(c => c.CompareTag(BestStoreLoader.Member.BarCopyTag)).ElementAt(index);

    [Fact]
    public void A_long_press_on_a_bar_opens_that_groups_trend_beside_the_mall_and_escape_returns_to_the_list()
    {
        using var app = Start(_server);
        // Keeps the bar objects themselves, so the last assertion shows that closing the trend
        // returns to the same list and does not rebuild it.
        var bars = app.Object(BestStoreLoader.Member.BarContainer).Children.ToList();
        app.Hold(Bar(app, 1), TrendScreen.HoldSeconds + 0.1);
        app.Until(() => app.TextOf("TrendFigure0Value0") != "", "the trend");

        Assert.True(app.Trend.IsOpen);
        Assert.Equal(("TopShops", "Ege Mobilya"), (app.Trend.ReportGroup, app.Trend.Group));
        Assert.Equal("Ege Mobilya", app.TextOf("TrendTitle"));
        var asked = _server.Server.Received.Where(r => r.Path.EndsWith("/report/trend", StringComparison.Ordinal)).Select(r => r.Query).ToList();
        Assert.Contains("reportGroup=TopShops&group=Ege%20Mobilya&startDate=2019-03-01T00%3a00%3a00&endDate=2019-03-03T23%3a59%3a59", asked);
        // The previous period: the three days before.
        Assert.Contains("reportGroup=TopShops&group=Ege%20Mobilya&startDate=2019-02-26T00%3a00%3a00&endDate=2019-02-28T23%3a59%3a59", asked);
        // Spending, receipts and shoppers a day: the group's, the mall's and the group's share.
        Assert.Equal(["600", "6,000", "10%"], Enumerable.Range(0, 3).Select(c => app.TextOf("TrendFigure0Value" + c)));
        Assert.Equal(["18", "180", "10%"], Enumerable.Range(0, 3).Select(c => app.TextOf("TrendFigure1Value" + c)));
        // Shoppers are an average per day, unlike the two sums above: (2 + 4 + 6) / 3 = 4, and 40
        // for the mall.
        Assert.Equal(["4", "40", "10%"], Enumerable.Range(0, 3).Select(c => app.TextOf("TrendFigure2Value" + c)));
        // The scale ends at the largest day, 300. The change is 0% because the server gives the
        // same three days for the previous period.
        Assert.Equal(("300", "01 Mar", "03 Mar", "0% against the days before"),
            (app.TextOf("TrendScaleTop"), app.TextOf("TrendFirstDay"), app.TextOf("TrendLastDay"), app.TextOf("TrendChange")));
        app.Until(() => app.Component<TrendChartDrawer>("TrendChartImage").PicturesShown > 0, "the chart");
        // The scale follows the chosen metric: 9 is the receipt count of the third day, 3 × 3.
        app.Host.Click("TrendMetric2");
        Assert.Equal((2, "9"), (app.Trend.Metric, app.TextOf("TrendScaleTop")));

        app.Host.Key(Key.Escape);
        app.Host.RunFrames(2);
        Assert.False(app.Trend.IsOpen);
        Assert.Equal(bars, app.Object(BestStoreLoader.Member.BarContainer).Children.ToList());
    }

    [Fact]
    public void A_long_press_on_a_table_row_opens_its_trend_and_the_back_button_closes_it()
    {
        using var app = Start(_server);
        var row = app.Object(BestStoreLoader.Member.TableContainer).Children.First(c => c.CompareTag(BestStoreLoader.Member.RowCopyTag));
        app.Hold(row, TrendScreen.HoldSeconds + 0.1);
        Assert.Equal("Kordon Saat", app.Trend.Group);
        app.Host.Click("TrendBackButton");
        Assert.False(app.Trend.IsOpen);
    }

    // A range of three whole days; one that runs until later today; today alone.
    [Theory]
    [InlineData("2019-03-01 00:00:00", "2019-03-03 23:59:59", "2019-03-10 12:00:00", "2019-02-26 00:00:00", "2019-02-28 23:59:59")]
    [InlineData("2019-03-01 00:00:00", "2019-03-03 23:59:59", "2019-03-03 14:30:00", "2019-02-26 00:00:00", "2019-02-28 14:30:00")]
    [InlineData("2019-03-03 00:00:00", "2019-03-03 23:59:59", "2019-03-03 09:05:00", "2019-03-02 00:00:00", "2019-03-02 09:05:00")]
    public void The_previous_period_has_as_many_days_and_while_today_runs_ends_at_the_same_time_of_day(
        string start, string end, string now, string previousStart, string previousEnd)
    {
        static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // A finished range moves back by its own number of days, so 1 to 3 March becomes 26 to 28
        // February. If now falls on the last day, the earlier period stops at that time of day,
        // 14:30 in the second case, so a part day is compared with an equal part.
        var previous = new TrendPeriod(At(start), At(end)).PreviousAt(At(now));
        Assert.Equal((At(previousStart), At(previousEnd)), (previous.Start, previous.End));
    }

    [Fact]
    public void A_tap_opens_nothing_but_the_bars_tip_and_the_trend_opened_over_it_takes_the_tip_away()
    {
        using var app = Start(_server);
        // 0.2 seconds is short of HoldSeconds, so this counts as a tap and brings up the bar's
        // tip.
        app.Hold(Bar(app, 1), 0.2);
        Assert.False(app.Trend.IsOpen);
        var tip = ValueTip.Existing(Bar(app, 1))!;
        Assert.Equal("Ege Mobilya", tip.NameText);

        app.Hold(Bar(app, 1), TrendScreen.HoldSeconds + 0.1);
        Assert.True(app.Trend.IsOpen);
        app.Host.RunFrames(2);
        // The tip found after the tap is checked again here: opening the trend must empty it and
        // switch it off.
        Assert.Equal("", tip.Text);
        Assert.False(tip.Owner.ActiveSelf);
    }

    [Fact]
    public void A_service_without_the_route_gets_no_long_press()
    {
        _hasTrend = false;
        using var app = Start404();
        app.Hold(Bar(app, 0), TrendScreen.HoldSeconds + 0.5);
        Assert.False(app.Trend.IsOpen);
        // Opening directly is refused as well, so the availability check is not limited to the
        // press gesture.
        Assert.False(app.Trend.Open("TopShops", "Kordon Saat"));
    }

    /// <summary>
    /// Start cannot be used here, because it waits for the trend to become available, which a 404
    /// does not allow.
    /// </summary>
    private TrendHost Start404()
    {
        var app = new TrendHost(_server.BaseAddress);
        app.Start();
        app.Until(() => app.Object(BestStoreLoader.Member.BarContainer).Children.Count(c => c.CompareTag(BestStoreLoader.Member.BarCopyTag)) == 3
            && _server.Server.Received.Any(r => r.Path.EndsWith("/report/trend", StringComparison.Ordinal)), "the bars and the refused probe");
        // The wait above ends when the probe has arrived at the server, not when its reply is
        // handled; these frames let the refusal reach the screen.
        app.Host.RunFrames(10);
        return app;
    }
}
