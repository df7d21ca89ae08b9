/*
 * Brings the app into a user's session, ends it or makes part of it fail, and compares the static
 * state of ApiHelper, the loaders and the culture with what a fresh user should find. Where timing
 * matters, a ScriptedServer holds a reply back until the test releases it, so the order of log-off
 * and reply is fixed. Two further tests cover the sign-in itself, on a device with Turkish case
 * rules and with a credential file that cannot be written.
 */
using System.Globalization;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

/// <summary>What one user leaves to the next: nothing at log-off, and a sign-in that works on any device.</summary>
public sealed class SessionHandOverTests
{
    [Fact]
    public void Log_off_leaves_no_figure_list_culture_or_choice_of_the_user_behind()
    {
        using var app = new AppHarness();
        app.SignInToMain("yonetici");
        // The figures must be there before the log-off; otherwise the empty lists checked
        // afterwards would say nothing about clearing.
        Assert.True(app.RunUntil(() => BestStoreLoader.StoreList.Count > 0 && DayLoader.DayList.Values.Any(d => d.TotalSpending > 0)
            && AppGlobalOperation.CurrencyCode.Length > 0 && ReportValuePyramidLoader.ReportValuePyramids.Count > 0), "the user's figures");
        Assert.Equal("tr-TR", CultureInfo.CurrentCulture.Name);
        // The user's own choices: a top-list and a campaign range.
        BestOfGlobalOperation.BestOfStartDateTime = new DateTime(2020, 1, 1);
        // Both dates lie far from today, so a choice that survived the log-off cannot be mistaken
        // for the default range.
        CampaignDetailsLoader.CampaignDetailEndDateTime = new DateTime(2020, 1, 31, 23, 59, 59);

        LogOffMethods.LogOff();
        Assert.True(app.WaitForScene(SceneNames.Login));
        // Work still queued when the login scene appears gets a few frames to run, and would show
        // in the checks below if it put anything back.
        app.Host.RunFrames(5);

        Assert.Equal((Guid.Empty, null, null, false), (ApiHelper.Token, ApiHelper.UserInfo, ApiHelper.MallCode, ApiHelper.IsCultureInfoSet));
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Same(Localize.DictEnglish, Localize.SetLaguageDict());
        Assert.Equal("", AppGlobalOperation.CurrencyCode);
        Assert.Empty(BestStoreLoader.StoreList);
        Assert.Empty(SectorLoader.SectorList);
        Assert.Empty(GenderLoader.GenderList);
        Assert.Empty(DistrictLoader.DistrictNames);
        // The day list is judged by its values, not by its size: days may stay in it as long as
        // each figure is zero again.
        Assert.All(DayLoader.DayList.Values, d => Assert.Equal(FilterBy.Zero, d));
        Assert.Empty(ReportValuePyramidLoader.ReportValuePyramids);
        Assert.Empty(GiftStockLoader.Gifts);
        Assert.Equal(0, ManagerSummaryLoader.TotalNumberOfMember);
        var today = DateTime.Today;
        // Only the date is compared, so the time of day at which a range starts or ends does not
        // matter.
        Assert.Equal(today, BestOfGlobalOperation.BestOfStartDateTime.Date);
        Assert.Equal(today, CampaignDetailsLoader.CampaignDetailEndDateTime.Date);
        Assert.Equal("", LoginCookieControl.Password);
    }

    [Fact]
    public void A_reply_that_lands_after_the_log_off_cannot_bring_the_users_culture_back()
    {
        // The reply to the user information request waits for this task, which the test completes
        // only after LogOff has returned.
        var release = new TaskCompletionSource();
        using var server = new ScriptedServer
        {
            Responder = r => r.Path.Contains("/token/", StringComparison.Ordinal)
                ? ScriptedServerReply.Json("""{"Username":"ayse","Culture":"tr-TR","Email":"a@example.com"}""") with { Release = release.Task }
                : null,
        };
        using var app = new AppHarness(server.BaseAddress);
        app.Start(SceneNames.Login);
        // A session whose user information is still on its way when the user logs off.
        ApiHelper.ApiBasePath = server.BaseAddress;
        ApiHelper.MallCode = "m1";
        // Set last, so that a request made for the new token finds the base path and the mall code
        // in place.
        ApiHelper.Token = Guid.NewGuid();
        // The request must have reached the server before the log-off, or there would be no late
        // reply to test.
        server.WaitForRequest();

        LogOffMethods.LogOff();
        release.SetResult();
        Assert.True(app.RunUntil(() => ApiHelper.RequestsInFlight == 0), "the late reply");
        // With no request in flight the reply has come in; these frames run what it may have
        // queued for the main thread.
        app.Host.RunFrames(5);

        Assert.Null(ApiHelper.UserInfo);
        Assert.False(ApiHelper.IsCultureInfoSet);
        Assert.Same(Localize.DictEnglish, Localize.SetLaguageDict());
        Assert.Equal(Localize.DictEnglish["Login"], app.Host.Find("LoginButton")!.FindChild("Text")!.GetComponent<Text>()!.text, ignoreCase: true);
    }

    [Fact]
    public void A_mall_code_is_lower_cased_alike_on_a_turkish_device()
    {
        using var server = new ScriptedServer();
        using var app = new AppHarness(server.BaseAddress);
        AppSandbox.UseCulture("tr-TR");
        app.Start(SceneNames.Login);
        // The input has an upper-case "I" and a trailing blank, so it tests both steps: "DEMO-IZM
        // " has to become "demo-izm".
        app.SignIn("DEMO-IZM ", "manager");

        var token = server.WaitForRequest();
        // Under Turkish case rules "I" would become a dotless "ı" and no mall would match.
        Assert.Contains("mallcode=demo-izm&", token.Query);
        Assert.Equal("demo-izm", ApiHelper.MallCode);
    }

    [Fact]
    public void Remember_me_with_a_file_that_cannot_be_written_signs_in_and_says_so_once()
    {
        using var app = new AppHarness();
        // A folder where the credential file would go: the file cannot be written.
        Directory.CreateDirectory(app.CookiePath);
        using var log = new Cadrelle.Tests.Core.LogCapture();

        app.SignInToMain("manager", remember: true);

        var notice = Localize.MakeLocalize(LoginMethods.NotRememberedKey);
        // A notice equal to its key would mean that the text has no translation, and the search
        // below would then look for the bare key.
        Assert.NotEqual(LoginMethods.NotRememberedKey, notice);
        Assert.Single(app.Host.Engine.Scenes.DialogLayer.GetComponentsInChildren<Text>(), t => t.text == notice);
        Assert.Contains(log.Warnings, w => w.StartsWith("the sign-in could not be remembered", StringComparison.Ordinal));
        // The failed write must not cost the user the session: a token is there all the same.
        Assert.NotEqual(Guid.Empty, ApiHelper.Token);
        Assert.True(Directory.Exists(app.CookiePath));
    }
}
