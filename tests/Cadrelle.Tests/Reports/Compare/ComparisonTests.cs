/*
 * Checks the comparison end to end against a demo reporting service that each test signs in to. A
 * ComparisonRun holds the comparison and records what it raises; Reset asks for the campaign
 * lists, and the choices, comparisons and list orders that follow depend on those lists being in.
 * Replies are applied only inside Until or Quiet, so what is asserted between Reset and the first
 * wait is the waiting state, however fast the service answers. Expected figures are fetched from
 * the same service over a separate HTTP request rather than written into the tests.
 */
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Reports.Compare;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>The comparison's state, requests and texts without a scene, against the demo reporting service on loopback.</summary>
public sealed class ComparisonTests() : OwnDemoServerTests("cadrelle-comparison-demo-")
{
    private string Base => _server.BaseAddress.ToString();

    /// <summary>
    /// Worked out at each use, so read it after the run is built: the run's constructor sets the
    /// culture.
    /// </summary>
    private static string Loading => Localize.MakeLocalize(Comparison.LoadingKey);

    /// <summary>A reply of the service itself, asked over HTTP with a token.</summary>
    private async Task<T> Get<T>(string path, string token)
    {
        // The base address loses its trailing slash, so the path must bring its own leading one. A
        // refused request throws at EnsureSuccessStatusCode, which ends the test there instead of
        // comparing against an empty result.
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Base.TrimEnd('/') + path));
        request.Headers.Add("token", token);
        using var reply = await http.SendAsync(request);
        return JsonSerializer.Deserialize<T>(await reply.EnsureSuccessStatusCode().Content.ReadAsStringAsync(),
            DemoSignIn.WithFields)!;
    }

    /// <summary>A mall's campaigns as the service lists them, asked with a mall's own token.</summary>
    private Task<List<Campaign>> CampaignsOf(string mallCode, string token) => Get<List<Campaign>>(CompareQuery.CampaignListPath(mallCode), token);

    /// <summary>A campaign list as kept: the service's campaigns, newest first by their start.</summary>
    private static void AssertNewestFirst(List<Campaign> service, List<Campaign>? kept)
    {
        Assert.NotNull(kept);
        // Both sides are sorted by id, so this checks only that no campaign was lost, added or
        // doubled; the order is checked next.
        Assert.Equal(service.Select(c => c.Id).Order(), kept.Select(c => c.Id).Order());
        // Pairs each campaign with its successor and compares the start texts ordinally. Equal
        // starts pass in either order, and a list of one or none passes too.
        Assert.True(kept.Zip(kept.Skip(1)).All(p => string.CompareOrdinal(p.First.BeginDateTime, p.Second.BeginDateTime) >= 0), "newest first");
    }

    [Fact]
    public async Task A_one_mall_page_takes_the_newest_campaign_for_both_sides_and_compares_two_campaigns_with_the_services_figures()
    {
        var (account, token, _) = await DemoSignIn.As(_server, "manager");
        var service = await CampaignsOf(account.MallCode, token.ToString("D"));
        // With a single campaign there would be no second one to choose for the other side further
        // down.
        Assert.True(service.Count > 1);
        using var run = new ComparisonRun(Base, account.MallCode, token);
        var c = run.Comparison;

        c.Reset();
        Assert.Equal(1, run.PageResets);
        Assert.True(c.IsOneMallPage);
        Assert.Equal([account.MallCode, account.MallCode, "", ""], [c.FirstMallCode, c.SecondMallCode, c.FirstMallName, c.SecondMallName]);
        // The list's reply may already have arrived, but its work sits in the queue until the
        // run's next wait, so both sides still show the loading text.
        Assert.Equal([Loading, Loading], [c.FirstCampaignText, c.SecondCampaignText]);
        Assert.False(c.CampaignsPickable);
        // Before the list is in, the picker waits and a campaign comparison is refused.
        Assert.Null(c.PickerOf(1, ofMallList: true));
        Assert.Equal([Comparison.LoadingKey], run.Waits);
        // The refusal is returned to the caller and not raised as an alert, which is why
        // run.Alerts can still be empty at the end.
        Assert.Equal("CampaignsLoadingTryAgainLater", c.Compare(false, ComparisonRun.Periods(Today, Today, Today, Today))?.Text);

        run.Until(() => c.IsCampaignLoaded, "the campaign list");
        AssertNewestFirst(service, c.Campaigns);
        var newest = c.Campaigns![0];
        // The list is kept newest first, so index 0 is the default for both sides.
        Assert.Equal([newest.Id, newest.Id], [c.FirstCampaignId, c.SecondCampaignId]);
        Assert.Equal([newest.Name, newest.Name], [c.FirstCampaignText, c.SecondCampaignText]);
        Assert.True(c.CampaignsPickable);

        // Chosen is an index into the picker's names: 0 is the newest campaign, and after the
        // choice below a freshly asked picker gives 1.
        var picker = c.PickerOf(2, ofMallList: true)!;
        Assert.Equal(("SecondCampaign", 0), (picker.TitleKey, picker.Chosen));
        Assert.Equal(c.CampaignNames, picker.Names);
        var other = picker.Campaigns[1];
        c.ChooseCampaign(2, other);
        Assert.Equal(1, c.PickerOf(2, ofMallList: true)!.Chosen);

        Assert.Null(c.Compare(false, ComparisonRun.Periods(Today, Today, Today, Today)));
        run.Until(() => run.Pages.Count == 1, "the comparison");
        var page = run.Pages[0]!;
        Assert.True(page.HasBothSides && page.IsCampaignCompare && c.IsCampaignCompare);
        // Only side 2 was given another campaign, so the first header still names the newest one.
        Assert.Equal((newest.Name, other.Name), (page.FirstHeader, page.SecondHeader));

        // The page carries the service's own figures, each on its line and side, money to the kuruş.
        var selection = new CompareSelection(account.MallCode, account.MallCode, true, newest.Id, other.Id, Today, Today, Today, Today);
        // Repeats the page's own query, with the same malls and campaigns, so both replies should
        // carry the same figures.
        var reply = await Get<ComparisonResult>(CompareQuery.ComparisonPath(account.MallCode, selection), token.ToString("D"));
        var (first, second) = (reply.ComparandList[0], reply.ComparandList[1]);
        (double, double, int)[] summary =
        [
            (first.TotalNumberOfCoupons, second.TotalNumberOfCoupons, 0), (first.TotalNumberOfMembers, second.TotalNumberOfMembers, 0),
            (Comparison.Share(reply.GenderList[1].Count1, first), Comparison.Share(reply.GenderList[1].Count2, second), 0),
            (Comparison.Share(reply.GenderList[0].Count1, first), Comparison.Share(reply.GenderList[0].Count2, second), 0),
            (first.NumberOfNewMembers, second.NumberOfNewMembers, 0), (first.TotalRecordedAmount, second.TotalRecordedAmount, 2),
            (first.AverageAmountPerMember, second.AverageAmountPerMember, 2), (first.AverageAmount, second.AverageAmount, 2),
        ];
        Assert.Equal(summary, page.Summary.Select(l => (l!.First.Figure!.Value, l.Second.Figure!.Value, l.First.Decimals)));
        // A table takes at most the first five rows, in the order the service gives them.
        Assert.Equal(reply.ShopReceiptAmountSumList.Take(5).Select(r => r.ShopBoardName), page.Tables[CompareScreen.ShopSpendingContainer].Select(l => l!.Name));
        Assert.Equal(reply.CountyReceiptAmountSumList.Take(5).Select(r => r.CountyName), page.Tables[CompareScreen.CountySpendingContainer].Select(l => l!.Name));
        Assert.Empty(run.Alerts);
    }

    /// <summary>
    /// The headers fix Today at 15 June: 14 days back is 1 June, 15 back is 31 May and 44 back is 2
    /// May. A change to the base class's Today changes these texts.
    /// </summary>
    [Theory]
    [InlineData("en-US", "01 Jun - 15 Jun", "02 May - 31 May")]
    [InlineData("tr-TR", "01 Haz - 15 Haz", "02 May - 31 May")]
    [InlineData("fr-FR", "01 juin - 15 juin", "02 mai - 31 mai")]
    public async Task Two_periods_are_headed_by_their_days_in_the_users_language_and_a_period_that_ends_before_it_starts_is_refused(
        string culture, string firstHeader, string secondHeader)
    {
        var (account, token, _) = await DemoSignIn.As(_server, "manager");
        using var run = new ComparisonRun(Base, account.MallCode, token, culture: culture);
        var c = run.Comparison;
        c.Reset();
        // Waits for the lists as well, so that the refusals below can come only from the periods.
        run.Quiet();

        // The first period ends one day before it starts; ResetsPeriods is part of the expected
        // alert, so the equality check covers it.
        var refusal = c.Compare(true, ComparisonRun.Periods(Today, Today.AddDays(-1), Today, Today));
        Assert.Equal(new CompareAlert("StartDateBigerThanEndDateError", AppGlobalOperation.ErrorHeader, ResetsPeriods: true), refusal);
        // Here the second period is the reversed one, starting tomorrow and ending today, and the
        // list order refuses it with an equal alert.
        Assert.Equal(refusal, c.ListRefusal(true, ComparisonRun.Periods(Today, Today, Today.AddDays(1), Today)));
        // Four empty texts, as from unfilled fields, meet the same refusal.
        Assert.Equal(refusal, c.Compare(true, ["", "", "", ""]));

        Assert.Null(c.Compare(true, ComparisonRun.Periods(Today.AddDays(-14), Today, Today.AddDays(-44), Today.AddDays(-15))));
        run.Until(() => run.Pages.Count == 1, "the comparison");
        var page = run.Pages[0]!;
        Assert.False(page.IsCampaignCompare || c.IsCampaignCompare);
        Assert.Equal((firstHeader, secondHeader), (page.FirstHeader, page.SecondHeader));
        Assert.True(page.HasBothSides);
        // A period comparison must deliver the full set of summary lines, with null entries
        // counted too.
        Assert.Equal(Comparison.GeneralSummaryLines, page.Summary.Count);
        Assert.Empty(run.Alerts);
    }

    [Fact]
    public async Task With_several_malls_each_side_takes_its_malls_campaigns_and_the_period_list_is_mailed()
    {
        var (account, token, malls) = await DemoSignIn.As(_server, "regional");
        Assert.True(malls.Count > 1);
        // Mall codes are matched without regard to case, both here and when picking a different
        // mall.
        var own = malls.First(m => string.Equals(m.MallCode, account.MallCode, StringComparison.OrdinalIgnoreCase));
        var other = malls.First(m => !string.Equals(m.MallCode, account.MallCode, StringComparison.OrdinalIgnoreCase));
        // Passing the malls fills the user's token list, and that makes this a page with a mall
        // per side.
        using var run = new ComparisonRun(Base, account.MallCode, token, malls);
        var c = run.Comparison;
        c.Reset();
        Assert.False(c.IsOneMallPage);
        Assert.Equal([own.MallName, own.MallName], [c.FirstMallName, c.SecondMallName]);
        // A campaign id of -1 marks a side whose list is not in or has nothing to pick, so this
        // waits for both sides.
        run.Until(() => c.FirstCampaignId != -1 && c.SecondCampaignId != -1, "both sides' lists");
        // The shared list belongs to the one-mall page; here each side keeps its own, in
        // FirstCampaigns and SecondCampaigns.
        Assert.Null(c.Campaigns);
        Assert.True(c.IsSideMall(2, own) && !c.IsSideMall(2, other));

        c.ChooseMall(2, other);
        // Choosing a mall clears that side at once, before any reply: the old campaign must not
        // stay selectable under the new mall.
        Assert.Equal((other.MallCode, other.MallName, -1, Loading), (c.SecondMallCode, c.SecondMallName, c.SecondCampaignId, c.SecondCampaignText));
        Assert.True(c.IsSideMall(2, other));
        // Without a list there is no picker to open; the caller gets null and the wait is
        // announced through Waiting.
        Assert.Null(c.PickerOf(2, ofMallList: false));
        Assert.Equal([Comparison.LoadingKey], run.Waits);
        // The side's list waits for its mall: a campaign list is not ordered meanwhile.
        Assert.Equal("CampaignsLoadingTryAgainLater", c.ListRefusal(false, ComparisonRun.Periods(Today, Today, Today, Today))?.Text);
        run.Until(() => c.SecondCampaignId != -1, "the other mall's list");
        // The expected list is asked for with the other mall's own token, not the one the user
        // signed in with.
        AssertNewestFirst(await CampaignsOf(other.MallCode, other.Token), c.SecondCampaigns);
        Assert.Equal(c.SecondCampaigns![0].Name, c.SecondCampaignText);
        // Side 1 keeps its mall when side 2 changes.
        Assert.Equal(account.MallCode, c.FirstMallCode);

        Assert.Null(c.Compare(false, ComparisonRun.Periods(Today, Today, Today, Today)));
        run.Until(() => run.Pages.Count == 1, "the comparison");
        Assert.Equal((c.FirstCampaignText, c.SecondCampaignText), (run.Pages[0]!.FirstHeader, run.Pages[0]!.SecondHeader));

        var periods = ComparisonRun.Periods(Today.AddDays(-30), Today, Today.AddDays(-60), Today.AddDays(-31));
        // ListRefusal only checks the choice; the order goes out with OrderList, whose null means
        // sent and whose outcome comes later through ListOrdered.
        Assert.Null(c.ListRefusal(true, periods));
        Assert.Equal("boss@example.com", Comparison.DefaultRecipients);
        Assert.Null(c.OrderList(true, periods, "regional@example.com"));
        run.Until(() => run.Orders.Count == 1, "the list order");
        Assert.Equal((MailOrderOutcome.Accepted, (string?)null), run.Orders[0]);
        Assert.True(Comparison.IsSuccesCall);
        // Assert.Single also proves that the order produced exactly one mail, so a doubled order
        // fails here.
        Assert.Contains("regional@example.com", File.ReadAllText(Assert.Single(Directory.GetFiles(_server.OutboxPath, "*.eml"))));
    }

    [Fact]
    public async Task A_fresh_page_for_another_mall_drops_the_lists_the_earlier_page_asked_for()
    {
        var (account, token, malls) = await DemoSignIn.As(_server, "regional");
        var other = malls.First(m => !string.Equals(m.MallCode, account.MallCode, StringComparison.OrdinalIgnoreCase));
        var otherList = await CampaignsOf(other.MallCode, other.Token);
        using var run = new ComparisonRun(Base, account.MallCode, token, malls);
        var c = run.Comparison;
        c.Reset();
        // The mall changes before the first page's lists are in.
        Cadrelle.Service.ApiHelper.MallCode = other.MallCode;
        // Code and token change together, as they would for a user who switches malls; the second
        // Reset then asks for the new mall's lists.
        Cadrelle.Service.ApiHelper.Token = Guid.Parse(other.Token);
        c.Reset();
        // Waiting for every request, and not just for the new lists, gives the first page's
        // replies the chance to arrive late and overwrite the second page, which is what the
        // checks below would catch.
        run.Quiet();

        Assert.Equal([other.MallCode, other.MallCode, other.MallName, other.MallName], [c.FirstMallCode, c.SecondMallCode, c.FirstMallName, c.SecondMallName]);
        AssertNewestFirst(otherList, c.FirstCampaigns);
        AssertNewestFirst(otherList, c.SecondCampaigns);
        // Each Reset announces itself once, even when the page before it had not finished loading.
        Assert.Equal(2, run.PageResets);
    }

    [Fact]
    public async Task A_campaign_list_the_service_refuses_leaves_no_campaign_to_pick_without_an_alert_of_its_own()
    {
        // Only the mall code is used from this sign-in; its token is left aside.
        var (account, _, _) = await DemoSignIn.As(_server, "manager");
        // A token the service does not know.
        using var run = new ComparisonRun(Base, account.MallCode, Guid.NewGuid());
        var c = run.Comparison;
        c.Reset();
        // IsCampaignLoaded turns true on a failed reply too: it says the request has ended, not
        // that there are campaigns.
        run.Until(() => c.IsCampaignLoaded, "the failed list");

        var none = Localize.MakeLocalize(Comparison.NoCampaignKey);
        Assert.Equal([none, none], [c.FirstCampaignText, c.SecondCampaignText]);
        Assert.Equal([-1, -1], [c.FirstCampaignId, c.SecondCampaignId]);
        Assert.False(c.CampaignsPickable);
        // A scripted empty list does raise the no-campaign alert while the screen is on show; a
        // refused request stays silent until the user opens the picker.
        Assert.Empty(run.Alerts);
        // The picker says it, and a campaign comparison or list waits for campaigns.
        Assert.Null(c.PickerOf(1, ofMallList: true));
        Assert.Equal([new CompareAlert(Comparison.NoCampaignKey, AppGlobalOperation.WarningHeader)], run.Alerts);
        // With both ids at -1 the refusal is the same one given while lists are loading.
        Assert.Equal("CampaignsLoadingTryAgainLater", c.Compare(false, ComparisonRun.Periods(Today, Today, Today, Today))?.Text);
        Assert.Equal("CampaignsLoadingTryAgainLater", c.ListRefusal(false, ComparisonRun.Periods(Today, Today, Today, Today))?.Text);
    }

    [Fact]
    public async Task A_list_for_more_recipients_than_the_service_sends_to_ends_refused_with_its_reason()
    {
        var (account, token, _) = await DemoSignIn.As(_server, "manager");
        using var run = new ComparisonRun(Base, account.MallCode, token);
        run.Comparison.Reset();
        run.Quiet();
        // Twenty-one addresses, one more than the service accepts.
        var recipients = string.Join(";", Enumerable.Range(1, 21).Select(i => $"ops{i}@example.com"));
        // The number of recipients is not checked on this side: with the address check answering
        // true, the text passes and the service has to refuse it.
        Assert.Null(run.Comparison.RecipientsRefusal(recipients, () => true));
        Assert.Null(run.Comparison.OrderList(true, ComparisonRun.Periods(Today, Today, Today, Today), recipients));
        run.Until(() => run.Orders.Count == 1, "the refusal");

        // The service's own words come through as the reason, unlike an accepted order, whose
        // reason is null.
        Assert.Equal((MailOrderOutcome.Refused, "At most 20 recipients."), run.Orders[0]);
        Assert.False(Comparison.IsSuccesCall);
        // The folder may not exist when nothing was mailed, and GetFiles throws on a missing
        // folder, so existence is asked first.
        Assert.False(Directory.Exists(_server.OutboxPath) && Directory.GetFiles(_server.OutboxPath, "*.eml").Length > 0);
    }
}
