/*
 * Pins what the campaign pages show for known replies: texts, tab order and count, rounding,
 * currency and culture. Each test scripts a summary first, because the host loads as soon as Start
 * creates it, then waits for the reply and reads the texts by page number and object name.
 * Expected values are literals rather than results of the formatting code, so a change to that
 * code shows up here. Figures not passed to Campaign take its defaults, on which the first test's
 * numbers rest.
 */
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Campaigns.CampaignDetailsServer;

namespace Cadrelle.Tests.Reports.Campaigns;

public sealed class CampaignDetailsPagesTests : IDisposable
{
    private readonly CampaignDetailsServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The range has to be in place before the loader starts, since the load at start sends it; the
    /// end at 23:59:59 keeps the last day within the range.
    /// </summary>
    private CampaignDetailsHost Start(string culture = "en-US") => new(_server.BaseAddress, culture: culture, beforeStart: () =>
    {
        CampaignDetailsLoader.CampaignDetailStartDateTime = new DateTime(2019, 3, 1);
        CampaignDetailsLoader.CampaignDetailEndDateTime = new DateTime(2019, 3, 31, 23, 59, 59);
    });

    [Fact]
    public void The_ping_goes_first_then_the_summary_over_the_range_and_one_page_shows_every_figure()
    {
        _server.Summary = List([Campaign("Spring Days", "2019-03-05T00:00:00", "2019-04-20T23:59:59")]);
        using var app = Start();
        app.Until(() => app.ActiveTabView() is not null, "the one-tab view");

        // Received keeps the requests in order of arrival, so index 0 must be the ping and index 1
        // the summary.
        var requests = _server.Server.Received;
        Assert.EndsWith("/ping", requests[0].Path);
        Assert.Equal(SummaryPath, requests[1].Path);
        // The colons are escaped as %3a in lower case, and this comparison is case-sensitive.
        Assert.Equal("startDate=2019-03-01T00%3a00%3a00&endDate=2019-03-31T23%3a59%3a59", requests[1].Query);
        // Start gives the host no token, so the request must go out without that header.
        Assert.Null(requests[1].Header("token"));

        Assert.Equal(CampaignDetailsScreenBuilder.TabViewName(1), app.ActiveTabView()!.Name);
        Assert.Equal(["Spring Days"], app.TabTitles());
        // The whole mall's dates are the overlap of two ranges, the later start and the earlier
        // end: 5 March to 20 April within 1 to 31 March gives 5 to 31 March. The averages are
        // amount over receipts, so 12,001 / 40 = 300.025 shows as 300.
        var expected = new Dictionary<string, string>
        {
            ["CampaignDates"] = "Campaign Dates : 05 March - 20 April",
            ["ReportDatesText"] = "01 March - 31 March",
            // The whole mall's figures count the campaign's days within the report range, and their head says so.
            ["CampaignWholeMallTitle"] = "Whole Mall",
            ["TotalDatesText"] = "05 March - 31 March",
            ["InReportDatesTitle"] = "In Report Dates",
            ["CampaignNumberOfCouponsValue"] = "7",
            ["CampaignTotalNumberOfCouponsValue"] = "1,234,567",
            ["CampaignNumberOfMembersValue"] = "3",
            ["CampaignTotalNumberOfMembersValue"] = "30",
            ["CampaignRecordedReceiptAmountValue"] = "1,000",
            ["CampaignTotalRecordedReceiptAmountValue"] = "12,001",
            ["CampaignReceiptAmountPerMemberValue"] = "334",
            ["CampaignTotalReceiptAmountPerMemberValue"] = "400",
            ["CampaignNumberOfReceiptsValue"] = "4",
            ["CampaignTotalNumberOfReceiptsValue"] = "40",
            ["CampaignNumberOfReceiptPerMemberValue"] = "2",
            ["CampaignTotalNumberOfReceiptPerMemberValue"] = "6",
            ["CampaignNumberOfVisitPerMemberValue"] = "3",
            ["CampaignTotalNumberOfVisitPerMemberValue"] = "8",
            ["CampaignNumberOfDifferentStoreValue"] = "5",
            ["CampaignTotalNumberOfDifferentStoreValue"] = "50",
            ["CampaignAverageReceiptAmountValue"] = "250",
            ["CampaignTotalAverageReceiptAmountValue"] = "300",
        };
        // The message names the object whose text is wrong, which comparing the two strings alone
        // would not tell.
        foreach (var (name, text) in expected) Assert.True(text == app.PageText(1, name), $"{name}: \"{app.PageText(1, name)}\"");
        Assert.False(app.Object(CampaignDetailsScreenBuilder.DefaultTabViewName).ActiveSelf);
        Assert.False(app.Spinning);
        // The labels beside the figures are translated once the screen is on show.
        Assert.Equal("# of Coupons", app.PageText(1, "CampaignNumberOfCouponsLabel"));
    }

