/*
 * Runs the campaign screen against a live demo server and takes the expected values from the
 * server's own answer. The first test signs in over HTTP, hands the token and date range to the
 * host, then fetches the same summary itself and compares tabs, page texts and export cells with
 * it. The second goes through the whole signed-in app and checks what one arrival at the screen
 * does.
 */
using System.Text.Json;
using Cadrelle.DemoService;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The campaign details against the demo reporting service (small scale) on loopback.</summary>
public sealed class CampaignDetailsDemoTests() : OwnDemoServerTests("cadrelle-campaigns-demo-")
{
    /// <summary>
    /// System.Text.Json skips public fields by default; a record member held in a field would keep
    /// its default value without this option.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    [Fact]
    public async Task The_tabs_and_pages_show_the_demo_campaigns_of_the_range()
    {
        var account = _server.Accounts[0];
        using var http = new HttpClient();
        var reply = await http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/campaign-tests?mallcode=" + Uri.EscapeDataString(account.MallCode)
            + "&username=" + Uri.EscapeDataString(account.UserName) + "&password=" + Uri.EscapeDataString(account.Password)));
        // The token comes as a quoted JSON string, and Guid.Parse rejects the quotes.
        var token = Guid.Parse(reply.Trim('"'));
        var start = Today.AddDays(-120);
        var end = Today.AddDays(1).AddSeconds(-1);

        // The range is static state on the loader, set through beforeStart so that the load at
        // start already asks for it.
        using var app = new CampaignDetailsHost(_server.BaseAddress.ToString(), mallCode: account.MallCode, token: token, beforeStart: () =>
        {
            CampaignDetailsLoader.CampaignDetailStartDateTime = start;
            CampaignDetailsLoader.CampaignDetailEndDateTime = end;
        });
        // The default view goes away for an empty reply too, so NotEmpty below is what proves
        // there is something to compare.
        app.Until(() => !app.Object(CampaignDetailsScreenBuilder.DefaultTabViewName).ActiveSelf, "the campaign summary");

        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.BaseAddress, account.MallCode + "/report/campaignsummary?startDate="
            + UriEscaping.QueryDate(start) + "&endDate=" + UriEscaping.QueryDate(end)));
        request.Headers.Add("token", ApiHelper.TokenText(token));
        using var answer = await http.SendAsync(request);
        var campaigns = JsonSerializer.Deserialize<ReportCampaignSummary[]>(await answer.Content.ReadAsStringAsync(), WithFields)!;
        Assert.NotEmpty(campaigns);

        var shown = CampaignDetailsFormat.TabOrder(campaigns);
        Assert.Equal(CampaignDetailsScreenBuilder.TabViewName(shown.Count), app.ActiveTabView()!.Name);
        Assert.Equal(shown.Select(c => c.Name), app.TabTitles());
        // Pages count from 1 while the list counts from 0, so page 1 holds shown[0].
        for (int page = 1; page <= shown.Count; page++)
            foreach (var (name, text) in CampaignDetailsFormat.ValueTexts(shown[page - 1]))
                Assert.Equal(text, app.PageText(page, name));
        Assert.False(app.Spinning);

        // The export writes the figures behind the whole-number texts: amounts to the kuruş.
        var table = Cadrelle.Export.ScreenTables.For(CampaignDetailsLoader.CampaignDetailsScreenIndex)!;
        var figures = CampaignDetailsFormat.ValueFigures(shown[0]).ToDictionary(f => f.Name);
        for (int i = 0; i < CampaignDetailsPageBuilder.Figures.Count; i++)
        {
            var word = CampaignDetailsPageBuilder.Figures[i].Word;
            // Column 1 holds the campaign's own figure and column 2 the whole mall's: the word
            // NumberOfCoupons would give CampaignNumberOfCouponsValue and
            // CampaignTotalNumberOfCouponsValue.
            foreach (var (column, name) in new[] { (1, "Campaign" + word + "Value"), (2, "CampaignTotal" + word + "Value") })
                Assert.Equal(Cadrelle.Export.ExportCell.Of(figures[name].Value, figures[name].Decimals), table.Rows[i][column]);
        }
    }

    [Fact]
    public void Signed_in_the_main_scene_carries_the_screen_and_counts_its_arrivals()
    {
        using var harness = new AppHarness();
        harness.SignInToMain();
        var main = harness.Host.Find(CampaignDetailsLoader.MainScreenViewName)!.GetComponent<ScreenView>()!;
        var loader = harness.Host.Screen<CampaignDetailsLoader>()!;
        Assert.True(harness.RunUntil(() => !loader._defaultCampaignTabView!.ActiveSelf), "the campaign details did not load");

        main.Transition(CampaignDetailsLoader.CampaignDetailsScreenIndex);
        harness.Host.RunFrames(30);
        // The load was already done before this first arrival, which still counts as 1.
        Assert.Equal(1, CampaignDetailsLoader.ScreenReloadCounter);
        Assert.Equal(MainScreens.All[1].ObjectName, main.CurrentScreenObject!.Name);
        // ActiveInHierarchy also needs every parent active, so a panel counts only while the
        // screen itself is on show.
        var shownPanel = loader.TabViews.Append(loader._campaignDetailsWarningPanel).Count(v => v!.ActiveInHierarchy);
        Assert.Equal(1, shownPanel);
    }
}
