/*
 * Drives the report order screen and the comparison screen end to end, so that replies, refusals
 * and mails come from a running demo service and not from canned texts. Each test signs in over
 * plain HTTP first, passes the token, and the mall list where there are several, to a CompareHost,
 * then clicks through the screen and waits for its state to change. The outcome is read on two
 * sides: the alert the user sees and the .eml files in the service's outbox. Assert.Single on the
 * outbox needs it to hold no earlier mail.
 */
using System.Text.Json;
using Cadrelle.DemoService;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>The spreadsheet order and the comparison against the demo reporting service (small scale) on loopback.</summary>
public sealed class CompareDemoTests() : OwnDemoServerTests("cadrelle-compare-demo-")
{
    /// <summary>
    /// System.Text.Json reads properties alone by default; with this option it fills public fields
    /// too.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <summary>Signs a demo user in over HTTP: the token of the mall and, for a user with several, every mall's.</summary>
    private async Task<(DemoAccount Account, Guid Token, List<TokenResult> Malls)> SignIn(string userName)
    {
        var account = _server.Accounts.First(a => a.UserName == userName);
        // Each value is escaped, so a character such as "&" or "+" in a password cannot break up
        // the query. Both sign-in requests share this string.
        var credentials = "?mallcode=" + Uri.EscapeDataString(account.MallCode) + "&username=" + Uri.EscapeDataString(account.UserName)
            + "&password=" + Uri.EscapeDataString(account.Password);
        using var http = new HttpClient();
        // The token arrives as a JSON string, and Guid.Parse would throw on the surrounding
        // quotes.
        var token = Guid.Parse((await http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/compare-tests" + credentials))).Trim('"'));
        // As the app does: the malls belong to the session the token names.
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.BaseAddress, "mobiletokens" + credentials));
        request.Headers.Add("token", token.ToString("D"));
        using var reply = await http.SendAsync(request);
        // An error status throws here, so a failed sign-in is not mistaken for a user without
        // malls; a JSON null becomes an empty list.
        var malls = JsonSerializer.Deserialize<List<TokenResult>>(await reply.EnsureSuccessStatusCode().Content.ReadAsStringAsync(),
            WithFields) ?? [];
        return (account, token, malls);
    }

    /// <summary>
    /// Directory.GetFiles throws on a missing folder, so an outbox that does not exist counts as
    /// empty.
    /// </summary>
    private string[] Outbox() => Directory.Exists(_server.OutboxPath) ? Directory.GetFiles(_server.OutboxPath, "*.eml") : [];

    [Fact]
    public async Task A_report_order_reaches_the_outbox_as_a_mail_with_its_workbook()
    {
        var (account, token, _) = await SignIn("manager");
        using var app = new CompareHost(_server.BaseAddress.ToString(), account.MallCode, startScreen: 3, token: token);
        app.Host.RunFrames(2);
        // The list mixes a plain address with one that has non-ASCII letters on both sides of the
        // "@", separated by a comma.
        CompareUi.FieldOf(app.Object(GetReport.RecipientsName))!.text = "ops@example.com,ayşe@örnek.com.tr";
        CompareUi.ShowDate(app.Object(GetReport.StartDateName), Today.AddDays(-30));
        CompareUi.ShowDate(app.Object(GetReport.EndDateName), Today);
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        app.Until(() => GetReport.isSuccesCall, "the order");
        // The flag turns true before the confirmation is up; the extra 2.1 seconds let the alert
        // open before its key is read.
        app.Host.RunFor(2.1);

        Assert.Equal("TakeRequest", app.AlertKey);
        var mail = File.ReadAllText(Assert.Single(Outbox()));
        Assert.Contains("ops@example.com", mail);
        Assert.Contains(".xlsx", mail);
    }

    [Fact]
    public async Task An_order_the_service_refuses_shows_the_services_reason_and_mails_nothing()
    {
        var (account, token, _) = await SignIn("manager");
        using var app = new CompareHost(_server.BaseAddress.ToString(), account.MallCode, startScreen: 3, token: token);
        app.Host.RunFrames(2);
        // One recipient more than the service sends a report to.
        CompareUi.FieldOf(app.Object(GetReport.RecipientsName))!.text =
            string.Join(";", Enumerable.Range(1, 21).Select(i => $"ops{i}@example.com"));
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        // The success flag stays false on a refusal, so the wait is for the alert instead.
        app.Until(() => app.Alert is not null, "the refusal");

        Assert.Equal(Cadrelle.Core.Localize.MakeLocalize("MailOrderRefused") + " At most 20 recipients.", app.Alert!.BodyText.text);
        Assert.False(GetReport.isSuccesCall);
        Assert.Empty(Outbox());
    }

    [Fact]
    public async Task A_user_with_several_malls_compares_campaigns_of_two_malls_and_mails_the_period_list()
    {
        var (account, token, malls) = await SignIn("regional");
        Assert.True(malls.Count > 1);
        using var app = new CompareHost(_server.BaseAddress.ToString(), account.MallCode, token: token, malls: malls);
        // An id of -1 means that the side has no campaign yet; comparing earlier would find
        // nothing to send.
        app.Until(() => app.Compare.FirstCampaignId != -1 && app.Compare.SecondCampaignId != -1, "both campaign lists");

        app.Host.Click("SecondMallSelector");
        // Dialog items count from 0, so DialogItem1 is malls[1].
        app.Host.Click("DialogItem1");
        app.Until(() => app.Compare.SecondMallCode == malls[1].MallCode && app.Compare.SecondCampaignId != -1, "the second mall's campaigns");
        app.Host.Click("CompareButton");
        app.Until(() => app.Compare.CompareScreenView!.CurrentScreen == 1, "the comparison");

        var summary = app.Object(CompareScreen.GeneralSummaryContainer).GetComponentsInChildren<Text>(true).Chunk(5).ToList();
        Assert.Equal(CompareScreen.GeneralSummaryLines, summary.Count);
        Assert.NotEqual("0", summary[0][1].text);
        Assert.NotEqual("0", summary[1][4].text);
        Assert.Equal(malls[1].MallName, SceneObject.FindWithTag("SecondMallName")!.GetComponent<Text>()!.text);
        Assert.Null(app.Alert);

        app.Host.Click("AppBarBackButton");
        app.Host.RunFor(0.5);
        app.Host.Click("CompareDateRadioContainer");
        CompareUi.ShowDate(app.Object("FirstPeriodStartDate"), Today.AddDays(-30));
        // Day -60 to day -31 ends the day before the first period starts, so the two do not
        // overlap.
        CompareUi.ShowDate(app.Object("SecondPeriodStartDate"), Today.AddDays(-60));
        CompareUi.ShowDate(app.Object("SecondPeriodEndDate"), Today.AddDays(-31));
        app.Host.Click("GetExcelReportButton");
        CompareUi.FieldOf(app.Object(CompareScreen.RecipientsFieldName))!.text = "regional@example.com";
        app.Host.Click("CompareGetButton");
        app.Until(() => CompareScreen._isSuccesCall, "the list order");
        app.Host.RunFor(2.1);

        Assert.Equal("TakeRequest", app.AlertKey);
        var mail = File.ReadAllText(Assert.Single(Outbox()));
        Assert.Contains("regional@example.com", mail);
        Assert.Contains(".xlsx", mail);
    }
}
