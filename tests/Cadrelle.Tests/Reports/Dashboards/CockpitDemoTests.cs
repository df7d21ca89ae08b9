using System.Globalization;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The cockpit in the real main scene, signed in to the demo reporting service on loopback.</summary>
[Collection(AppCollection.Name)]
public sealed class CockpitDemoTests
{
    [Theory]
    [InlineData("manager", "en-US")]
    [InlineData("yonetici", "tr-TR")]
    public async Task Signing_in_shows_the_demo_summary_in_the_users_language(string user, string culture)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);
        var first = CockpitMetric.All[0];
        Assert.True(app.RunUntil(() => app.Host.Find(first.Name + "Value")?.GetComponent<Text>()?.text != "--"
            && AppGlobalOperation.CurrencyCode != "" && app.Host.Find("CockpitScreenEmpty") is null), "the cockpit did not fill");
        app.Host.RunFrames(5);

        // The same request as the cockpit's first, straight to the service.
        var moment = CockpitLoader.Moment;
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, ApiHelper.ApiBasePath + CockpitQuery.DailySummaryPath(ApiHelper.MallCode, moment, false));
        request.Headers.Add("token", ApiHelper.TokenText(ApiHelper.Token));
        using var reply = await http.SendAsync(request);
        using var rows = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var shown = rows.RootElement[0];

        var format = CultureInfo.GetCultureInfo(culture);
        var table = Localize.SetLaguageDict();
        foreach (var metric in CockpitMetric.All)
        {
            Assert.Equal(shown.GetProperty(metric.Name).GetDouble().ToString("#,##0", format), app.Host.Find(metric.Name + "Value")!.GetComponent<Text>()!.text);
            Assert.Equal(table[metric.TitleKey], app.Host.Find(metric.Name + "Title")!.GetComponent<Text>()!.text);
        }
        var mallName = app.Host.Find("CockpitMallName")!.GetComponent<Text>()!.text;
        Assert.NotEqual("", mallName);
        Assert.Equal(mallName, app.Host.Find(CockpitLoader.AppBarMallNameObject)!.GetComponent<Text>()!.text);
        Assert.Equal("TRY", AppGlobalOperation.CurrencyCode);
        Assert.Equal(table["LIVE"], app.Host.Find("LiveText")!.GetComponent<Text>()!.text);
        Assert.Equal((int)CockpitScreen.Values, app.Host.Find("CockpitScreenView")!.GetComponent<Cadrelle.Runtime.Material.ScreenView>()!.CurrentScreen);
    }
}