    // campaigns in the reply, tab view expected (0 = none)
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(11, 8)]
    public void Each_count_gets_its_tab_view_and_none_gets_the_warning(int count, int view)
    {
        // Starts rise with i, so the newest campaign is the last in the reply: 11 campaigns give
        // the tabs C11 down to C4. Range(1, 0) is empty, and as that case never gets a tab view,
        // the wait below is on the default view going away.
        _server.Summary = List(Enumerable.Range(1, count).Select(i => Campaign("C" + i, $"2019-03-{i:00}T00:00:00")));
        using var app = Start();
        app.Until(() => !app.Object(CampaignDetailsScreenBuilder.DefaultTabViewName).ActiveSelf, "the reply");

        Assert.Equal(view == 0 ? null : CampaignDetailsScreenBuilder.TabViewName(view), app.ActiveTabView()?.Name);
        Assert.Equal(count == 0, app.Object(CampaignDetailsScreenBuilder.WarningPanelName).ActiveSelf);
        Assert.False(app.Object(CampaignDetailsScreenBuilder.ServiceWarningPanelName).ActiveSelf);
        Assert.False(app.Spinning);
        if (count == 0) Assert.Equal("No campaign founded!", app.Object(CampaignDetailsScreenBuilder.WarningPanelName + "Text").GetComponent<Text>()!.text);
        else Assert.Equal(Enumerable.Range(0, view).Select(i => "C" + (count - i)), app.TabTitles());
    }

    [Fact]
    public void Tabs_run_by_start_text_descending_ties_keep_reply_order_and_only_the_eight_newest_are_filled()
    {
        // By start, N4 (20 March, 10:00) leads N5 (09:00), then come N1 and N2, tied on 9 March,
        // then N8, N0 and N7 on 3, 2 and 1 March, and N3 in February. Each coupon count equals the
        // campaign's index, so a page filled from the wrong campaign would show.
        string[] starts =
        [
            "2019-03-02T00:00:00", "2019-03-09T00:00:00", "2019-03-09T00:00:00", "2019-02-01T00:00:00", "2019-03-20T10:00:00",
            "2019-03-20T09:00:00", "2019-01-15T00:00:00", "2019-03-01T00:00:00", "2019-03-03T00:00:00",
        ];
        _server.Summary = List(starts.Select((s, i) => Campaign("N" + i, s, coupons: i)));
        using var app = Start();
        app.Until(() => app.ActiveTabView() is not null, "the eight-tab view");

        Assert.Equal(["N4", "N5", "N1", "N2", "N8", "N0", "N7", "N3"], app.TabTitles());
        // Each page holds its own campaign's figures; the oldest (N6) is left out.
        Assert.Equal(["4", "5", "1", "2", "8", "0", "7", "3"], Enumerable.Range(1, 8).Select(p => app.PageText(p, "CampaignNumberOfCouponsValue")));
    }

    [Fact]
    public void No_receipts_shows_a_zero_average_and_a_long_name_is_whole_in_its_tab()
    {
        const string longName = "Ramazan Bayramı Büyük Çekiliş Kampanyası";
        _server.Summary = List([Campaign(longName, "2019-03-05T00:00:00", receipts: 0, totalReceipts: 0, amount: 500, totalAmount: 900)]);
        using var app = Start();
        app.Until(() => app.ActiveTabView() is not null, "the one-tab view");

        // With 0 receipts and an amount of 500 the average has no divisor; the page must show 0
        // rather than the text of an infinite or undefined number.
        Assert.Equal(("0", "0"), (app.PageText(1, "CampaignAverageReceiptAmountValue"), app.PageText(1, "CampaignTotalAverageReceiptAmountValue")));
        // The tab wraps and, past two lines, shortens the name on screen; the text keeps it whole.
        Assert.Equal([longName], app.TabTitles());
        Assert.Equal(longName, app.PageText(1, CampaignDetailsLoader.CampaignNameName));
    }

    [Fact]
    public void Amounts_past_single_precision_show_to_the_unit_and_the_money_unit_follows_the_malls_currency()
    {
        // Single precision would show 123,456,792 and an average of 30,864,198.
        _server.Summary = List([Campaign("Year", "2019-01-01T00:00:00", receipts: 4, amount: 123_456_789, totalReceipts: 3, totalAmount: 98_765_433)]);
        using var app = Start();
        app.Until(() => app.ActiveTabView() is not null, "the one-tab view");

        Assert.Equal("123,456,789", app.PageText(1, "CampaignRecordedReceiptAmountValue"));
        Assert.Equal("98,765,433", app.PageText(1, "CampaignTotalRecordedReceiptAmountValue"));
        // 123,456,789 / 4 = 30,864,197.25 loses its fraction on screen, while 98,765,433 / 3 is
        // exactly 32,921,811.
        Assert.Equal("30,864,197", app.PageText(1, "CampaignAverageReceiptAmountValue"));
        Assert.Equal("32,921,811", app.PageText(1, "CampaignTotalAverageReceiptAmountValue"));

        // The mall's record arrives after the pages were filled: every money unit shows its currency.
        var units = app.ActiveTabView()!.GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag(CampaignDetailsPageBuilder.UnitTag)).ToList();
        // Assert.All passes on an empty list, so without this check the currency assertions could
        // prove nothing.
        Assert.NotEmpty(units);
        Assert.All(units, u => Assert.Equal(CampaignDetailsLoader.DefaultCurrency, u.text));
        // The texts must change with the assignment itself: no frame is run and no reload asked
        // for before the next check.
        Cadrelle.Core.AppGlobalOperation.CurrencyCode = "TRY";
        Assert.All(units, u => Assert.Equal("TRY", u.text));
    }

    [Fact]
    public void Month_names_and_separators_follow_the_culture()
    {
        _server.Summary = List([Campaign("Bahar", "2019-03-05T00:00:00", "2019-04-20T23:59:59")]);
        using var app = Start("tr-TR");
        app.Until(() => app.ActiveTabView() is not null, "the one-tab view");

        // The separators come from the culture given to the host: the dot groups thousands here,
        // where en-US shows 1,234,567.
        Assert.Equal("1.234.567", app.PageText(1, "CampaignTotalNumberOfCouponsValue"));
        Assert.Equal("05 Mart - 31 Mart", app.PageText(1, "TotalDatesText"));
        Assert.Equal("Tüm AVM", app.PageText(1, "CampaignWholeMallTitle"));
        Assert.Equal("01 Mart - 31 Mart", app.PageText(1, "ReportDatesText"));
    }
}
