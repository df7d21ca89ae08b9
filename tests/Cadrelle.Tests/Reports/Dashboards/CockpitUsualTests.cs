/*
 * Checks how the cockpit marks its cards and fills the alert list from the service's usual
 * figures. The constructor puts a route for them in front of the replies of CockpitServer, so
 * summary, mall and ping still answer as scripted there. A test stores the reply in _usual before
 * it builds the host, then waits for the alert button, which becomes active once the usual figures
 * are in. Left null, _usual stands for a service that does not know the route.
 */
using System.Globalization;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;
using Cadrelle.Usual;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The cockpit against what is usual for the weekday up to the minute, from a scripted service.</summary>
public sealed class CockpitUsualTests : IDisposable
{
    private readonly CockpitServer _server = new();
    /// <summary>
    /// Written by the test and read in the server's responder, hence volatile; null means that the
    /// route is missing.
    /// </summary>
    private volatile string? _usual;

    public CockpitUsualTests()
    {
        // Taken before the responder is replaced. Read inside the new lambda instead, it would be
        // that lambda itself and call itself without end.
        var summary = _server.Server.Responder!;
        // Without a usual set, the route is not there: 404 like any unknown route.
        _server.Server.Responder = request => request.Path.EndsWith("/report/usual", StringComparison.Ordinal) && _usual is { } usual
            ? ScriptedServerReply.Json(usual)
            : summary(request);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Formatted with the invariant culture, because a decimal comma would break the JSON.
    /// </summary>
    private static string Figure(string name, double value, double? median, double? low, double? high) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"Name\":\"{name}\",\"Value\":{value},\"Median\":{Json(median)},\"Low\":{Json(low)},\"High\":{Json(high)}}}");

    /// <summary>
    /// A missing bound becomes the bare word null, not a quoted text.
    /// </summary>
    private static string Json(double? value) => value is { } v ? v.ToString(CultureInfo.InvariantCulture) : "null";

    // A Tuesday at 9:05: shoppers below the middle half, coupons above it, new members within; the amount with
    // a usual of 0 and a value above it.
    private static string Usual(bool hasHistory) => "{\"Date\":\"2019-03-05T09:05:59\",\"Weekday\":2,\"Hour\":9,\"Minute\":5,"
        + $"\"HistoryDays\":{(hasHistory ? 8 : 2)},\"HasHistory\":{(hasHistory ? "true" : "false")},\"Figures\":["
        + string.Join(",",
            hasHistory ? Figure("NumberOfNewMembers", 120, 120, 110, 130) : Figure("NumberOfNewMembers", 120, null, null, null),
            hasHistory ? Figure("NumberOfShoppers", 240, 300, 280, 320) : Figure("NumberOfShoppers", 240, null, null, null),
            Figure("NumberOfRecordedReceipts", 360, hasHistory ? 360 : null, hasHistory ? 350 : null, hasHistory ? 370 : null),
            Figure("TotalRecordedReceiptAmount", 480, hasHistory ? 0 : null, hasHistory ? 0 : null, hasHistory ? 0 : null),
            Figure("NumberOfCoupons", 600, hasHistory ? 500 : null, hasHistory ? 480 : null, hasHistory ? 520 : null))
        + "],\"Stores\":[" + (hasHistory ? string.Join(",", Figure("Kordon Saat", 100, 400, 350, 420), Figure("Ege Mobilya", 900, 1000, 950, 1100), Figure("Arma Giyim", 510, 500, 450, 560)) : "")
        + "]}";

    /// <summary>
    /// Each row follows from the figures in Usual. Card 1 has 240 against 300, 60 less or 20 %
    /// below; card 4 has 600 against 500, 20 % above. Card 0 equals its median. Card 3 has 480
    /// against a usual of 0, where no percentage exists, so the line only says "Above". Card 5 has
    /// no entry in the reply and so no line.
    /// </summary>
    [Theory]
    [InlineData(1, "20% below a usual Tuesday by 9:05", "below")]
    [InlineData(4, "20% above a usual Tuesday by 9:05", "above")]
    [InlineData(0, "As on a usual Tuesday by 9:05", "within")]
    [InlineData(3, "Above a usual Tuesday by 9:05", "above")]
    [InlineData(5, "", "none")]
    public void A_card_outside_its_usual_middle_half_takes_its_own_colour_and_says_by_how_much(int card, string line, string standing)
    {
        _usual = Usual(hasHistory: true);
        using var app = new CockpitHost(_server.BaseAddress);
        var metric = CockpitMetric.All[card];
        app.Until(() => app.Object(CockpitUsual.ButtonName).ActiveSelf, "the usual figures");

        Assert.Equal(line, app.TextOf(CockpitUsual.LineName(metric)));
        var value = app.Object(metric.Name + "Value").GetComponent<Text>()!;
        // "within" and "none" both keep the theme's plain text colour; only a figure outside its
        // middle half is coloured.
        var expected = standing switch
        {
            "below" => UsualMark.BelowColor,
            "above" => UsualMark.AboveColor,
            _ => MaterialTheme.TextPrimary,
        };
        Assert.Equal(expected, value.Color);
        // The card's own figure stays the daily summary's.
        Assert.Equal((120 * (card + 1)).ToString("#,##0", CultureInfo.GetCultureInfo("en-US")), value.text);
    }

