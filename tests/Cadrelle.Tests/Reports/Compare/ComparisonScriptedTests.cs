/*
 * Drives the comparison against a service whose replies each test scripts, to pin exact line texts
 * and the paths where a reply is empty, one-sided or failed. A test sets its replies first, then
 * opens a run, which resets the page and waits for the campaign list, and then compares and reads
 * the recorded pages and alerts. Replies take effect only while the run's Until loop executes
 * their queued work on the test's thread.
 */
using Cadrelle.Core;
using Cadrelle.Reports.Compare;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>The comparison's texts and its failure paths without a scene, against a scripted service.</summary>
public sealed class ComparisonScriptedTests : IDisposable
{
    private static readonly DateTime Day = new(2024, 3, 1);
    private readonly CompareServer _server = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so a test that overwrites this campaign list does
    /// not affect the next one.
    /// </summary>
    public ComparisonScriptedTests() => _server.Replies["campaign"] = ScriptedServerReply.Json(CompareReplies.TwoCampaigns);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Returns only once the campaign list has been applied, because a campaign comparison is
    /// refused before that. The caller disposes the run.
    /// </summary>
    private ComparisonRun Open()
    {
        var run = new ComparisonRun(_server.BaseAddress, "M1", Guid.NewGuid());
        run.Comparison.Reset();
        run.Until(() => run.Comparison.IsCampaignLoaded, "the campaign list");
        return run;
    }

    /// <summary>
    /// A null from Compare means the request was not refused; the page itself comes later through
    /// the queue. It waits for the first recorded page, so it serves one comparison per run.
    /// </summary>
    private static ComparisonPage? CompareAndWait(ComparisonRun run)
    {
        Assert.Null(run.Comparison.Compare(false, ComparisonRun.Periods(Day, Day, Day, Day)));
        run.Until(() => run.Pages.Count == 1, "the comparison");
        return run.Pages[0];
    }

    /// <summary>
    /// Flattens a line into a tuple that can be compared by value; a missing line becomes the
    /// default tuple and a missing name an empty text.
    /// </summary>
    private static (string, string, CompareTrend, string, string) Shown(CompareLine? line) =>
        line is null ? default : (line.Name ?? "", line.First.Text, line.Trend, line.Change.Text, line.Second.Text);

    [Fact]
    public void Each_line_shows_both_values_short_and_the_change_with_its_trend()
    {
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison());
        using var run = Open();
        var page = CompareAndWait(run)!;

        // The change is taken relative to the second value and truncated: shares 75 against 70
        // give 5/70, 7.14, so %7; 25 against 30 gives -5/30, -16.67, so %16 with the trend down.
        Assert.Equal<(string, string, CompareTrend, string, string)>(
        [
            ("", "120", CompareTrend.Up, "%20", "100"),
            ("", "200", CompareTrend.Up, "%100", "100"),
            // The second gender entry: 150 of 200 members against 70 of 100; the first: 50 of 200 against 30 of 100.
            ("", "75", CompareTrend.Up, "%7", "70"),
            ("", "25", CompareTrend.Down, "%16", "30"),
            ("", "80", CompareTrend.Down, "%20", "100"),
            ("", "15k", CompareTrend.Up, "%50", "9999"),
            // 0.4 writes nothing, and a second value that truncates to 0 has nothing to compare with.
            ("", "75", CompareTrend.Flat, "%0", ""),
            ("", "0", CompareTrend.Flat, "%0", "0"),
        ], page.Summary.Select(Shown));
        // Decimals belong to the figure behind the short text: the amount line keeps two although
        // it reads "15k", the count line none.
        Assert.Equal([2, 0], new[] { page.Summary[5]!.First.Decimals, page.Summary[0]!.First.Decimals });
        Assert.Equal(("Shop 5", "5000", CompareTrend.Up, "%100", "2500"), Shown(page.Tables[CompareScreen.ShopSpendingContainer][4]));
        Assert.Equal(("Kadıköy", "500", CompareTrend.Flat, "%0", "500"), Shown(page.Tables[CompareScreen.CountySpendingContainer][0]));
        Assert.Empty(page.Tables[CompareScreen.DistrictSpendingContainer]);
        Assert.Equal(("Spring Festival 2024", "Spring Festival 2024"), (page.FirstHeader, page.SecondHeader));
    }

    [Fact]
    public void A_reply_without_both_sides_keeps_the_summary_and_says_so_and_a_failed_one_says_so()
    {
        _server.Replies["comparison"] = ScriptedServerReply.Json(CompareReplies.Comparison(comparands: 1));
        // Each run points the static ApiHelper at its own service and user, so this block disposes
        // the first run before the second opens.
        using (var run = Open())
        {
            var page = CompareAndWait(run)!;
            Assert.False(page.HasBothSides);
            Assert.All(page.Summary, Assert.Null);
            Assert.Equal(5, page.Tables[CompareScreen.ShopSpendingContainer].Count);
            Assert.Equal([new CompareAlert("InvalidDateIntervalOrCampaigns", AppGlobalOperation.ErrorHeader)], run.Alerts);
        }

        _server.Replies["comparison"] = new ScriptedServerReply(500, "{}");
        using (var run = Open())
        {
            // A failed reply is still recorded, as a null page, which is what lets the wait end.
            Assert.Null(CompareAndWait(run));
            Assert.Equal([new CompareAlert("AnErrorOccuredPleaseTryAgainLater", AppGlobalOperation.ErrorHeader)], run.Alerts);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_empty_campaign_list_is_alerted_only_while_the_screen_is_on_show(bool onShow, bool alerted)
    {
        _server.Replies["campaign"] = ScriptedServerReply.Json("[]");
        // OnShow is set before Reset, so it already holds when the empty list is handled.
        using var run = new ComparisonRun(_server.BaseAddress, "M1", Guid.NewGuid()) { OnShow = onShow };
        run.Comparison.Reset();
        run.Until(() => run.Comparison.IsCampaignLoaded, "the empty list");
        Assert.Equal(Localize.MakeLocalize(Comparison.NoCampaignKey), run.Comparison.FirstCampaignText);
        Assert.Equal(alerted, run.Alerts.Contains(new CompareAlert(Comparison.NoCampaignKey, AppGlobalOperation.WarningHeader)));
    }

    [Theory]
    [InlineData("ops@example.com", true, null, true)]
    [InlineData("ops@example", false, MailOrderOutcome.InvalidRecipients, true)]
    // Too long a list is refused before its addresses are looked at.
    [InlineData(null, true, MailOrderOutcome.TooLong, false)]
    public void Recipients_that_cannot_go_end_the_order_before_it_is_sent(string? typed, bool valid, MailOrderOutcome? outcome, bool asked)
    {
        using var run = Open();
        // The flag is static and may hold another test's result; starting from true makes a
        // refusal visible as the change to false.
        Comparison.IsSuccesCall = true;
        var wasAsked = false;
        var text = typed ?? new string('a', MailOrderResult.MaxRecipientsLength - 11) + "@example.com";
        Assert.Equal(outcome, run.Comparison.RecipientsRefusal(text, () => (wasAsked = true) && valid));
        Assert.Equal(asked, wasAsked);
        Assert.Equal(outcome is null, Comparison.IsSuccesCall);
    }
}
