/*
 * Tests the comparison screen against a server whose replies are set by route name ("campaign",
 * "comparison", "comparisonexcellist", "ping") and which records the requests it gets. The
 * constructor sets good replies, a test swaps those it needs before the matching request goes out,
 * and Open starts the app and waits for the campaign list. CompareAndWait then runs a comparison,
 * and Lines and Line read the result tables as text. Request paths and queries are compared
 * literally, so a change in parameter order or date format shows here. Disposing the CompareHost
 * also fails a test if an error escaped.
 */
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>The comparison screen of a one-mall user against a scripted service.</summary>
public sealed class CompareScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so replies and recorded
    /// requests do not carry over from one to the next.
    /// </summary>
    private readonly CompareServer _server = new();

    public CompareScreenTests()
    {
        // Set before a host opens, because the screen asks for the campaign list as it starts.
        _server.Replies["campaign"] = ScriptedServerReply.Json(CompareReplies.TwoCampaigns);
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison());
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Starts a one-mall app that the caller must dispose. The loaded flag also turns true for an
    /// empty list, so waiting on it works without campaigns; a different campaign reply has to be
    /// set before this call.
    /// </summary>
    private CompareHost Open()
    {
        var app = new CompareHost(_server.BaseAddress);
        app.Until(() => app.Compare.IsCampaignLoaded, "the campaign list");
        return app;
    }

    /// <summary>
    /// Writes the texts straight into the date fields, without the date picker, so a start after
    /// its end can be entered too. The callers switch to the date comparison first.
    /// </summary>
    private static void SetPeriods(CompareHost app, string start1, string end1, string start2, string end2)
    {
        CompareUi.FieldOf(app.Object("FirstPeriodStartDate"))!.text = start1;
        CompareUi.FieldOf(app.Object("FirstPeriodEndDate"))!.text = end1;
        CompareUi.FieldOf(app.Object("SecondPeriodStartDate"))!.text = start2;
        CompareUi.FieldOf(app.Object("SecondPeriodEndDate"))!.text = end2;
    }

    /// <summary>The lines of a result container, five texts each (switched-off lines included).</summary>
    private static List<string[]> Lines(CompareHost app, string container) =>
        app.Object(container).GetComponentsInChildren<Text>(true).Chunk(5).Select(c => c.Select(t => t.text).ToArray()).ToList();

    /// <summary>
    /// Leaves out the label and returns first value, icon, percentage and second value of the line
    /// at a zero-based index.
    /// </summary>
    private static string[] Line(CompareHost app, string container, int index) => Lines(app, container)[index][1..];

    /// <summary>
    /// The replies argument is the total of comparison requests since the test began, so a second
    /// run passes 2. The count alone would be too early, as a request is recorded before its answer
    /// is on screen; page 1 is the result. The screen must be back on page 0 before a second call,
    /// or the page check means nothing.
    /// </summary>
    private void CompareAndWait(CompareHost app, int replies)
    {
        app.Host.Click("CompareButton");
        app.Until(() => _server.To("comparison").Count == replies && app.Compare.CompareScreenView!.CurrentScreen == 1, "the comparison");
    }

    [Fact]
    public void The_newest_campaign_is_chosen_for_both_sides_and_a_campaign_comparison_sends_its_ids()
    {
        using var app = Open();
        var list = Assert.Single(_server.To("campaign"));
        // The double slash is part of the expected path.
        Assert.Equal("/api//M1/campaign", list.Path);
        Assert.Equal("isActive=", list.Query);
        Assert.Equal("Spring Festival 2024", app.TextOf("FirstCampaignText"));
        Assert.Equal("Spring Festival 2024", app.TextOf("SecondCampaignText"));
        Assert.All(app.Compare.CampaignButtons, b => Assert.True(b.Interactable));

        // Picks the second row for the second side alone. The first side keeps the default, so the
        // ids in the query below differ: 2 for Spring Festival 2024 and 1 for Winter Sale.
        app.Host.Click("SecondCampaignButton");
        app.Host.Click("DialogItem1");
        Assert.Equal("Winter Sale", app.TextOf("SecondCampaignText"));
        CompareAndWait(app, 1);

        var request = Assert.Single(_server.To("comparison"));
        Assert.Equal("/api//M1/report/comparison", request.Path);
        // The period parameters are sent empty and not left out when campaigns are compared.
        Assert.Equal("mallCode1=M1&mallCode2=M1&period1StartDate=&period1EndDate=&period2StartDate=&period2EndDate=&campaign1Id=2&campaign2Id=1&type=Full", request.Query);
        // The coupon row belongs to campaign comparisons; a date comparison shows EmptyRow in its
        // place.
        Assert.True(app.Object("TotalNumberOfCouponRow").ActiveSelf);
        Assert.False(app.Object("EmptyRow").ActiveSelf);
        var headers = SceneObject.FindAllWithTag("FirstPeriodHeader");
        // The count comes first because Assert.All passes on an empty collection.
        Assert.Equal(5, headers.Count);
        Assert.All(headers, h => Assert.Equal("Spring Festival 2024", h.GetComponent<Text>()!.text));
        Assert.All(SceneObject.FindAllWithTag("SecondPeriodHeader"), h => Assert.Equal("Winter Sale", h.GetComponent<Text>()!.text));
        Assert.True(app.Object("AppBarBackButton").ActiveSelf);
        Assert.False(app.Object("MenuButton").ActiveSelf);

        app.Host.Click("AppBarBackButton");
        Assert.Equal(0, app.Compare.CompareScreenView!.CurrentScreen);
        Assert.True(app.Object("MenuButton").ActiveSelf);
        Assert.False(app.Object("AppBarBackButton").ActiveSelf);
    }

    [Fact]
    public void A_side_s_campaign_list_marks_the_campaign_it_has()
    {
        using var app = Open();
        // Opens the side's list and returns the indexes of its selected rows. The dialog stays
        // open, so the caller has to pick a row or close it before the next call.
        int[] Marked(string button)
        {
            app.Host.Click(button);
            app.Host.RunFrames(5);
            var list = (ListDialog)Dialogs.Top!;
            return Enumerable.Range(0, list.Items.Count).Where(i => list.Items[i].Selected).ToArray();
        }
        Assert.Equal([0], Marked("SecondCampaignButton"));
        app.Host.Click("DialogItem1");
        app.Host.RunFrames(5);
        // The choice made above moved the mark from row 0 to row 1.
        Assert.Equal([1], Marked("SecondCampaignButton"));
        app.Host.Key(Key.Escape);
        app.Host.RunFrames(5);
        // The first side still marks row 0, so choosing on one side leaves the other alone.
        Assert.Equal([0], Marked("FirstCampaignButton"));
    }

    [Fact]
    public void A_group_on_one_side_only_shows_as_missing_on_the_other_with_no_trend()
    {
        // A sum of 0 on one side stands for a shop that this side does not have, while "Both" has
        // a value on each side and so a trend.
        _server.Replies["comparison"] = ScriptedServerReply.Json("""
            {"ComparandList":[{"Comparand":1,"TotalNumberOfMembers":200},{"Comparand":2,"TotalNumberOfMembers":100}],"GenderList":[],
             "ShopReceiptAmountSumList":[{"Sum1":86000,"Sum2":0,"ShopBoardName":"Only First"},{"Sum1":0,"Sum2":5000,"ShopBoardName":"Only Second"},
                                         {"Sum1":1200,"Sum2":1000,"ShopBoardName":"Both"}],
             "ShopMemberCountList":[],"CountyReceiptAmountSumList":[],"DistrictReceiptAmountSumList":[],"HourMemberCountList":[]}
            """);
        using var app = Open();
        CompareAndWait(app, 1);

        var lines = Lines(app, CompareScreen.ShopSpendingContainer);
        // 86000 is shortened to "86k", while 5000 and 1200 below are written in full.
        Assert.Equal(["Only First", "86k", "", "", CompareTexts.Missing], lines[0]);
        Assert.Equal(["Only Second", CompareTexts.Missing, "", "", "5000"], lines[1]);
        // 1200 against 1000 is 200 more, which is 20 percent of the second side.
        Assert.Equal(["Both", "1200", "", "%20", "1000"], lines[2]);
        // The icon sits in the third text of a line, apart from the percentage. A line with a
        // missing side has none, so IconOf gives null.
        var icons = app.Object(CompareScreen.ShopSpendingContainer).GetComponentsInChildren<Text>(true).Chunk(5).Select(l => CompareTexts.IconOf(l[2]).Icon).ToArray();
        Assert.Equal((IEnumerable<string?>)[null, null, CompareTexts.UpIcon], icons[..3]);

        // The next comparison starts from the zero state: the trend comes back.
        app.Host.Click("AppBarBackButton");
        app.Host.RunFrames(30);
        // Replaced before the second click, so that the new reply fills the same lines that showed
        // a missing side.
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison());
        CompareAndWait(app, 2);
        // The line that read "Only First" now has two sides again: 1000 against 500 is 100 percent
        // more.
        Assert.Equal(["Shop 1", "1000", "", "%100", "500"], Lines(app, CompareScreen.ShopSpendingContainer)[0]);
        Assert.Equal(CompareTexts.UpIcon, CompareTexts.IconOf(app.Object(CompareScreen.ShopSpendingContainer).GetComponentsInChildren<Text>(true)[2]).Icon);
    }

    [Fact]
    public void A_date_comparison_sends_the_long_iso_periods_and_fills_the_summary_and_the_tables()
    {
        using var app = Open();
        app.Host.Click("CompareDateRadioContainer");
        Assert.True(app.Object("DateSelectionContainer").ActiveSelf);
        Assert.False(app.Object("CampaignCompareContainer_Editor").ActiveSelf);
        // 2024 is a leap year, so 29 February is a valid last day.
        SetPeriods(app, "01 March 2024", "31 March 2024", "01 February 2024", "29 February 2024");
        CompareAndWait(app, 1);

        // An end date is sent as 23:59:59, so that the whole last day counts, and a start date as
        // midnight. The campaign ids stay empty in this mode.
        Assert.Equal("mallCode1=M1&mallCode2=M1&period1StartDate=2024-03-01T00:00:00.0000000&period1EndDate=2024-03-31T23:59:59.0000000"
            + "&period2StartDate=2024-02-01T00:00:00.0000000&period2EndDate=2024-02-29T23:59:59.0000000&campaign1Id=&campaign2Id=&type=Full",
            _server.To("comparison")[0].Query);
        // Each entry is first value, icon text, percentage and second value. The percentage is the
        // difference relative to the second value, cut and not rounded, and without a sign: 25
        // against 30 is -16.67 percent and shows as "%16", and 75 against 70 is 7.14 and shows as
        // "%7". The direction is told by the icon alone.
        string[][] summary =
        [
            ["120", "", "%20", "100"], ["200", "", "%100", "100"], ["75", "", "%7", "70"], ["25", "", "%16", "30"],
            ["80", "", "%20", "100"], ["15k", "", "%50", "9999"], ["75", "", "%0", ""], ["0", "", "%0", "0"],
        ];
        Assert.Equal(summary, Lines(app, CompareScreen.GeneralSummaryContainer).Select(l => l[1..]).ToArray());
        var trend = app.Object(CompareScreen.GeneralSummaryContainer).GetComponentsInChildren<Text>(true).Chunk(5).Select(l => CompareTexts.IconOf(l[2]).Icon).ToArray();
        // One icon for each summary line, in the same order: 120 against 100 goes up, 80 against
        // 100 goes down, and the two "%0" lines are flat.
        Assert.Equal((IEnumerable<string?>)["trending_up", "trending_up", "trending_up", "trending_down", "trending_down", "trending_up", "trending_flat", "trending_flat"], trend);
        Assert.False(app.Object("TotalNumberOfCouponRow").ActiveSelf);
        Assert.True(app.Object("EmptyRow").ActiveSelf);
        Assert.Equal(["Shop 1", "1000", "", "%100", "500"], Lines(app, CompareScreen.ShopSpendingContainer)[0]);
        Assert.Equal(["Shop A", "10", "", "%50", "20"], Lines(app, CompareScreen.ShopMembersContainer)[0]);
        // Equal values on both sides give "%0", not a missing trend.
        Assert.Equal(["Kadıköy", "500", "", "%0", "500"], Lines(app, CompareScreen.CountySpendingContainer)[0]);
        // A line without an entry has "---" as its label.
        Assert.Equal("---", Lines(app, CompareScreen.DistrictSpendingContainer)[0][0]);
        // The header shortens the period to day and month, without the year that was typed.
        Assert.All(SceneObject.FindAllWithTag("FirstPeriodHeader"), h => Assert.Equal("01 Mar - 31 Mar", h.GetComponent<Text>()!.text));
        Assert.All(SceneObject.FindAllWithTag("SecondPeriodHeader"), h => Assert.Equal("01 Feb - 29 Feb", h.GetComponent<Text>()!.text));
        // One mall: no mall names under the headers.
        Assert.All(SceneObject.FindAllWithTag("FirstMallName"), h => Assert.Equal("", h.GetComponent<Text>()!.text));

        // A second comparison starts from the zero state: lines without an entry show it.
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison(genders: [(50, 30)], shops: 3));
        app.Host.Click("AppBarBackButton");
        app.Host.RunFor(0.5);
        CompareAndWait(app, 2);
        var shops = Lines(app, CompareScreen.ShopSpendingContainer);
        Assert.Equal("Shop 3", shops[2][0]);
        Assert.Equal(["---", "0", "", "%0", "0"], shops[3]);
        Assert.Equal(["---", "0", "", "%0", "0"], shops[4]);
        Assert.Equal(CompareTexts.Zero, app.Object(CompareScreen.ShopSpendingContainer).GetComponentsInChildren<Text>(true)[18].Color);
        Assert.Equal(["0", "", "%0", "0"], Line(app, CompareScreen.GeneralSummaryContainer, 2));
        Assert.Equal(["25", "", "%16", "30"], Line(app, CompareScreen.GeneralSummaryContainer, 3));
    }

    [Fact]
    public void Fewer_than_two_comparands_go_back_to_the_selection_with_an_alert()
    {
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison(comparands: 1));
        using var app = Open();
        app.Host.Click("CompareButton");
        app.Until(() => app.AlertKey != null, "the alert");

        Assert.Equal("InvalidDateIntervalOrCampaigns", app.AlertKey);
        Assert.Equal(0, app.Compare.CompareScreenView!.CurrentScreen);
        // The summary needs both comparands and stays at zero, while the shop table below is
        // filled all the same.
        Assert.Equal(["0", "", "%0", "0"], Line(app, CompareScreen.GeneralSummaryContainer, 1));
        Assert.Equal("Shop 1", Lines(app, CompareScreen.ShopSpendingContainer)[0][0]);
        // The alert is the one dialog left, so the progress has been closed.
        Assert.Equal(1, Dialogs.OpenCount);
    }

    [Fact]
    public void A_result_that_arrives_after_the_user_left_keeps_the_menu_until_the_screen_is_back()
    {
        var release = new TaskCompletionSource();
        // Release holds the answer back until the task completes, which lets the test leave the
        // screen while the request is under way.
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison()) with { Release = release.Task };
        using var app = Open();
        app.Host.Click("CompareButton");
        app.Host.Key(Key.Escape);
        app.Main.Transition(0);
        release.SetResult();
        // The inner page turns to the result even though the main view shows another screen.
        app.Until(() => app.Compare.CompareScreenView!.CurrentScreen == 1, "the late result");

        // The app bar belongs to the screen in view, so the late result must not touch it; the
        // swap is made up for when the screen comes back.
        Assert.True(app.Object("MenuButton").ActiveSelf);
        Assert.False(app.Object("AppBarBackButton").ActiveSelf);
        app.Main.Transition(CompareScreen.ScreenIndex);
        Assert.False(app.Object("MenuButton").ActiveSelf);
        Assert.True(app.Object("AppBarBackButton").ActiveSelf);
    }

    [Fact]
    public void A_failed_comparison_alerts_and_the_alert_ends_the_progress()
    {
        // A bare 500 carries no reason to show, so the general error text is expected.
        _server.Replies["comparison"] = new ScriptedServerReply(500);
        using var app = Open();
        app.Host.Click("CompareButton");
        app.Until(() => app.AlertKey != null, "the alert");

        Assert.Equal("AnErrorOccuredPleaseTryAgainLater", app.AlertKey);
        Assert.Equal(1, Dialogs.OpenCount);
        Assert.Equal(0, app.Compare.CompareScreenView!.CurrentScreen);
    }

    [Fact]
    public void A_period_that_starts_after_its_end_is_refused_and_the_dates_go_back_to_today()
    {
        using var app = Open();
        app.Host.Click("CompareDateRadioContainer");
        // The first period is valid and the second is inverted by one day; the refusal resets all
        // four dates, the valid pair included.
        SetPeriods(app, "01 March 2024", "31 March 2024", "02 February 2024", "01 February 2024");
        app.Host.Click("CompareButton");
        app.Host.RunFrames(2);

        Assert.Equal("StartDateBigerThanEndDateError", app.AlertKey);
        Assert.All(new[] { "FirstPeriodStartDate", "FirstPeriodEndDate", "SecondPeriodStartDate", "SecondPeriodEndDate" },
            f => Assert.Equal(DateTexts.PanelDate(DateTime.Today), app.TextOf(f)));
        // The check is made in the app: nothing was sent.
        Assert.Empty(_server.To("comparison"));
    }

    [Fact]
    public void Without_campaigns_a_campaign_comparison_waits_but_two_periods_need_none()
    {
        // Has to be replaced before Open, which already fetches the list.
        _server.Replies["campaign"] = ScriptedServerReply.Json("[]");
        using var app = Open();
        app.Host.RunFrames(2);
        Assert.Equal("NoCampaignFounded", app.AlertKey);
        // The alert is read from the topmost dialog, so it must be closed before the next one can
        // be told apart from it.
        app.Host.Click("DialogOkButton");

        app.Host.Click("CompareButton");
        Assert.Equal("CampaignsLoadingTryAgainLater", app.AlertKey);
        app.Host.Click("DialogOkButton");
        Assert.Empty(_server.To("comparison"));
        Assert.All(app.Compare.CampaignButtons, b => Assert.False(b.Interactable));

        app.Host.Click("CompareDateRadioContainer");
        SetPeriods(app, "01 March 2024", "31 March 2024", "01 February 2024", "29 February 2024");
        // The comparison that was refused above sent nothing, so this is the first request.
        CompareAndWait(app, 1);
        Assert.EndsWith("&campaign1Id=&campaign2Id=&type=Full", _server.To("comparison")[0].Query);
        Assert.Null(app.AlertKey);

        // The mailed list of two periods needs no campaign either.
        app.Host.Click("AppBarBackButton");
        app.Host.RunFor(0.5);
        app.Host.Click("GetExcelReportButton");
        // The recipients are not typed here; the field already holds the signed-in user's address.
        app.Host.Click("CompareGetButton");
        app.Until(() => CompareScreen._isSuccesCall, "the list order");
        Assert.EndsWith("&campaign1Id=&campaign2Id=&type=Full", Assert.Single(_server.To("comparisonexcellist")).Query);
    }

    [Fact]
    public void With_several_malls_a_campaign_list_is_not_ordered_for_a_mall_without_campaigns_and_the_user_is_told_what_to_pick()
    {
        TokenResult[] malls =
        [
            new() { MallCode = "M1", MallName = "First Mall", Token = Guid.NewGuid().ToString() },
            new() { MallCode = "M2", MallName = "Empty Mall", Token = Guid.NewGuid().ToString() },
        ];
        using var app = new CompareHost(_server.BaseAddress, token: Guid.Parse(malls[0].Token), malls: malls);
        // Both lists have to arrive with campaigns before the reply is swapped, so that the second
        // mall's list alone comes back empty.
        app.Until(() => app.Compare.FirstCampaignId != -1 && app.Compare.SecondCampaignId != -1, "both lists");
        _server.Replies["campaign"] = ScriptedServerReply.Json("[]");
        app.Host.Click("SecondMallSelector");
        app.Host.Click("DialogItem1");
        // Two lists were fetched at the start, one for each side, and the new mall's is the third.
        app.Until(() => _server.To("campaign").Count == 3 && app.Compare.IsCampaignLoaded && app.AlertKey == "NoCampaignFounded", "the empty list");
        app.Host.Click("DialogOkButton");
        // The side loses the campaign it had: -1 marks it as having none, which blocks the list
        // order below.
        Assert.Equal(-1, app.Compare.SecondCampaignId);

        app.Host.Click("GetExcelReportButton");
        Assert.Equal(Cadrelle.Core.Localize.MakeLocalize(CompareScreen.ChooseCampaignsKey), app.Alert!.BodyText.text);
        Assert.False(app.Object("ReceipentEMailsContainer").ActiveSelf);
        // A confirmed order takes about two seconds to report, so 2.5 seconds leave time for a
        // request that should not come.
        app.Host.RunFor(2.5);
        Assert.Empty(_server.To("comparisonexcellist"));
    }

    [Fact]
    public void A_list_refusal_the_service_explains_is_shown_as_its_reason()
    {
        // The reason is plain text under a 400 status; the screen puts it after its own localized
        // sentence, where a bare 500 gets the general error.
        _server.Replies["comparisonexcellist"] = new ScriptedServerReply(400, "At most 20 recipients.")
        {
            Headers = [new("Content-Type", "text/plain; charset=utf-8")],
        };
        using var app = Open();
        app.Host.Click("GetExcelReportButton");
        app.Host.Click("CompareGetButton");
        app.Until(() => _server.To("comparisonexcellist").Count == 1, "the order");
        app.Host.RunUntil(() => app.Alert != null, 5);

        Assert.Equal(Cadrelle.Core.Localize.MakeLocalize("MailOrderRefused") + " At most 20 recipients.", app.Alert!.BodyText.text);
        Assert.False(CompareScreen._isSuccesCall);
    }

    [Fact]
    public void The_second_arrival_and_a_new_mall_ping_and_a_failed_ping_shows_the_warning()
    {
        // Starts on screen 0: the comparison screen is built and loads its campaigns without being
        // shown.
        using var app = new CompareHost(_server.BaseAddress, startScreen: 0);
        app.Until(() => app.Compare.IsCampaignLoaded, "the campaign list");
        app.Main.Transition(CompareScreen.ScreenIndex);
        app.Host.RunFrames(5);
        // The first arrival does not ping, as the list has just been loaded.
        Assert.Empty(_server.To("ping"));

        app.Main.Transition(0);
        // The mall changes while the screen is out of view, so the new list and the ping are
        // awaited after the return.
        GlobalEvents.OnMallCodeChanged();
        app.Main.Transition(CompareScreen.ScreenIndex);
        app.Until(() => _server.To("campaign").Count == 2, "the new campaign list");
        // Returning and the changed mall together cause one ping, not two.
        Assert.Single(_server.To("ping"));
        Assert.Equal(2, app.Compare.ScreenReloadCounter);

        _server.Replies["ping"] = new ScriptedServerReply(503);
        // This time the screen is in view, so the event leads to a ping without a new arrival.
        GlobalEvents.OnMallCodeChanged();
        app.Until(() => app.AlertKey != null, "the ping's alert");
        Assert.Equal("ServiceUnreachableError", app.AlertKey);
        Assert.True(app.Object("ServiceUnreachableErrorContainer").ActiveSelf);
        Assert.False(app.Object("MainContainer").ActiveSelf);

        // Without an entry of its own the route gets the server's default reply, with which the
        // retry succeeds.
        _server.Replies.Remove("ping");
        // The alert lies over the page, so it is closed before the retry button is tapped.
        app.Host.Click("DialogOkButton");
        app.Host.Click("CompareTryAgainButton");
        app.Until(() => app.Object("MainContainer").ActiveSelf, "the selection page");
        Assert.False(app.Object("ServiceUnreachableErrorContainer").ActiveSelf);
    }

    [Fact]
    public void The_mailed_list_takes_the_recipients_from_the_pop_up_and_is_confirmed_two_seconds_later()
    {
        using var app = Open();
        app.Host.Click("GetExcelReportButton");
        Assert.True(app.Object("ReceipentEMailsContainer").ActiveSelf);
        Assert.Equal("boss@example.com", app.TextOf(CompareScreen.RecipientsFieldName));
        // Cancelling closes the pop-up without an order; the single recorded request below comes
        // from the second opening.
        app.Host.Click("CompareCancelButton");
        Assert.False(app.Object("ReceipentEMailsContainer").ActiveSelf);

        app.Host.Click("GetExcelReportButton");
        CompareUi.FieldOf(app.Object(CompareScreen.RecipientsFieldName))!.text = "boss@example.com;cfo@example.com";
        app.Host.Click("CompareGetButton");
        // The pop-up closes on the tap, before the service has answered.
        Assert.False(app.Object("ReceipentEMailsContainer").ActiveSelf);
        app.Until(() => CompareScreen._isSuccesCall, "the order");
        var order = Assert.Single(_server.To("comparisonexcellist"));
        Assert.Equal("/api//M1/report/comparisonexcellist", order.Path);
        // The "@" and ";" of the recipients are escaped as %40 and %3B. Both ids are 2 because
        // both sides kept the newest campaign.
        Assert.Equal("mallCode1=M1&mallCode2=M1&recipients=boss%40example.com%3Bcfo%40example.com&period1StartDate=&period1EndDate=&period2StartDate=&period2EndDate=&campaign1Id=2&campaign2Id=2&type=Full", order.Query);
        app.Host.RunFor(2.1);
        Assert.Equal("TakeRequest", app.AlertKey);
        Assert.Equal(1, Dialogs.OpenCount);
    }

    /// <summary>
    /// The first case has no address at all, the second one whose domain lacks an ending. Each has
    /// its own message in the pop-up, but both lead to the same alert.
    /// </summary>
    [Theory]
    [InlineData("", "MailAdressNotNull")]
    [InlineData("boss@example", "InvalidMailAdressInThere")]
    public void Invalid_list_recipients_are_named_in_the_pop_up_and_refused(string recipients, string key)
    {
        using var app = Open();
        app.Host.Click("GetExcelReportButton");
        CompareUi.FieldOf(app.Object(CompareScreen.RecipientsFieldName))!.text = recipients;
        app.Host.Click("CompareGetButton");
        app.Host.RunFrames(2);
        Assert.Equal(Cadrelle.Core.Localize.MakeLocalize(key), app.TextOf(CompareScreen.ValidationTextName));
        // Runs past the two-second delay, so the alert is up and an order sent by mistake would
        // have been recorded.
        app.Host.RunFor(2.1);

        Assert.Equal("InvalidMailAdress", app.AlertKey);
        Assert.Empty(_server.To("comparisonexcellist"));
        // The refusal leaves the pop-up open behind the alert, so the alert goes first.
        app.Host.Click("DialogOkButton");
        // A tap beside the card, on the scrim.
        app.Object("ReceipentEMailsContainerBackground").GetComponent<TapArea>()!.OnPointerClick(new System.Numerics.Vector2(20f, 20f));
        Assert.False(app.Object("ReceipentEMailsContainer").ActiveSelf);
    }

    [Fact]
    public void Several_malls_ask_each_sides_list_with_its_malls_token_and_compare_across_malls()
    {
        var own = Guid.NewGuid();
        var other = Guid.NewGuid();
        TokenResult[] malls =
        [
            new() { MallCode = "M1", MallName = "First Mall", Token = own.ToString() },
            new() { MallCode = "M2", MallName = "A Mall With A Very Long Name", Token = other.ToString() },
        ];
        using var app = new CompareHost(_server.BaseAddress, token: own, malls: malls);
        app.Until(() => app.Compare.FirstCampaignId != -1 && app.Compare.SecondCampaignId != -1, "both lists");
        Assert.True(app.Object("CampaignSelectionContainerWithMall_Editor").ActiveSelf);
        Assert.False(app.Object("CampaignSelectionContainer").ActiveSelf);
        // Both sides start on the first mall, yet each fetches its own list, so its token is seen
        // twice.
        Assert.Equal(2, _server.To("campaign").Count(r => r.Header("token") == own.ToString()));
        Assert.Equal("First Mall", app.TextOf("FirstDateMallText"));

        app.Host.Click("SecondMallSelector");
        app.Host.Click("DialogItem1");
        app.Until(() => _server.To("campaign").Count == 3 && app.Compare.SecondCampaignId != -1, "the second mall's list");
        // Index 2 is the third request, the one caused by the new choice on the second side.
        var list = _server.To("campaign")[2];
        Assert.Equal("/api//M2/campaign", list.Path);
        // A list is asked for with the token of its own mall, not with the token of the session's
        // mall.
        Assert.Equal(other.ToString(), list.Header("token"));
        // The whole name: the picker rows shorten it on screen as their room allows.
        Assert.Equal("A Mall With A Very Long Name", app.TextOf("SecondMallText"));
        // The date selection shares the mall choice with the campaign selection, so its label
        // changes too.
        Assert.Equal("A Mall With A Very Long Name", app.TextOf("SecondDateMallText"));
        Assert.Equal("Spring Festival 2024", app.TextOf("SecondMallCampaignText"));

        CompareAndWait(app, 1);
        Assert.StartsWith("mallCode1=M1&mallCode2=M2&", _server.To("comparison")[0].Query);
        Assert.All(SceneObject.FindAllWithTag("SecondMallName"), h => Assert.Equal("A Mall With A Very Long Name", h.GetComponent<Text>()!.text));
        Assert.All(SceneObject.FindAllWithTag("FirstMallName"), h => Assert.Equal("First Mall", h.GetComponent<Text>()!.text));
    }
}