    [Fact]
    public void The_alert_list_shows_every_figure_and_the_stores_below_their_usual_furthest_first()
    {
        _usual = Usual(hasHistory: true);
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.Object(CockpitUsual.ButtonName).ActiveSelf, "the usual figures");
        app.Host.Click(CockpitUsual.ButtonName);
        // Gives the list two frames to appear after the click.
        app.Host.RunFrames(2);

        Assert.True(app.Object(AlertList.ObjectName).ActiveSelf);
        // Looks for ten rows although there are fewer metrics, so a surplus row would be counted
        // as well.
        Assert.Equal(CockpitMetric.All.Count, Enumerable.Range(0, 10).Count(i => app.Host.Find("AlertListFigure" + i) is not null));
        Assert.StartsWith("20% below a usual Tuesday by 9:05 · usual 300, middle half 280–320", app.TextOf("AlertListFigure1Line"));
        Assert.Equal("A running total: it has no usual", app.TextOf("AlertListFigure5Line"));
        // The service ranks the stores; a store above its median is not below its usual.
        Assert.Equal(["Kordon Saat", "Ege Mobilya"], new[] { "AlertListStore0Title", "AlertListStore1Title" }.Select(app.TextOf));
        Assert.Null(app.Host.Find("AlertListStore2"));
        // 100 against 400 leaves 300 missing, which is 75 %.
        Assert.Equal("75% below its usual 400", app.TextOf("AlertListStore0Line"));

        app.Host.Key(Key.Escape);
        app.Host.RunFrames(2);
        Assert.Null(app.Host.Find(AlertList.ObjectName));
    }

    [Fact]
    public void A_weekday_with_too_little_history_says_so_and_marks_nothing()
    {
        // This reply has two days of history, null for each median and bound, and no stores.
        _usual = Usual(hasHistory: false);
        using var app = new CockpitHost(_server.BaseAddress);
        // The button appears even without enough history, since the list behind it has that to
        // say.
        app.Until(() => app.Object(CockpitUsual.ButtonName).ActiveSelf, "the usual figures");

        // Stops before the sixth card, a running total that has no usual and so no line about
        // history.
        for (var card = 0; card < 5; card++)
        {
            var metric = CockpitMetric.All[card];
            Assert.Equal("Too little history for this weekday", app.TextOf(CockpitUsual.LineName(metric)));
            Assert.Equal(MaterialTheme.TextPrimary, app.Object(metric.Name + "Value").GetComponent<Text>()!.Color);
        }
        app.Host.Click(CockpitUsual.ButtonName);
        app.Host.RunFrames(2);
        Assert.Equal("Too little history for this weekday", app.TextOf("AlertListNoHistoryTitle"));
        Assert.Null(app.Host.Find("AlertListStore0"));
    }

    [Fact]
    public void A_service_without_the_usual_route_leaves_the_cockpit_as_it_was()
    {
        // _usual stays null here, so the request for it falls through to the server's 404.
        using var app = new CockpitHost(_server.BaseAddress);
        app.Until(() => app.TextOf(CockpitMetric.All[0].Name + "Value") != "--", "the summary");
        // A missing route leaves no sign on screen, so the wait is for the request itself; the
        // frames after it give the 404 time to be handled.
        app.Until(() => _server.Server.Received.Any(r => r.Path.EndsWith("/report/usual", StringComparison.Ordinal)), "the usual request");
        app.Host.RunFrames(30);

        Assert.False(app.Object(CockpitUsual.ButtonName).ActiveSelf);
        Assert.All(CockpitMetric.All, m => Assert.Equal("", app.TextOf(CockpitUsual.LineName(m))));
    }
}
