/*
 * Compares what the cockpit shows after a real sign-in with what the demo service answers to the
 * same request. AppHarness runs the app and signs the user in; the static ApiHelper,
 * AppGlobalOperation and CockpitLoader then hold the session, currency and moment that the test
 * reads back. The second test stays in the main scene and follows the 3D objects through a change
 * of screen.
 */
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
        // A text object that is not found also counts as different from "--", so the currency code
        // must have arrived and the empty screen must be gone as well.
        Assert.True(app.RunUntil(() => app.Host.Find(first.Name + "Value")?.GetComponent<Text>()?.text != "--"
            && AppGlobalOperation.CurrencyCode != "" && app.Host.Find("CockpitScreenEmpty") is null), "the cockpit did not fill");
        app.Host.RunFrames(5);

        // The same request as the cockpit's first, straight to the service.
        var moment = CockpitLoader.Moment;
        // The request repeats the cockpit's own mall code, moment and token; with another moment
        // the figures need not agree.
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, ApiHelper.ApiBasePath + CockpitQuery.DailySummaryPath(ApiHelper.MallCode, moment, false));
        request.Headers.Add("token", ApiHelper.TokenText(ApiHelper.Token));
        using var reply = await http.SendAsync(request);
        using var rows = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The cockpit shows the first record of the reply.
        var shown = rows.RootElement[0];

        var format = CultureInfo.GetCultureInfo(culture);
        var table = Localize.SetLaguageDict();
        foreach (var metric in CockpitMetric.All)
        {
            // Whole numbers, grouped as the user's culture does it: 12345 reads "12,345" in en-US
            // and "12.345" in tr-TR.
            Assert.Equal(shown.GetProperty(metric.Name).GetDouble().ToString("#,##0", format), app.Host.Find(metric.Name + "Value")!.GetComponent<Text>()!.text);
            Assert.Equal(table[metric.TitleKey], app.Host.Find(metric.Name + "Title")!.GetComponent<Text>()!.text);
        }
        var mallName = app.Host.Find("CockpitMallName")!.GetComponent<Text>()!.text;
        Assert.NotEqual("", mallName);
        // The mall's name stands in two places, on the cockpit and in the app bar, and they must
        // agree.
        Assert.Equal(mallName, app.Host.Find(CockpitLoader.AppBarMallNameObject)!.GetComponent<Text>()!.text);
        Assert.Equal("TRY", AppGlobalOperation.CurrencyCode);
        Assert.Equal(table["LIVE"], app.Host.Find("LiveText")!.GetComponent<Text>()!.text);
        Assert.Equal((int)CockpitScreen.Values, app.Host.Find("CockpitScreenView")!.GetComponent<Cadrelle.Runtime.Material.ScreenView>()!.CurrentScreen);
    }

    [Fact]
    public void In_the_main_scene_the_boxes_and_the_turning_emblem_show_only_on_the_cockpit()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        var view = app.Host.Find(CockpitLoader.MainScreenViewName)!.GetComponent<Cadrelle.Runtime.Material.ScreenView>()!;
        var cube = app.Host.Find(CockpitMetric.All[0].CubeName)!;
        var emblem = app.Host.Find("CockpitEmblem")!;
        var before = emblem.RectTransform.LocalEulerAngles.Y;
        app.Host.RunFrames(10);
        // Ten frames turn the emblem by 20 degrees, two a frame. The remainder handles the full
        // circle: from 350 the expected angle is 10.
        Assert.Equal((before + 20f) % 360f, emblem.RectTransform.LocalEulerAngles.Y, 3);

        view.Transition(5);
        app.Host.RunFrames(30);
        // The cube and the emblem were looked up while shown and are kept, so the same objects are
        // checked when off and when on again.
        Assert.False(cube.ActiveSelf);
        Assert.False(emblem.ActiveSelf);
        view.Transition(0);
        app.Host.RunFrames(30);
        Assert.True(cube.ActiveSelf && emblem.ActiveSelf);
    }
}
